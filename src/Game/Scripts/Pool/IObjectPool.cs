namespace Pool;

/// <summary>What a pooled item sees of the pool that made it.</summary>
public interface IObjectPool<T> where T : class
{
    T Get();

    void Release(T item);

    void Clear();

    int CountInactive { get; }
}
