using Engine.Core;
using Engine.Effects;

namespace ShootingDemo;

/// <summary>Makes a muzzle flash at the muzzle, looking where it fires.</summary>
public class ShooterMuzzleFlashSpawner : Behaviour
{
    public ParticleSystem? muzzleFlashTemplate;

    public void TrySpawnMuzzleFlash(Transform muzzle)
    {
        if (muzzleFlashTemplate is null)
            return;
        Instantiate(muzzleFlashTemplate, muzzle.Position, VectorMath.LookRotation(muzzle.Forward));
    }
}
