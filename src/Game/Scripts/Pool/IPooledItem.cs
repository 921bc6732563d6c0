namespace Pool;

/// <summary>An item that keeps the pool which made it, to give itself back later.</summary>
public interface IPooledItem<T> where T : class
{
    void SetPool(IObjectPool<T> pool);
}
