using System.Diagnostics;
using System.Runtime;
using Engine.Scenes;

namespace Desktop;

/// <summary>
/// Opt-in (GAME_LOAD_TRACE=1): one line per frame around every scene change, from the process's start,
/// with what each frame spent on the game step and on drawing, the methods the JIT compiled in it and
/// the collections it ran; at exit the longest of those frames. Says which loading frame is long and why.
/// </summary>
internal sealed class LoadTrace
{
    // Frames traced after each scene change: the first draws of a new scene upload its meshes.
    private const int FramesAfterChange = 10;
    private const int LongestShown = 5;

    private readonly List<(int Frame, double Ms, string Line)> _frames = new();
    private long _last = Stopwatch.GetTimestamp();
    private long _jitMethods = JitInfo.GetCompiledMethodCount();
    private TimeSpan _jitTime = JitInfo.GetCompilationTime();
    private int _gen0 = GC.CollectionCount(0);
    private int _gen2 = GC.CollectionCount(2);
    private string? _activeKey;
    private int _framesSinceChange;

    public static LoadTrace? FromEnvironment() => Environment.GetEnvironmentVariable("GAME_LOAD_TRACE") is "1" ? new LoadTrace() : null;

    private LoadTrace()
    {
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"Load trace: the window and the first scene ready {sinceStart:F0} ms after the process started; {_jitMethods} methods compiled by then."));
    }

    public void EndFrame(int frame, SceneSystem scenes, long drawTicks)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        var key = scenes.ActiveScene?.Key;
        if (key != _activeKey || scenes.IsLoading)
        {
            _activeKey = key;
            _framesSinceChange = 0;
        }
        var methods = JitInfo.GetCompiledMethodCount();
        var jit = JitInfo.GetCompilationTime();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        if (frame == 1 || _framesSinceChange++ <= FramesAfterChange)
        {
            var draw = Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds;
            var line = FormattableString.Invariant(
                $"frame {frame}: {ms:F1} ms (step {ms - draw:F1}, draw {draw:F1}); JIT {methods - _jitMethods} methods {(jit - _jitTime).TotalMilliseconds:F1} ms; GC {gen0 - _gen0}/{gen2 - _gen2}; scene {key ?? "-"}{(scenes.IsLoading ? " (loading)" : "")}");
            Console.WriteLine("Load trace: " + line);
            _frames.Add((frame, ms, line));
        }
        _jitMethods = methods;
        _jitTime = jit;
        _gen0 = gen0;
        _gen2 = gen2;
    }

    public string Summary()
    {
        var longest = _frames.OrderByDescending(f => f.Ms).Take(LongestShown).Select(f => "  " + f.Line);
        return "Load trace: the longest frames round the scene changes:" + Environment.NewLine + string.Join(Environment.NewLine, longest);
    }
}
