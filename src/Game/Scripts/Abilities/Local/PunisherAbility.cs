/*
 * Adds the config's chance to kill to the player's range weapon data and subtracts it on removal.
 * Contributions sum: two of 0.05 make 0.1.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class PunisherAbility : LocalAbility<PunisherAbilityConfig>
{
    public PunisherAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.RangeWeaponData.ChanceToKill += Config.ChanceToKill;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.ChanceToKill -= Config.ChanceToKill;
    }
}
