namespace Abilities.Core;

/// <summary>The run abilities offered after a stage; names are save keys and analytics values.</summary>
public enum LocalAbilityType
{
    None = 0,
    FastHand = 1,
    CriticalShot = 2,
    Punisher = 3,
    Ricochet = 4,
    Pierce = 5,
    Rollback = 6,
    AngleShot = 7,
    BulletStorm = 8,
    LightningShot = 9,
    FrostShot = 10,
    Detonate = 11,
    Tnt = 12,
}
