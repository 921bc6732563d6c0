using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Desktop;

/// <summary>
/// Lists the methods the runtime compiled on the game's thread, with when: a slow frame's list says
/// whether it waited on the JIT. Only made when asked for (it costs the runtime's event pipe).
/// </summary>
internal sealed class JitWatch : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long JitKeyword = 0x10;
    private const int MethodLoadVerbose = 143;

    private readonly ConcurrentQueue<(DateTime When, long Thread, string Method)> _compiled = new();

    public JitWatch() => MainThread = Environment.ProcessId;

    /// <summary>The game's thread as the events name it (on Linux the main thread's id is the process's).</summary>
    public long MainThread { get; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != MethodLoadVerbose || e.Payload is null || e.PayloadNames is null)
            return;
        string? space = null, name = null;
        var tier = "";
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "MethodNamespace":
                    space = e.Payload[i] as string;
                    break;
                case "MethodName":
                    name = e.Payload[i] as string;
                    break;
                case "OptimizationTier":
                    tier = e.Payload[i]?.ToString() ?? "";
                    break;
            }
        }
        _compiled.Enqueue((e.TimeStamp.ToUniversalTime(), e.OSThreadId, $"{space}::{name} [{tier}]"));
    }

    /// <summary>Methods compiled on the game's thread between the two moments (UTC).</summary>
    public List<string> CompiledBetween(DateTime from, DateTime to)
    {
        var found = new List<string>();
        foreach (var (when, thread, method) in _compiled)
            if (thread == MainThread && when >= from && when <= to)
                found.Add(method);
        return found;
    }

    /// <summary>Methods compiled on any thread between the two moments, for a frame slowed from beside.</summary>
    public int CompiledAnywhereBetween(DateTime from, DateTime to)
    {
        var count = 0;
        foreach (var (when, _, _) in _compiled)
            if (when >= from && when <= to)
                count++;
        return count;
    }
}
