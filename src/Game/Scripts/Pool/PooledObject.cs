namespace Pool;

/// <summary>A scope that gives its item back on dispose; the pools hand out empty ones.</summary>
public readonly struct PooledObject<T> : IDisposable where T : class
{
    private readonly T? _item;
    private readonly IObjectPool<T>? _pool;

    internal PooledObject(T item, IObjectPool<T> pool)
    {
        _item = item;
        _pool = pool;
    }

    public void Dispose()
    {
        if (_item is not null && _pool is not null)
            _pool.Release(_item);
    }
}
