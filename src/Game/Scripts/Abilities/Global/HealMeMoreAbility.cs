/*
 * Adds each level's whole number to the extra heal of med kits and subtracts it again when the
 * level is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class HealMeMoreAbility : GlobalAbility<int, HealMeMoreAbilityConfig>
{
    public HealMeMoreAbility(AbilityConfig config)
        : base(config)
    {
    }

    /// <summary>
    /// Shows the heal the player reports for a med kit, not MedKitExtraHeal itself.
    /// </summary>
    public override string GetLinkedStatValue(PlayerRoot player) => player.GetHealFromMedKit().ToString(CultureInfo.InvariantCulture);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MedKitExtraHeal.Value += item.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MedKitExtraHeal.Value -= item.Value;
}
