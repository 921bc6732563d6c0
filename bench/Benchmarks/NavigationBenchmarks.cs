/*
 * Times path queries and whole agent frames on one shared stage. Setup builds the floor, walls and
 * agents, draws the query end points from the same random generator, then runs both benchmark
 * bodies to warm them up. CalculatePath repeats a fixed set of queries, while AgentsFrame moves
 * the agents and advances the tick, so its state carries over between invocations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>Path queries on a 60 x 60 m stage with scattered walls, and a frame of 150 walking agents.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Queries = 500;

    private GameHost _host = null!;
    private NavMeshSystem _navigation = null!;
    /// <summary>
    /// Each query overwrites this path, so its corner count must be read before the next one.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _from = new Vector3[Queries];
    private readonly Vector3[] _to = new Vector3[Queries];
    private readonly List<NavMeshAgent> _agents = new();
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-navigation") });
        // The fixed seed makes runs comparable. Walls, agents and queries draw from it in turn, so
        // an added or removed draw changes everything after it.
        var random = new Random(11);
        _host.Scenes.Catalog.Register("Stage", _ =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.LocalScale = new Vector3(6f, 1f, 6f);
            floor.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
            floor.AddComponent<NavMeshModifier>();
            new GameObject("Surface").AddComponent<NavMeshSurface>();
            for (var i = 0; i < 40; i++)
            {
                var wall = new GameObject("Wall");
                // Centres stay within 25 m of the middle, so a 6 m wall reaches 28 m at most,
                // inside the floor's 30 m edge.
                wall.Transform.Position = new Vector3(random.NextSingle() * 50f - 25f, 1f, random.NextSingle() * 50f - 25f);
                // Quarter turns only, so the walls lie along X or Z.
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(4) * MathF.PI / 2f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.5f);
            }
            for (var i = 0; i < 150; i++)
            {
                var go = new GameObject("Agent");
                go.Transform.Position = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
                _agents.Add(go.AddComponent<NavMeshAgent>());
            }
        });
        _host.Scenes.LoadImmediate("Stage");
        _navigation = _host.GetSystem<NavMeshSystem>();
        for (var i = 0; i < Queries; i++)
        {
            _from[i] = new Vector3(random.NextSingle() * 58f - 29f, 0f, random.NextSingle() * 58f - 29f);
            _to[i] = new Vector3(random.NextSingle() * 58f - 29f, 0f, random.NextSingle() * 58f - 29f);
        }
        CalculatePath();
        for (var i = 0; i < 30; i++)
            AgentsFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Random cross-stage paths with one reused path object (per query).</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int CalculatePath()
    {
        // Returning the sum keeps the query results in use, so the work cannot be optimised away.
        var corners = 0;
        for (var i = 0; i < Queries; i++)
        {
            _navigation.CalculatePath(_from[i], _to[i], _path);
            corners += _path.CornerCount;
        }
        return corners;
    }

    /// <summary>A whole frame of 150 agents chasing a moving point (destinations set every frame).</summary>
    [Benchmark]
    public void AgentsFrame()
    {
        _tick++;
        // The target circles at a radius of 20 m, 0.01 radians a frame: about 0.2 m per frame and
        // 628 frames a lap.
        var target = new Vector3(MathF.Cos(_tick * 0.01f) * 20f, 0f, MathF.Sin(_tick * 0.01f) * 20f);
        // Destinations are set before the step, so this same frame works with the new target.
        foreach (var agent in _agents)
            agent.SetDestination(target);
        _host.Step(1f / 60f);
    }
}
