using Engine.Core;
using Loader;

namespace Pool;

/// <summary>One component pool per member of an enumeration, built at start-up by <see cref="Load"/>.</summary>
public abstract class PoolFactory<T1, T2> : DataAsset, ILoadable
    where T1 : struct, Enum
    where T2 : Component, IComponentPooledItem<T2>
{
    private readonly Dictionary<T1, T2> _templates = new();
    private readonly Dictionary<T1, int> _prewarmed = new();

    /// <summary>Designer data: copies of a key made ahead by <see cref="PrewarmStep"/> (a capped key makes its cap).</summary>
    public Dictionary<T1, int> Prewarmed => _prewarmed;

    /// <summary>Designer data: the template of each key.</summary>
    public Dictionary<T1, T2> Templates => _templates;

    /// <summary>Null until <see cref="Load"/>.</summary>
    public Dictionary<T1, ComponentPoolHolder<T2>>? Pools { get; private set; }

    public void Load()
    {
        Pools = new Dictionary<T1, ComponentPoolHolder<T2>>();
        foreach (var (key, template) in _templates)
        {
            var holder = new ComponentPoolHolder<T2>(template);
            if (_prewarmed.TryGetValue(key, out var prewarmed))
                holder.Prewarmed = prewarmed;
            Configure(key, holder);
            Pools.Add(key, holder);
        }
    }

    /// <summary>Sets up the pool of one key as it is built; by default it is left as made.</summary>
    protected virtual void Configure(T1 key, ComponentPoolHolder<T2> holder)
    {
    }

    /// <summary>
    /// Makes up to <paramref name="budget"/> more copies toward each key's <see cref="ComponentPoolHolder{T}.Prewarmed"/>,
    /// so a fight later makes none; true once every pool is warm (or the pools are not loaded). Called a little
    /// per frame behind the loading curtain.
    /// </summary>
    public bool PrewarmStep(int budget)
    {
        if (Pools is null)
            return true;
        foreach (var holder in Pools.Values)
        {
            if (budget <= 0)
                return false;
            budget -= holder.PrewarmStep(budget);
        }
        foreach (var holder in Pools.Values)
            if (!holder.IsWarm)
                return false;
        return true;
    }

    public void ReleaseActive()
    {
        if (Pools is null)
            return;
        foreach (var holder in Pools.Values)
            holder.ReleaseActive();
    }

    /// <summary>Destroys every item, in use or waiting; the holders stay and make new items on demand.</summary>
    public void Clear()
    {
        if (Pools is null)
            return;
        foreach (var holder in Pools.Values)
            holder.Clear(includeActive: true);
    }
}
