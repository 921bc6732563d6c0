using Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// Colliders, bodies and joints joining and leaving the world, with the ids their pairs are keyed
/// by. Statics get a body of their own. Jitter cannot take a removed body back: bodies that leave
/// the world are parked here instead, static and without shapes, so pooled objects switching on
/// and off allocate nothing.
/// </summary>
internal sealed class PhysicsRegistry
{
    private const int MaxParkedBodies = 1024;

    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Collider> Triggers = new();
    public readonly List<Joint> Joints = new();

    private readonly PhysicsSystem _system;
    private readonly World _world;
    private readonly BodySettings _settings;
    private readonly PhysicsGrids _grids;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly Action<int, bool> _dropPairs;

    private Collider?[] _byId = new Collider?[256];
    private readonly Stack<int> _freeIds = new();
    private int _nextId;
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<Collider> _scratchJoining = new();
    private readonly List<Collider> _scratchLeaving = new();
    private readonly Stack<RigidBody> _parkedBodies = new();
    private readonly List<RigidBody> _scratchSpareBodies = new();
    private bool _islandsShort;

    /// <param name="dropPairs">Forgets the pairs of a collider id (solver pairs only, when told).</param>
    public PhysicsRegistry(PhysicsSystem system, World world, BodySettings settings, PhysicsGrids grids,
        Action<Arbiter> onBeginCollide, Action<Arbiter> onEndCollide, Action<int, bool> dropPairs)
    {
        _system = system;
        _world = world;
        _settings = settings;
        _grids = grids;
        _onBeginCollide = onBeginCollide;
        _onEndCollide = onEndCollide;
        _dropPairs = dropPairs;
    }

    public int ParkedCount => _parkedBodies.Count;

    /// <summary>The collider of a pair key's id, or null once it has left.</summary>
    public Collider? ById(int id) => _byId[id];

    public bool TryGetByShape(ulong shapeId, out Collider collider) => _byShapeId.TryGetValue(shapeId, out collider!);

    public void Register(Collider c)
    {
        if (c.System == _system)
            return;
        c.System = _system;
        c.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (c.Id >= _byId.Length)
            Array.Resize(ref _byId, _byId.Length * 2);
        _byId[c.Id] = c;
        // The shape outlives a disable: attaching rewrites its size and pose from the collider.
        c.Shape ??= c.CreateShape();
        _byShapeId[c.Shape.ShapeId] = c;
        Colliders.Add(c);
        if (c.IsTrigger)
            Triggers.Add(c);
        Attach(c);
    }

    public void Unregister(Collider c)
    {
        if (c.System != _system)
            return;
        Detach(c);
        _dropPairs(c.Id, false);
        Colliders.Remove(c);
        Triggers.Remove(c);
        if (c.Shape is not null)
            _byShapeId.Remove(c.Shape.ShapeId);
        _byId[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
        c.System = null;
    }

    /// <summary>A collider that turned trigger or solid joins or leaves the trigger list.</summary>
    public void UpdateTriggerList(Collider c)
    {
        if (c.IsTrigger)
        {
            if (!Triggers.Contains(c))
                Triggers.Add(c);
        }
        else
        {
            Triggers.Remove(c);
        }
    }

    public void Register(Rigidbody rb)
    {
        if (rb.System == _system)
            return;
        rb.System = _system;
        var body = TakeBody();
        body.Tag = rb;
        rb.Body = body;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        body.SetActivationState(true);
        BodySettings.ApplyCcd(rb);
        rb.TransformVersion = t.Version;
        rb.PreviousPosition = t.Position;
        _settings.ApplyDamping(rb);
        _settings.ApplyConstraints(rb);
        InsertByDepth(rb);

        // Colliders below that moved with an ancestor body (or were static) now move with this one.
        var joining = _scratchJoining;
        joining.Clear();
        CollidersBelow(rb.Transform, joining);
        foreach (var c in joining)
            if (c.System == _system && FindBody(c) == rb && c.AttachedBody != rb)
            {
                Detach(c);
                Attach(c);
            }
        joining.Clear();
        _settings.UpdateMass(rb);
        BuildPendingJoints();
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.System != _system || rb.Body is null)
            return;
        var colliders = _scratchLeaving;
        colliders.Clear();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders)
            Detach(c);
        foreach (var joint in Joints)
            if (joint.Body1 == rb || joint.Body2 == rb)
                joint.DropConstraints(removeFromWorld: true);
        ParkBody(rb.Body);
        rb.Body = null;
        rb.System = null;
        Bodies.Remove(rb);
        // Their solver pairs ended with the body: no exit, as for any disabled collider.
        foreach (var c in colliders)
        {
            _dropPairs(c.Id, true);
            if (c.System == _system && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Attach(c);
        }
        colliders.Clear();
    }

