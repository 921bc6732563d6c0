/*
 * Adds each level's whole number to the fast shooter's extra damage and subtracts the same number
 * when the level is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class FastShooterDamageAbility : GlobalAbility<int, FastShooterDamageAbilityConfig>
{
    public FastShooterDamageAbility(AbilityConfig config)
        : base(config)
    {
    }

    /// <summary>
    /// Asks the player for the weapon's damage instead of showing the extra damage field alone.
    /// </summary>
    public override string GetLinkedStatValue(PlayerRoot player) => player.GetDamageFor(WeaponType.FastShooter).ToString(CultureInfo.InvariantCulture);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.FastShooterExtraDamage += item.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.FastShooterExtraDamage -= item.Value;
}
