using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Writes analytics records as JSON lines; a write failure is logged, never thrown into the game.</summary>
internal static class AnalyticsFile
{
    public static void Append(string path, AnalyticsRecord record)
    {
        var line = new StringBuilder(64 + record.ParametersJson.Length);
        line.Append("{\"service\":").Append(Quote(record.Service))
            .Append(",\"name\":").Append(Quote(record.Name))
            .Append(",\"parameters\":").Append(string.IsNullOrEmpty(record.ParametersJson) ? "{}" : record.ParametersJson)
            .Append('}').Append('\n');
        try
        {
            File.AppendAllText(path, AnalyticsSecrets.Redact(line.ToString()), new UTF8Encoding(false));
        }
        catch (IOException e)
        {
            Log.Warning($"Analytics line could not be written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Analytics line could not be written: {e.Message}");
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
