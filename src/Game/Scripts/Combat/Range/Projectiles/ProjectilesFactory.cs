using Pool;

namespace Combat.Range.Projectiles;

/// <summary>Hands out pooled projectiles by type; its pools are built at start-up and outlive scene loads.</summary>
public class ProjectilesFactory : PoolFactory<ProjectileType, Projectile>
{
    public const string NotLoadedMessage = "Projectiles are fired before their pools were loaded.";

    /// <summary>A projectile of that type, its object active; the caller places and launches it.</summary>
    public Projectile Create(ProjectileType projectileType)
    {
        if (Pools is null)
            throw new InvalidOperationException(NotLoadedMessage);
        if (!Pools.TryGetValue(projectileType, out var pool))
            throw new KeyNotFoundException($"{nameof(ProjectilesFactory)} '{Name}' has no template for {projectileType}.");
        var projectile = pool.Get();
        projectile.GameObject.SetActive(true);
        return projectile;
    }
}
