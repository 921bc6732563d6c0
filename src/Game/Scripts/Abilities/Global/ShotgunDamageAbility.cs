/*
 * Raises the shotgun's extra damage on the player's range weapon data by the value of a price
 * item, and lowers it by the same value on removal. The linked stat is read from the player's
 * shotgun damage, not from this bonus.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class ShotgunDamageAbility : GlobalAbility<int, ShotgunDamageAbilityConfig>
{
    public ShotgunDamageAbility(AbilityConfig config)
        : base(config)
    {
    }

    public override string GetLinkedStatValue(PlayerRoot player) => player.GetDamageFor(WeaponType.Shotgun).ToString(CultureInfo.InvariantCulture);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.ShotgunExtraDamage += item.Value;

    /// <summary>
    /// Needs the item that was applied: plus 5 then minus 5 restores the bonus.
    /// </summary>
    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.ShotgunExtraDamage -= item.Value;
}
