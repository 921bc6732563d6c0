/*
 * Measures one host step with a camera rig following a moving target while looping voices play.
 * The scene builder passed to the catalog fills _target and _impulse, so Setup has to load the
 * scene before the benchmark method can run. Each invocation moves the target, sometimes fires an
 * impulse, then steps the host. The angle and frame count carry on between invocations, so
 * successive frames differ.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// Steady-state frame of a camera rig (brain, a damped follow camera on a dolly with noise and an
/// impulse listener, a battle camera, four idle place cameras, a running shake) and of twenty
/// playing audio voices: what the cameras and the sound add to every frame.
/// </summary>
[MemoryDiagnoser]
public class CameraAudioBenchmarks
{
    private GameHost _host = null!;
    private Transform _target = null!;
    private ImpulseSource _impulse = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bench-cameras") });
        // One three-second clip is shared by all the speakers, and looping keeps them playing
        // however long the benchmark runs.
        var loop = AudioClips.GetOrCreate("bench.loop", 3f);
        _host.Scenes.Catalog.Register("Rig", _ =>
        {
            var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            main.AddComponent<Camera>();
            main.AddComponent<CameraBrain>();
            _target = new GameObject("Player").Transform;
            var path = new GameObject("Path").AddComponent<DollyPath>()
                .Add(new Vector3(-20f, 8f, -8f), new Vector3(-7f, 8f, -10f), new Vector3(7f, 8f, -10f), new Vector3(20f, 8f, -8f));
            foreach (var name in new[] { "Follow", "Battle" })
            {
                var camera = new GameObject(name).AddComponent<VirtualCamera>();
                camera.Follow = _target;
                camera.LookAt = _target;
                var dolly = camera.GameObject.AddComponent<TrackedDolly>();
                dolly.Path = path;
                dolly.AutoDolly = true;
                camera.GameObject.AddComponent<CameraNoise>();
                camera.GameObject.AddComponent<ImpulseListener>();
            }
            for (var i = 0; i < 4; i++)
                new GameObject("Place " + i).AddComponent<VirtualCamera>().Priority = 5;
            _impulse = new GameObject("Boom").AddComponent<ImpulseSource>();
            for (var i = 0; i < 20; i++)
            {
                var source = new GameObject("Speaker " + i).AddComponent<AudioSource>();
                source.Clip = loop;
                source.Loop = true;
                // Alternates 0 and 1, so ten voices play at each end of the blend.
                source.SpatialBlend = i % 2;
            }
            new GameObject("Ears").AddComponent<AudioListener>();
        });
        _host.Scenes.LoadImmediate("Rig");
        _host.StepFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void CameraRigAndVoicesFrame()
    {
        _host.MakeCurrent();
        _angle += 0.01f;
        // The target circles an ellipse of 15 by 3 units, one lap in about 628 invocations. Its x
        // stays inside the dolly path's -20 to 20, so the dollies keep having to move.
        _target.Position = new Vector3(MathF.Sin(_angle) * 15f, 0f, MathF.Cos(_angle) * 3f);
        // Fires on every 30th frame, twice per simulated second, so the cost of starting a shake
        // is spread over the measured frames.
        if (_host.Clock.FrameCount % 30 == 0)
            _impulse.GenerateImpulse();
        _host.Step(1f / 60f);
    }
}
