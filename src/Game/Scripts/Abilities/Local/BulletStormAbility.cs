/*
 * Turns the player's bullet storm component on with this ability's config and off on removal. The
 * storm itself runs in that component; no state is kept here.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class BulletStormAbility : LocalAbility<BulletStormAbilityConfig>
{
    public BulletStormAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.PlayerBulletStorm.Enable(Config);
    }

    public override void Remove(PlayerRoot player)
    {
        player.PlayerBulletStorm.Disable();
    }
}
