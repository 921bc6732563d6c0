using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace ShootingDemo;

/// <summary>A turret that fires physical projectiles at a steady rate from the moment it is active.</summary>
public class ShooterController : Behaviour
{
    public ProjectileMovementController? projectileTemplate;
    public ShooterMuzzleFlashSpawner? muzzleFlashSpawner;
    public Transform? muzzle;
    public float fireRate = 2f;
    // Every routine it started: each StartShooting adds one, StopShooting ends them all.
    private readonly List<Coroutine> _routines = new();

    protected override void Start() => StartShooting();

    public void StartShooting() => _routines.Add(StartCoroutine(Shooting()));

    public void StopShooting()
    {
        foreach (var routine in _routines)
            StopCoroutine(routine);
        _routines.Clear();
    }

    public void SpawnProjectile()
    {
        var from = muzzle ?? Transform;
        muzzleFlashSpawner?.TrySpawnMuzzleFlash(from);
        if (projectileTemplate is null)
            return;
        var projectile = Instantiate(projectileTemplate, from.Position, System.Numerics.Quaternion.Identity);
        projectile.Launch(from.Forward);
    }

    private IEnumerator Shooting()
    {
        var wait = new WaitForSeconds(1f / fireRate);
        while (true)
        {
            SpawnProjectile();
            yield return wait;
        }
    }
}
