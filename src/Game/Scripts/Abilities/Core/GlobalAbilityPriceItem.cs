using GameResources;

namespace Abilities.Core;

/// <summary>One level of a permanent ability: the value it adds and what it costs.</summary>
[Serializable]
public class GlobalAbilityPriceItem<T>
{
    public GlobalAbilityPriceItem()
    {
    }

    public GlobalAbilityPriceItem(T value, ResourceType resourceType, int price)
    {
        Value = value;
        ResourceType = resourceType;
        Price = price;
    }

    public T Value = default!;
    public ResourceType ResourceType;
    public int Price;
}
