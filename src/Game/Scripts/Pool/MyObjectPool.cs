using Engine.Core;

namespace Pool;

/// <summary>
/// A last-in first-out pool. Release is re-entrant: a component item's release action deactivates
/// its object, whose disable hook releases the same item again before the outer release goes on;
/// the item still waits only once. Items whose scene object has been destroyed are never kept or
/// handed out. Whether an item waits is a set look-up, and (for pools that track every item) the
/// items in use are kept in hand-out order, so the oldest can be taken back in constant time.
/// </summary>
public class MyObjectPool<T> : IDisposable, IObjectPool<T> where T : class
{
    public const string AlreadyReleasedWarning = "Trying to release an object that has already been released to the pool.";

    private readonly List<T> _inactiveList;
    private readonly List<T> _list;
    private readonly Func<T> _createFunc;
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRelease;
    private readonly Action<T>? _actionOnDestroy;
    private readonly int _maxSize;
    private readonly bool _collectionCheck;

    // Plain records need no list of everything made: nothing ever releases them as a whole.
    private readonly bool _trackAll;

    // The waiting items again, for a membership test that does not walk the list.
    private readonly HashSet<T> _waiting;

    // Items in use, oldest first; each item's node is made once and reused on every hand-out.
    private readonly LinkedList<T> _inUse = new();
    private readonly Dictionary<T, LinkedListNode<T>> _nodes;

    public MyObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
        : this(createFunc, actionOnGet, actionOnRelease, actionOnDestroy, collectionCheck, defaultCapacity, maxSize, true)
    {
    }

    internal MyObjectPool(Func<T> createFunc, Action<T>? actionOnGet, Action<T>? actionOnRelease,
        Action<T>? actionOnDestroy, bool collectionCheck, int defaultCapacity, int maxSize, bool trackAll)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0)
            throw new ArgumentException("Max Size must be greater than 0", nameof(maxSize));
        _inactiveList = new List<T>(defaultCapacity);
        _list = new List<T>(trackAll ? defaultCapacity : 0);
        _createFunc = createFunc;
        _actionOnGet = actionOnGet;
        _actionOnRelease = actionOnRelease;
        _actionOnDestroy = actionOnDestroy;
        _maxSize = maxSize;
        _collectionCheck = collectionCheck;
        _trackAll = trackAll;
        _waiting = new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance);
        _nodes = new Dictionary<T, LinkedListNode<T>>(trackAll ? defaultCapacity : 0, ReferenceEqualityComparer.Instance);
    }

    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;

    public void Dispose() => Clear(false);

    public T Get()
    {
        T? item = null;
        while (_inactiveList.Count > 0)
        {
            var last = _inactiveList.Count - 1;
            var candidate = _inactiveList[last];
            _inactiveList.RemoveAt(last);
            _waiting.Remove(candidate);
            if (!IsDestroyed(candidate))
            {
                item = candidate;
                break;
            }
            Forget(candidate);
        }
        if (item is null)
        {
            item = _createFunc();
            if (_trackAll)
                _list.Add(item);
            CountAll++;
        }
        MarkInUse(item);
        _actionOnGet?.Invoke(item);
        return item;
    }

    /// <summary>The item handed out longest ago and not given back yet; null when none is out.</summary>
    public T? OldestActive => _inUse.First?.Value;

    public void Release(T item)
    {
        if (_collectionCheck && IsWaiting(item))
        {
            Log.Warning(AlreadyReleasedWarning);
            return;
        }
        _actionOnRelease?.Invoke(item);
        if (IsWaiting(item))
            return;
        // An item on its way out (its object or a parent is being destroyed) must not wait.
        if (IsDestroyed(item) || IsBeingDestroyed(item))
        {
            Forget(item);
            return;
        }
        MarkReturned(item);
        if (_inactiveList.Count >= _maxSize)
        {
            CountAll--;
            _actionOnDestroy?.Invoke(item);
            _list.Remove(item);
            _nodes.Remove(item);
        }
        else
        {
            _inactiveList.Add(item);
            _waiting.Add(item);
        }
    }

    public int CountInactive => _inactiveList.Count;

    /// <summary>
    /// Makes items until <paramref name="count"/> wait, so the first busy moment makes none: each is
    /// handed out, parked by <paramref name="park"/> (switched off, say), and taken back unless parking
    /// gave it back already.
    /// </summary>
    public void Prewarm(int count, Action<T> park)
    {
        ArgumentNullException.ThrowIfNull(park);
        if (count - _inactiveList.Count <= 0)
            return;
        // Get hands out the waiting items first: take those too, or fewer new ones are made than are missing.
        var taken = new T[count];
        for (var i = 0; i < count; i++)
            taken[i] = Get();
        foreach (var item in taken)
        {
            park(item);
            if (!IsWaiting(item))
                Release(item);
        }
    }

    public PooledObject<T> Get(out T item)
    {
        item = Get();
        return default;
    }

    /// <summary>Gives back every item handed out, in creation order.</summary>
    public void ReleaseActive()
    {
        var i = 0;
        while (i < _list.Count)
        {
            var item = _list[i];
            if (!IsWaiting(item))
                Release(item);
            // A release may forget the item; the next one then sits at the same index.
            if (i < _list.Count && ReferenceEquals(_list[i], item))
                i++;
        }
    }

    public void Clear() => Clear(false);

    public void Clear(bool includingActive)
    {
        if (_actionOnDestroy is not null)
        {
            var source = includingActive ? _list : _inactiveList;
            // Destroy actions may release items back into the lists being walked.
            var snapshot = source.ToArray();
            foreach (var item in snapshot)
                _actionOnDestroy(item);
        }
        _inactiveList.Clear();
        _waiting.Clear();
        _list.Clear();
        _inUse.Clear();
        _nodes.Clear();
        CountAll = 0;
    }

    private bool IsWaiting(T item) => _waiting.Contains(item);

    private void MarkInUse(T item)
    {
        if (!_trackAll)
            return;
        if (!_nodes.TryGetValue(item, out var node))
        {
            node = new LinkedListNode<T>(item);
            _nodes.Add(item, node);
        }
        if (node.List is null)
            _inUse.AddLast(node);
    }

    private void MarkReturned(T item)
    {
        if (_trackAll && _nodes.TryGetValue(item, out var node) && node.List is not null)
            _inUse.Remove(node);
    }

    private void Forget(T item)
    {
        MarkReturned(item);
        _nodes.Remove(item);
        if (_list.Remove(item))
            CountAll--;
    }

    private static bool IsDestroyed(T item) => item is EngineObject { IsDestroyed: true };

    private static bool IsBeingDestroyed(T item)
    {
        if (item is not Component component)
            return false;
        if (component.IsDestroyQueued)
            return true;
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroyQueued || t.GameObject.IsDestroyed)
                return true;
        return false;
    }
}
