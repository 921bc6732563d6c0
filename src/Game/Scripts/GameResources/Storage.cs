using Newtonsoft.Json;

namespace GameResources;

/// <summary>
/// A wallet: a signed amount per resource type. Amounts are never clamped; every change of one entry
/// raises <see cref="ResourceChanged"/> once, after the new value is stored.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Storage
{
    // Insertion-ordered: entries are only ever added, and removed all at once by Clear.
    [JsonProperty(Order = 0)]
    private readonly Dictionary<ResourceType, int> _resources = new();

    private System.Collections.ObjectModel.ReadOnlyDictionary<ResourceType, int>? _view;

    public event Action<ResourceType>? ResourceChanged;

    public Storage()
    {
    }

    public Storage(IReadOnlyDictionary<ResourceType, int> resources)
    {
        foreach (var (type, amount) in resources)
            _resources[type] = GetResource(type) + amount;
    }

    public Storage(Storage other)
        : this(other._resources)
    {
    }

    public void AddResource(ResourceType type, int amount)
    {
        _resources.TryGetValue(type, out var current);
        _resources[type] = Saturate((long)current + amount);
        ResourceChanged?.Invoke(type);
    }

    public void AddResources(Storage other)
    {
        foreach (var (type, amount) in other._resources)
            AddResource(type, amount);
    }

    public void AddResources(IReadOnlyDictionary<ResourceType, int> resources)
    {
        foreach (var (type, amount) in resources)
            AddResource(type, amount);
    }

    public void AddResources(IReadOnlyList<ResourcePack> packs)
    {
        for (var i = 0; i < packs.Count; i++)
            AddResource(packs[i].Type, packs[i].Amount);
    }

    public void RemoveResource(ResourceType type, int amount)
    {
        _resources.TryGetValue(type, out var current);
        _resources[type] = Saturate((long)current - amount);
        ResourceChanged?.Invoke(type);
    }

    public void RemoveResources(IReadOnlyDictionary<ResourceType, int> resources)
    {
        foreach (var (type, amount) in resources)
            RemoveResource(type, amount);
    }

    public void SetResource(ResourceType type, int amount)
    {
        _resources[type] = amount;
        ResourceChanged?.Invoke(type);
    }

    public void Clear() => _resources.Clear();

    public int GetResource(ResourceType type) => _resources.TryGetValue(type, out var amount) ? amount : 0;

    /// <summary>A live view of the amounts that cannot be cast back to the table and changed behind the event.</summary>
    public IReadOnlyDictionary<ResourceType, int> GetResources() => _view ??= new(_resources);

    public bool HasResource(ResourceType type, int minAmount) =>
        _resources.TryGetValue(type, out var amount) && amount >= minAmount;

    public bool HasResources(IReadOnlyDictionary<ResourceType, int> resources)
    {
        foreach (var (type, amount) in resources)
            if (!HasResource(type, amount))
                return false;
        return true;
    }

    public int TotalAmount()
    {
        var total = 0L;
        foreach (var amount in _resources.Values)
            total += amount;
        return Saturate(total);
    }

    public bool Empty()
    {
        foreach (var amount in _resources.Values)
            if (amount != 0)
                return false;
        return true;
    }

    // Sums past the range stop at its ends instead of wrapping round to the other sign.
    private static int Saturate(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
}
