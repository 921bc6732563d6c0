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
            AddForm(EscapeAsSerializer(secret));
            // Longest first, so an escaped form is masked whole before the plain key inside it.
            Secrets.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        }
    }

    /// <summary>
    /// The key as a serializer with its default, HTML-safe escaping writes it inside quotes: quote,
    /// backslash, control characters, the HTML-sensitive few and everything beyond ASCII stand as
    /// escapes. Worked out here, since the serializer's first use costs the start ~20 ms of set-up.
    /// </summary>
    internal static string EscapeAsSerializer(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case '\b': sb.Append("\\b"); continue;
                case '\f': sb.Append("\\f"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
            }
            if (c >= ' ' && c < 0x7F && c is not ('"' or '&' or '\'' or '<' or '>' or '+' or '`'))
            {
                sb.Append(c);
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                AppendUnicode(sb, c);
                AppendUnicode(sb, text[++i]);
                continue;
            }
            // A lone half of a pair is not text: the serializer writes the replacement character.
            AppendUnicode(sb, char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }

    private static void AppendUnicode(System.Text.StringBuilder sb, char c) =>
        sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));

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
