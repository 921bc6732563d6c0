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
        {
            // The files hold JSON, where a quote or a backslash in the key stands escaped: match those forms too.
            AddForm(secret);
            AddForm(AnalyticsFile.Quote(secret)[1..^1]);
            AddForm(System.Text.Json.JsonSerializer.Serialize(secret)[1..^1]);
            // Longest first, so an escaped form is masked whole before the plain key inside it.
            Secrets.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        }
    }

    private static void AddForm(string form)
    {
        if (!Secrets.Contains(form))
            Secrets.Add(form);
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
