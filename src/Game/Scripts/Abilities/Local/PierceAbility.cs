/*
 * Sets the flag that lets the player's bullets pierce targets and clears it on removal. The flag
 * is not counted: one Remove ends it after any number of Apply calls.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class PierceAbility : LocalAbility<PierceAbilityConfig>
{
    public PierceAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        player.RangeWeaponData.PierceTargets = true;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.PierceTargets = false;
    }
}
