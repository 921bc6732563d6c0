using System.Globalization;
using System.Runtime.CompilerServices;

namespace Save;

/// <summary>A map as an object: text and number keys as they stand, enum keys by name.</summary>
internal sealed class SaveMapWriter<TKey, TValue> : SaveValueWriter<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    private readonly SaveValueWriter<TValue> _values;
    // An enum's names, encoded once; a value the enum does not name is written as its number.
    private readonly Dictionary<TKey, byte[]>? _names;

    public SaveMapWriter(SaveValueWriter<TValue> values)
    {
        _values = values;
        if (!typeof(TKey).IsEnum)
            return;
        _names = new Dictionary<TKey, byte[]>();
        foreach (var key in Enum.GetValues(typeof(TKey)))
            _names[(TKey)key] = SaveJsonText.EncodeName(Enum.GetName(typeof(TKey), key)!);
    }

    public static bool Handles(Type key) => key == typeof(string) || key == typeof(int) || key.IsEnum;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Write(SaveJsonText text, Dictionary<TKey, TValue>? value)
    {
        if (value is null)
        {
            text.Null();
            return;
        }
        text.StartObject();
        foreach (var entry in value)
        {
            var key = entry.Key;
            if (typeof(TKey) == typeof(int))
                text.Name(Unsafe.As<TKey, int>(ref key));
            else if (_names is null)
                text.Name(Unsafe.As<TKey, string>(ref key));
            else if (_names.TryGetValue(key, out var name))
                text.Name(name);
            else
                text.Name(Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            _values.Write(text, entry.Value);
        }
        text.EndObject();
    }
}
