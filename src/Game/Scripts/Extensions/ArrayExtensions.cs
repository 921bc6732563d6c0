using Engine.Core;

namespace Extensions;

public static class ArrayExtensions
{
    /// <summary>An item at a uniform index; an empty list fails with an index error.</summary>
    public static T GetRandom<T>(this IList<T> list) => list[Rng.Range(0, list.Count)];

    public static T GetRandom<T>(this IEnumerable<T> sequence) => sequence.ToArray().GetRandom();
}
