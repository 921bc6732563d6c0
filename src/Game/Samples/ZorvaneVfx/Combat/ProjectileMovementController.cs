using System.Numerics;
using Engine.Core;
using Engine.Dynamics;

namespace ShootingDemo;

/// <summary>A physical projectile: launched once, gone with an impact at the first thing it enters.</summary>
public class ProjectileMovementController : Behaviour
{
    public Rigidbody? body;
    public ProjectileImpactSpawner? impactSpawner;
    public float initialSpeed = 10f;

    protected override void Awake()
    {
        body ??= GameObject.GetComponent<Rigidbody>();
        if (body is null)
            throw new InvalidOperationException($"ProjectileMovementController on '{GameObject.Name}' needs a physics body on its object.");
    }

    public void Launch(Vector3 direction) => body!.AddForce(direction * initialSpeed, ForceMode.VelocityChange);

    public void DestroySelf()
    {
        if (IsDestroyed)
            return;
        impactSpawner?.TrySpawnImpact();
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other) => DestroySelf();
}
