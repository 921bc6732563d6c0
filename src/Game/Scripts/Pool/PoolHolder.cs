namespace Pool;

/// <summary>A pool of plain records; each new record is handed its pool so it can give itself back.</summary>
public class PoolHolder<T> where T : class, IPooledItem<T>, new()
{
    private readonly IObjectPool<T> _pool;

    public PoolHolder()
    {
        _pool = new MyObjectPool<T>(Create, null, null, null, true, 10, 10000, trackAll: false);
    }

    public int CountInactive => _pool.CountInactive;

    public T Get() => _pool.Get();

    private T Create()
    {
        var item = new T();
        item.SetPool(_pool);
        return item;
    }
}
