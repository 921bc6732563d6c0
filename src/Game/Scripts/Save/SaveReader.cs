using System.Collections;
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Save;

/// <summary>
/// Fills a record from the save's JSON member by member. A member that holds what the game never
/// writes (a wrong type, a number out of range, an unknown key, null for a number) keeps its
/// default and is named in <c>repairs</c>; every other member still reads. Members are matched by
/// name (exactly, else ignoring case), unknown ones are skipped however deep they nest, maps are
/// filled entry by entry and lists appended to. Only text that is not one JSON object throws.
/// </summary>
internal sealed class SaveReader
{
    /// <summary>
    /// Entries of all maps and lists together: far more than play makes, and few enough that the save
    /// written back (where the current hub record stands twice) stays under the size limit.
    /// </summary>
    public const int MaxEntries = 5_000;

    /// <summary>Ids and dates are short; a longer text is not one the game wrote.</summary>
    public const int MaxTextLength = 128;

    private const int MaxDepth = 64;
    private const int MaxBufferedTokens = 16 * MaxEntries;

    private readonly List<string> _repairs;
    private readonly Dictionary<Type, SaveMember[]> _contracts = new();
    private JsonReader _reader;
    private int _entries;

    private SaveReader(JsonReader reader, List<string> repairs)
    {
        _reader = reader;
        _repairs = repairs;
    }

