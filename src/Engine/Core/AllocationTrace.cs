namespace Engine.Core;

/// <summary>
/// Bytes allocated on the game's thread, summed by what ran (a behaviour's hook, a system's phase,
/// a routine, a physics callback), each entry counting only its own bytes, not those of the entries
/// that ran inside it. Off unless a probe sets <see cref="GameHost.AllocationTrace"/>; then a frame's
/// garbage can be traced to the code that made it.
/// </summary>
public sealed class AllocationTrace
{
    private const int MaxDepth = 64;

    private readonly Dictionary<(Type Type, string Where), long> _bytes = new();
    private readonly Dictionary<(Type Type, string Where), int> _hits = new();
    private readonly long[] _inner = new long[MaxDepth];
    private int _depth;

    /// <summary>Opens an entry; pass what it returns to <see cref="Exit"/> when the code has run.</summary>
    public long Enter()
    {
        if (_depth < MaxDepth)
            _inner[_depth] = 0;
        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public void Exit(Type type, string where, long since)
    {
        var total = GC.GetAllocatedBytesForCurrentThread() - since;
        _depth--;
        var own = _depth < MaxDepth ? total - _inner[_depth] : total;
        if (own > 0)
        {
            var key = (type, where);
            _bytes[key] = _bytes.GetValueOrDefault(key) + own;
            _hits[key] = _hits.GetValueOrDefault(key) + 1;
        }
        // The parent counts neither this entry's bytes nor the trace's own bookkeeping.
        if (_depth > 0 && _depth <= MaxDepth)
            _inner[_depth - 1] += GC.GetAllocatedBytesForCurrentThread() - since;
    }

    public void Clear()
    {
        _bytes.Clear();
        _hits.Clear();
    }

    /// <summary>The entries, largest first, with how many times each allocated.</summary>
    public IEnumerable<(string Name, long Bytes, int Times)> Entries() =>
        _bytes.OrderByDescending(e => e.Value).Select(e => ($"{e.Key.Type.FullName} {e.Key.Where}", e.Value, _hits[e.Key]));
}
