/*
 * Turns an object graph into JSON tokens on the caller's JsonWriter. Write classifies the declared
 * type through KindOf, then emits a scalar or enters WriteRecord, WriteMap or WriteList, which
 * call Write again for what they hold; other types go to the shared serializer. Kinds, member
 * lists and callbacks are found by reflection when a type is first met and kept per instance in
 * dictionaries without locks, so two threads must not share an instance.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Save;

/// <summary>
/// Writes a record as the serializer would (the same members, order and text), but walks the saved
/// members straight to the JSON writer: the general serializer's contract lookups and conversions
/// made a save moment cost the frame several milliseconds. Types it has no rule for go to the
/// serializer.
/// </summary>
internal sealed class SaveJsonWriter
{
    /// <summary>
    /// Keyed by the object's runtime type, whereas _kinds is keyed by the declared type.
    /// </summary>
    private readonly Dictionary<Type, SaveMember[]> _contracts = new();
    private readonly Dictionary<Type, Kind> _kinds = new();
    private readonly Dictionary<Type, (MethodInfo[] Before, MethodInfo[] After)> _callbacks = new();
    /// <summary>
    /// Argument list for MethodInfo.Invoke: a callback must take exactly one parameter, the
    /// serializer's StreamingContext.
    /// </summary>
    private readonly object[] _context = [SaveJson.Serializer.Context];

    private enum Kind
    {
        Other,
        String,
        Int,
        Long,
        Float,
        Double,
        Bool,
        Enum,
        Record,
        Map,
        List,
    }

    // Compiled optimised from the first call: the first saves of a session must not run the slow first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(JsonWriter writer, object? value, Type type)
    {
        // Null is settled before the type is looked at, so the unboxing casts below only meet real
        // values; a null list or map becomes null, not an empty container.
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        switch (KindOf(type))
        {
            case Kind.String:
                writer.WriteValue((string)value);
                break;
            case Kind.Int:
                writer.WriteValue((int)value);
                break;
            case Kind.Long:
                writer.WriteValue((long)value);
                break;
            case Kind.Float:
                writer.WriteValue((float)value);
                break;
            case Kind.Double:
                writer.WriteValue((double)value);
                break;
            case Kind.Bool:
                writer.WriteValue((bool)value);
                break;
            case Kind.Enum:
                // Enum values go out as numbers, while enum map keys go out by name (see KeyText).
                // A ulong-based value above long.MaxValue throws OverflowException.
                writer.WriteValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case Kind.Record:
                WriteRecord(writer, value);
                break;
            case Kind.Map:
                WriteMap(writer, (IDictionary)value, type.GetGenericArguments());
                break;
            case Kind.List:
                WriteList(writer, (IList)value, type.GetGenericArguments()[0]);
                break;
            default:
                // Reached, for example, by int?, arrays and a dictionary keyed by long. The same
                // writer is passed on, so the text lands at the current depth.
                SaveJson.Serializer.Serialize(writer, value, type);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteRecord(JsonWriter writer, object record)
    {
        // The runtime type picks the members, so a derived object held in a member declared as its
        // base is written with the derived members too.
        if (!_contracts.TryGetValue(record.GetType(), out var members))
        {
            members = SaveMember.Of(record.GetType());
            _contracts[record.GetType()] = members;
        }
        // A record may take in what it holds elsewhere just before it is written, as the serializer lets it.
        var (before, after) = Callbacks(record.GetType());
        foreach (var callback in before)
            callback.Invoke(record, _context);
        writer.WriteStartObject();
        foreach (var member in members)
        {
            writer.WritePropertyName(member.Name);
            var value = member.Get(record);
            // A null list fails this pattern and falls through to Write, which emits null.
            // Duplicates are written as they stand; nothing here removes them.
            if (member.Unique && value is List<int> ids)
            {
                // The unlock list: ints without boxing each one.
                writer.WriteStartArray();
                foreach (var id in ids)
                    writer.WriteValue(id);
                writer.WriteEndArray();
                continue;
            }
            Write(writer, value, member.Type);
        }
        writer.WriteEndObject();
        // Runs once the object is closed, so what a callback changes here no longer reaches the
        // text just written.
        foreach (var callback in after)
            callback.Invoke(record, _context);
    }

    private (MethodInfo[] Before, MethodInfo[] After) Callbacks(Type type)
    {
        if (_callbacks.TryGetValue(type, out var callbacks))
            return callbacks;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = type.GetMethods(Instance);
        callbacks = (methods.Where(m => m.IsDefined(typeof(OnSerializingAttribute))).ToArray(),
            methods.Where(m => m.IsDefined(typeof(OnSerializedAttribute))).ToArray());
        _callbacks[type] = callbacks;
        return callbacks;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteMap(JsonWriter writer, IDictionary map, Type[] types)
    {
        var (keyType, valueType) = (types[0], types[1]);
        writer.WriteStartObject();
        // The non-generic enumerator hands out keys and values boxed, in the dictionary's own
        // enumeration order; nothing sorts them.
        var entries = map.GetEnumerator();
        while (entries.MoveNext())
        {
            var entry = entries.Entry;
            writer.WritePropertyName(KeyText(entry.Key, keyType));
            Write(writer, entry.Value, valueType);
        }
        writer.WriteEndObject();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteList(JsonWriter writer, IList list, Type elementType)
    {
        writer.WriteStartArray();
        for (var i = 0; i < list.Count; i++)
            Write(writer, list[i], elementType);
        writer.WriteEndArray();
    }

    /// <summary>
    /// An enum key with a name gives that name; a value the enum does not name, say 7, gives "7".
    /// Numbers use the invariant culture, so the machine's locale cannot change the file.
    /// </summary>
    private static string KeyText(object key, Type keyType) => key switch
    {
        string text => text,
        int number => number.ToString(CultureInfo.InvariantCulture),
        Enum => Enum.GetName(keyType, key) ?? Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => key.ToString() ?? "",
    };

    private Kind KindOf(Type type)
    {
        if (_kinds.TryGetValue(type, out var kind))
            return kind;
        // Dictionary and List must match exactly: a subclass of either, or a dictionary whose key
        // IsPlainKey rejects, ends as Other unless it carries JsonObjectAttribute.
        kind = type == typeof(string) ? Kind.String
            : type == typeof(int) ? Kind.Int
            : type == typeof(long) ? Kind.Long
            : type == typeof(float) ? Kind.Float
            : type == typeof(double) ? Kind.Double
            : type == typeof(bool) ? Kind.Bool
            : type.IsEnum ? Kind.Enum
            : SaveMember.IsRecord(type) ? Kind.Record
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && IsPlainKey(type.GetGenericArguments()[0]) ? Kind.Map
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? Kind.List
            : Kind.Other;
        _kinds[type] = kind;
        return kind;
    }

    /// <summary>
    /// The same key types that SaveMapWriter.Handles accepts; keep the two in step.
    /// </summary>
    private static bool IsPlainKey(Type type) => type == typeof(string) || type == typeof(int) || type.IsEnum;
}
