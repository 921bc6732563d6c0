namespace Combat.Range.Projectiles;

public class BulletSettings : ProjectileSettings
{
    /// <summary>Seconds in flight before the bullet leaves play.</summary>
    public float LifeTime = 2f;
}
