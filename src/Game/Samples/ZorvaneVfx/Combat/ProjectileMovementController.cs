using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;

namespace ShootingDemo;

/// <summary>A physical projectile: launched once, gone with an impact at the first thing it enters.</summary>
public class ProjectileMovementController : Behaviour
{
    public Rigidbody? body;
    public ProjectileImpactSpawner? impactSpawner;
    public float initialSpeed = 10f;

    /// <summary>Far below the ground, where an ended copy waits out of sight and out of every volume.</summary>
    public static readonly Vector3 ParkingPlace = new(0f, -1000f, 0f);

    /// <summary>Set by a shooter that takes its copies again: ending parks the projectile instead of destroying it.</summary>
    public bool ParksWhenDone { get; set; }

    public bool IsParked { get; private set; }

    protected override void Awake()
    {
        body ??= GameObject.GetComponent<Rigidbody>();
        if (body is null)
            throw new InvalidOperationException($"ProjectileMovementController on '{GameObject.Name}' needs a physics body on its object.");
    }

    public void Launch(Vector3 direction) => body!.AddForce(direction * initialSpeed, ForceMode.VelocityChange);

    public void DestroySelf()
    {
        if (IsDestroyed || IsParked)
            return;
        impactSpawner?.TrySpawnImpact();
        if (ParksWhenDone)
            Park();
        else
            Destroy(GameObject);
    }

    /// <summary>Back at <paramref name="position"/>, at rest, ready to be launched again.</summary>
    public void Unpark(Vector3 position)
    {
        IsParked = false;
        body!.Velocity = Vector3.Zero;
        body.Position = position;
        Transform.Position = position;
        GameObject.GetComponent<TrailRenderer>()?.Clear();
    }

    protected override void OnTriggerEnter(Collider other) => DestroySelf();

    // Switching the object off would hand its body back to the physics world, and a new one costs memory.
    private void Park()
    {
        IsParked = true;
        body!.Velocity = Vector3.Zero;
        body.Position = ParkingPlace;
        Transform.Position = ParkingPlace;
    }
}
