using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

// Colliders, bodies and joints joining and leaving the world; statics get a body of their own.
public sealed partial class PhysicsSystem
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private Collider?[] _byId = new Collider?[256];
    private readonly Stack<int> _freeIds = new();
    private int _nextId;
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<long> _scratchKeys = new();
    private readonly List<Collider> _scratchJoining = new();
    private readonly List<Collider> _scratchLeaving = new();

    // Jitter cannot take a removed body back: bodies that leave the world are parked here instead,
    // static and without shapes, so pooled objects switching on and off allocate nothing.
    private const int MaxParkedBodies = 1024;
    private readonly Stack<RigidBody> _parkedBodies = new();
    private readonly List<RigidBody> _scratchSpareBodies = new();
    private bool _islandsShort;


    internal void Register(Collider c)
    {
        if (c.System == this)
            return;
        c.System = this;
        c.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (c.Id >= _byId.Length)
            Array.Resize(ref _byId, _byId.Length * 2);
        _byId[c.Id] = c;
        // The shape outlives a disable: attaching rewrites its size and pose from the collider.
        c.Shape ??= c.CreateShape();
        _byShapeId[c.Shape.ShapeId] = c;
        _colliders.Add(c);
        if (c.IsTrigger)
            _triggers.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this)
            return;
        Detach(c);
        DropPairs(c.Id);
        _colliders.Remove(c);
        _triggers.Remove(c);
        if (c.Shape is not null)
            _byShapeId.Remove(c.Shape.ShapeId);
        _byId[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
        c.System = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.System == this)
            return;
        rb.System = this;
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
        ApplyCcd(rb);
        rb.TransformVersion = t.Version;
        rb.PreviousPosition = t.Position;
        ApplyDamping(rb);
        ApplyConstraints(rb);
        InsertByDepth(rb);

        // Colliders below that moved with an ancestor body (or were static) now move with this one.
        var joining = _scratchJoining;
        joining.Clear();
        CollidersBelow(rb.Transform, joining);
        foreach (var c in joining)
            if (c.System == this && FindBody(c) == rb && c.AttachedBody != rb)
            {
                Detach(c);
                Attach(c);
            }
        joining.Clear();
        UpdateMass(rb);
        RebuildJointsOf(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.System != this || rb.Body is null)
            return;
        var colliders = _scratchLeaving;
        colliders.Clear();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders)
            Detach(c);
        foreach (var joint in _joints)
            if (joint.Body1 == rb || joint.Body2 == rb)
                joint.DropConstraints(removeFromWorld: true);
        ParkBody(rb.Body);
        rb.Body = null;
        rb.System = null;
        _bodies.Remove(rb);
        // Their solver pairs ended with the body: no exit, as for any disabled collider.
        foreach (var c in colliders)
        {
            DropPairs(c.Id, solverOnly: true);
            if (c.System == this && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Attach(c);
        }
        colliders.Clear();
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
    private void ReserveIslands()
    {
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

    internal void Register(Joint joint)
    {
        if (!_joints.Contains(joint))
            _joints.Add(joint);
        joint.TryBuild(this);
    }

    internal void Unregister(Joint joint)
    {
        joint.DropConstraints(removeFromWorld: true);
        _joints.Remove(joint);
    }

    private void RebuildJointsOf(Rigidbody rb)
    {
        foreach (var joint in _joints)
            if (!joint.IsBuilt)
                joint.TryBuild(this);
    }

    private void InsertByDepth(Rigidbody rb)
    {
        // Parents first, so writing a parent's pose never drags a child after the child was written.
        var depth = Depth(rb.Transform);
        var index = _bodies.Count;
        while (index > 0 && Depth(_bodies[index - 1].Transform) > depth)
            index--;
        _bodies.Insert(index, rb);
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
        MarkGridsDirty(statics: rb is null);
        if (rb is not null)
        {
            UpdateShapePose(c, rb);
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            UpdateMass(rb);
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
            UpdateShapePose(c, null);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
        }
        c.TransformVersion = c.Transform.Version;
    }

    private void Detach(Collider c)
    {
        MarkGridsDirty(statics: c.AttachedBody is null);
        var shape = c.Shape;
        if (shape is null)
            return;
        if (c.AttachedBody is { Body: not null } rb)
        {
            rb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            UpdateMass(rb);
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

    private void DropPairs(int id, bool solverOnly = false)
    {
        if (id < 0)
            return;
        RemoveKeysOf(_solverPairs, id);
        if (solverOnly)
            return;
        RemoveKeysOf(_triggerPairs, id);
        RemoveKeysOf(_triggerPairsNext, id);
        RemoveKeysOf(_kinematicPairs, id);
        RemoveKeysOf(_kinematicPairsNext, id);
    }

    private void RemoveKeysOf(HashSet<long> set, int id)
    {
        if (set.Count == 0)
            return;
        _scratchKeys.Clear();
        foreach (var key in set)
            if ((int)(key >> 32) == id || (int)(key & 0xffffffff) == id)
                _scratchKeys.Add(key);
        foreach (var key in _scratchKeys)
            set.Remove(key);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
