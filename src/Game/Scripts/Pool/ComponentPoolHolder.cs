using Engine.Core;

namespace Pool;

/// <summary>
/// A pool of scene components copied from a template. Copies survive scene loads; a release
/// deactivates the copy, destroying the pool destroys it. With <see cref="MaxActive"/> set, a pool
/// that has that many copies in use takes back the oldest of them instead of making another.
/// </summary>
public class ComponentPoolHolder<T> where T : Component, IComponentPooledItem<T>
{
    private readonly MyObjectPool<T> _pool;
    private readonly T _template;
    private int _maxActive = int.MaxValue;
    private int _prewarmed;

    public ComponentPoolHolder(T template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _pool = new MyObjectPool<T>(Create, null, static item => item.DisableSelf(), static item => item.DestroySelf(),
            true, 10, 10000);
    }

    public MyObjectPool<T> Pool => _pool;

    /// <summary>Most copies in use at once; unbounded unless set (at least 1).</summary>
    public int MaxActive
    {
        get => _maxActive;
        set => _maxActive = Math.Max(1, value);
    }

    /// <summary>Copies <see cref="PrewarmStep"/> makes ahead; unless set, a capped pool makes its cap and an unbounded one none.</summary>
    public int Prewarmed
    {
        get => _prewarmed > 0 ? Math.Min(_prewarmed, _maxActive) : _maxActive == int.MaxValue ? 0 : _maxActive;
        set => _prewarmed = Math.Max(0, value);
    }

    /// <summary>A waiting or new item (or, at <see cref="MaxActive"/>, the oldest one in use); the caller places and activates it.</summary>
    public T Get()
    {
        // Each release takes one item out of the in-use order, so this ends.
        while (_pool.CountActive >= _maxActive && _pool.OldestActive is { } oldest)
            _pool.Release(oldest);
        return _pool.Get();
    }

    /// <summary>
    /// Makes up to <paramref name="budget"/> more copies toward <see cref="Prewarmed"/>, each switched on once
    /// (so it makes its buffers now, not in a fight) and parked; returns how many it made.
    /// </summary>
    public int PrewarmStep(int budget)
    {
        if (budget <= 0)
            return 0;
        var missing = Math.Min(budget, Prewarmed - _pool.CountAll);
        if (missing <= 0)
            return 0;
        // Waiting copies are handed out first, so take them all too or no new one is made.
        _pool.Prewarm(_pool.CountInactive + missing, static item => Wake(item));
        return missing;
    }

    /// <summary>Every copy up to <see cref="Prewarmed"/> is made.</summary>
    public bool IsWarm => _pool.CountAll >= Prewarmed;

    public void ReleaseActive() => _pool.ReleaseActive();

    public void Clear(bool includeActive) => _pool.Clear(includeActive);

    private static void Wake(T item)
    {
        var go = item.GameObject;
        go.SetActive(true);
        // Switching off gives it back to the pool.
        go.SetActive(false);
    }

    private T Create()
    {
        var item = EngineObject.Instantiate(_template);
        EngineObject.DontDestroyOnLoad(item);
        item.SetPool(_pool);
        return item;
    }
}
