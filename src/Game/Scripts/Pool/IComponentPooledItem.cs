namespace Pool;

/// <summary>A pooled component: the pool destroys or deactivates its scene object through it.</summary>
public interface IComponentPooledItem<T> : IPooledItem<T> where T : class
{
    void DestroySelf();

    void DisableSelf();
}
