namespace Combat.Range.Projectiles;

/// <summary>The keys of the projectile pools.</summary>
public enum ProjectileType
{
    Bullet = 0,
    ExplosiveBullet = 1,
    Dynamite = 2,
}
