/*
 * Shortens the delay between bursts by scaling a shared multiplier, and undoes it by dividing by
 * the same factor. Scaling lets it combine with other multipliers in any order.
 */
using Abilities.Core;
using Player;

namespace Abilities.Local;

public class FastHandAbility : LocalAbility<FastHandAbilityConfig>
{
    public FastHandAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        // With a modifier of 1.2 the factor is about 0.833, so a 0.6 s delay becomes 0.5 s.
        player.RangeWeaponData.DelayBetweenBurstsMultiplier *= 1f / Config.ShootingSpeedModifier;
    }

    public override void Remove(PlayerRoot player)
    {
        player.RangeWeaponData.DelayBetweenBurstsMultiplier /= 1f / Config.ShootingSpeedModifier;
    }
}
