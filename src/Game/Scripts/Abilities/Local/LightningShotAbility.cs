/*
 * Switches lightning bullets on in the player's range weapon data and hands over the config that
 * describes the bolts. Removal clears both, so the weapon data keeps no reference to the config.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class LightningShotAbility : LocalAbility<LightningShotAbilityConfig>
{
    public LightningShotAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        var lightning = player.RangeWeaponData.LightningBulletData;
        lightning.Enabled = true;
        // Passes the config object itself, so later edits to it show through this reference.
        lightning.Config = Config;
    }

    public override void Remove(PlayerRoot player)
    {
        var lightning = player.RangeWeaponData.LightningBulletData;
        lightning.Config = null;
        lightning.Enabled = false;
    }
}
