/*
 * Adds each level's whole number to the revolver's extra damage and subtracts the same number when
 * the level is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class RevolverDamageAbility : GlobalAbility<int, RevolverDamageAbilityConfig>
{
    public RevolverDamageAbility(AbilityConfig config)
        : base(config)
    {
    }

    /// <summary>
    /// Reads the damage through the player, so the text is not just the sum of the levels.
    /// </summary>
    public override string GetLinkedStatValue(PlayerRoot player) => player.GetDamageFor(WeaponType.Revolver).ToString(CultureInfo.InvariantCulture);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.RevolverExtraDamage += item.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.RangeWeaponData.RevolverExtraDamage -= item.Value;
}
