using System.Numerics;

namespace Engine.Dynamics;

/// <summary>One hook call waiting until the step is over: the pair, and for collisions the first contact.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;

    /// <summary>Contact point, and the normal pointing from B towards A.</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}
