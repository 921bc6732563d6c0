/*
 * Lends out carried items and takes them back. GetItem finds or makes the pool, poses the item and
 * attaches this factory to it; the item later calls Release itself, once it is hidden and no
 * backpack carries it. A type without an item template yields null, which callers must handle.
 */
using System.Numerics;
using Engine.Core;
using GameResources;
using Pool;

namespace Backpack;

/// <summary>Hands out carried items of each resource, one pool per type made on first use.</summary>
public sealed class BackpackItemsFactory : IBackpackItemFactory
{
    private readonly AllResourcesSettings _allResourcesSettings;
    private readonly Dictionary<ResourceType, MyObjectPool<BackpackItem>> _pools = new();

    public BackpackItemsFactory(AllResourcesSettings allResourcesSettings) => _allResourcesSettings = allResourcesSettings;

    public BackpackItem? GetItem(ResourceType resourceType, Vector3 pos, Quaternion rot)
    {
        var pool = GetPool(resourceType);
        if (pool is null)
            return null;
        var item = pool.Get();
        item.Transform.SetParent(null, false);
        item.Transform.Position = pos;
        item.Transform.Rotation = rot;
        // Release detaches the item, so it is attached anew on each loan; otherwise hiding it
        // would not return it.
        item.AttachToFactory(this);
        return item;
    }

    public void Release(BackpackItem item)
    {
        // Detached first: the pool's callback deactivates the item, and its OnDisable would
        // otherwise call Release again.
        item.AttachToFactory(null);
        if (_pools.TryGetValue(item.Type, out var pool))
            pool.Release(item);
    }

    public MyObjectPool<BackpackItem>? GetPool(ResourceType resourceType)
    {
        if (_pools.TryGetValue(resourceType, out var pool))
            return pool;
        if (!_allResourcesSettings.Data.TryGetValue(resourceType, out var settings) || settings.BackpackItem is null)
        {
            Log.Error($"No backpack item for resource {resourceType} in the resource settings.");
            return null;
        }
        // The template was checked just above, so CreateItem is taken as non-null here.
        pool = new MyObjectPool<BackpackItem>(() => CreateItem(resourceType)!, static item => item.GameObject.SetActive(true),
            static item => item.GameObject.SetActive(false), static item => EngineObject.Destroy(item.GameObject));
        _pools[resourceType] = pool;
        return pool;
    }

    public BackpackItem? CreateItem(ResourceType resourceType) =>
        _allResourcesSettings.Data.TryGetValue(resourceType, out var settings) && settings.BackpackItem is not null
            ? EngineObject.Instantiate(settings.BackpackItem)
            : null;
}
