namespace Engine.Core;

/// <summary>The per-frame hook lists of one host and the queue of behaviours waiting for Start.</summary>
internal sealed class BehaviourRunner
{
    private static readonly Action<Behaviour> UpdateHook = static b => b.Update();
    private static readonly Action<Behaviour> FixedUpdateHook = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> LateUpdateHook = static b => b.LateUpdate();

    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly List<Behaviour> _focus = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startBatch = new();

    public int UpdateCount => _update.Count;

    /// <summary>When set, each hook call is timed by behaviour type.</summary>
    public StepTimings? Timings { get; set; }

    public void QueueStart(Behaviour b) => _startQueue.Add(b);

    public void Register(Behaviour b)
    {
        var hooks = b.Hooks!;
        if (hooks.Update)
            _update.Add(b);
        if (hooks.FixedUpdate)
            _fixedUpdate.Add(b);
        if (hooks.LateUpdate)
            _lateUpdate.Add(b);
        if (hooks.Focus || hooks.Quit)
            _focus.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        var hooks = b.Hooks;
        if (hooks is null)
            return;
        if (hooks.Update)
            _update.Remove(b);
        if (hooks.FixedUpdate)
            _fixedUpdate.Remove(b);
        if (hooks.LateUpdate)
            _lateUpdate.Remove(b);
        if (hooks.Focus || hooks.Quit)
            _focus.Remove(b);
    }

    /// <summary>Runs every queued Start, including those queued by the Starts themselves.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            foreach (var b in _startBatch)
            {
                var mark = Timings is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
                Lifecycle.RunStart(b);
                Timings?.Add("Start", b.GetType(), mark);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdate() => _update.Run(UpdateHook, "Update", Timings);
    public void RunFixedUpdate() => _fixedUpdate.Run(FixedUpdateHook, "FixedUpdate", Timings);
    public void RunLateUpdate() => _lateUpdate.Run(LateUpdateHook, "LateUpdate", Timings);

    public void RunFocus(bool hasFocus)
    {
        foreach (var b in _focus.ToArray())
            if (b.EnabledNotified && b.Hooks!.Focus)
                Lifecycle.Guard(b, x => x.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    public void RunQuit()
    {
        foreach (var b in _focus.ToArray())
            if (b.EnabledNotified && b.Hooks!.Quit)
                Lifecycle.Guard(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }
}
