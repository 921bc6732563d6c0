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
    // Copies that ended wait parked for the next shot: a turret firing for ever makes no garbage.
    private readonly List<ProjectileMovementController> _projectiles = new();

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
        var projectile = TakeProjectile(from.Position);
        projectile.Launch(from.Forward);
    }

    private ProjectileMovementController TakeProjectile(System.Numerics.Vector3 position)
    {
        for (var i = _projectiles.Count - 1; i >= 0; i--)
        {
            var parked = _projectiles[i];
            if (parked.IsDestroyed)
                _projectiles.RemoveAt(i);
            else if (parked.IsParked)
            {
                parked.Unpark(position);
                return parked;
            }
        }
        var made = Instantiate(projectileTemplate!, position, System.Numerics.Quaternion.Identity);
        made.ParksWhenDone = true;
        _projectiles.Add(made);
        return made;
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
