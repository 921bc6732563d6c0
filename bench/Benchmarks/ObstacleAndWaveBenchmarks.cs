using System.Numerics;
using BenchmarkDotNet.Attributes;
using Combat.DamageSystem;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Enemies.Spawn;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Loader;
using Utilities;

namespace Benchmarks;

/// <summary>
/// The pickaxe's hit on an obstacle (pop-up number, flash and squash, saved health) as a whole
/// host frame, and a spawn action's wave of 20 bandits made from their template and set up.
/// </summary>
[MemoryDiagnoser]
public class ObstacleAndWaveBenchmarks
{
    private const int WaveSize = 20;

    private GameHost _host = null!;
    private BreakableObject _obstacle = null!;
    private EnemySpawnAction _spawner = null!;
    private readonly List<Enemy> _spawned = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-obstacle-wave") });
        AssetSet.Current.EnsureReady();
        _host.Scenes.Catalog.Register("Yard", _ => BuildYard());
        _host.Scenes.LoadImmediate("Yard");
        _host.Step(1f / 60f);
        _spawner.Spawned += _spawned.Add;
        // Warm: a second of hits fills the pop-up and tween pools; a wave or two fills the rest.
        for (var i = 0; i < 240; i++)
            HitObstacle();
        for (var i = 0; i < 2; i++)
        {
            SpawnWave();
            ClearWave();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One strike that passes no stage threshold, and the frame that shows it.</summary>
    [Benchmark]
    public int HitObstacle()
    {
        var damage = GameAssets.DamageFactory.Create(10, DamageType.Physical, null, null);
        _obstacle.Damageable.ReceiveDamage(damage, true);
        _host.Step(1f / 60f);
        return _obstacle.Health.Value;
    }

    /// <summary>A wave of 20 bandits spawned at once and their first frame.</summary>
    [Benchmark]
    public int SpawnWave()
    {
        _spawner.Execute();
        _host.Step(1f / 60f);
        return _spawned.Count;
    }

    [IterationCleanup(Target = nameof(SpawnWave))]
    public void ClearWave()
    {
        foreach (var enemy in _spawned)
            EngineObject.Destroy(enemy.GameObject);
        _spawned.Clear();
        _host.Step(1f / 60f);
    }

    private void BuildYard()
    {
        var ground = Primitives.Create("Ground", PrimitiveShape.Cube, new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 60f), Color.White);
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();
        new GameObject("Joystick").AddComponent<Joystick>();
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
        // The sheriff far off, so nothing fights: only the hit and the wave are measured.
        var player = PlayerPrefab.Create(new Vector3(0f, 0f, -25f), 0f);
        var screen = HudPrefab.Create();
        CombatFeedbackPrefabs.CreatePopupManager();
        var wiring = new GameObject("Wiring").AddComponent<BenchPlayerWiring>();
        wiring.CameraManager = cameras;
        wiring.UiManager = screen;
        wiring.Player = player;

        // An obstacle that never reaches its next stage.
        var kind = new BreakableObjectSettings { Name = "BenchCrate", Level = 1, MaxHealth = int.MaxValue / 2 };
        _obstacle = BreakablePrefabs.Create(kind, 1, new Vector3(0f, 0f, 5f), 0f);

        var go = new GameObject("Spawner");
        _spawner = go.AddComponent<EnemySpawnAction>();
        _spawner.WavesCooldown = 0.1f;
        var points = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            var point = new GameObject("SpawnPoint").Transform;
            point.Position = new Vector3(-12f + i * 8f, 0f, 15f);
            point.Rotation = VectorMath.Euler(0f, 180f, 0f);
            points.Add(point);
        }
        _spawner.SpawnPoints = points;
        _spawner.WavesData.Add(new EnemyWaveData
        {
            EnemiesAmount = [new EnemyAmountPair { Settings = EnemyAssets.MeleeBandit, Amount = new IntRange(WaveSize, WaveSize + 1) }],
        });
    }
}
