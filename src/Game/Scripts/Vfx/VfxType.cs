/*
 * Keys the effect pools of VfxFactory, where None plays nothing and logs no error.
 */
namespace Vfx;

public enum VfxType
{
    None = -1,
    Blood = 0,
    BloodPool = 1,
    WoodWallShotHit = 2,
    BulletStorm = 3,
    Shoot = 4,
    TntExplosion = 5,
    EnemyDetonateExplosion = 6,
    ExplosiveBulletExplosion = 7,
    LightningImpact = 8,
    BloodDecal = 9,
    Healing = 10,
    ExplosionPreview = 11,
}
