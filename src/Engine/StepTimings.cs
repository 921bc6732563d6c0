using System.Diagnostics;

namespace Engine;

/// <summary>
/// Where one frame's step went, by phase, by system and by behaviour type, when asked for: a slow frame
/// then says which part of the game made it slow. Off by default (each hook call is timed while on).
/// Times add up over the frame's physics steps; <see cref="Top"/> lists the largest ones.
/// </summary>
public sealed class StepTimings
{
    private readonly Dictionary<(string Phase, Type? Type), long> _ticks = new();
    private readonly List<KeyValuePair<(string Phase, Type? Type), long>> _sorted = new();
    private long _frameStart;

    internal void BeginFrame()
    {
        // Keys stay (a frame adds no entry it had before); only their times go back to zero.
        foreach (var key in _keys)
            _ticks[key] = 0;
        _frameStart = Stopwatch.GetTimestamp();
    }

    private readonly List<(string Phase, Type? Type)> _keys = new();

    /// <summary>Adds the time since <paramref name="mark"/> to <paramref name="phase"/> and moves the mark to now.</summary>
    public void Lap(string phase, ref long mark)
    {
        Add(phase, null, mark);
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to the part.</summary>
    public void Add(string phase, Type? type, long since)
    {
        var ticks = Stopwatch.GetTimestamp() - since;
        var key = (phase, type);
        if (_ticks.TryGetValue(key, out var sum))
        {
            _ticks[key] = sum + ticks;
            return;
        }
        _ticks[key] = ticks;
        _keys.Add(key);
    }

    /// <summary>The whole step so far, in milliseconds.</summary>
    public double StepMs => Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;

    /// <summary>The <paramref name="count"/> largest parts of the frame so far, as "phase Type: ms".</summary>
    public List<string> Top(int count, double minMs = 0.05)
    {
        _sorted.Clear();
        foreach (var pair in _ticks)
            _sorted.Add(pair);
        _sorted.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        var found = new List<string>(count);
        foreach (var (key, ticks) in _sorted)
        {
            var ms = Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
            if (found.Count >= count || ms < minMs)
                break;
            found.Add(FormattableString.Invariant($"{key.Phase}{(key.Type is null ? "" : " " + key.Type.Name)}: {ms:F2} ms"));
        }
        return found;
    }
}
