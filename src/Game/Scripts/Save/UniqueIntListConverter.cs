using Newtonsoft.Json;

namespace Save;

/// <summary>
/// Reads a JSON array of ints into the list already there, skipping ids it already holds, so the
/// unlock list never gains a duplicate however often the same record is filled.
/// </summary>
internal sealed class UniqueIntListConverter : JsonConverter<List<int>>
{
    // Written here too: the serializer's own path boxes and looks up a contract for every id.
    public override void WriteJson(JsonWriter writer, List<int>? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartArray();
        foreach (var id in value)
            writer.WriteValue(id);
        writer.WriteEndArray();
    }

    public override List<int>? ReadJson(JsonReader reader, Type objectType, List<int>? existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        var list = existingValue ?? new List<int>();
        if (reader.TokenType == JsonToken.Null)
            return list;
        if (reader.TokenType != JsonToken.StartArray)
            throw new JsonSerializationException($"Expected a list of ids, found {reader.TokenType}.");
        // A set beside the list keeps the test for a repeat constant-time while the list keeps its order.
        var seen = new HashSet<int>(list);
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            var id = reader.TokenType == JsonToken.Integer ? checked((int)(long)reader.Value!) : serializer.Deserialize<int>(reader);
            if (seen.Add(id))
                list.Add(id);
        }
        return list;
    }
}
