/*
 * Raises the player's maximum health by each level's whole number and lowers it by the same number
 * when the level is removed.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class MassiveHeartAbility : GlobalAbility<int, MassiveHeartAbilityConfig>
{
    public MassiveHeartAbility(AbilityConfig config)
        : base(config)
    {
    }

    public override string GetLinkedStatValue(PlayerRoot player) => player.Stats.MaxHealth.Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes only MaxHealth; current health is not set here.
    /// </summary>
    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MaxHealth.Value += item.Value;

    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MaxHealth.Value -= item.Value;
}
