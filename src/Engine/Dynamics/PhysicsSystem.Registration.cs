using Engine.Core;
using Jitter2.Dynamics;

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


    internal void Register(Collider c)
    {
        if (c.System == this)
            return;
        c.System = this;
        c.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (c.Id >= _byId.Length)
            Array.Resize(ref _byId, _byId.Length * 2);
        _byId[c.Id] = c;
        c.Shape = c.CreateShape();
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
        c.Shape = null;
        c.System = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.System == this)
            return;
        rb.System = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        ApplyCcd(rb);
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.TransformVersion = t.Version;
        rb.PreviousPosition = t.Position;
        ApplyDamping(rb);
        ApplyConstraints(rb);
        InsertByDepth(rb);

        // Colliders below that moved with an ancestor body (or were static) now move with this one.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.System == this && FindBody(c) == rb && c.AttachedBody != rb)
            {
                Detach(c);
                Attach(c);
            }
        UpdateMass(rb);
        RebuildJointsOf(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.System != this || rb.Body is null)
            return;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders)
            Detach(c);
        foreach (var joint in _joints)
            if (joint.Body1 == rb || joint.Body2 == rb)
                joint.DropConstraints(removeFromWorld: true);
        var body = rb.Body;
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        _world.Remove(body);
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
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            UpdateShapePose(c, null);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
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
            c.StaticBody.BeginCollide -= _onBeginCollide;
            c.StaticBody.EndCollide -= _onEndCollide;
            _world.Remove(c.StaticBody);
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
