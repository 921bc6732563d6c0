using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Wall time and managed allocation per frame, printed at exit. The first frames are left out:
/// they load the scene and warm the JIT, which is not what a frame costs. Each frame splits into the
/// game step and the drawing (with the buffer swap), so a slow frame says which side to look at.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 120;

    private long _last;
    private int _frames;
    private double _totalMs;
    private double _worstMs;
    private int _worstFrame;
    private long _allocatedAtStart;
    private long _allocatedAtEnd;
    private int _slowFrames;
    private int _collectionsAtStart;
    private int _collectionsAtEnd;
    private double _drawMs;

    // Only when asked for: each slow frame's wall-clock span, matched at exit with what the JIT compiled in it.
    private readonly JitWatch? _jit;
    private readonly List<(int Frame, double Ms, double DrawMs, DateTime From, DateTime To, List<string> Parts)> _slow = new(MaxSlowListed);
    private DateTime _lastUtc;
    private const int MaxSlowListed = 64;

    public FrameStats(bool listSlowFrames = false)
    {
        if (!listSlowFrames)
            return;
        _jit = new JitWatch();
        // The list's own code compiled now, not in the first slow frame it records.
        _slow.Add(default);
        _slow.Clear();
        var warm = new Engine.StepTimings();
        var mark = Stopwatch.GetTimestamp();
        warm.Lap("a", ref mark);
        warm.Add("b", typeof(FrameStats), mark);
        warm.Top(2, 0);
    }

    // One frame at 60 Hz.
    private const double BudgetMs = 1000.0 / 60.0;

    // The first frame that draws the hub, from the process's start: what a player waits through.
    private double _hubAfterMs = -1;

    public void EndFrame(int frame, long drawTicks = 0)
    {
        var now = Stopwatch.GetTimestamp();
        var nowUtc = _jit is null ? default : DateTime.UtcNow;
        // Listing slow frames also times each frame's step by part, so a slow step says where it went.
        if (_jit is not null && Engine.GameHost.CurrentOrNull is { Timings: null } host)
            host.Timings = new Engine.StepTimings();
        // Active while it still wakes is not up: the loading screen is still drawn over it.
        if (_hubAfterMs < 0 && Engine.Scenes.SceneManager.ActiveScene?.Key == Content.Scenes.HubScene.Key &&
            !Engine.GameHost.Current.Scenes.IsLoading)
            _hubAfterMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (frame == WarmUpFrames)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
        }
        if (frame > WarmUpFrames)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _totalMs += ms;
            _drawMs += Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds;
            if (ms > _worstMs)
            {
                _worstMs = ms;
                _worstFrame = frame;
            }
            _frames++;
            if (ms > BudgetMs)
            {
                _slowFrames++;
                if (_jit is not null && _slow.Count < MaxSlowListed)
                    _slow.Add((frame, ms, Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds, _lastUtc, nowUtc,
                        Engine.GameHost.CurrentOrNull?.Timings?.Top(12) ?? []));
            }
            _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtEnd = GC.CollectionCount(0);
        }
        _last = now;
        _lastUtc = nowUtc;
    }

    public string Summary()
    {
        var start = _hubAfterMs < 0 ? "" : FormattableString.Invariant($"{Environment.NewLine}Start: the first hub frame drawn {_hubAfterMs:F0} ms after the process started.");
        return Frames() + start + SlowFrames();
    }

    private string SlowFrames()
    {
        if (_jit is null)
            return "";
        // The runtime hands its events over a little late: give the last ones a moment to arrive.
        Thread.Sleep(500);
        var text = new System.Text.StringBuilder();
        foreach (var (frame, ms, drawMs, from, to, parts) in _slow)
        {
            var methods = _jit.CompiledBetween(from, to);
            text.Append(FormattableString.Invariant($"{Environment.NewLine}Slow frame {frame}: {ms:F2} ms, drawing {drawMs:F2} ms; {methods.Count} methods compiled on the game's thread, {_jit.CompiledAnywhereBetween(from, to)} on any."));
            foreach (var method in methods.Take(40))
                text.Append(Environment.NewLine).Append("  ").Append(method);
            if (parts.Count > 0)
                text.Append(Environment.NewLine).Append("  step by part: ").AppendJoin("; ", parts);
        }
        _jit.Dispose();
        return text.ToString();
    }

    private string Frames()
    {
        if (_frames == 0)
            return $"Frame stats: fewer than {WarmUpFrames + 2} frames, nothing measured.";
        var mean = _totalMs / _frames;
        var allocated = _allocatedAtEnd - _allocatedAtStart;
        var draw = _drawMs / _frames;
        var step = mean - draw;
        return FormattableString.Invariant(
            $"Frame stats: {_frames} frames, mean {mean:F2} ms ({1000.0 / mean:F1} fps), worst {_worstMs:F2} ms (frame {_worstFrame}), {_slowFrames} over {BudgetMs:F1} ms; game step {step:F2} ms ({100.0 * step / mean:F0} %), drawing {draw:F2} ms ({100.0 * draw / mean:F0} %); allocated {allocated} B ({(double)allocated / _frames:F1} B/frame) on the main thread, {_collectionsAtEnd - _collectionsAtStart} collections.");
    }
}
