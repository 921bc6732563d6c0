/*
 * Adds extra bullets and extra spread angle to the player's range weapon data, and subtracts both
 * on removal. The sums are shared, so the config must hold the same numbers at both calls: plus 2
 * bullets and 30 degrees, then minus the same.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class AngleShotAbility : LocalAbility<AngleShotAbilityConfig>
{
    public AngleShotAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.RangeWeaponData.ExtraBulletsPerShot += Config.ExtraBulletsPerShot;
        player.RangeWeaponData.ExtraShotAngle += Config.ExtraShotAngle;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.ExtraBulletsPerShot -= Config.ExtraBulletsPerShot;
        player.RangeWeaponData.ExtraShotAngle -= Config.ExtraShotAngle;
    }
}
