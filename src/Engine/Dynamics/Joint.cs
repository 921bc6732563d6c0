using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Dynamics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world when
/// none). The anchor is in this object's local space. Destroying or disabling the component removes
/// the constraint; a joint whose bodies are not in the world yet waits for them.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? _connectedBody;

    // Run-time constraints; reset on copies.
    // Sized for the largest joint up front, so building at a ragdoll's death grows no list.
    private const int ConstraintRoom = 4;
    private readonly List<Constraint> _constraints = new(ConstraintRoom);
    internal Rigidbody? Body1;
    internal Rigidbody? Body2;
    private PhysicsSystem? _system;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Main axis in this object's local space (hinge axis, twist axis).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether the two joined bodies still collide with each other (off: limbs overlap at their joints).</summary>
    public bool EnableCollision { get; set; }

    private RigidBody? _ignoredA;
    private RigidBody? _ignoredB;

    internal bool IsBuilt => _constraints.Count > 0;

    protected internal override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnCloned(Component source)
    {
        _constraints.Clear();
        if (_constraints.Capacity < ConstraintRoom)
            _constraints.Capacity = ConstraintRoom;
        Body1 = Body2 = null;
        _system = null;
        _ignoredA = _ignoredB = null;
    }

    internal void TryBuild(PhysicsSystem system)
    {
        if (IsBuilt)
            return;
        var own = GetComponent<Rigidbody>();
        if (own?.Body is null)
            return;
        if (_connectedBody is not null && (_connectedBody.Body is null || _connectedBody.IsDestroyed))
            return;
        Body1 = own;
        Body2 = _connectedBody;
        var world = system.World;
        var b2 = _connectedBody?.Body ?? world.NullBody;
        var anchor = Transform.TransformPoint(Anchor);
        var axis = Vector3.Normalize(Transform.TransformDirection(Axis.LengthSquared() > 0f ? Axis : Vector3.UnitX));
        Build(world, own.Body, b2, anchor, axis, _constraints);
        if (!EnableCollision && _connectedBody?.Body is { } other)
        {
            _ignoredA = own.Body;
            _ignoredB = other;
            system.SetJointedPair(own.Body, other, add: true);
        }
        own.Body.SetActivationState(true);
    }

    internal void DropConstraints(bool removeFromWorld)
    {
        if (_ignoredA is not null && _ignoredB is not null)
            _system?.SetJointedPair(_ignoredA, _ignoredB, add: false);
        _ignoredA = _ignoredB = null;
        if (_system is not null && removeFromWorld)
            foreach (var c in _constraints)
                if (c.IsValid)
                    _system.World.Remove(c);
        _constraints.Clear();
        Body1 = Body2 = null;
    }

    private protected abstract void Build(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis,
        List<Constraint> into);

    private protected void Rebuild()
    {
        if (_system is null)
            return;
        DropConstraints(removeFromWorld: true);
        TryBuild(_system);
    }
}
