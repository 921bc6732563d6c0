namespace GameResources;

/// <summary>An amount of one resource, as loot lists name it.</summary>
[Serializable]
public sealed class ResourcePack
{
    public ResourceType Type;
    public int Amount;

    public ResourcePack()
    {
    }

    public ResourcePack(ResourceType type, int amount)
    {
        Type = type;
        Amount = amount;
    }
}
