using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

/// <summary>
/// What a collision hook receives: the other collider and the first contact. The physics system
/// reuses one instance for every hook, so read it inside the hook and do not keep it.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Points away from the other collider, towards the receiver.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Velocity of the receiver relative to the other body at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