    public void Register(Joint joint)
    {
        if (!Joints.Contains(joint))
            Joints.Add(joint);
        joint.TryBuild(_system);
    }

    public void Unregister(Joint joint)
    {
        joint.DropConstraints(removeFromWorld: true);
        Joints.Remove(joint);
    }

    /// <summary>Joints waiting for a body build once it is there.</summary>
    private void BuildPendingJoints()
    {
        foreach (var joint in Joints)
            if (!joint.IsBuilt)
                joint.TryBuild(_system);
    }

    /// <summary>Active colliders on <paramref name="t"/> and below, as GetComponentsInChildren finds them.</summary>
    private static void CollidersBelow(Transform t, List<Collider> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c)
                results.Add(c);
        var children = t.ChildrenInternal;
        for (var i = 0; i < children.Count; i++)
            CollidersBelow(children[i], results);
    }

    /// <summary>A parked body if there is one, else a new one; either way hooked for collision events.</summary>
    private RigidBody TakeBody()
    {
        if (_parkedBodies.TryPop(out var body))
            return body;
        body = _world.CreateRigidBody();
        _islandsShort = true;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        return body;
    }

    /// <summary>
    /// Tops Jitter's island pool up to one island per body. Removing a joint or a contact splits an
    /// island and takes the new half from that pool; a frozen ragdoll keeps an island per limb, so
    /// without the spares a freeze allocates whenever more limbs lie apart than ever before. A body
    /// is in one island at most, so with as many islands as bodies no split allocates.
    /// </summary>
    public void ReserveIslandsIfShort()
    {
        if (!_islandsShort)
            return;
        _islandsShort = false;
        var missing = _world.RigidBodies.Count - _world.Islands.Count;
        if (missing <= 0)
            return;
        // Each new body takes an island from the pool (or a new one) and hands it back when removed.
        var spares = _scratchSpareBodies;
        for (var i = 0; i < missing; i++)
            spares.Add(_world.CreateRigidBody());
        foreach (var spare in spares)
            _world.Remove(spare);
        spares.Clear();
    }

    /// <summary>
    /// Takes a body out of play without removing it from the world: its shapes and joints are gone
    /// already, so as a static body without shapes it meets nothing and sleeps.
    /// </summary>
    private void ParkBody(RigidBody body)
    {
        body.Tag = null;
        if (_parkedBodies.Count >= MaxParkedBodies)
        {
            body.BeginCollide -= _onBeginCollide;
            body.EndCollide -= _onEndCollide;
            _world.Remove(body);
            return;
        }
        body.EnableCcd = false;
        if (body.AllowedMotion != MotionAxes.All)
            body.AllowedMotion = MotionAxes.All;
        if (body.MotionType != MotionType.Static)
            body.MotionType = MotionType.Static;
        _parkedBodies.Push(body);
    }

    private void InsertByDepth(Rigidbody rb)
    {
        // Parents first, so writing a parent's pose never drags a child after the child was written.
        var depth = Depth(rb.Transform);
        var index = Bodies.Count;
        while (index > 0 && Depth(Bodies[index - 1].Transform) > depth)
            index--;
        Bodies.Insert(index, rb);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null, IsDestroyed: false } rb)
                    return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var shape = c.Shape!;
        var rb = FindBody(c);
        c.AttachedBody = rb;
        _grids.MarkDirty(statics: rb is null);
        if (rb is not null)
        {
            BodySettings.UpdateShapePose(c, rb);
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            _settings.UpdateMass(rb);
            rb.Body.SetActivationState(true);
        }
        else
        {
            var body = TakeBody();
            body.Tag = c;
            if (body.MotionType != MotionType.Static)
                body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            BodySettings.UpdateShapePose(c, null);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
        }
        c.TransformVersion = c.Transform.Version;
    }

    private void Detach(Collider c)
    {
        _grids.MarkDirty(statics: c.AttachedBody is null);
        var shape = c.Shape;
        if (shape is null)
            return;
        if (c.AttachedBody is { Body: not null } rb)
        {
            rb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            _settings.UpdateMass(rb);
            rb.Body.SetActivationState(true);
        }
        else if (c.StaticBody is not null)
        {
            c.StaticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            ParkBody(c.StaticBody);
        }
        c.AttachedBody = null;
        c.StaticBody = null;
    }
}
