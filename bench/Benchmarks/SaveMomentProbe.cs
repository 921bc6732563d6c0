using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// The save moments of a fresh process, from the first one on: the record warmed on a worker as the
/// boot scene warms it, then the same large save written again and again at frame pace, each write
/// timed and its allocation counted on the calling thread (what the frame that saves pays).
/// </summary>
public static class SaveMomentProbe
{
    private sealed class JitListener : System.Diagnostics.Tracing.EventListener
    {
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == "MethodLoadVerbose_V2" || e.EventName == "MethodLoadVerbose_V1" || e.EventName == "MethodLoadVerbose")
                Console.WriteLine($"  jit {e.TimeStamp:HH:mm:ss.ffffff} t{e.OSThreadId} {e.Payload?[e.PayloadNames!.IndexOf("MethodNamespace")]}.{e.Payload?[e.PayloadNames!.IndexOf("MethodName")]}");
        }
    }

    public static void Run(int saves)
    {
        using var listener = Environment.GetEnvironmentVariable("PROBE_MARK_FRAMES") == "1" ? new JitListener() : null;
        var warm = Task.Run(Save.SaveFile.WarmUp);
        var save = new SaveBenchmarks { OffTheFrame = true };
        save.Setup();
        // The boot scene's curtain and the hub's load take far longer than the warm-up.
        warm.Wait();
        var times = new double[saves];
        var allocated = new long[saves];
        var compiled = new long[saves];
        var collections = new int[saves];
        var clock = new Stopwatch();
        // With the runtime's list of compiled methods on (DOTNET_JitDisasmSummary=1), marks each save in it.
        var mark = Environment.GetEnvironmentVariable("PROBE_MARK_FRAMES") == "1";
        // Back to back, as the save spike benchmark writes, the worker always busy behind the frame.
        var paced = Environment.GetEnvironmentVariable("PROBE_UNPACED") != "1";
        for (var i = 0; i < saves; i++)
        {
            if (mark)
                Console.WriteLine($"SAVE {i} {DateTime.UtcNow:HH:mm:ss.ffffff}");
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var gcs = GC.CollectionCount(0);
            clock.Restart();
            save.WriteSave();
            if (mark)
                Console.WriteLine($"SAVE {i} done {clock.Elapsed.TotalMilliseconds:F2}");
            times[i] = clock.Elapsed.TotalMilliseconds;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            compiled[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods;
            collections[i] = GC.CollectionCount(0) - gcs;
            if (paced)
                Thread.Sleep(16);
        }
        Save.SaveFile.Instance.Flush();
        var size = new FileInfo(Engine.Core.Application.PersistentDataPath + "/settings.data").Length;
        save.Cleanup();
        var first = string.Join(", ", times.Take(5).Select(t => $"{t:F2}"));
        var worst = Enumerable.Range(0, saves).OrderByDescending(i => times[i]).Take(5).Select(i => $"{i}:{times[i]:F2}ms/{compiled[i]}m/{collections[i]}gc");
        Console.WriteLine($"saves: {saves}; first five {first} ms; mean {times.Average():F2} ms; slowest {string.Join(", ", worst)}; " +
                          $"{size} B file; first {allocated[0]} B, later {allocated.Skip(1).DefaultIfEmpty().Average():F0} B a save");
    }
}
