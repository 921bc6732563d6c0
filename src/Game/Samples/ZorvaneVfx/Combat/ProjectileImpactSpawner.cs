using System.Numerics;
using Engine.Core;
using Engine.Effects;

namespace ShootingDemo;

/// <summary>Leaves an impact effect where the projectile ends.</summary>
public class ProjectileImpactSpawner : Behaviour
{
    public ParticleSystem? impactEffect;
    private readonly CopyPool<ParticleSystem> _copies = new();

    public void TrySpawnImpact()
    {
        if (impactEffect is null)
            return;
        Spawn(impactEffect, Transform.Position, Quaternion.Identity);
    }

    private void Spawn(ParticleSystem template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var copy = _copies.Get(template, position, rotation, out var reused);
        // Done, a copy switches itself off and waits here to be played again.
        copy.StopAction = ParticleSystemStopAction.Disable;
        if (reused && !copy.IsPlaying)
            copy.Play();
    }
}
