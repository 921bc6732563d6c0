namespace Extensions;

public static class DictionaryExtensions
{
    /// <summary>Adds every pair in the source's order; a key already present throws, keeping the pairs added before it.</summary>
    public static void Add<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Dictionary<TKey, TValue> dictionaryToCopyFrom)
        where TKey : notnull
    {
        foreach (var (key, value) in dictionaryToCopyFrom)
            dictionary.Add(key, value);
    }

    /// <summary>Sets every pair of <paramref name="toCopy"/>; reference values are cloned when they can clone themselves.</summary>
    public static void Copy<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Dictionary<TKey, TValue> toCopy)
        where TKey : notnull
    {
        var isValueType = typeof(TValue).IsValueType;
        foreach (var (key, value) in toCopy)
            dictionary[key] = isValueType ? value : CloneObject(value);
    }

    public static T CloneObject<T>(T obj) => obj is ICloneable<T> cloneable ? cloneable.Clone(obj) : obj;
}
