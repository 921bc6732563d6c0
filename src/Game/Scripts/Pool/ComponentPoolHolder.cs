using Engine.Core;

namespace Pool;

/// <summary>
/// A pool of scene components copied from a template. Copies survive scene loads; a release
/// deactivates the copy, destroying the pool destroys it.
/// </summary>
public class ComponentPoolHolder<T> where T : Component, IComponentPooledItem<T>
{
    private readonly MyObjectPool<T> _pool;
    private readonly T _template;

    public ComponentPoolHolder(T template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _template = template;
        _pool = new MyObjectPool<T>(Create, null, static item => item.DisableSelf(), static item => item.DestroySelf(),
            true, 10, 10000);
    }

    public MyObjectPool<T> Pool => _pool;

    /// <summary>A waiting or new item; the caller places and activates it.</summary>
    public T Get() => _pool.Get();

    public void ReleaseActive() => _pool.ReleaseActive();

    public void Clear(bool includeActive) => _pool.Clear(includeActive);

    private T Create()
    {
        var item = EngineObject.Instantiate(_template);
        EngineObject.DontDestroyOnLoad(item);
        item.SetPool(_pool);
        return item;
    }
}
