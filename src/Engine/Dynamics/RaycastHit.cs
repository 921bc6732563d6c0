/*
 * Holds a cast's result; body and transform are read through Collider.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

/// <summary>What a ray or sphere cast met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Needs a non-null Collider, unlike Rigidbody above.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;
}
