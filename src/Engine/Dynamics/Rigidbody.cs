using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// Puts the object under the physics simulation. Dynamic bodies move by forces and contacts and
/// write their pose back to the transform after each physics step. Kinematic bodies follow their
/// transform (or <see cref="MovePosition"/>) and are driven by velocity, so they push dynamic bodies
/// smoothly instead of teleporting into them. Colliders on this object and its children (up to the
/// next rigidbody) form its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private float _drag;
    private float _angularDrag = 0.05f;

    // Run-time state; reset on copies.
    internal RigidBody? Body;
    internal PhysicsSystem? System;
    internal int TransformVersion = int.MinValue;
    // Room for a few colliders up front: a body that joins the world mid-play (a ragdoll limb) then grows nothing.
    internal readonly List<Collider> Colliders = new(ColliderRoom);
    private const int ColliderRoom = 4;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget;
    internal Quaternion RotateTarget;
    internal Vector3 PreviousPosition;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            System?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies ignore forces and follow their transform. Switching to dynamic keeps the pose (ragdolls at death).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            System?.UpdateMotionType(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            System?.UpdateConstraints(this);
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            PhysicsSystem.ApplyCcd(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            System?.UpdateDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            System?.UpdateDamping(this);
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (Body is null)
                return;
            Body.Velocity = value;
            if (value != Vector3.Zero)
                Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (Body is null)
                return;
            Body.AngularVelocity = value;
            if (value != Vector3.Zero)
                Body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : (Vector3)Body.Position;
        set
        {
            Transform.Position = value;
            System?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : PhysicsSystem.ToNumerics(Body.Orientation);
        set
        {
            Transform.Rotation = value;
            System?.Teleport(this);
        }
    }

    /// <summary>Centre of mass in world space (the body origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Kinematic: reach this point by the end of the next physics step. Dynamic: teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null || !_isKinematic)
        {
            Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null || !_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        HasRotateTarget = true;
        RotateTarget = Quaternion.Normalize(rotation);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force, true);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * _mass, true);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force, true);
                break;
            default:
                body.ApplyImpulse(force * _mass, true);
                break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        var body = Body!;
        JVector f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force;
        JVector p = position;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            body.AddForce(f, p, true);
        else
            body.ApplyImpulse(f, p, true);
    }

    /// <summary>Torque in world space; impulse modes change the angular velocity at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        var body = Body!;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            body.Torque += mode == ForceMode.Acceleration ? torque * _mass : torque;
            body.SetActivationState(true);
            return;
        }
        JVector t = mode == ForceMode.VelocityChange ? torque * _mass : torque;
        var invWorld = body.Data.InverseInertiaWorld;
        body.AngularVelocity += JVector.Transform(t, invWorld);
        body.SetActivationState(true);
    }

    /// <summary>A push away from <paramref name="explosionPosition"/>, fading to zero at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces())
            return;
        var centre = Position;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = centre - from;
        var distance = dir.Length();
        if (radius > 0f && distance > radius)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        dir = distance > 1e-5f ? dir / distance : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    protected internal override void OnEnable() => GameHost.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        Body = null;
        System = null;
        TransformVersion = int.MinValue;
        Colliders.Clear();
        if (Colliders.Capacity < ColliderRoom)
            Colliders.Capacity = ColliderRoom;
        HasMoveTarget = false;
        HasRotateTarget = false;
    }

    private bool CanTakeForces() => Body is not null && !_isKinematic;
}
