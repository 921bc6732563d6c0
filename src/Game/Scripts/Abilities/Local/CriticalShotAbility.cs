/*
 * Adds the config's critical chance to the player's range weapon data and subtracts it on removal.
 * It sums with what is already there: 0.1 plus the default 0.2 gives 0.3.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class CriticalShotAbility : LocalAbility<CriticalShotAbilityConfig>
{
    public CriticalShotAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.RangeWeaponData.CriticalChance += Config.CriticalChance;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.CriticalChance -= Config.CriticalChance;
    }
}
