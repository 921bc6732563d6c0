namespace Pool;

/// <summary>What a pooled item sees of the pool that made it.</summary>
public interface IObjectPool<T> where T : class
{
    int CountInactive { get; }

    T Get();

    void Release(T item);

    void Clear();
}
