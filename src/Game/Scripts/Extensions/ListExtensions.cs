using Engine.Core;

namespace Extensions;

public static class ListExtensions
{
    public static T Random<T>(this IList<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>
    /// In place; j is drawn below i, never i itself, so no item stays where it was and the result is
    /// one cycle through all positions ([a, b] always becomes [b, a]).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = Rng.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static bool AddIfNotContains<T>(this IList<T> list, T value)
    {
        if (list.Contains(value))
            return false;
        list.Add(value);
        return true;
    }
}
