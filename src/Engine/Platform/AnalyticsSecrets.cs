namespace Engine.Platform;

/// <summary>
/// Secrets the clients were given (API keys). Anything the local clients write passes through
/// <see cref="Redact"/>, so a key that a caller put into an event by mistake never lands in a file.
/// </summary>
internal static class AnalyticsSecrets
{
    public const string Mask = "[redacted]";

    private static readonly List<string> Secrets = new();
    private static readonly object Gate = new();

    public static void Add(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4)
            return;
        lock (Gate)
            if (!Secrets.Contains(secret))
                Secrets.Add(secret);
    }

    public static string Redact(string text)
    {
        lock (Gate)
        {
            foreach (var secret in Secrets)
                if (text.Contains(secret, StringComparison.Ordinal))
                    text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }
        return text;
    }
}
