/*
 * Makes the player roll on reload, with the duration and distance from the config, and stops it on
 * removal.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class RollAbility : LocalAbility<RollAbilityConfig>
{
    public RollAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        // Passes plain numbers, so a later config edit needs another Apply.
        player.PlayerRoll.EnableRollOnReload(Config.RollDuration, Config.RollDistance);
    }

    public override void Remove(PlayerRoot player)
    {
        player.PlayerRoll.DisableRollOnReload();
    }
}
