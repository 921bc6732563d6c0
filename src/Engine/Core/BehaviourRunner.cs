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
    // The next of the batch to start: a budgeted run may stop part-way through it.
    private int _startBatchIndex;

    public int UpdateCount => _update.Count;

    public void QueueStart(Behaviour b) => _startQueue.Add(b);

    public bool HasQueuedStarts => _startBatchIndex < _startBatch.Count || _startQueue.Count > 0;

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
    public void RunStarts() => RunStarts(0, null);

    /// <summary>
    /// Runs queued Starts in queue order until <paramref name="budget"/> (if any) has passed since
    /// <paramref name="started"/>; true once none is left. The next call carries on where this one stopped.
    /// </summary>
    public bool RunStarts(long started, TimeSpan? budget)
    {
        while (true)
        {
            if (_startBatchIndex >= _startBatch.Count)
            {
                _startBatch.Clear();
                _startBatchIndex = 0;
                if (_startQueue.Count == 0)
                    return true;
                (_startBatch, _startQueue) = (_startQueue, _startBatch);
            }
            var b = _startBatch[_startBatchIndex++];
            var timings = GameHost.CurrentOrNull?.Timings;
            var mark = timings is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            Lifecycle.RunStart(b);
            timings?.Add("Start", b.GetType(), mark);
            if (budget is { } limit && System.Diagnostics.Stopwatch.GetElapsedTime(started) >= limit && HasQueuedStarts)
                return false;
        }
    }

    public void RunUpdate() => _update.Run(UpdateHook, "Update");
    public void RunFixedUpdate() => _fixedUpdate.Run(FixedUpdateHook, "FixedUpdate");
    public void RunLateUpdate() => _lateUpdate.Run(LateUpdateHook, "LateUpdate");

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
