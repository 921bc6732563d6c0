using System.Numerics;
using BenchmarkDotNet.Attributes;
using Combat.DamageSystem;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Content.Prefabs;
using Content.Scenes;
using Enemies;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Loader;

namespace Benchmarks;

/// <summary>
/// A crowded stage: 150 bandits (clubs and rifles) chasing, striking and shooting at the sheriff,
/// who fights back from the middle, with their agents, sensors and states; 400 bullets in flight
/// and 300 static colliders. The whole host frame, the physics step alone, and the same step built
/// directly on Jitter2's world and tree (every collider of the stage copied), in one run. Each
/// measured step follows a frame of the fight, so the bandits and bullets it places have moved and
/// meet walls, bandits and sensors as they do in play.
/// </summary>
[MemoryDiagnoser]
public class EnemyStageBenchmarks
{
    private const int Enemies = 150;
    private const int Bullets = 400;
    private const int StaticColliders = 300;

    private GameHost _host = null!;
    private PhysicsSystem _physics = null!;
    private BulletSettings _bulletSettings = null!;
    private RangeWeaponData _bulletData = null!;
    private readonly Random _random = new(11);
    private readonly List<Enemy> _enemies = new();
    private DirectJitterStage _direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-enemy-stage") });
        AssetSet.Current.EnsureReady();
        // A crowd that never thins: the bandits take every hit and never give up the chase.
        foreach (var kind in new[] { EnemyAssets.MeleeBandit, EnemyAssets.RifleBandit })
        {
            kind.MaxHealth = int.MaxValue;
            kind.ChasingTypes = ChasingType.None;
            kind.Resources = [];
        }
        _bulletSettings = new BulletSettings { Type = ProjectileType.Bullet, LifeTime = 1e9f };
        _bulletData = new RangeWeaponData { IsPlayer = true, RicochetAmount = int.MaxValue, PierceTargets = true };
        _host.Scenes.Catalog.Register("Stage", _ => BuildStage());
        _host.Scenes.LoadImmediate("Stage");
        _physics = _host.GetSystem<PhysicsSystem>();
        _host.Step(1f / 60f);
        // The whole crowd is woken at once, as a chase activator wakes its listed enemies.
        foreach (var enemy in _enemies)
            enemy.StartChaseIfIdle();
        // Warm: every pool grows to the busiest moment and the crowd settles round the sheriff.
        for (var i = 0; i < 3600; i++)
            Frame();
        _direct = new DirectJitterStage();
        for (var i = 0; i < 50; i++)
            _direct.Step(0.02f);
        Console.WriteLine($"// direct build: {_direct.Bodies} bodies, {_direct.Events} events on its last step");
        Console.WriteLine($"// effects: {_host.GetSystem<Engine.Effects.EffectsSystem>().ParticleSystems.Count} live particle systems, " +
                          $"{GameAssets.VfxFactory.Pools![Vfx.VfxType.WoodWallShotHit].Pool.CountAll} wall-hit effects made");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _direct.Dispose();
        _host.Dispose();
    }

    /// <summary>One whole host frame at 60 frames a second.</summary>
    [Benchmark]
    public int Frame()
    {
        var pool = GameAssets.ProjectilesFactory.Pools![ProjectileType.Bullet].Pool;
        for (var i = pool.CountActive; i < Bullets; i++)
            Fire();
        _host.Step(1f / 60f);
        return pool.CountActive;
    }

    /// <summary>
    /// Before each measured step: a frame of the fight (the bandits' agents move them), then the
    /// fixed update that comes before every physics step (the bullets fly on).
    /// </summary>
    [IterationSetup(Targets = [nameof(PhysicsStep), nameof(DirectJitterStep)])]
    public void MoveStage()
    {
        Frame();
        _host.Clock.InFixedStep = true;
        _host.Runner.RunFixedUpdate();
        _host.Clock.InFixedStep = false;
    }

    /// <summary>One physics step of the same stage, alone: solver, trigger and contact passes, hooks.</summary>
    [Benchmark]
    public void PhysicsStep() => _physics.FixedStep(0.02f);

    /// <summary>The same stage's physics step, built directly on Jitter2 without the facade.</summary>
    [Benchmark]
    public void DirectJitterStep() => _direct.Step(0.02f);

    private void Fire()
    {
        var bullet = GameAssets.ProjectilesFactory.Create(ProjectileType.Bullet);
        bullet.Transform.SetPositionAndRotation(new Vector3(Next(-26f, 26f), 1f, Next(-26f, 26f)), VectorMath.Euler(0f, Next(0f, 360f), 0f));
        // Harmless shots: the crowd must stay as it is for every measured frame.
        var record = GameAssets.DamageFactory.Create(0, DamageType.Physical, _bulletData.DamageData, _bulletData.DamageSenderData);
        bullet.Init(_bulletSettings, null, Next(28f, 32f), record, PhysicsLayers.PlayerProjectileCollisions, PhysicsLayers.PlayerDamageLayers,
            _bulletData, 0f);
    }

    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private void BuildStage()
    {
        var ground = new GameObject("Ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();
        var colliders = 1;
        Wall(new Vector3(29.5f, 1.5f, 0f), new Vector3(1f, 3f, 60f));
        Wall(new Vector3(-29.5f, 1.5f, 0f), new Vector3(1f, 3f, 60f));
        Wall(new Vector3(0f, 1.5f, 29.5f), new Vector3(60f, 3f, 1f));
        Wall(new Vector3(0f, 1.5f, -29.5f), new Vector3(60f, 3f, 1f));
        colliders += 4;
        // Cover posts on a loose grid, clear of the middle where the sheriff stands.
        while (colliders < StaticColliders)
        {
            var position = new Vector3(Next(-27f, 27f), 0.8f, Next(-27f, 27f));
            if (position.LengthSquared() < 36f)
                continue;
            Wall(position, new Vector3(0.5f, 1.6f, 0.5f));
            colliders++;
        }

        new GameObject("Joystick").AddComponent<Joystick>();
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
        var player = PlayerPrefab.Create(Vector3.Zero, 0f);
        player.Health.InvincibleFromInit = true;
        var screen = HudPrefab.Create();
        var wiring = new GameObject("Wiring").AddComponent<BenchPlayerWiring>();
        wiring.UiManager = screen;
        wiring.CameraManager = cameras;
        wiring.Player = player;

        var group = new GameObject("Enemies");
        for (var i = 0; i < Enemies; i++)
        {
            var angle = i * (MathF.PI * 2f / Enemies);
            var radius = 9f + (i % 5) * 3.5f;
            var position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var yaw = -angle * Mathf.Rad2Deg - 90f;
            _enemies.Add(i % 3 == 0
                ? EnemyPrefabs.RifleBandit(position, yaw, group.Transform)
                : EnemyPrefabs.MeleeBandit(position, yaw, group.Transform));
        }
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Wall") { Layer = PhysicsLayers.Wall };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
