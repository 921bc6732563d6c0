using GameResources;

namespace Abilities.Core;

/// <summary>A permanent ability whose levels are <see cref="PriceItems"/>: item i is what the (i+1)-th level gives and costs.</summary>
public abstract class GlobalAbilityConfig<T> : GlobalAbilityConfig
{
    public GlobalAbilityPriceItem<T>[] PriceItems = [];

    public override int MaxLevel => PriceItems.Length;

    public override (int Price, ResourceType ResourceType) GetPrice(int index) => (PriceItems[index].Price, PriceItems[index].ResourceType);
}
