using System.Numerics;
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
/// <para>
/// A coordinator over parts that keep their own state: the registry (joining, leaving, parked
/// bodies), body settings and sync, the layer matrix, the query grids, the solver's contacts, the
/// trigger and kinematic passes, the dispatch of the step's events, and the queries.
/// </para>
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly World _world;
    private readonly bool _multithreaded;

    // The tree keeps only pairs the solver could use; a change of what qualifies re-lists them.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilterAgain;
    private bool _pairsDirty;

    private readonly LayerMatrix _layers = new();
    private readonly PhysicsGrids _grids = new();
    private readonly SolverContacts _solver = new();
    private readonly BodySettings _settings;
    private readonly PhysicsRegistry _registry;
    private readonly BodySync _sync;
    private readonly ContactDispatch _dispatch;
    private readonly TriggerPass _triggers;
    private readonly KinematicContacts _kinematic;
    private readonly PhysicsQueries _queries;

    public PhysicsSystem()
    {
        _world = new World();
        _world.BroadPhaseFilter = new LayerFilter(_layers);
        _treeFilter = LayerFilter.MayTouch;
        _treeFilterAgain = (a, b) => LayerFilter.MayTouch(a, b);
        _world.DynamicTree.Filter = _treeFilter;
        _world.SubstepCount = 4;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _settings = new BodySettings(_world);
        _registry = new PhysicsRegistry(this, _world, _settings, _grids, _solver.OnBeginCollide, _solver.OnEndCollide, DropPairs);
        _sync = new BodySync(_world, _registry, _grids);
        _dispatch = new ContactDispatch(this);
        _triggers = new TriggerPass(this, _registry, _grids, _layers, _dispatch);
        _kinematic = new KinematicContacts(this, _registry, _grids, _layers, _dispatch);
        _queries = new PhysicsQueries(this, _world, _registry, _grids, _sync);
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

    public int BodyCount => _registry.Bodies.Count;
    public int ColliderCount => _registry.Colliders.Count;

    /// <summary>Jitter bodies in play, statics included, parked ones left out (for leak checks).</summary>
    public int WorldBodyCount => _world.RigidBodies.Count - 1 - _registry.ParkedCount;

    /// <summary>Bodies kept out of play for reuse by the next collider or rigidbody that joins.</summary>
    public int ParkedBodyCount => _registry.ParkedCount;

    // ---- the step -------------------------------------------------------------------------------

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (_registry.Colliders.Count == 0 && _registry.Bodies.Count == 0)
            return;
        var timings = Host.Timings;
        var mark = timings is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        _registry.ReserveIslandsIfShort();
        if (_pairsDirty)
        {
            // Setting a (different) filter makes the tree list its pairs afresh.
            _pairsDirty = false;
            _world.DynamicTree.Filter = _world.DynamicTree.Filter == _treeFilter ? _treeFilterAgain : _treeFilter;
        }
        var solverRuns = SolverHasWork();
        _sync.PushTransforms(fixedDeltaTime, solverRuns);
        _solver.BeginStep();
        timings?.Lap("physics: before the step", ref mark);
        if (solverRuns)
        {
            _sync.EnsureTree();
            timings?.Lap("physics: tree", ref mark);
            _world.Step(fixedDeltaTime, _multithreaded);
            timings?.Lap("physics: world step", ref mark);
        }
        else
        {
            _sync.MarkTreeStale();
        }
        _sync.PullTransforms();
        _grids.BuildAfterStep(_registry.Colliders);
        timings?.Lap("physics: pull and grids", ref mark);
        _dispatch.Clear();
        _solver.Collect(_registry, _dispatch);
        _kinematic.Run();
        _triggers.Run();
        timings?.Lap("physics: pairs", ref mark);
        _dispatch.Deliver();
        timings?.Lap("physics: callbacks", ref mark);
    }

    /// <summary>
    /// Jitter only simulates and pairs dynamic bodies: with none in the world and no solver contact
    /// left open, its step would only move kinematic bodies and refit the tree: the facade places
    /// the bodies itself (<see cref="BodySync.PushTransforms"/>) and refits the tree when it is next asked.
    /// A sleeping dynamic body still steps: what wakes it is Jitter's to tell.
    /// </summary>
    private bool SolverHasWork()
    {
        if (_solver.HasOpenPairs || _registry.Joints.Count > 0)
            return true;
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsKinematic)
                return true;
        return false;
    }

    /// <summary>Forgets every pair of a collider id, or only its solver pairs.</summary>
    private void DropPairs(int id, bool solverOnly)
    {
        if (id < 0)
            return;
        _solver.Drop(id);
        if (solverOnly)
            return;
        _triggers.Drop(id);
        _kinematic.Drop(id);
    }

    // ---- joining and leaving --------------------------------------------------------------------

    internal void Register(Collider c) => _registry.Register(c);

    internal void Unregister(Collider c) => _registry.Unregister(c);

    internal void Register(Rigidbody rb) => _registry.Register(rb);

    internal void Unregister(Rigidbody rb) => _registry.Unregister(rb);

    internal void Register(Joint joint) => _registry.Register(joint);

    internal void Unregister(Joint joint) => _registry.Unregister(joint);

    // ---- settings changed -----------------------------------------------------------------------

    internal void OnColliderShapeChanged(Collider c)
    {
        _grids.MarkDirty(statics: c.AttachedBody is null);
        if (c.Shape is null)
            return;
        BodySettings.UpdateShapePose(c, c.AttachedBody);
        if (c.AttachedBody is { } rb)
        {
            _settings.UpdateMass(rb);
            rb.Body?.SetActivationState(true);
        }
    }

    internal void OnColliderTriggerChanged(Collider c)
    {
        _grids.MarkDirty(statics: c.AttachedBody is null);
        _registry.UpdateTriggerList(c);
        DropPairs(c.Id, solverOnly: false);
        _pairsDirty = true;
        if (c.AttachedBody is { } rb)
            _settings.UpdateMass(rb);
    }

    internal void UpdateMass(Rigidbody rb) => _settings.UpdateMass(rb);

    internal void UpdateMotionType(Rigidbody rb) => _settings.UpdateMotionType(rb);

    internal static void ApplyCcd(Rigidbody rb) => BodySettings.ApplyCcd(rb);

    internal void UpdateConstraints(Rigidbody rb)
    {
        if (rb.Body is not null)
            _settings.ApplyConstraints(rb);
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body is not null)
            _settings.ApplyDamping(rb);
    }

    internal void Teleport(Rigidbody rb) => _sync.Teleport(rb);

    // ---- layers ---------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        _layers.Ignore(layer1, layer2, ignore);
        // The broad phase only re-reads the matrix for pairs it re-examines: wake everything.
        foreach (var rb in _registry.Bodies)
            rb.Body?.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => _layers.IsIgnored(layer1, layer2);

    internal void SetJointedPair(RigidBody a, RigidBody b, bool add) => _layers.SetJointedPair(a, b, add);

    /// <summary>Matrix and per-collider include / exclude layers; exclusion wins.</summary>
    internal bool CanCollide(Collider a, Collider b) => _layers.CanCollide(a, b);

    // ---- queries --------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers) =>
        _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; the count.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers) =>
        _queries.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers) =>
        _queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching the sphere, each once, into <paramref name="results"/>; the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.CheckSphere(center, radius, layerMask, triggers);

    internal Vector3 ClosestPoint(Collider c, Vector3 position) => _queries.ClosestPoint(c, position);

    // ---- teardown -------------------------------------------------------------------------------

    protected internal override void Shutdown()
    {
        _world.Dispose();
    }

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
