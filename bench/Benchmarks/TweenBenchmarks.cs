/*
 * Measures the tween system under a constant load. Setup gives 2,000 objects an endless move
 * tween, reserves capacity and runs ten frames; both benchmarks then step the same host, so
 * StartAndFinish100 also pays for the 2,000 running moves.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>A frame of 2,000 running tweens, and tweens started and finished in steady state.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameHost _host = null!;
    private string _dir = null!;
    private Transform[] _movers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "bench-tweens-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dir });
        _host.Scenes.Catalog.Register("Bench", _ => { });
        _host.Scenes.LoadImmediate("Bench");
        _movers = new Transform[2000];
        for (var i = 0; i < _movers.Length; i++)
        {
            var t = new GameObject("Mover" + i).Transform;
            _movers[i] = t;
            // A loop count of -1 never ends, so the number of running tweens stays at 2,000
            // however long the benchmark runs.
            t.DoMove(new Vector3(i, 1f, 0f), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // The 2,000 moves and 100 short scale tweens make 2,100, which stays under the 2,200
        // reserved.
        TweenSystem.Current.Prewarm(2200, 16);
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One frame with 2,000 looping move tweens.</summary>
    [Benchmark]
    public void Frame2000Tweens() => _host.Step(1f / 60f);

    /// <summary>100 short tweens started, run to completion over two frames and recycled.</summary>
    [Benchmark]
    public void StartAndFinish100()
    {
        // At 0.01 s each tween is shorter than one frame of about 0.0167 s.
        for (var i = 0; i < 100; i++)
            _movers[i].DoScale(1.1f, 0.01f);
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
    }
}
