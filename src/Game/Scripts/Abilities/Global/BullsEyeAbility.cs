/*
 * Adds each level's value to the critical chance of the first bullet and subtracts the same value
 * when the level is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class BullsEyeAbility : GlobalAbility<PercentageValue, BullsEyeAbilityConfig>
{
    public BullsEyeAbility(AbilityConfig config)
        : base(config)
    {
    }

    /// <summary>
    /// The stat is a fraction shown in percent: 0.15 becomes 15, with no percent sign added.
    /// </summary>
    public override string GetLinkedStatValue(PlayerRoot player) => Abilities.AbilityValueFormatter.Format(player.RangeWeaponData.FirstBulletCriticalChance, true);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<PercentageValue> item) => player.RangeWeaponData.FirstBulletCriticalChance += item.Value.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<PercentageValue> item) => player.RangeWeaponData.FirstBulletCriticalChance -= item.Value.Value;
}
