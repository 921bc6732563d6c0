namespace Engine.Core;

/// <summary>
/// Calls the lifecycle hooks at the right moments: activation, enabling, start, deactivation and
/// destruction. Every call is guarded so that one faulty hook never stops the others.
/// </summary>
internal static class Lifecycle
{
    private static long _sequence;

    // Pieces destroyed after their host is gone still pass through here; they borrow a throwaway pool.
    private static BehaviourListPool Lists() => GameHost.CurrentOrNull?.LifecycleLists ?? new BehaviourListPool();

    public static long NextSequence() => Interlocked.Increment(ref _sequence);

    public static void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b)
            return;
        var go = b.GameObject;
        if (!go.IsLive || !go.ActiveInHierarchy)
            return;
        AwakeAndEnable(b);
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        var go = b.GameObject;
        if (!go.IsLive || !go.ActiveInHierarchy || !b.Awoken)
            return;
        if (b.Enabled)
            Enable(b);
        else
            Disable(b);
    }

    /// <summary>Activation or deactivation of <paramref name="root"/>'s hierarchy.</summary>
    public static void OnHierarchyActiveChanged(GameObject root, bool isActive)
    {
        if (!root.IsLive)
            return;
        var pool = Lists();
        var list = pool.Rent();
        CollectBehaviours(root, list, onlyActive: isActive);
        if (isActive)
        {
            SortByOrder(list);
            foreach (var b in list)
                if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                    AwakeAndEnable(b);
        }
        else
        {
            foreach (var b in list)
            {
                if (b.IsDestroyed)
                    continue;
                if (b.EnabledNotified)
                    Disable(b);
                GameHost.Current.Coroutines.StopAll(b);
            }
        }
        pool.Return(list);
    }

    /// <summary>First activation of everything under <paramref name="root"/> (a scene or a fresh copy).</summary>
    public static void ActivateDetached(GameObject root)
    {
        var pool = Lists();
        var list = pool.Rent();
        CollectBehaviours(root, list, onlyActive: true);
        SortByOrder(list);
        foreach (var b in list)
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                AwakeAndEnable(b);
        pool.Return(list);
    }

    /// <summary>Everything under <paramref name="roots"/> that a first activation wakes, in waking order.</summary>
    public static void CollectForActivation(List<GameObject> roots, List<Behaviour> into)
    {
        foreach (var r in roots)
        {
            PrepareHooks(r);
            CollectBehaviours(r, into, onlyActive: true);
        }
        SortByOrder(into);
    }

    /// <summary>
    /// Looks up the hooks of every behaviour under <paramref name="go"/>, switched off ones included:
    /// the lookup reads the type by reflection the first time, which a window first opened in a
    /// fight would otherwise pay then. A load or a copy pays it instead.
    /// </summary>
    internal static void PrepareHooks(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b)
                b.Hooks ??= HookInfo.For(b.GetType());
        foreach (var child in go.Transform.ChildrenInternal)
            PrepareHooks(child.GameObject);
    }

    /// <summary>
    /// Wakes <paramref name="list"/> from <paramref name="index"/> on, in order, until
    /// <paramref name="budget"/> (if any) has passed since <paramref name="started"/>; returns the next
    /// index. <paramref name="steps"/> holds the awake steps of the behaviour at that index when the
    /// budget ran out between them; the next call carries on with them.
    /// </summary>
    public static int WakeFrom(List<Behaviour> list, int index, long started, TimeSpan? budget, ref System.Collections.IEnumerator? steps)
    {
        while (index < list.Count)
        {
            var b = list[index];
            if (steps is null && !b.Awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                steps = RunAwake(b);
            if (steps is not null && !RunAwakeSteps(b, ref steps, started, budget))
                return index;
            index++;
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Enabled && !b.EnabledNotified)
                Enable(b);
            if (budget is { } limit && System.Diagnostics.Stopwatch.GetElapsedTime(started) >= limit)
                break;
        }
        return index;
    }

    public static void DestroyHierarchy(GameObject root)
    {
        var live = root.IsLive;
        var pool = Lists();
        var all = pool.Rent();
        CollectBehaviours(root, all, onlyActive: false);
        foreach (var b in all)
        {
            if (b.IsDestroyed)
                continue;
            if (live)
            {
                if (b.EnabledNotified)
                    Disable(b);
                if (b.Awoken)
                    Guard(b, static x => x.OnDestroy(), "OnDestroy");
            }
            Retire(b);
        }
        pool.Return(all);
        ForEachComponent(root, c =>
        {
            if (c is not Behaviour)
                c.OnComponentDestroyed();
        });
    }

    public static void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            if (b.GameObject.IsLive)
            {
                if (b.EnabledNotified)
                    Disable(b);
                if (b.Awoken)
                    Guard(b, static x => x.OnDestroy(), "OnDestroy");
            }
            Retire(b);
        }
        else
        {
            component.OnComponentDestroyed();
        }
        component.IsDestroyed = true;
    }

    public static void RunStart(Behaviour b)
    {
        b.StartQueued = false;
        if (b.Started || b.IsDestroyed || !b.EnabledNotified)
            return;
        b.Started = true;
        Guard(b, static x => x.Start(), "Start");
        if (!b.IsDestroyed && b.EnabledNotified)
            GameHost.Current.Runner.Register(b);
    }

    private static void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            var steps = RunAwake(b);
            RunAwakeSteps(b, ref steps, 0, null);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
                return;
        }
        if (b.Enabled && !b.EnabledNotified)
            Enable(b);
    }

    /// <summary>Awake; then its steps, if it has any and is still there to run them.</summary>
    private static System.Collections.IEnumerator? RunAwake(Behaviour b)
    {
        b.Awoken = true;
        b.Hooks ??= HookInfo.For(b.GetType());
        Guard(b, static x => x.Awake(), "Awake");
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
            return null;
        try
        {
            return b.AwakeSteps();
        }
        catch (Exception e)
        {
            Log.Error($"Awake of {b.GetType().Name} on '{SafeName(b)}' failed: {e}");
            return null;
        }
    }

    /// <summary>
    /// Runs awake steps until none is left (true) or the budget has passed (false). A failing step
    /// ends them, reported as a failing Awake is; so does the behaviour going away.
    /// </summary>
    private static bool RunAwakeSteps(Behaviour b, ref System.Collections.IEnumerator? steps, long started, TimeSpan? budget)
    {
        while (steps is not null)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Awake of {b.GetType().Name} on '{SafeName(b)}' failed: {e}");
                more = false;
            }
            if (!more || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
            {
                (steps as IDisposable)?.Dispose();
                steps = null;
                return true;
            }
            if (budget is { } limit && System.Diagnostics.Stopwatch.GetElapsedTime(started) >= limit)
                return false;
        }
        return true;
    }

    private static void Enable(Behaviour b)
    {
        if (b.EnabledNotified)
            return;
        b.EnabledNotified = true;
        Guard(b, static x => x.OnEnable(), "OnEnable");
        if (b.IsDestroyed || !b.EnabledNotified)
            return;
        var host = GameHost.Current;
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                host.Runner.QueueStart(b);
            }
        }
        else
        {
            host.Runner.Register(b);
        }
    }

    private static void Disable(Behaviour b)
    {
        if (!b.EnabledNotified)
            return;
        b.EnabledNotified = false;
        GameHost.Current.Runner.Unregister(b);
        Guard(b, static x => x.OnDisable(), "OnDisable");
    }

    private static void Retire(Behaviour b)
    {
        var host = GameHost.CurrentOrNull;
        host?.Runner.Unregister(b);
        host?.Coroutines.StopAll(b);
        b.IsDestroyed = true;
        b.CancelDestroyToken();
    }

    public static void Guard(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        var trace = GameHost.CurrentOrNull?.AllocationTrace;
        var since = trace?.Enter() ?? 0;
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Error($"{hookName} of {b.GetType().Name} on '{SafeName(b)}' failed: {e}");
        }
        trace?.Exit(b.GetType(), hookName, since);
    }

    private static string SafeName(Behaviour b)
    {
        try
        {
            return b.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private static void SortByOrder(List<Behaviour> list)
    {
        foreach (var b in list)
            b.Hooks ??= HookInfo.For(b.GetType());
        // Insertion sort: stable, allocation-free, and near linear because behaviours are
        // collected almost in creation order already.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        var c = a.Hooks!.ExecutionOrder.CompareTo(b.Hooks!.ExecutionOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static void CollectBehaviours(GameObject go, List<Behaviour> into, bool onlyActive)
    {
        if (onlyActive && !go.ActiveSelf)
            return;
        foreach (var c in go.Components)
            if (c is Behaviour b)
                into.Add(b);
        foreach (var child in go.Transform.ChildrenInternal)
            CollectBehaviours(child.GameObject, into, onlyActive);
    }

    private static void ForEachComponent(GameObject go, Action<Component> action)
    {
        foreach (var c in go.Components.ToArray())
            action(c);
        foreach (var child in go.Transform.ChildrenInternal.ToArray())
            ForEachComponent(child.GameObject, action);
    }
}
