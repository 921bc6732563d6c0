using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Data;
using Engine;
using Engine.Core;
using Vfx;

namespace Benchmarks;

/// <summary>
/// Frames of a busy fight for the effect pools: every effect type replayed from its pool twice a
/// second and footprints laid and fading, once the pools are warm; and the busiest stage's storm of
/// 31 wall hits a frame. <see cref="Capped"/> false lifts every pool's cap, as the pools were before
/// they had one, so both sit side by side in one run.
/// </summary>
[MemoryDiagnoser]
public class EffectPoolBenchmarks
{
    public const int WallHitsPerFrame = 31;

    private static readonly VfxType[] Types =
    [
        VfxType.Blood, VfxType.BloodPool, VfxType.WoodWallShotHit, VfxType.BulletStorm, VfxType.Shoot,
        VfxType.TntExplosion, VfxType.EnemyDetonateExplosion, VfxType.ExplosiveBulletExplosion,
        VfxType.LightningImpact, VfxType.BloodDecal, VfxType.Healing,
    ];

    private GameHost _host = null!;
    private string _dataDirectory = null!;
    private VfxFactory _effects = null!;
    private BootMarksFactory _footprints = null!;
    private int _frame;
    private int _stormFrame;

    [Params(true, false)]
    public bool Capped { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "vfx-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dataDirectory });
        _host.Scenes.Catalog.Register("Fight", _ => { });
        _host.Scenes.LoadImmediate("Fight");
        _effects = GameAssets.VfxFactory;
        _effects.Load();
        _footprints = GameAssets.BootMarksFactory;
        if (!Capped)
            _footprints.MaxActive = int.MaxValue;
        _footprints.Load();
        if (!Capped)
            foreach (var holder in _effects.Pools!.Values)
                holder.MaxActive = int.MaxValue;
        // Warm up: every pool holds what a steady fight needs.
        for (var i = 0; i < 600; i++)
            Frame();
        for (var i = 0; i < 600; i++)
            WallHitStorm();
        Console.WriteLine($"// capped {Capped}: {_host.GetSystem<Engine.Effects.EffectsSystem>().ParticleSystems.Count} live particle systems, " +
                          $"{_effects.Pools![VfxType.WoodWallShotHit].Pool.CountAll} wall-hit effects made");
    }

    [Benchmark(Description = "storm frame: 31 wall hits a frame")]
    public void WallHitStorm()
    {
        // Spread along the walls as a crowd's bullets strike them; the spots repeat every few frames.
        var row = _stormFrame++ % 9;
        for (var i = 0; i < WallHitsPerFrame; i++)
            _effects.Play(VfxType.WoodWallShotHit, new Vector3(i * 0.8f - 12f, 1f, row * 1.5f), Quaternion.Identity);
        _host.Step(1f / 60f);
    }

    [Benchmark(Description = "fight frame: effects and footprints from warm pools")]
    public void Frame()
    {
        if (_frame % 30 == 0)
            for (var i = 0; i < Types.Length; i++)
                _effects.Play(Types[i], new Vector3(i * 2f, 1f, 0f));
        if (_frame % 8 == 0)
            _footprints.Create(new Vector3(_frame % 40 * 0.3f, 0f, 3f), Quaternion.Identity);
        _frame++;
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
