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
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    private readonly World _world;
    private readonly bool _multithreaded;

    // The tree keeps only pairs the solver could use; a change of what qualifies re-lists them.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilterAgain;
    private bool _pairsDirty;

    // Steps without Jitter's leave the tree's boxes where the kinematic bodies were.
    private bool _treeStale;

    // Pair sets keyed by the two collider ids (lower first); "next" is filled each step and swapped in.
    private HashSet<long> _triggerPairs = new();
    private HashSet<long> _triggerPairsNext = new();
    private HashSet<long> _kinematicPairs = new();
    private HashSet<long> _kinematicPairsNext = new();
    private readonly HashSet<long> _solverPairs = new();

    private readonly List<PhysicsEvent> _events = new();
    // Solids apart by whether they move: the static grid outlives steps until a static collider changes.
    private readonly QueryGrid _staticGrid = new();
    private readonly QueryGrid _bodyGrid = new();
    private readonly QueryGrid _triggerGrid = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;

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

    /// <summary>Jitter bodies in play, statics included, parked ones left out (for leak checks).</summary>
    public int WorldBodyCount => _world.RigidBodies.Count - 1 - _parkedBodies.Count;

    /// <summary>Bodies kept out of play for reuse by the next collider or rigidbody that joins.</summary>
    public int ParkedBodyCount => _parkedBodies.Count;

    // ---- the step -------------------------------------------------------------------------------

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (_colliders.Count == 0 && _bodies.Count == 0)
            return;
        if (_islandsShort)
            ReserveIslands();
        if (_pairsDirty)
        {
            // Setting a (different) filter makes the tree list its pairs afresh.
            _pairsDirty = false;
            _world.DynamicTree.Filter = _world.DynamicTree.Filter == _treeFilter ? _treeFilterAgain : _treeFilter;
        }
        var solverRuns = SolverHasWork();
        PushTransforms(fixedDeltaTime, solverRuns);
        _solverEvents.Clear();
        if (solverRuns)
        {
            EnsureTree();
            _world.Step(fixedDeltaTime, _multithreaded);
        }
        else
        {
            _treeStale = true;
        }
        PullTransforms();
        BuildGrids();
        _events.Clear();
        CollectSolverEvents();
        FindKinematicContacts();
        FindTriggerOverlaps();
        Dispatch();
    }

    /// <summary>
    /// Jitter only simulates and pairs dynamic bodies: with none in the world and no solver contact
    /// left open, its step would only move kinematic bodies and refit the tree: the facade places
    /// the bodies itself (<see cref="PushTransforms"/>) and refits the tree when it is next asked.
    /// A sleeping dynamic body still steps: what wakes it is Jitter's to tell.
    /// </summary>
    private bool SolverHasWork()
    {
        if (_solverPairs.Count > 0 || _joints.Count > 0)
            return true;
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic)
                return true;
        return false;
    }

    // ---- teardown -------------------------------------------------------------------------------

    protected internal override void Shutdown()
    {
        _world.Dispose();
    }

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
