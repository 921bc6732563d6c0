namespace Engine.Core;

/// <summary>
/// Behaviours that take one per-frame hook, kept in execution order. Removal leaves a hole that is
/// compacted after the pass, so hooks may enable and disable others while the list runs.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<int> _orders = new();
    private int _holes;
    private int _iterating;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        var order = b.Hooks!.ExecutionOrder;
        // Most behaviours share order 0, so appending is the common path.
        if (_items.Count == 0 || _orders[^1] <= order)
        {
            _items.Add(b);
            _orders.Add(order);
            return;
        }
        // A plain loop: a lambda capturing the order would allocate its closure on every Add.
        var index = 0;
        while (_orders[index] <= order)
            index++;
        _items.Insert(index, b);
        _orders.Insert(index, order);
    }

    public void Remove(Behaviour b)
    {
        var index = _items.IndexOf(b);
        if (index < 0)
            return;
        if (_iterating > 0)
        {
            _items[index] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(index);
            _orders.RemoveAt(index);
        }
    }

    public void Run(Action<Behaviour> hook, string hookName)
    {
        _iterating++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count && i < _items.Count; i++)
            {
                var b = _items[i];
                if (b is null || !b.EnabledNotified)
                    continue;
                var trace = GameHost.CurrentOrNull?.AllocationTrace;
                var since = trace?.Enter() ?? 0;
                var timings = GameHost.CurrentOrNull?.Timings;
                var mark = timings is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    hook(b);
                }
                catch (Exception e)
                {
                    Log.Error($"{hookName} of {b.GetType().Name} on '{b.GameObject.Name}' failed: {e}");
                }
                trace?.Exit(b.GetType(), hookName, since);
                timings?.Add(hookName, b.GetType(), mark);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0)
                Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            if (_items[read] is null)
                continue;
            _items[write] = _items[read];
            _orders[write] = _orders[read];
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _orders.RemoveRange(write, _orders.Count - write);
        _holes = 0;
    }
}
