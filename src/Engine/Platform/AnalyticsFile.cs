using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Appends analytics records to one file as JSON lines; a write failure is logged, never thrown into
/// the game. A failing file (full disk, read-only folder) is logged once, and the lines it refused are
/// tried again with the next line, as the save is at its next moment.
/// </summary>
internal sealed class AnalyticsFile(string path)
{
    public const string WriteFailedMessage = "Analytics lines could not be written, they are tried again with the next line: ";

    /// <summary>Lines kept for the next try while the file refuses them; past this the oldest go.</summary>
    public const int MaxPendingLines = 1000;

    private readonly Queue<string> _pending = new();
    private string? _failure;
    private int _dropped;

    public string Path => path;

    public void Append(AnalyticsRecord record)
    {
        var line = new StringBuilder(64 + record.ParametersJson.Length);
        line.Append("{\"service\":").Append(Quote(record.Service))
            .Append(",\"name\":").Append(Quote(record.Name))
            .Append(",\"parameters\":").Append(string.IsNullOrEmpty(record.ParametersJson) ? "{}" : record.ParametersJson)
            .Append('}').Append('\n');
        var text = AnalyticsSecrets.Redact(line.ToString());
        if (_pending.Count > 0)
        {
            var all = new StringBuilder();
            foreach (var pending in _pending)
                all.Append(pending);
            text = all.Append(text).ToString();
        }
        try
        {
            File.AppendAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Keep(AnalyticsSecrets.Redact(line.ToString()));
            if (_failure != e.Message)
                Log.Warning(WriteFailedMessage + e.Message);
            _failure = e.Message;
            return;
        }
        _pending.Clear();
        if (_failure is null)
            return;
        _failure = null;
        Log.Info(_dropped > 0
            ? $"Analytics lines are written again; {_dropped.ToString(System.Globalization.CultureInfo.InvariantCulture)} of the refused ones were lost."
            : "Analytics lines are written again.");
        _dropped = 0;
    }

    private void Keep(string line)
    {
        _pending.Enqueue(line);
        while (_pending.Count > MaxPendingLines)
        {
            _pending.Dequeue();
            _dropped++;
        }
    }

    /// <summary>
    /// Parameters as the caller gave them when they form one JSON object; anything else (a typo in
    /// hand-built JSON) is kept as a quoted string so every line of the file stays valid JSON.
    /// </summary>
    public static string NormalizeParameters(string? json, string eventName)
    {
        if (string.IsNullOrWhiteSpace(json))
            return "{}";
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
                return json.Trim();
        }
        catch (System.Text.Json.JsonException)
        {
        }
        Log.Warning($"Analytics event '{AnalyticsSecrets.Redact(eventName)}' has parameters that are not a JSON object; they are recorded as text.");
        return Quote(json);
    }

    public static string ToJson(IReadOnlyDictionary<string, string> parameters)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in parameters)
        {
            if (!first)
                sb.Append(',');
            first = false;
            // Masked before escaping: escaping would hide the key from the mask.
            sb.Append(Quote(AnalyticsSecrets.Redact(key))).Append(':').Append(Quote(AnalyticsSecrets.Redact(value ?? "")));
        }
        return sb.Append('}').ToString();
    }

    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ')
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
