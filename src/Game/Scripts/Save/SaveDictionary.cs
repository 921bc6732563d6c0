using System.Numerics;

namespace Save;

/// <summary>The get-or-insert and set rules shared by the save records' maps.</summary>
public static class SaveDictionary
{
    /// <summary>The stored value; a missing key is first inserted with 0.</summary>
    public static TValue GetFromDictionary<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key)
        where TKey : notnull
        where TValue : INumber<TValue>
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            value = TValue.Zero;
            dictionary[key] = value;
        }
        return value;
    }

    public static void SetToDictionary<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key, TValue value, AddType addType)
        where TKey : notnull
        where TValue : INumber<TValue>
    {
        var old = GetFromDictionary(dictionary, key);
        dictionary[key] = addType == AddType.Add ? old + value : value;
    }
}
