/*
 * Ids that key AudioSettings.Sounds, where an id holds several clips to draw from; explicit
 * numbers keep values stable if members are reordered.
 */
namespace Audio;

public enum SoundId
{
    None = 0,
    PlayerShot = 1,
    EnemyShot = 2,
    WallHit = 3,
    EnemyHit = 4,
    PlayerHit = 5,
    BadgePickup = 6,
    Explosion = 7,
    TntThrow = 8,
    Roll = 9,
    Lightning = 10,
    Frost = 11,
    BulletStorm = 12,
    PortalEnter = 13,
    BurningScreamingMan = 14,
    PlayerMeleeHit = 15,
    Reload = 16,
    WeaponPickup = 17,
}
