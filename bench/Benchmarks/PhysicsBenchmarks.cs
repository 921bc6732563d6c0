/*
 * Measures the cost of a fixed physics step and of spatial queries on a full stage. Setup builds
 * the scene, which fills _agents and _bullets, then sets the layer rules, draws the ray end points
 * and runs 200 steps before anything is timed. FixedStep moves everything and then steps the
 * solver; FixedStepRefiring first swaps a few bullets in and out and then runs that same step.
 * Each step starts from where the last one left the bodies, while the ray and overlap queries only
 * read the stage.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Dynamics;

namespace Benchmarks;

/// <summary>
/// A crowded stage: 150 kinematic agents each carrying a trigger sphere, 400 kinematic bullets that
/// listen for contacts, 300 static colliders. One fixed step (solver, trigger and contact passes,
/// hooks) and line-of-sight rays against it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 1000;
    /// <summary>
    /// With 400 bullets, a full round of retirements takes a little over 57 calls.
    /// </summary>
    private const int RefiredPerStep = 7;

    private GameHost _host = null!;
    private PhysicsSystem _physics = null!;
    private readonly List<Transform> _agents = new();
    private readonly List<Rigidbody> _bullets = new();
    private readonly Vector3[] _rayFrom = new Vector3[Rays];
    private readonly Vector3[] _rayTo = new Vector3[Rays];
    private int _tick;
    /// <summary>
    /// Bullets switched off by the last FixedStepRefiring call, at most seven, waiting to be fired
    /// by the next one.
    /// </summary>
    private readonly Queue<Rigidbody> _retired = new();
    private int _nextRetired;
    /// <summary>
    /// Seeded apart from the random of Setup, so the firing spots repeat from run to run whatever
    /// the stage layout draws.
    /// </summary>
    private readonly Random _fireRandom = new(11);

    private sealed class BulletProbe : Behaviour
    {
        public int Hits;

        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    private sealed class SensorProbe : Behaviour
    {
        public int Seen;

        /// <summary>
        /// Enter and Stay feed one counter, so Seen counts callbacks and not distinct colliders.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Seen++;

        protected internal override void OnTriggerStay(Collider other) => Seen++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-physics") });
        // One seeded sequence places crates, agents, bullets and then rays, in that order. Adding
        // or removing a draw shifts all positions after it, and timings stop being comparable with
        // earlier runs.
        var random = new Random(7);
        _host.Scenes.Catalog.Register("Crowd", _ =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // Centred at -0.5 with a height of 1, the floor has its top at y = 0. It spans -30 to
            // 30, two units beyond the -28 to 28 area where everything is placed.
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            // 299 crates and the floor make the 300 static colliders.
            for (var i = 0; i < 299; i++)
            {
                var wall = new GameObject("Crate");
                // A height of 0.75 is half the crate's 1.5, so it stands on the floor.
                wall.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 0.75f, random.NextSingle() * 56f - 28f);
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
            }
            for (var i = 0; i < 150; i++)
            {
                var agent = new GameObject("Enemy") { Layer = 9 };
                agent.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 1f, random.NextSingle() * 56f - 28f);
                agent.AddComponent<CapsuleCollider>();
                agent.AddComponent<Rigidbody>().IsKinematic = true;
                var sensor = new GameObject("Aggro") { Layer = 10 };
                // FixedStep moves only the agent's transform; being its child is what carries the
                // sensor along.
                sensor.Transform.SetParent(agent.Transform, false);
                var sphere = sensor.AddComponent<SphereCollider>();
                sphere.Radius = 3f;
                sphere.IsTrigger = true;
                sensor.AddComponent<SensorProbe>();
                _agents.Add(agent.Transform);
            }
            for (var i = 0; i < 400; i++)
            {
                var bullet = new GameObject("Bullet") { Layer = 11 };
                bullet.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 1f, random.NextSingle() * 56f - 28f);
                bullet.AddComponent<SphereCollider>().Radius = 0.1f;
                var rb = bullet.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                bullet.AddComponent<BulletProbe>();
                _bullets.Add(rb);
            }
        });
        _host.Scenes.LoadImmediate("Crowd");
        _physics = _host.GetSystem<PhysicsSystem>();
        // Sensors look at agents only; bullets do not meet each other.
        _physics.IgnoreLayerCollision(10, 10);
        _physics.IgnoreLayerCollision(10, 11);
        _physics.IgnoreLayerCollision(10, 0);
        _physics.IgnoreLayerCollision(11, 11);
        for (var i = 0; i < Rays; i++)
        {
            _rayFrom[i] = new Vector3(random.NextSingle() * 56f - 28f, 1f, random.NextSingle() * 56f - 28f);
            _rayTo[i] = new Vector3(random.NextSingle() * 56f - 28f, 1f, random.NextSingle() * 56f - 28f);
        }
        // The agents and bullets are already spread and in contact when timing starts, with _tick
        // at 200. This has to follow the assignment of _physics, which FixedStep uses.
        for (var i = 0; i < 200; i++)
            FixedStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One fixed step of the crowded stage with everything on the move.</summary>
    [Benchmark]
    public void FixedStep()
    {
        _tick++;
        // The factor matches the 0.02 s step passed to the solver, so t is simulated time.
        var t = _tick * 0.02f;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var p = a.Position;
            // The heading turns by 0.02 radians a step while the agent advances 0.07 units, which
            // traces a circle of radius 0.07 / 0.02 = 3.5 units in about 314 steps. Adding i to
            // the angle gives neighbours different headings.
            a.Position = p + new Vector3(MathF.Cos(t + i) * 0.07f, 0f, MathF.Sin(t + i) * 0.07f);
        }
        // Retired bullets stay in _bullets, so this loop goes over the inactive ones too.
        for (var i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            // Even bullets drift towards +Z and odd ones towards -Z, so their paths cross.
            var p = b.Position + new Vector3(0.6f, 0f, (i & 1) == 0 ? 0.6f : -0.6f);
            // Bullets leaving one side come back on the other, which keeps the density steady over
            // any number of steps: X = 28.3 becomes -27.7. X only grows and needs one check, while
            // Z runs both ways and needs two.
            if (p.X > 28f)
                p.X -= 56f;
            if (p.Z > 28f)
                p.Z -= 56f;
            if (p.Z < -28f)
                p.Z += 56f;
            b.MovePosition(p);
        }
        _physics.FixedStep(0.02f);
    }

    /// <summary>
    /// The same step with bullets going back to their pool and out again: the 7 retired last step
    /// are fired from new spots, 7 more are retired.
    /// </summary>
    [Benchmark]
    public void FixedStepRefiring()
    {
        // Firing comes before retiring, so a bullet sits out exactly one step. The queue is empty
        // on the first call, which therefore only retires.
        while (_retired.Count > 0)
        {
            var b = _retired.Dequeue();
            // The position is set while the bullet is still inactive, so it wakes at its new spot
            // and not where it was retired.
            b.Transform.Position = new Vector3(_fireRandom.NextSingle() * 56f - 28f, 1f, _fireRandom.NextSingle() * 56f - 28f);
            b.GameObject.SetActive(true);
        }
        for (var i = 0; i < RefiredPerStep; i++)
        {
            var b = _bullets[_nextRetired];
            // Walks the list as a ring: the first call retires 0 to 6, and the 58th retires 399
            // and then 0 to 5.
            _nextRetired = (_nextRetired + 1) % _bullets.Count;
            b.GameObject.SetActive(false);
            _retired.Enqueue(b);
        }
        FixedStep();
    }

    /// <summary>Line-of-sight rays across the stage, the way sight checks cast them (per ray).</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int LineOfSightRay()
    {
        var visible = 0;
        for (var i = 0; i < Rays; i++)
        {
            var from = _rayFrom[i];
            // Left unnormalised: its length is also passed as the reach, so the ray ends above its
            // target point and goes no further.
            var dir = _rayTo[i] - from;
            if (_physics.Raycast(from + Vector3.UnitY, dir, out _, dir.Length(), LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                visible++;
        }
        // Returning the count gives the benchmark runner a result to consume, so the loop can't be
        // optimised away.
        return visible;
    }

    /// <summary>Explosion-sized overlap queries (per query).</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapSphere()
    {
        var total = 0;
        var buffer = _overlap;
        // The mask 1 << 9 selects layer 9, the agents' bodies, and triggers are ignored, so their
        // sensor spheres don't count.
        for (var i = 0; i < Rays; i++)
            total += _physics.OverlapSphereNonAlloc(_rayFrom[i], 3f, buffer, 1 << 9, QueryTriggerInteraction.Ignore);
        return total;
    }

    /// <summary>
    /// Shared by all queries so that none allocates. Its ten slots bound what one query can report,
    /// and only the returned count is read.
    /// </summary>
    private readonly Collider[] _overlap = new Collider[10];
}
