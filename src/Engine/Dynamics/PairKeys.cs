namespace Engine.Dynamics;

/// <summary>Pairs of colliders as one key: the two ids, lower first.</summary>
internal static class PairKeys
{
    public static long Of(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public static int First(long key) => (int)(key >> 32);

    public static int Second(long key) => (int)(key & 0xffffffff);

    /// <summary>Removes every pair of <paramref name="id"/> from <paramref name="set"/>; <paramref name="scratch"/> holds them meanwhile.</summary>
    public static void RemoveAllOf(HashSet<long> set, int id, List<long> scratch)
    {
        if (set.Count == 0)
            return;
        scratch.Clear();
        foreach (var key in set)
            if (First(key) == id || Second(key) == id)
                scratch.Add(key);
        foreach (var key in scratch)
            set.Remove(key);
        scratch.Clear();
    }
}
