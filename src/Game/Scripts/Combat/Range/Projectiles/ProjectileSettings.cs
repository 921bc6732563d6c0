using Engine.Core;

namespace Combat.Range.Projectiles;

/// <summary>Which pool a weapon draws its projectiles from, and their own tuning in subclasses.</summary>
public abstract class ProjectileSettings : DataAsset
{
    public ProjectileType Type;
}
