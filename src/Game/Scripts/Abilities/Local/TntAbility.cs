/*
 * Enables the player's TNT thrower with this ability's config and disables it on removal. The
 * throwing itself is left to that component.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class TntAbility : LocalAbility<TntAbilityConfig>
{
    public TntAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        RequireThrower(player).Enable(Config);
    }

    public override void Remove(PlayerRoot player)
    {
        RequireThrower(player).Disable();
    }

    /// <summary>
    /// The thrower is optional on the player, so a missing one fails here with a clear message
    /// instead of a null reference.
    /// </summary>
    private static Player.Abilities.PlayerTntThrower RequireThrower(PlayerRoot player) =>
        player.PlayerTntThrower ?? throw new InvalidOperationException("The player has no TNT thrower for the TNT ability.");
}
