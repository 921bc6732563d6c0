/*
 * Adds the config's ricochets to the player's range weapon data and subtracts them on removal. The
 * total is shared, so the amount must not change between the two calls.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class RicochetAbility : LocalAbility<RicochetAbilityConfig>
{
    public RicochetAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.RangeWeaponData.RicochetAmount += Config.AmountToAdd;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.RicochetAmount -= Config.AmountToAdd;
    }
}
