/*
 * Adds the frost flag to the damage type of the player's range weapon and fills in the frost
 * settings from the config. Removal clears the flag.
 */
using Abilities.Core;
using Combat.DamageSystem;
using Player;

namespace Abilities.Local;

public class FrostShotAbility : LocalAbility<FrostShotAbilityConfig>
{
    public FrostShotAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        var data = player.RangeWeaponData;
        // The bitwise OR keeps the other damage types already set; Remove masks out the frost bit
        // alone.
        data.DamageType |= DamageType.Frost;
        var frost = data.DamageData.FrostDamageData;
        // These are assignments, not sums, so a later Apply replaces the earlier values.
        frost.Duration = Config.Duration;
        frost.MoveSpeedMultiplier = Config.MoveSpeedMultiplier;
        frost.RotationSpeedMultiplier = Config.RotationSpeedMultiplier;
    }

    public override void Remove(PlayerRoot player)
    {
        // The frost values stay: only the flag decides whether hits freeze.
        player.RangeWeaponData.DamageType &= ~DamageType.Frost;
    }
}
