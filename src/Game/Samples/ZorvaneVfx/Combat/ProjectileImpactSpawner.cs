using System.Numerics;
using Engine.Core;
using Engine.Effects;

namespace ShootingDemo;

/// <summary>Leaves an impact effect where the projectile ends.</summary>
public class ProjectileImpactSpawner : Behaviour
{
    public ParticleSystem? impactEffect;

    public void TrySpawnImpact()
    {
        if (impactEffect is null)
            return;
        Instantiate(impactEffect, Transform.Position, Quaternion.Identity);
    }
}
