using System.Numerics;
using BenchmarkDotNet.Attributes;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Content.Prefabs;
using Engine;
using Engine.Core;
using Engine.Dynamics;
using Stats;
using Vfx;

namespace Benchmarks;

/// <summary>
/// 400 of the player's pooled bullets over a walled stage with 150 targets. In flight, they bounce
/// off the walls and pierce the targets for as long as the benchmark runs; the second stage also
/// retires bullets at the end of a short life and fires as many again from the warm pools.
/// </summary>
[MemoryDiagnoser]
public class BulletBenchmarks
{
    private const int InFlight = 400;

    private Stage _inFlight = null!;
    private Stage _refired = null!;

    private sealed class Target : Behaviour, IRangeDamageable
    {
        public Health Health { get; set; } = null!;
        public float EvadeChance => 0f;

        public event Action? Evaded
        {
            add { }
            remove { }
        }

        public void OnEvadeSucceed()
        {
        }

        public void PlayHitSound(Vector3 point)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // Bullets that never run out of bounces and pass through every target stay in flight for good.
        _inFlight = new Stage("bench-bullets-flight", new RangeWeaponData { IsPlayer = true, RicochetAmount = int.MaxValue, PierceTargets = true },
            1e9f);
        _refired = new Stage("bench-bullets-refired", new RangeWeaponData { IsPlayer = true, RicochetAmount = 1, PierceTargets = true }, 1.2f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _inFlight.Dispose();
        _refired.Dispose();
    }

    /// <summary>One frame with 400 bullets in flight: moves, wall hits with their effects, ricochets, hits.</summary>
    [Benchmark]
    public int FrameInFlight() => _inFlight.Frame();

    /// <summary>The same, with the bullets that left play fired again (about 7 a frame).</summary>
    [Benchmark]
    public int FrameRefiring() => _refired.Frame();

    private sealed class Stage : IDisposable
    {
        private readonly GameHost _host;
        private readonly ProjectilesFactory _projectiles;
        private readonly DamageFactory _damage;
        private readonly BulletSettings _settings;
        private readonly RangeWeaponData _data;
        private readonly Random _random = new(5);

        public Stage(string directory, RangeWeaponData data, float lifeTime)
        {
            _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), directory) });
            PhysicsLayers.Apply();
            var effects = EffectAssets.CreateVfxFactory();
            effects.Load();
            _projectiles = new ProjectilesFactory();
            _projectiles.Templates[ProjectileType.Bullet] = WeaponPrefabs.Bullet(effects, new DamageFactory(), new Combat.Lightning.LightningEffectFactory());
            _projectiles.Load();
            _damage = new DamageFactory();
            _damage.Load();
            _settings = new BulletSettings { Type = ProjectileType.Bullet, LifeTime = lifeTime };
            _data = data;
            _host.Scenes.Catalog.Register("Stage", _ => BuildStage());
            _host.Scenes.LoadImmediate("Stage");
            // Warm: the wall-hit effects' pool grows until it holds the busiest moment of the fight (over 600 at once).
            for (var i = 0; i < 3000; i++)
                Frame();
        }

        public int Frame()
        {
            var pool = _projectiles.Pools![ProjectileType.Bullet].Pool;
            for (var i = pool.CountActive; i < InFlight; i++)
                Fire();
            _host.Step(1f / 60f);
            return pool.CountActive;
        }

        public void Dispose() => _host.Dispose();

        private void Fire()
        {
            var bullet = _projectiles.Create(ProjectileType.Bullet);
            var from = new Vector3(Next(-12f, 12f), 1f, Next(-17f, 17f));
            var yaw = Next(0f, 360f);
            bullet.Transform.SetPositionAndRotation(from, VectorMath.Euler(0f, yaw, 0f));
            var record = _damage.Create(1, DamageType.Physical, _data.DamageData, _data.DamageSenderData);
            bullet.Init(_settings, null, Next(28f, 32f), record, PhysicsLayers.PlayerProjectileCollisions, PhysicsLayers.PlayerDamageLayers, _data, 0f);
        }

        private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);

        private void BuildStage()
        {
            Wall(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 40f), PhysicsLayers.Ground);
            Wall(new Vector3(15f, 1.5f, 0f), new Vector3(1f, 3f, 40f), PhysicsLayers.Wall);
            Wall(new Vector3(-15f, 1.5f, 0f), new Vector3(1f, 3f, 40f), PhysicsLayers.Wall);
            Wall(new Vector3(0f, 1.5f, 20f), new Vector3(30f, 3f, 1f), PhysicsLayers.Wall);
            Wall(new Vector3(0f, 1.5f, -20f), new Vector3(30f, 3f, 1f), PhysicsLayers.Wall);
            for (var i = 0; i < 12; i++)
                Wall(new Vector3(Next(-12f, 12f), 1f, Next(-17f, 17f)), new Vector3(1.5f, 2f, 1.5f), PhysicsLayers.Wall);
            for (var i = 0; i < 150; i++)
            {
                var go = new GameObject("Enemy") { Layer = PhysicsLayers.Enemy };
                go.Transform.Position = new Vector3(Next(-13f, 13f), 0f, Next(-18f, 18f));
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                capsule.Radius = 0.4f;
                capsule.Height = 1.8f;
                go.AddComponent<Rigidbody>().IsKinematic = true;
                var stats = new StatsHolder();
                stats.MaxHealth.Value = int.MaxValue;
                stats.DamageCap.Value = int.MaxValue;
                var health = go.AddComponent<Health>();
                health.Construct(stats);
                health.Init();
                go.AddComponent<Target>().Health = health;
            }
        }

        private static void Wall(Vector3 position, Vector3 size, int layer)
        {
            var go = new GameObject("Wall") { Layer = layer };
            go.Transform.Position = position;
            go.AddComponent<BoxCollider>().Size = size;
        }
    }
}
