/*
 * Keeps how many price items of one permanent ability are applied, and uses that count as the
 * index of the next one. Apply and Remove move the count and leave the stat change to the
 * subclass; the value and price getters read the item at the count without moving it.
 */
using System.Globalization;
using GameResources;
using Player;

namespace Abilities.Core;

/// <summary>
/// A permanent ability that applies its price items one by one: the next item is the level the
/// next purchase buys, and removing undoes the last applied one.
/// </summary>
public abstract class GlobalAbility<TUpgradeValueType, TConfig> : GlobalAbility where TConfig : GlobalAbilityConfig<TUpgradeValueType>
{
    /// <summary>
    /// Runs from 0 to PriceItems.Length: with 3 items, 2 means item 2 is next and 3 means the
    /// maximum is reached.
    /// </summary>
    private int _appliedAmount;

    protected GlobalAbility(AbilityConfig config)
        : base(config as TConfig
               ?? throw new ArgumentException($"{typeof(TConfig).Name} expected, not {config?.GetType().Name}.", nameof(config)))
    {
        Config = (TConfig)config;
    }

    public TConfig Config { get; }

    public int AppliedAmount => _appliedAmount;

    private bool AllApplied => _appliedAmount >= Config.PriceItems.Length;

    public override void Apply(PlayerRoot player)
    {
        if (AllApplied)
            throw new InvalidOperationException($"{Config.Name} has no level past {Config.MaxLevel}.");
        ApplyInternal(player, Config.PriceItems[_appliedAmount]);
        // Raised only after ApplyInternal returns, so an exception there leaves the count as it
        // was.
        _appliedAmount++;
    }

    public override void Remove(PlayerRoot player)
    {
        if (_appliedAmount <= 0)
            throw new InvalidOperationException($"{Config.Name} has no applied level to remove.");
        // Lowered first, because the last applied item sits at count - 1.
        _appliedAmount--;
        RemoveInternal(player, Config.PriceItems[_appliedAmount]);
    }

    public override string GetAdditionValue()
    {
        if (AllApplied)
            return "";
        var value = Config.PriceItems[_appliedAmount].Value;
        return value switch
        {
            int number => number.ToString(CultureInfo.InvariantCulture),
            null => "",
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>
    /// -1 marks that no level is left and is not a price.
    /// </summary>
    public override int NextPrice() => AllApplied ? -1 : Config.PriceItems[_appliedAmount].Price;

    public override ResourceType NextResourceType() => AllApplied ? ResourceType.Money : Config.PriceItems[_appliedAmount].ResourceType;

    protected abstract void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<TUpgradeValueType> item);

    protected abstract void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<TUpgradeValueType> item);
}
