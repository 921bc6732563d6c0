using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// One host's physics world over Jitter2. Each fixed step: transforms are pushed into the bodies,
/// the world steps, dynamic bodies write their pose back, then the facade finds trigger overlaps
/// and kinematic contacts itself, and only then, outside the solver, calls the hooks. Anything a
/// hook changes (destroying, moving, enabling) therefore lands in the next step.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>A kinematic body that jumps further than this in one step is teleported, not driven.</summary>
    private const float TeleportDistance = 5f;

    private static readonly ConcurrentDictionary<Type, bool> ListensCache = new();

    private readonly World _world;
    private readonly bool _multithreaded;
    private readonly uint[] _matrix = new uint[32];

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private Collider?[] _byId = new Collider?[256];
    private readonly Stack<int> _freeIds = new();
    private int _nextId;
    private readonly Dictionary<ulong, Collider> _byShapeId = new();

    // The tree keeps only pairs the solver could use; a change of what qualifies re-lists them.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilterAgain;
    private bool _pairsDirty;

    // Pair sets keyed by the two collider ids (lower first); "next" is filled each step and swapped in.
    private HashSet<long> _triggerPairs = new();
    private HashSet<long> _triggerPairsNext = new();
    private HashSet<long> _kinematicPairs = new();
    private HashSet<long> _kinematicPairsNext = new();
    private readonly HashSet<long> _solverPairs = new();

    // Bodies tied by a joint that should not collide with each other, with how many joints tie them.
    private readonly Dictionary<(ulong, ulong), int> _jointedPairs = new();
    private readonly List<long> _scratchKeys = new();

    // Solver events arrive inside Step; they are only recorded there.
    private readonly List<(Arbiter Arbiter, ulong Key1, ulong Key2, bool Begin)> _solverEvents = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<ColliderShape> _hits = new();
    private readonly QueryGrid _grid = new();
    private readonly QueryGrid _triggerGrid = new();
    private readonly Func<ColliderShape, bool> _gridAccept;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly Collision _collisionA = new();

    // Query state read by the cached filter delegates (queries run on the main thread).
    private int _queryMask;
    private bool _queryTriggers;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    public PhysicsSystem()
    {
        _world = new World();
        _world.BroadPhaseFilter = new LayerFilter(this);
        _treeFilter = LayerFilter.MayTouch;
        _treeFilterAgain = (a, b) => LayerFilter.MayTouch(a, b);
        _world.DynamicTree.Filter = _treeFilter;
        _world.SubstepCount = 4;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        Array.Fill(_matrix, uint.MaxValue);
        // The arbiter's data is freed once the pair ends: read its keys while the event is raised.
        _onBeginCollide = a => _solverEvents.Add((a, a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2, true));
        _onEndCollide = a => _solverEvents.Add((a, a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2, false));
        _rayPre = RayPreFilter;
        _rayPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        _sweepPre = RayPreFilter;
        _sweepPost = static _ => true;
        _gridAccept = RayPreFilter;
        var host = GameHost.CurrentOrNull;
        _multithreaded = host?.Options.MultithreadedPhysics ?? false;
        _world.SolveMode = _multithreaded ? SolveMode.Regular : SolveMode.Deterministic;
    }

    public override int Order => -100;

    internal World World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Solver substeps per fixed step; more keep joints tighter under strong pushes.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public bool QueriesHitTriggers { get; set; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Jitter bodies alive in the world, statics included (for leak checks).</summary>
    public int WorldBodyCount => _world.RigidBodies.Count - 1;

    // ---- layers ---------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31.");
        if (ignore)
        {
            _matrix[layer1] &= ~(1u << layer2);
            _matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            _matrix[layer1] |= 1u << layer2;
            _matrix[layer2] |= 1u << layer1;
        }
        // The broad phase only re-reads the matrix for pairs it re-examines: wake everything.
        foreach (var rb in _bodies)
            rb.Body?.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (_matrix[layer1 & 31] & (1u << (layer2 & 31))) == 0;

    internal void SetJointedPair(RigidBody a, RigidBody b, bool add)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        _jointedPairs.TryGetValue(key, out var count);
        count += add ? 1 : -1;
        if (count > 0)
            _jointedPairs[key] = count;
        else
            _jointedPairs.Remove(key);
        a.SetActivationState(true);
    }

    /// <summary>Read by the broad phase (maybe on workers); changed only between steps.</summary>
    internal bool AreJointed(RigidBody a, RigidBody b)
    {
        if (_jointedPairs.Count == 0)
            return false;
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        return _jointedPairs.ContainsKey(key);
    }

    /// <summary>Layers a collider may meet by the matrix or its own includes (others may still include it).</summary>
    private uint MeetsLayers(Collider c) => _matrix[c.GameObject.Layer & 31] | (uint)c.IncludeLayers.Value;

    /// <summary>Matrix and per-collider include / exclude layers; exclusion wins.</summary>
    internal bool CanCollide(Collider a, Collider b)
    {
        var la = a.GameObject.Layer;
        var lb = b.GameObject.Layer;
        if (a.ExcludeLayers.Contains(lb) || b.ExcludeLayers.Contains(la))
            return false;
        if ((_matrix[la] & (1u << lb)) != 0)
            return true;
        return a.IncludeLayers.Contains(lb) || b.IncludeLayers.Contains(la);
    }

    // ---- registration ---------------------------------------------------------------------------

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
        _grid.Dirty = true;
        var shape = c.Shape!;
        var rb = FindBody(c);
        c.AttachedBody = rb;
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
        _grid.Dirty = true;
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

    /// <summary>Size and pose of the shape inside its body, from the collider's transform.</summary>
    private static void UpdateShapePose(Collider c, Rigidbody? rb)
    {
        var shape = c.Shape!;
        var t = c.Transform;
        c.ApplySize(shape, t.LossyScale);
        var extra = c is CapsuleCollider capsule ? capsule.AxisRotation : Quaternion.Identity;
        if (rb is null || rb.GameObject == c.GameObject)
        {
            var centre = c.Center * t.LossyScale;
            shape.SetPose(centre, extra);
            return;
        }
        var bt = rb.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inverse);
        shape.SetPose(offset, inverse * t.Rotation * extra);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        _grid.Dirty = true;
        if (c.Shape is null)
            return;
        UpdateShapePose(c, c.AttachedBody);
        if (c.AttachedBody is { } rb)
        {
            UpdateMass(rb);
            rb.Body?.SetActivationState(true);
        }
    }

    internal void OnColliderTriggerChanged(Collider c)
    {
        _grid.Dirty = true;
        if (c.IsTrigger)
        {
            if (!_triggers.Contains(c))
                _triggers.Add(c);
        }
        else
        {
            _triggers.Remove(c);
        }
        DropPairs(c.Id);
        _pairsDirty = true;
        if (c.AttachedBody is { } rb)
            UpdateMass(rb);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        // Only solid shapes weigh; a large sensing sphere must not change how a body turns.
        var inertia = new JMatrix();
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is null)
                continue;
            c.Shape.CalculateMassInertia(out var i, out _, out var m);
            volume += m;
            inertia += new JMatrix(i.M11, i.M12, i.M13, i.M12, i.M22, i.M23, i.M13, i.M23, i.M33);
        }
        JSymmetricMatrix result;
        if (volume <= 1e-8f)
        {
            var s = 0.4f * rb.Mass * 0.25f;
            result = new JSymmetricMatrix(s, 0, 0, s, 0, s);
        }
        else
        {
            var k = rb.Mass / volume;
            result = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        }
        body.SetMassInertia(result, rb.Mass, false);
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        UpdateMass(rb);
        ApplyConstraints(rb);
        // Jitter lists the body's pairs afresh when its motion type changes.
        ApplyCcd(rb);
        rb.Body.SetActivationState(true);
        rb.TransformVersion = rb.Transform.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    /// <summary>
    /// Jitter's swept test only for dynamic bodies: nothing stops a kinematic one, and its contacts
    /// come from the facade's own sweep, so Jitter's would only cost.
    /// </summary>
    internal static void ApplyCcd(Rigidbody rb)
    {
        if (rb.Body is { } body)
            body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && !rb.IsKinematic;
    }

    internal void UpdateConstraints(Rigidbody rb)
    {
        if (rb.Body is not null)
            ApplyConstraints(rb);
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body is not null)
            ApplyDamping(rb);
    }

    private void ApplyConstraints(Rigidbody rb)
    {
        var f = rb.Constraints;
        var axes = MotionAxes.All;
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((f & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((f & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (rb.Body!.AllowedMotion != axes)
            rb.Body.AllowedMotion = axes;
    }

    private void ApplyDamping(Rigidbody rb)
    {
        // Drag is per second; Jitter damps per substep.
        var steps = (1f / (GameHost.CurrentOrNull?.Clock.FixedDeltaTime ?? 0.02f)) * _world.SubstepCount;
        var linear = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.Drag), 1f / steps), 0f, 1f);
        var angular = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.AngularDrag), 1f / steps), 0f, 1f);
        rb.Body!.Damping = (linear, angular);
    }

    internal void Teleport(Rigidbody rb)
    {
        _grid.Dirty = true;
        if (rb.Body is null)
            return;
        var t = rb.Transform;
        rb.Body.Position = t.Position;
        rb.Body.Orientation = t.Rotation;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        rb.PreviousPosition = t.Position;
        rb.TransformVersion = t.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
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

    // ---- the step -------------------------------------------------------------------------------

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (_colliders.Count == 0 && _bodies.Count == 0)
            return;
        if (_pairsDirty)
        {
            // Setting a (different) filter makes the tree list its pairs afresh.
            _pairsDirty = false;
            _world.DynamicTree.Filter = _world.DynamicTree.Filter == _treeFilter ? _treeFilterAgain : _treeFilter;
        }
        PushTransforms(fixedDeltaTime);
        _solverEvents.Clear();
        _world.Step(fixedDeltaTime, _multithreaded);
        PullTransforms();
        BuildGrids();
        _events.Clear();
        CollectSolverEvents();
        FindKinematicContacts();
        FindTriggerOverlaps();
        Dispatch();
    }

    private void PushTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var current = (Vector3)body.Position;
                rb.PreviousPosition = current;
                var target = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
                var targetRotation = rb.HasRotateTarget ? rb.RotateTarget : t.Rotation;
                var delta = target - current;
                if (!rb.HasMoveTarget && delta.LengthSquared() > TeleportDistance * TeleportDistance)
                {
                    body.Position = target;
                    body.Velocity = JVector.Zero;
                }
                else
                {
                    body.Velocity = delta / dt;
                }
                body.AngularVelocity = AngularVelocityBetween(ToNumerics(body.Orientation), targetRotation, dt);
            }
            else if (t.Version != rb.TransformVersion)
            {
                // Moved by hand since the last step: follow the transform.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
                rb.PreviousPosition = t.Position;
            }
            rb.TransformVersion = t.Version;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.Version == c.TransformVersion)
                continue;
            c.TransformVersion = t.Version;
            if (c.StaticBody is { } body)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                UpdateShapePose(c, null);
            }
            else if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
            {
                UpdateShapePose(c, rb);
            }
            else if (c.AttachedBody is not null)
            {
                c.ApplySize(c.Shape!, t.LossyScale); // no-op unless the scale changed
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
            delta = -delta;
        var sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-6f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget || rb.HasRotateTarget)
                {
                    rb.Transform.SetPositionAndRotation(body.Position, ToNumerics(body.Orientation));
                    rb.HasMoveTarget = rb.HasRotateTarget = false;
                }
            }
            else if (body.IsActive)
            {
                rb.Transform.SetPositionAndRotation(body.Position, ToNumerics(body.Orientation));
            }
        }
        // Versions after all writes: a parent written after a child would have moved it again.
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].TransformVersion = _bodies[i].Transform.Version;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
                continue;
            if (c.AttachedBody is not null)
                c.TransformVersion = c.Transform.Version;
        }
    }

    private void CollectSolverEvents()
    {
        foreach (var (arbiter, key1, key2, begin) in _solverEvents)
        {
            if (!_byShapeId.TryGetValue(key1, out var a) || !_byShapeId.TryGetValue(key2, out var b))
                continue;
            var key = PairKey(a.Id, b.Id);
            if (begin)
            {
                if (!_solverPairs.Add(key))
                    continue;
                Vector3 point, normal;
                // A pair can begin and end within one step: then only the shapes are left to ask.
                if (arbiter.Body1.Contacts.Contains(arbiter))
                    ContactOf(arbiter, a, b, out point, out normal);
                else
                    ExactContact(a.Shape!, b.Shape!, out point, out normal);
                var rel = (a.AttachedBody?.Velocity ?? Vector3.Zero) - (b.AttachedBody?.Velocity ?? Vector3.Zero);
                _events.Add(new PhysicsEvent
                {
                    Kind = PhysicsEventKind.CollisionEnter, A = a, B = b, IdA = a.Id, IdB = b.Id, Point = point, Normal = normal,
                    RelativeVelocity = rel,
                });
            }
            else if (_solverPairs.Remove(key))
            {
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = a, B = b, IdA = a.Id, IdB = b.Id });
            }
        }
        _solverEvents.Clear();
    }

    /// <summary>First contact of the arbiter; normal from b towards a.</summary>
    private static void ContactOf(Arbiter arbiter, Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        ContactData.Contact contact;
        if ((data.UsageMask & 1) != 0) contact = data.Contact0;
        else if ((data.UsageMask & 2) != 0) contact = data.Contact1;
        else if ((data.UsageMask & 4) != 0) contact = data.Contact2;
        else if ((data.UsageMask & 8) != 0) contact = data.Contact3;
        else
        {
            ExactContact(a.Shape!, b.Shape!, out point, out normal);
            return;
        }
        point = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
        // The solver normal pushes Body2 away from Body1; a is the shape keyed first.
        var n = (Vector3)contact.Normal;
        normal = a.Shape!.RigidBody == body1 ? -n : n;
    }

    /// <summary>Contact of two overlapping shapes by the exact test; normal from b towards a.</summary>
    private static bool ExactContact(ColliderShape a, ColliderShape b, out Vector3 point, out Vector3 normal)
    {
        // PERF: a sphere against any primitive has a closed form; the general test is for the rest.
        if (a.ShapeKind == ColliderShape.Kind.Sphere)
        {
            a.WorldPose(out var centre, out _);
            var touching = b.Closest(centre, out var onB, out var outward) <= a.Radius;
            normal = (Vector3)outward;
            point = ((Vector3)onB + (Vector3)(centre - outward * a.Radius)) * 0.5f;
            return touching;
        }
        if (b.ShapeKind == ColliderShape.Kind.Sphere)
        {
            b.WorldPose(out var centre, out _);
            var touching = a.Closest(centre, out var onA, out var outward) <= b.Radius;
            normal = -(Vector3)outward;
            point = ((Vector3)onA + (Vector3)(centre - outward * b.Radius)) * 0.5f;
            return touching;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.MprEpa(a, b, oa, ob, pa, pb, out var pointA, out var pointB, out var n, out _, 1e-6f))
        {
            point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
            // Jitter's normal points from A towards B.
            normal = -(Vector3)n;
            if (normal.LengthSquared() < 1e-12f)
                normal = Vector3.UnitY;
            return true;
        }
        point = ((Vector3)pa + (Vector3)pb) * 0.5f;
        normal = Vector3.Normalize((Vector3)pa - (Vector3)pb + new Vector3(0f, 1e-6f, 0f));
        return false;
    }

    /// <summary>Whether two placed shapes touch; closed form when one of them is a sphere.</summary>
    private static bool ShapesOverlap(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeKind == ColliderShape.Kind.Sphere)
        {
            a.WorldPose(out var centre, out _);
            return b.Closest(centre, out _, out _) <= a.Radius;
        }
        if (b.ShapeKind == ColliderShape.Kind.Sphere)
        {
            b.WorldPose(out var centre, out _);
            return a.Closest(centre, out _, out _) <= b.Radius;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void FindKinematicContacts()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic || !HasCollisionListeners(rb))
                continue;
            var moved = (Vector3)rb.Body!.Position - rb.PreviousPosition;
            var sweep = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && moved.LengthSquared() > 1e-8f;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger)
                    continue;
                var shape = c.Shape!;
                var sb0 = shape.RigidBody;
                shape.CalculateBoundingBox(sb0.Orientation, sb0.Position, out var box);
                _grid.Query(box, _hits, layers: MeetsLayers(c), layer: 1u << (c.GameObject.Layer & 31));
                for (var h = 0; h < _hits.Count; h++)
                {
                    var other = _hits[h].Owner;
                    if (other == c || other.IsTrigger || other.AttachedBody == rb || other.System != this)
                        continue;
                    if (other.AttachedBody is { IsKinematic: false })
                        continue; // the solver reports pairs with a dynamic body
                    if (!CanCollide(c, other))
                        continue;
                    var key = PairKey(c.Id, other.Id);
                    if (_kinematicPairsNext.Contains(key))
                        continue;
                    var os = other.Shape!;
                    // PERF: the cheap boolean test first; the contact point only for real touches.
                    if (!ShapesOverlap(shape, os))
                        continue;
                    // A pair that goes on touching needs no new contact point.
                    if (_kinematicPairs.Contains(key))
                    {
                        _kinematicPairsNext.Add(key);
                        continue;
                    }
                    if (!ExactContact(shape, os, out var point, out var normal))
                        continue;
                    AddKinematicPair(key, c, other, point, normal, rb);
                }
                if (sweep)
                    SweepContact(rb, c, moved);
            }
        }
        foreach (var key in _kinematicPairs)
            if (!_kinematicPairsNext.Contains(key))
                AddExit(PhysicsEventKind.CollisionExit, key);
        (_kinematicPairs, _kinematicPairsNext) = (_kinematicPairsNext, _kinematicPairs);
        _kinematicPairsNext.Clear();
    }

    private void AddKinematicPair(long key, Collider c, Collider other, Vector3 point, Vector3 normal, Rigidbody rb)
    {
        _kinematicPairsNext.Add(key);
        if (_kinematicPairs.Contains(key))
            return;
        var otherVelocity = other.AttachedBody?.Velocity ?? Vector3.Zero;
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter, A = c, B = other, IdA = c.Id, IdB = other.Id, Point = point, Normal = normal,
            RelativeVelocity = rb.Velocity - otherVelocity,
        });
    }

    /// <summary>A fast kinematic body: sweep its inner sphere along the step so thin walls are not skipped.</summary>
    private void SweepContact(Rigidbody rb, Collider c, Vector3 moved)
    {
        var shape = c.Shape!;
        var distance = moved.Length();
        var radius = shape.InnerRadius;
        if (distance <= radius)
            return;
        var direction = moved / distance;
        // PERF: most bullets fly through open space; only sweep when something solid is near the path.
        var end = (Vector3)rb.Body!.Position;
        var begin = end - moved;
        var lo = Vector3.Min(begin, end) - new Vector3(radius + 0.5f);
        var hi = Vector3.Max(begin, end) + new Vector3(radius + 0.5f);
        var swept = new JBoundingBox(lo, hi);
        _grid.Query(swept, _hits, layers: MeetsLayers(c), layer: 1u << (c.GameObject.Layer & 31));
        JVector start = (Vector3)rb.Body!.Position - moved + Vector3.Transform((Vector3)shape.Offset, ToNumerics(rb.Body.Orientation));
        JVector dir = direction;
        ColliderShape? otherShape = null;
        var nearest = distance;
        for (var i = 0; i < _hits.Count; i++)
        {
            var candidate = _hits[i];
            var owner = candidate.Owner;
            // Layers that never meet this body do not stop it either.
            if (owner.IsTrigger || owner.AttachedBody == rb || owner.System != this || !CanCollide(c, owner))
                continue;
            var cb = candidate.RigidBody;
            if (cb is null)
                continue;
            candidate.CalculateBoundingBox(cb.Orientation, cb.Position, out var bounds);
            if (!QueryGrid.SegmentTouches(bounds, start, dir, nearest, radius))
                continue;
            if (!candidate.SweepSphere(start, dir, radius, nearest, out var lambda))
                continue;
            nearest = lambda;
            otherShape = candidate;
        }
        if (otherShape is null)
            return;
        // Where the sphere first touches: its centre then, and the nearest point of the shape to it.
        otherShape.Closest(start + dir * nearest, out var pointB, out var normal);
        var other = otherShape.Owner;
        if (other.AttachedBody is { IsKinematic: false } || !CanCollide(c, other))
            return;
        var key = PairKey(c.Id, other.Id);
        if (_kinematicPairsNext.Contains(key))
            return;
        var n = (Vector3)normal;
        if (n.LengthSquared() < 1e-12f)
            n = -direction;
        else
        {
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, direction) > 0f)
                n = -n;
        }
        AddKinematicPair(key, c, other, pointB, n, rb);
    }

    private static bool HasCollisionListeners(Rigidbody rb)
    {
        var version = rb.GameObject.Components.Count;
        foreach (var c in rb.Colliders)
            version = version * 31 + c.GameObject.Components.Count;
        if (version == rb.ListenerVersion)
            return rb.HasCollisionListeners;
        rb.ListenerVersion = version;
        var listens = Listens(rb.GameObject);
        foreach (var c in rb.Colliders)
            listens |= Listens(c.GameObject);
        rb.HasCollisionListeners = listens;
        return listens;
    }

    private static bool Listens(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && ListensCache.GetOrAdd(b.GetType(), static t => Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionExit")))
                return true;
        return false;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    private void FindTriggerOverlaps()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape!;
            var tb = shape.RigidBody;
            shape.CalculateBoundingBox(tb.Orientation, tb.Position, out var box);
            var layers = MeetsLayers(trigger);
            var layer = 1u << (trigger.GameObject.Layer & 31);
            _grid.Query(box, _hits, layers: layers, layer: layer);
            _triggerGrid.Query(box, _hits, append: true, layers: layers, layer: layer);
            for (var h = 0; h < _hits.Count; h++)
            {
                var otherShape = _hits[h];
                var other = otherShape.Owner;
                if (other == trigger || other.System != this)
                    continue;
                // Something must move for a trigger to fire: two static colliders never pair.
                if (trigger.AttachedBody is null && other.AttachedBody is null)
                    continue;
                if (trigger.AttachedBody is not null && trigger.AttachedBody == other.AttachedBody)
                    continue;
                var key = PairKey(trigger.Id, other.Id);
                if (_triggerPairsNext.Contains(key))
                    continue;
                if (!CanCollide(trigger, other))
                    continue;
                if (!ShapesOverlap(shape, otherShape))
                    continue;
                _triggerPairsNext.Add(key);
                _events.Add(new PhysicsEvent
                {
                    Kind = _triggerPairs.Contains(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter,
                    A = trigger, B = other, IdA = trigger.Id, IdB = other.Id,
                });
            }
        }
        foreach (var key in _triggerPairs)
            if (!_triggerPairsNext.Contains(key))
                AddExit(PhysicsEventKind.TriggerExit, key);
        (_triggerPairs, _triggerPairsNext) = (_triggerPairsNext, _triggerPairs);
        _triggerPairsNext.Clear();
    }

    private void AddExit(PhysicsEventKind kind, long key)
    {
        var a = _byId[(int)(key >> 32)];
        var b = _byId[(int)(key & 0xffffffff)];
        if (a is null || b is null)
            return;
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, IdA = a.Id, IdB = b.Id });
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e, e.A, e.B, e.Normal, e.RelativeVelocity);
                    DeliverCollision(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
                    break;
                default:
                    DeliverTrigger(e, e.A, e.B);
                    DeliverTrigger(e, e.B, e.A);
                    break;
            }
        }
        _events.Clear();
    }

    private bool StillPaired(in PhysicsEvent e) =>
        e.A.System == this && e.B.System == this && e.A.Id == e.IdA && e.B.Id == e.IdB;

    private void DeliverTrigger(in PhysicsEvent e, Collider receiver, Collider other)
    {
        if (!StillPaired(e))
            return;
        DeliverTriggerTo(e.Kind, receiver.GameObject, other);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverTriggerTo(e.Kind, rb.GameObject, other);
    }

    private static void DeliverTriggerTo(PhysicsEventKind kind, GameObject go, Collider other)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{kind} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
        }
    }

    private void DeliverCollision(in PhysicsEvent e, Collider receiver, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!StillPaired(e))
            return;
        var collision = _collisionA;
        collision.Collider = other;
        collision.ContactPoint = e.Point;
        collision.ContactNormal = normal;
        collision.RelativeVelocity = relativeVelocity;
        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
        DeliverCollisionTo(enter, receiver.GameObject, collision);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverCollisionTo(enter, rb.GameObject, collision);
    }

    private static void DeliverCollisionTo(bool enter, GameObject go, Collision collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    b.OnCollisionEnter(collision);
                else
                    b.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Log.Error($"{(enter ? "OnCollisionEnter" : "OnCollisionExit")} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
        }
    }

    // ---- queries --------------------------------------------------------------------------------

    private bool ResolveTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s)
            return false;
        var c = s.Owner;
        if (c.System != this)
            return false;
        if (c.IsTrigger && !_queryTriggers)
            return false;
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    private void EnsureGrid()
    {
        if (_grid.Dirty)
            BuildGrids();
    }

    private void BuildGrids()
    {
        _grid.Build(_colliders, triggers: false);
        _triggerGrid.Build(_colliders, triggers: true);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || maxDistance <= 0f)
            return false;
        var dir = direction / MathF.Sqrt(lengthSq);
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        EnsureGrid();
        _grid.RayCast(origin, dir, max, _gridAccept, out var shape, out var normal, out var lambda);
        if (_queryTriggers && _triggerGrid.RayCast(origin, dir, shape is null ? max : lambda, _gridAccept, out var t, out var tn, out var tl))
            (shape, normal, lambda) = (t, tn, tl);
        if (shape is null)
            return false;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; the count.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || maxDistance <= 0f || results.Length == 0)
            return 0;
        JVector dir = direction / MathF.Sqrt(lengthSq);
        JVector o = origin;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        _hits.Clear();
        var sink = new ShapeSink { Hits = _hits };
        _world.DynamicTree.Query(ref sink, o, dir);
        var count = 0;
        for (var i = 0; i < _hits.Count; i++)
        {
            var shape = _hits[i];
            if (!RayPreFilter(shape) || !shape.RayCast(o, dir, out var normal, out var lambda))
                continue;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f))
                continue;
            // Insertion into the sorted buffer; the farthest falls off when it is full.
            var at = count;
            while (at > 0 && results[at - 1].Distance > lambda)
                at--;
            if (at >= results.Length)
                continue;
            for (var k = Math.Min(count, results.Length - 1); k > at; k--)
                results[k] = results[k - 1];
            results[at] = new RaycastHit { Collider = shape.Owner, Distance = lambda, Normal = normal, Point = (Vector3)(o + lambda * dir) };
            if (count < results.Length)
                count++;
        }
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || maxDistance <= 0f)
            return false;
        JVector dir = direction / MathF.Sqrt(lengthSq);
        JVector o = origin;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, dir, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB,
                out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape)
            return false;
        var n = (Vector3)normal;
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -(Vector3)dir;
        if (Vector3.Dot(n, dir) > 0f)
            n = -n;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = pointB;
        hit.Normal = n;
        return true;
    }

    /// <summary>Colliders touching the sphere, each once, into <paramref name="results"/>; the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results.Length == 0)
            return 0;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        EnsureGrid();
        _grid.Query(box, _hits);
        if (_queryTriggers)
            _triggerGrid.Query(box, _hits, append: true);
        var count = 0;
        for (var i = 0; i < _hits.Count && count < results.Length; i++)
        {
            var shape = _hits[i];
            if (!RayPreFilter(shape) || shape.RigidBody is null)
                continue;
            if (shape.Closest(c, out _, out _) > radius)
                continue;
            results[count++] = shape.Owner;
        }
        return count;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        return OverlapSphereNonAlloc(center, radius, _oneCollider, layerMask, triggers) > 0;
    }

    private readonly Collider[] _oneCollider = new Collider[1];

    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        var shape = c.Shape;
        if (shape?.RigidBody is null)
            return position;
        var point = SupportPrimitives.CreatePoint();
        var body = shape.RigidBody;
        JVector p = position;
        if (NarrowPhase.Distance(point, shape, body.Orientation, body.Position - p, out _, out var pointB, out _, out var distance) && distance > 0f)
            return (Vector3)pointB + position;
        return position;
    }

    // ---- teardown -------------------------------------------------------------------------------

    protected internal override void Shutdown()
    {
        _world.Dispose();
    }

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
