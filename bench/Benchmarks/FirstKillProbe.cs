using System.Diagnostics;
using Engine;
using Engine.Core;
using Ragdolls;

namespace Benchmarks;

/// <summary>
/// A scene played headless from a fresh process, frame by frame: the time of the frame in which the
/// first ragdoll falls (the first kill) and the slowest frames after the first 120, with what was
/// compiled in them. Run each scene in its own process: code compiled once is fast for every later scene.
/// </summary>
public static class FirstKillProbe
{
    public static void Run(string scene, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "probe-first-kill", Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions { DataDirectory = data, AppName = Content.GameContent.AppName });
        Content.GameContent.Register(host.Scenes.Catalog);
        host.Scenes.LoadAsync(scene);
        var times = new double[frames];
        var compiled = new long[frames];
        var allocated = new long[frames];
        var firstKill = -1;
        var clock = new Stopwatch();
        // With the runtime's list of compiled methods on (DOTNET_JitStdOutFile unset, DOTNET_JitDisasmSummary=1), marks each frame in it.
        var mark = Environment.GetEnvironmentVariable("PROBE_MARK_FRAMES") == "1";
        // Frames paced as the window paces them (60 a second), for what a worker finishes meanwhile.
        var paced = Environment.GetEnvironmentVariable("PROBE_PACED") == "1";
        // The hooks, phases and routines that allocate after the first 120 frames, largest first.
        var trace = Environment.GetEnvironmentVariable("PROBE_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;
        // Where the slow frames' steps went, by phase, system and behaviour type.
        if (Environment.GetEnvironmentVariable("PROBE_PARTS") == "1")
            host.Timings = new StepTimings();
        var parts = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // PROBE_TRACE_FRAMES=from-to traces only those frames.
            if (i == TraceFrom())
                host.AllocationTrace = trace;
            if (i == TraceTo() + 1)
                host.AllocationTrace = null;
            if (mark)
                Console.WriteLine($"FRAME {i}");
            var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            clock.Restart();
            host.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (paced && times[i] < 1000.0 / 60.0)
                Thread.Sleep(TimeSpan.FromMilliseconds(1000.0 / 60.0 - times[i]));
            compiled[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods;
            if (host.Timings is { } timings && i >= 100 && times[i] > 4.0)
                parts.Add($"frame {i}: {times[i]:F1} ms, {compiled[i]} methods, {GC.CollectionCount(0) - collections} collections; {string.Join("; ", timings.Top(16))}");
            if (firstKill < 0 && AnyRagdollDown())
                firstKill = i;
        }
        var worst = Enumerable.Range(120, Math.Max(0, frames - 120)).OrderByDescending(i => times[i]).Take(5)
            .Select(i => $"{i}:{times[i]:F1}ms/{compiled[i]}m");
        var kill = firstKill < 0 ? "no kill" : $"frame {firstKill}: {times[firstKill]:F1} ms, {compiled[firstKill]} methods compiled";
        var early = Enumerable.Range(0, Math.Min(120, frames)).OrderByDescending(i => times[i]).Take(4)
            .Select(i => $"{i}:{times[i]:F1}ms/{compiled[i]}m");
        var steady = frames > 120 ? allocated.Skip(120).Sum() / (frames - 120) : 0;
        var mean = frames > 120 ? times.Skip(120).Average() : 0;
        Console.WriteLine($"{scene}: first kill {kill}; after 120: mean {mean:F2} ms, {steady} B/frame; slowest {string.Join(", ", worst)}; first 120: {string.Join(", ", early)}");
        foreach (var line in parts)
            Console.WriteLine(line);
        // The frames after 120 that allocate most, to find what still does.
        if (Environment.GetEnvironmentVariable("PROBE_ALLOC_FRAMES") == "1")
            Console.WriteLine("allocating: " + string.Join(", ", Enumerable.Range(120, Math.Max(0, frames - 120))
                .Where(i => allocated[i] > 0).OrderByDescending(i => allocated[i]).Take(12).Select(i => $"{i}:{allocated[i]}B")));
        if (trace is not null)
            foreach (var (name, bytes, hits) in trace.Entries().Take(40))
                Console.WriteLine($"  {bytes,9} B {hits,5}x  {System.Text.RegularExpressions.Regex.Replace(name, @", [A-Za-z.]+, Version=[^\]]*", "")}");
        host.Dispose();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }

    private static int TraceFrom() => TraceFrame(0, 120);

    private static int TraceTo() => TraceFrame(1, int.MaxValue - 1);

    private static int TraceFrame(int part, int fallback)
    {
        var range = Environment.GetEnvironmentVariable("PROBE_TRACE_FRAMES")?.Split('-');
        return range is { Length: 2 } && int.TryParse(range[part], out var frame) ? frame : fallback;
    }

    private static bool AnyRagdollDown()
    {
        foreach (var ragdoll in GameObject.FindObjectsOfType<Ragdoll>())
            if (ragdoll.IsActive && ragdoll.Transform.Root.Name != Content.Prefabs.FightWarmUp.ObjectName)
                return true;
        return false;
    }
}
