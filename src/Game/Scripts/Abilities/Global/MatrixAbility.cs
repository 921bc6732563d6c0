/*
 * Adds each level's value to the player's evade chance and subtracts the same value when the level
 * is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class MatrixAbility : GlobalAbility<PercentageValue, MatrixAbilityConfig>
{
    public MatrixAbility(AbilityConfig config)
        : base(config)
    {
    }

    /// <summary>
    /// The chance is a fraction, shown times 100: 0.125 becomes 12.5 in a culture with a decimal
    /// point.
    /// </summary>
    public override string GetLinkedStatValue(PlayerRoot player) => Abilities.AbilityValueFormatter.Format(player.Stats.EvadeChance.Value, true);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<PercentageValue> item) => player.Stats.EvadeChance.Value += item.Value.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<PercentageValue> item) => player.Stats.EvadeChance.Value -= item.Value.Value;
}
