using System.Text;
using Newtonsoft.Json;

namespace Save;

/// <summary>
/// The save's JSON form: members in declared order, two-space indents and line feeds, floats with a
/// decimal point, enum keys by name. Reading is <see cref="SaveReader"/>'s, member by member.
/// </summary>
internal static class SaveJson
{
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Shared by every record; Newtonsoft's serializer and its contract cache are safe across threads.
    internal static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        // Dates stay text: the registration date is a string member.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Formatting = Formatting.Indented,
        MaxDepth = 64,
    });

    /// <summary>The record's JSON as the save file holds it (through the writer made for its type).</summary>
    public static string Serialize(object record) => Utf8.GetString(new SaveWriter().Json(record));

    /// <summary>The general serializer's text, for a record whose types have no writer of their own.</summary>
    public static string SerializeSlowly(object record)
    {
        var text = new StringWriter(new StringBuilder(4096), System.Globalization.CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = CreateWriter(text))
            Serializer.Serialize(writer, record);
        return text.ToString();
    }

    public static JsonTextWriter CreateWriter(TextWriter text) =>
        new(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ', CloseOutput = false };
}
