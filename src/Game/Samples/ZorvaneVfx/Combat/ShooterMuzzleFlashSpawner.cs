using Engine.Core;
using Engine.Effects;

namespace ShootingDemo;

/// <summary>Makes a muzzle flash at the muzzle, looking where it fires.</summary>
public class ShooterMuzzleFlashSpawner : Behaviour
{
    public ParticleSystem? muzzleFlashTemplate;
    private readonly CopyPool<ParticleSystem> _copies = new();

    public void TrySpawnMuzzleFlash(Transform muzzle)
    {
        if (muzzleFlashTemplate is null)
            return;
        Spawn(muzzleFlashTemplate, muzzle.Position, VectorMath.LookRotation(muzzle.Forward));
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
