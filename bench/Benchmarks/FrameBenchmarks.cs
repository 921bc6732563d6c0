using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Routines;

namespace Benchmarks;

/// <summary>Cost and allocation of the bare frame loop and of waiting routines in steady state.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost _empty = null!;
    private GameHost _waiting = null!;
    private GameObject _toggled = null!;
    private GameHost _effects = null!;
    private GameObject _effect = null!;
    private readonly List<object> _searched = new();
    private object _searchedItem = null!;

    /// <summary>Live particle systems the busiest stage held before its effect pools had caps.</summary>
    public const int LiveSystems = 2523;

    private sealed class Idle : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;

        public IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-frame");
        _empty = new GameHost(new HostOptions { DataDirectory = dir });
        _empty.Scenes.Catalog.Register("Empty", _ => { });
        _empty.Scenes.LoadImmediate("Empty");
        _empty.StepFrames(10);
        _toggled = new GameObject("Toggled");
        _toggled.AddComponent<Engine.Rendering.MeshRenderer>();
        _toggled.AddComponent<Idle>();
        _empty.StepFrames(2);

        _waiting = new GameHost(new HostOptions { DataDirectory = dir });
        _waiting.Scenes.Catalog.Register("Waiting", _ =>
        {
            for (var i = 0; i < 100; i++)
                new GameObject("Idle").AddComponent<Idle>();
        });
        _waiting.Scenes.LoadImmediate("Waiting");
        _waiting.StepFrames(2);
        foreach (var idle in GameObject.FindObjectsOfType<Idle>())
            idle.StartCoroutine(idle.Forever());
        for (var i = 0; i < 100; i++)
            GameTask.Delay(1e9f).Forget();
        _waiting.StepFrames(10);

        _effects = new GameHost(new HostOptions { DataDirectory = dir });
        _effects.Scenes.Catalog.Register("Effects", _ =>
        {
            for (var i = 0; i < LiveSystems; i++)
                new GameObject("Spark").AddComponent<Engine.Effects.ParticleSystem>().RateOverTime = 0f;
        });
        _effects.Scenes.LoadImmediate("Effects");
        _effects.StepFrames(2);
        // One near the front of the list: a search for it would walk almost nothing, its removal would shift everything.
        _effect = _effects.GetSystem<Engine.Effects.EffectsSystem>().ParticleSystems[10].GameObject;
        for (var i = 0; i < LiveSystems; i++)
            _searched.Add(new object());
        _searchedItem = _searched[LiveSystems / 2];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _waiting.Dispose();
        _effects.Dispose();
    }

    /// <summary>A frame of a scene with nothing in it.</summary>
    [Benchmark]
    public void EmptyFrame()
    {
        _empty.MakeCurrent();
        _empty.Step(1f / 60f);
    }

    /// <summary>Switching a pooled-looking object (renderer and behaviour) off and on again.</summary>
    [Benchmark]
    public void ToggleActive()
    {
        _empty.MakeCurrent();
        _toggled.SetActive(false);
        _toggled.SetActive(true);
    }

    /// <summary>A pooled effect switched off and on among 2,523 live particle systems.</summary>
    [Benchmark]
    public void ToggleEffectAmongMany()
    {
        _effects.MakeCurrent();
        _effect.SetActive(false);
        _effect.SetActive(true);
    }

    /// <summary>What the same toggle cost the effects list when it searched itself: a contains test and a removal of one in the middle.</summary>
    [Benchmark]
    public void SearchedListToggle()
    {
        _searched.Remove(_searchedItem);
        if (!_searched.Contains(_searchedItem))
            _searched.Add(_searchedItem);
    }

    /// <summary>100 behaviours updating, 100 coroutines yielding each frame and 100 pending task delays.</summary>
    [Benchmark]
    public void WaitingRoutinesFrame()
    {
        _waiting.MakeCurrent();
        _waiting.Step(1f / 60f);
    }
}
