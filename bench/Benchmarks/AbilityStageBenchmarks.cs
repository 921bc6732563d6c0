using System.Numerics;
using Abilities.Core;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.UI;
using Loader;
using Player;
using Save;

namespace Benchmarks;

/// <summary>
/// A stage where the sheriff owns all twelve run abilities and ten bandits die to his bullets'
/// chain lightning, his TNT and each other's detonations. Each measured invocation is one whole
/// fight of five seconds against a fresh group (set up outside the measurement); the sheriff, his
/// pools and the effect pools carry over, as they do from stage to stage of a run. <see cref="Capped"/>
/// false lifts the effect pools' caps, as they were before they had one, for a side-by-side figure.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1)]
public class AbilityStageBenchmarks
{
    public const int Enemies = 10;
    public const int FightFrames = 300;

    private GameHost _host = null!;
    private PlayerRoot _player = null!;
    private EnemiesHolder? _holder;
    private readonly Enemies.Spawn.EnemyFactory _factory = new();
    private static readonly Quaternion Facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    private int _round;

    [Params(true, false)]
    public bool Capped { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-ability-stage") });
        var assets = AssetSet.Current;
        assets.Prepare();
        if (!Capped)
            GameAssets.BootMarksFactory.MaxActive = int.MaxValue;
        assets.EnsureReady();
        if (!Capped)
            foreach (var holder in GameAssets.VfxFactory.Pools!.Values)
                holder.MaxActive = int.MaxValue;
        // Loot would fly as new icons every fight; this measures the abilities.
        EnemyAssets.MeleeBandit.Resources = [];
        _host.Scenes.Catalog.Register("Stage", _ => BuildStage());
        _host.Scenes.LoadImmediate("Stage");
        // Warm: a few whole fights grow every pool (bolts, sticks, blasts, decals, records) to its busiest moment.
        for (var i = 0; i < 4; i++)
        {
            NewGroup();
            var dead = Fight();
            if (dead < Enemies)
                throw new InvalidOperationException($"A warm-up fight left {Enemies - dead} bandits standing; the benchmark would not measure ten deaths. " +
                                                    Describe());
        }
        Console.WriteLine($"// capped {Capped}: {_host.GetSystem<Engine.Effects.EffectsSystem>().ParticleSystems.Count} live particle systems after the warm-up");
    }

    /// <summary>Bytes allocated by each frame of one fight, for finding what a non-zero figure comes from.</summary>
    public long[] ProbeFight()
    {
        var bytes = new long[FightFrames];
        for (var i = 0; i < FightFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    private string Describe()
    {
        var text = new System.Text.StringBuilder();
        foreach (var enemy in _holder!.Enemies)
            text.Append(enemy.Health.Value).Append('@').Append(enemy.Transform.Position).Append(' ');
        text.Append(" player ").Append(_player.Transform.Position).Append(" tnt ").Append(_player.PlayerTntThrower!.Throwing)
            .Append(" storm ").Append(_player.PlayerBulletStorm.Enabled).Append(" fired ").Append(SaveFile.Instance.RuntimeData.DungeonStats.BulletsFired)
            .Append(" errors ").Append(string.Join(" | ", _host.LogCapture.Errors.Take(3).Select(e => e.Message)));
        return text.ToString();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NewGroup()
    {
        if (_holder is not null)
        {
            foreach (var enemy in _holder.Enemies)
                if (!enemy.IsDestroyed)
                    EngineObject.Destroy(enemy.GameObject);
            EngineObject.Destroy(_holder.GameObject);
        }
        _player.Health.Heal(_player.Health.MaxValue);
        _player.Warp(new Vector3(0f, 0f, -1f));
        var group = new GameObject("Enemies" + _round++);
        var holder = group.AddComponent<EnemiesHolder>();
        for (var i = 0; i < Enemies; i++)
        {
            var position = new Vector3((i % 5 - 2) * 1.6f, 0f, 6f + i / 5 * 1.8f);
            // Copies of the kind's template, as a spawner makes them: built live, a placed bandit would
            // wake before its prefab wired it and would never fall as a ragdoll.
            holder.EnemiesList.Add(_factory.Spawn(EnemyAssets.MeleeBandit, position, Facing, group.Transform));
        }
        holder.Construct();
        holder.Init();
        SaveFile.Instance.RuntimeData.EnemiesHolder = holder;
        _holder = holder;
        // The group wakes and starts (detonation armed) before the measured fight.
        for (var i = 0; i < 3; i++)
            _host.Step(1f / 60f);
    }

    /// <summary>One fight of five seconds; returns how many of the ten fell.</summary>
    [Benchmark]
    public int Fight()
    {
        for (var i = 0; i < FightFrames; i++)
            _host.Step(1f / 60f);
        return _holder!.DeadEnemiesAmount;
    }

    private void BuildStage()
    {
        var ground = new GameObject("Ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();
        new GameObject("Joystick").AddComponent<Joystick>();
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
        _player = PlayerPrefab.Create(new Vector3(0f, 0f, -1f), 0f);
        _player.Health.InvincibleFromInit = true;
        var screen = HudPrefab.Create();
        var wiring = new GameObject("Wiring").AddComponent<BenchPlayerWiring>();
        wiring.UiManager = screen;
        wiring.CameraManager = cameras;
        wiring.Player = _player;
        var abilities = new GameObject("Abilities").AddComponent<AllRunAbilities>();
        abilities.Player = _player;
        abilities.Window = screen.SelectLocalUpgradeWindow;
        abilities.Strip = screen.Hud!.SelectedAbilitiesView;
    }
}

/// <summary>Gives the benchmark's sheriff every run ability once he is built, through the run's own manager.</summary>
[ExecutionOrder(2000)]
public sealed class AllRunAbilities : Behaviour
{
    public PlayerRoot? Player { get; set; }
    public Abilities.UI.SelectLocalUpgradeWindow? Window { get; set; }
    public Abilities.UI.SelectedAbilitiesView? Strip { get; set; }

    protected internal override void Awake()
    {
        var factory = new AbilityFactory();
        var manager = new LocalAbilitiesManager(AbilityAssets.AllAbilities, new PlayerAbilities(Player!), factory, Window!, SaveFile.Instance, Strip);
        SaveFile.Instance.RuntimeData.LocalAbilitiesManager = manager;
        foreach (var config in AbilityAssets.AllAbilities.LocalAbilities)
            manager.AddAbility(config);
    }
}
