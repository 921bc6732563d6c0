namespace Abilities.Core;

/// <summary>The permanent abilities of the rank shop; names are save keys and analytics values.</summary>
public enum GlobalAbilityType
{
    None = 0,
    MassiveHeart = 1,
    StrongLegs = 2,
    HealMeMore = 3,
    Matrix = 4,
    HeavyOnAmmo = 5,
    BullsEye = 6,
    ShotgunDamage = 7,
    RevolverDamage = 8,
    FastShooterDamage = 9,
}
