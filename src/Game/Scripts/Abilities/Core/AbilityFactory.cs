/*
 * Maps a config's type value to a new ability object, with one overload for run abilities and one
 * for permanent ones. LocalAbilitiesManager calls it for each ability it adds,
 * GlobalAbilitiesManager while it builds its table from the catalogue. A type without an arm
 * yields null, so callers must check the result; both managers log an error and go on.
 */
using Abilities.Global;
using Abilities.Local;

namespace Abilities.Core;

/// <summary>Turns a config into the ability object its type selects; a type without a class gives none.</summary>
public class AbilityFactory
{
    public Ability? Create(LocalAbilityConfig config) => config.Type switch
    {
        LocalAbilityType.FastHand => new FastHandAbility(config),
        LocalAbilityType.CriticalShot => new CriticalShotAbility(config),
        LocalAbilityType.Punisher => new PunisherAbility(config),
        LocalAbilityType.Ricochet => new RicochetAbility(config),
        LocalAbilityType.Pierce => new PierceAbility(config),
        LocalAbilityType.Rollback => new RollAbility(config),
        LocalAbilityType.AngleShot => new AngleShotAbility(config),
        LocalAbilityType.BulletStorm => new BulletStormAbility(config),
        LocalAbilityType.LightningShot => new LightningShotAbility(config),
        LocalAbilityType.FrostShot => new FrostShotAbility(config),
        LocalAbilityType.Detonate => new DetonateAbility(config),
        LocalAbilityType.Tnt => new TntAbility(config),
        _ => null,
    };

    /// <summary>
    /// The type and the config's class must agree: a config typed MassiveHeart that is not a
    /// MassiveHeartAbilityConfig throws ArgumentException in the ability's constructor instead of
    /// giving null.
    /// </summary>
    public GlobalAbility? Create(GlobalAbilityConfig config) => config.Type switch
    {
        GlobalAbilityType.MassiveHeart => new MassiveHeartAbility(config),
        GlobalAbilityType.StrongLegs => new StrongLegsAbility(config),
        GlobalAbilityType.HealMeMore => new HealMeMoreAbility(config),
        GlobalAbilityType.Matrix => new MatrixAbility(config),
        GlobalAbilityType.BullsEye => new BullsEyeAbility(config),
        GlobalAbilityType.ShotgunDamage => new ShotgunDamageAbility(config),
        GlobalAbilityType.RevolverDamage => new RevolverDamageAbility(config),
        GlobalAbilityType.FastShooterDamage => new FastShooterDamageAbility(config),
        _ => null,
    };
}