    /// <summary>Fills <paramref name="record"/> from <paramref name="text"/>; what had to be mended is added to <paramref name="repairs"/>.</summary>
    public static void Populate(TextReader text, object record, List<string> repairs)
    {
        using var json = new JsonTextReader(text)
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            // Depth is bounded where it matters (members the game reads); unknown members are skipped at any depth.
            MaxDepth = null,
            CloseInput = false,
        };
        var reader = new SaveReader(json, repairs);
        if (!reader.Next() || json.TokenType != JsonToken.StartObject)
            throw new JsonReaderException("The save is not a JSON object.");
        reader.ReadRecord(record, "");
        if (reader.Next())
            throw new JsonReaderException("Unexpected content after the save record.");
    }

    private bool Next()
    {
        while (_reader.Read())
            if (_reader.TokenType != JsonToken.Comment)
                return true;
        return false;
    }

    private void NextInside(string path)
    {
        if (!Next())
            throw new JsonReaderException($"The save ends inside {Shown(path)}.");
    }

    private void Note(string repair) => _repairs.Add(repair);

    private void Skip()
    {
        var depth = _reader.Depth;
        if (_reader.TokenType is not (JsonToken.StartObject or JsonToken.StartArray))
            return;
        while (_reader.Read())
            if (_reader.Depth == depth && _reader.TokenType is JsonToken.EndObject or JsonToken.EndArray)
                return;
        throw new JsonReaderException("The save ends inside a member.");
    }

    private SaveMember[] Contract(Type type)
    {
        if (!_contracts.TryGetValue(type, out var members))
        {
            members = SaveMember.Of(type);
            _contracts[type] = members;
        }
        return members;
    }

    private static int Find(SaveMember[] members, string name)
    {
        for (var i = 0; i < members.Length; i++)
            if (members[i].Name == name)
                return i;
        for (var i = 0; i < members.Length; i++)
            if (string.Equals(members[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    // The reader stands on the record's StartObject; it ends on its EndObject.
    private void ReadRecord(object record, string path)
    {
        var members = Contract(record.GetType());
        var seen = new bool[members.Length];
        List<(int Index, JToken Token)>? last = null;
        while (true)
        {
            NextInside(path);
            if (_reader.TokenType == JsonToken.EndObject)
                break;
            var name = (string)_reader.Value!;
            NextInside(path);
            var index = Find(members, name);
            if (index < 0 || members[index].Ignored)
            {
                Skip();
                continue;
            }
            var member = members[index];
            var memberPath = Join(path, member.Name);
            if (seen[index])
            {
                Note($"{memberPath} stands twice; the second is left out");
                Skip();
                continue;
            }
            seen[index] = true;
            if (member.ReadLast)
            {
                if (ReadToken(member.Type, memberPath) is { } token)
                    (last ??= new List<(int, JToken)>()).Add((index, token));
                continue;
            }
            ReadMember(record, member, memberPath);
        }
        if (last is null)
            return;
        last.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        var outer = _reader;
        try
        {
            foreach (var (index, token) in last)
            {
                using var buffered = token.CreateReader();
                _reader = buffered;
                Next();
                ReadMember(record, members[index], Join(path, members[index].Name));
            }
        }
        finally
        {
            _reader = outer;
        }
    }

    private void ReadMember(object owner, SaveMember member, string path)
    {
        var current = member.Get(owner);
        if (_reader.TokenType == JsonToken.Null && current is not null && !member.Type.IsValueType)
        {
            // A null record, list or map keeps what it holds: its defaults, or what an earlier member filled.
            Note($"{path} is null; it reads as its default");
            return;
        }
        if (ReadValue(member.Type, current, path, member, out var value) && !ReferenceEquals(value, current))
            member.Set(owner, value);
    }

    /// <summary>Reads the value the reader stands on; false (with a repair noted and the value skipped) when it is not one of <paramref name="type"/>.</summary>
    private bool ReadValue(Type type, object? existing, string path, SaveMember? member, out object? value)
    {
        value = null;
        var token = _reader.TokenType;
        if (type == typeof(string))
        {
            if (token == JsonToken.Null)
                return true;
            if (token == JsonToken.String && Text((string)_reader.Value!, path) is { } text)
            {
                value = text;
                return true;
            }
            return Refuse(path, "is not a text");
        }
        if (token == JsonToken.Null && type.IsValueType)
            return Refuse(path, "is null");
        if (type == typeof(int))
        {
            if (token == JsonToken.Integer && Whole(_reader.Value!, int.MinValue, int.MaxValue) is { } whole)
            {
                value = (int)whole;
                return true;
            }
            return Refuse(path, "is not a whole number from -2147483648 to 2147483647");
        }
        if (type == typeof(long))
        {
            if (token == JsonToken.Integer && Whole(_reader.Value!, long.MinValue, long.MaxValue) is { } whole)
            {
                value = whole;
                return true;
            }
            return Refuse(path, "is not a whole number in range");
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (token is not (JsonToken.Integer or JsonToken.Float))
                return Refuse(path, "is not a number");
            var number = Number(_reader.Value!);
            if (type == typeof(float) ? !float.IsFinite((float)number) : !double.IsFinite(number))
            {
                Note($"{path} is not a finite number; it reads as 0");
                number = 0;
            }
            value = type == typeof(float) ? (object)(float)number : number;
            return true;
        }
        if (type == typeof(bool))
        {
            if (token == JsonToken.Boolean)
            {
                value = _reader.Value;
                return true;
            }
            return Refuse(path, "is not true or false");
        }
        if (type.IsEnum)
        {
            if (token == JsonToken.Integer && Whole(_reader.Value!, long.MinValue, long.MaxValue) is { } number
                && Enum.ToObject(type, number) is var byNumber && Enum.IsDefined(type, byNumber))
            {
                value = byNumber;
                return true;
            }
            if (token == JsonToken.String && EnumKey(type, (string)_reader.Value!) is { } byName)
            {
                value = byName;
                return true;
            }
            return Refuse(path, $"is not a {type.Name}");
        }
        if (token == JsonToken.Null)
        {
            if (type.IsValueType)
                return Refuse(path, "is null");
            value = existing ?? Activator.CreateInstance(type);
            Note($"{path} is null; it reads as its default");
            return true;
        }
        if (SaveMember.IsRecord(type))
        {
            if (token != JsonToken.StartObject)
                return Refuse(path, "is not a record");
            value = existing ?? Activator.CreateInstance(type)!;
            ReadRecord(value, path);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            if (token != JsonToken.StartObject)
                return Refuse(path, "is not a map");
            value = existing ?? Activator.CreateInstance(type)!;
            ReadMap((IDictionary)value, type.GetGenericArguments(), path);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (token != JsonToken.StartArray)
                return Refuse(path, "is not a list");
            value = existing ?? Activator.CreateInstance(type)!;
            ReadList((IList)value, type.GetGenericArguments()[0], path, member);
            return true;
        }
        // A kind of member this reader has no rule for: the serializer reads it, on its own.
        if (ReadToken(type, path) is not { } buffered)
            return false;
        try
        {
            value = buffered.ToObject(type, SaveJson.Serializer);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            Note($"{path} could not be read ({e.GetType().Name}); it reads as its default");
            return false;
        }
    }

    private bool Refuse(string path, string problem)
    {
        Note($"{path} {problem}; it reads as its default");
        Skip();
        return false;
    }

    private string? Text(string text, string path)
    {
        if (text.Length <= MaxTextLength)
            return text;
        Note($"{path} is longer than {MaxTextLength.ToString(CultureInfo.InvariantCulture)} characters; it reads as its default");
        return null;
    }

    private void ReadMap(IDictionary map, Type[] types, string path)
    {
        var (keyType, valueType) = (types[0], types[1]);
        var full = false;
        while (true)
        {
            NextInside(path);
            if (_reader.TokenType == JsonToken.EndObject)
                return;
            var name = (string)_reader.Value!;
            NextInside(path);
            var entryPath = $"{path}[{Shown(name)}]";
            var key = MapKey(keyType, name);
            if (key is null)
            {
                Note($"{entryPath} is not a key of a {(keyType.IsEnum ? keyType.Name : keyType == typeof(int) ? "whole number" : "text")}; the entry is left out");
                Skip();
                continue;
            }
            if (_reader.TokenType == JsonToken.Null)
            {
                Note($"{entryPath} is null; the entry is left out");
                continue;
            }
            if (!map.Contains(key))
            {
                if (_entries >= MaxEntries)
                {
                    if (!full)
                        Note($"{path} holds more entries than a save can; those past the first {MaxEntries.ToString(CultureInfo.InvariantCulture)} of the file are left out");
                    full = true;
                    Skip();
                    continue;
                }
                _entries++;
            }
            // Each entry's value is made anew from the file, replacing the one already there.
            if (ReadValue(valueType, null, entryPath, null, out var value))
                map[key] = value;
        }
    }

    private object? MapKey(Type keyType, string name)
    {
        if (keyType == typeof(string))
            return name.Length <= MaxTextLength ? name : null;
        if (keyType == typeof(int))
            return int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : null;
        if (keyType.IsEnum)
            return EnumKey(keyType, name);
        return null;
    }

    private static object? EnumKey(Type type, string name) =>
        name.Length <= MaxTextLength && Enum.TryParse(type, name, ignoreCase: true, out var value) && Enum.IsDefined(type, value!) ? value : null;

    private void ReadList(IList list, Type elementType, string path, SaveMember? member)
    {
        var limit = member?.MaxEntries ?? int.MaxValue;
        var unique = member?.Unique == true;
        HashSet<object>? seen = unique ? new HashSet<object>(list.Cast<object>()) : null;
        var record = SaveMember.IsRecord(elementType);
        var full = false;
        for (var i = 0; ; i++)
        {
            NextInside(path);
            if (_reader.TokenType == JsonToken.EndArray)
                return;
            var elementPath = $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (full || list.Count >= limit || _entries >= MaxEntries)
            {
                if (!full)
                    Note($"{path} holds more entries than a save can; those from {elementPath} on are left out");
                full = true;
                Skip();
                continue;
            }
            object? element;
            if (record)
            {
                // A hub record stands for its dungeon index: a bad one reads as a fresh record in its place.
                if (_reader.TokenType == JsonToken.Null)
                {
                    Note($"{elementPath} is null; it reads as its default");
                    element = Activator.CreateInstance(elementType);
                }
                else if (!ReadValue(elementType, null, elementPath, null, out element))
                {
                    element = Activator.CreateInstance(elementType);
                }
            }
            else if (!ReadValue(elementType, null, elementPath, null, out element) || (element is null && elementType.IsValueType))
            {
                continue; // noted; the element is left out
            }
            if (seen is not null && !seen.Add(element!))
                continue;
            _entries++;
            list.Add(element);
        }
    }

    /// <summary>
    /// The value the reader stands on as a token, for members read after the others. Only what the
    /// member's type reads is kept (unknown members are skipped at any depth); none (noted) when a
    /// value of unknown shape nests deeper or holds more than a save can.
    /// </summary>
    private JToken? ReadToken(Type type, string path)
    {
        var writer = new JTokenWriter();
        var tokens = 0;
        if (Buffer(type, writer, ref tokens))
            return writer.Token;
        Note($"{path} nests deeper or holds more than a save can; it reads as its default");
        return null;
    }

    private bool Buffer(Type type, JTokenWriter writer, ref int tokens)
    {
        var token = _reader.TokenType;
        if (++tokens > MaxBufferedTokens)
        {
            Skip();
            return false;
        }
        var record = SaveMember.IsRecord(type);
        var map = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);
        var list = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        if (token == JsonToken.StartObject && (record || map))
        {
            var members = record ? Contract(type) : null;
            var valueType = map ? type.GetGenericArguments()[1] : null;
            writer.WriteStartObject();
            while (true)
            {
                NextInside("a member");
                if (_reader.TokenType == JsonToken.EndObject)
                    break;
                var name = (string)_reader.Value!;
                NextInside("a member");
                var index = members is null ? -1 : Find(members, name);
                if (members is not null && (index < 0 || members[index].Ignored))
                {
                    Skip();
                    continue;
                }
                writer.WritePropertyName(name);
                if (!Buffer(members is null ? valueType! : members[index].Type, writer, ref tokens))
                    return false;
            }
            writer.WriteEndObject();
            return true;
        }
        if (token == JsonToken.StartArray && list)
        {
            var elementType = type.GetGenericArguments()[0];
            writer.WriteStartArray();
            while (true)
            {
                NextInside("a list");
                if (_reader.TokenType == JsonToken.EndArray)
                    break;
                if (!Buffer(elementType, writer, ref tokens))
                    return false;
            }
            writer.WriteEndArray();
            return true;
        }
        if (token is JsonToken.StartObject or JsonToken.StartArray && (record || map || list))
        {
            // The wrong kind of container: its reader refuses it, so its content is not needed.
            writer.WriteToken(token == JsonToken.StartObject ? JsonToken.StartObject : JsonToken.StartArray);
            writer.WriteToken(token == JsonToken.StartObject ? JsonToken.EndObject : JsonToken.EndArray);
            Skip();
            return true;
        }
        // A value of a type this reader has no rule for, or a plain value: copied as it stands, within bounds.
        var depth = 0;
        while (true)
        {
            token = _reader.TokenType;
            if (token is JsonToken.StartObject or JsonToken.StartArray)
                depth++;
            else if (token is JsonToken.EndObject or JsonToken.EndArray)
                depth--;
            if (depth > MaxDepth || ++tokens > MaxBufferedTokens)
            {
                while (depth > 0 && _reader.Read())
                    depth += _reader.TokenType switch { JsonToken.StartObject or JsonToken.StartArray => 1, JsonToken.EndObject or JsonToken.EndArray => -1, _ => 0 };
                return false;
            }
            writer.WriteToken(token, _reader.Value);
            if (depth == 0)
                return true;
            NextInside("a member");
        }
    }

    private static long? Whole(object value, long minimum, long maximum) => value switch
    {
        long number when number >= minimum && number <= maximum => number,
        BigInteger big when big >= minimum && big <= maximum => (long)big,
        _ => null,
    };

    private static double Number(object value) => value switch
    {
        double number => number,
        long number => number,
        BigInteger big => (double)big,
        decimal number => (double)number,
        _ => double.NaN,
    };

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    // Keys come from the file: shown short and on one line, so a hostile one cannot flood or forge the log.
    private static string Shown(string text)
    {
        const int Longest = 40;
        var shown = text.Length > Longest ? text[..Longest] + "..." : text;
        if (!shown.Any(char.IsControl))
            return shown;
        var clean = new char[shown.Length];
        for (var i = 0; i < shown.Length; i++)
            clean[i] = char.IsControl(shown[i]) ? '?' : shown[i];
        return new string(clean);
    }
}
