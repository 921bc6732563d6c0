using BenchmarkDotNet.Attributes;
using Content.Prefabs;
using Engine;
using Engine.Core;
using Engine.Effects;
using Vfx;

namespace Benchmarks;

/// <summary>
/// What a pool pays to make one more effect of a type: the copy of its template, switched on once so
/// that every particle system sizes its array to what its rate and bursts can keep alive. The bytes
/// per copy are the figure to read (MemoryDiagnoser); a system that held 200 particles for every effect
/// paid about 10 KB for each of its systems.
/// </summary>
[MemoryDiagnoser]
public class ParticleBufferBenchmarks
{
    private GameHost _host = null!;
    private string _dataDirectory = null!;
    private PooledParticleSystem _template = null!;

    [Params(VfxType.Blood, VfxType.WoodWallShotHit, VfxType.TntExplosion, VfxType.BloodDecal)]
    public VfxType Type { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "particle-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dataDirectory });
        _host.Scenes.Catalog.Register("Effects", _ => { });
        _host.Scenes.LoadImmediate("Effects");
        _template = VfxTemplates.Create(Type);
        var systems = new List<ParticleSystem>();
        _template.GameObject.GetComponentsInChildren(systems);
        Console.WriteLine($"// {Type}: {systems.Count} particle systems");
    }

    [Benchmark(Description = "one more effect in a pool: copy, wake, park")]
    public void CopyAndWake()
    {
        var copy = EngineObject.Instantiate(_template);
        copy.GameObject.SetActive(false);
        copy.GameObject.DestroyImmediate();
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
