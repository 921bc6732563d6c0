/*
 * Adds the value of a price item to the player's movement speed stat and subtracts it on removal.
 * The linked stat is that same speed, so it includes whatever else has changed it.
 */
using System.Globalization;
using Abilities.Core;
using Combat.Range.Weapons;
using Player;
using Utilities;

namespace Abilities.Global;

public class StrongLegsAbility : GlobalAbility<int, StrongLegsAbilityConfig>
{
    public StrongLegsAbility(AbilityConfig config)
        : base(config)
    {
    }

    public override string GetLinkedStatValue(PlayerRoot player) => Abilities.AbilityValueFormatter.Format(player.Stats.MovementSpeed.Value, false);

    protected override void ApplyInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MovementSpeed.Value += item.Value;

    /// <summary>
    /// Subtracts rather than restoring a saved speed, so changes made by others in between survive.
    /// </summary>
    protected override void RemoveInternal(PlayerRoot player, GlobalAbilityPriceItem<int> item) => player.Stats.MovementSpeed.Value -= item.Value;
}
