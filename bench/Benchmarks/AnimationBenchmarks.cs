/*
 * Measures what one 1/60 second host step costs with a fixed crowd of animated characters and
 * looping effects. Setup creates the host on its own temporary directory, registers Build as the
 * scene's builder, loads the scene and steps it 240 frames before anything is timed. Frame only
 * steps the host, so animator and particle state carries over from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Animation;
using Content.Prefabs;
using Engine;
using Engine.Core;
using Engine.Effects;

namespace Benchmarks;

/// <summary>
/// One frame of a crowded stage for animation and effects: 60 characters running, aiming or
/// swinging through their animators and rigs, and 30 looping particle effects.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private GameHost _host = null!;
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup a fresh directory, so nothing saved by an earlier run can
        // affect this one.
        _dataDirectory = Path.Combine(Path.GetTempPath(), "anim-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dataDirectory });
        _host.Scenes.Catalog.Register("Crowd", _ => Build());
        _host.Scenes.LoadImmediate("Crowd");
        // Warm up: every state entered, every particle array filled.
        _host.StepFrames(240);
    }

    private static void Build()
    {
        for (var i = 0; i < 60; i++)
        {
            // Integer division picks the row: i = 37 is column 7, row 3, at (14, 0, 6).
            var position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            var rig = i % 2 == 0
                ? CharacterPrefabs.CreateSheriff("Player " + i, position, i * 17f)
                : CharacterPrefabs.CreateBandit("Bandit " + i, position, i * 17f);
            var animator = rig.Animator!;
            // The three cases cross with the even/odd rig choice, so both rigs get all of them: i
            // = 1 is a bandit that aims and attacks, i = 4 a sheriff that only aims.
            switch (i % 3)
            {
                case 0:
                    animator.SetBool("Run", true);
                    break;
                case 1:
                    animator.SetLayerWeight(1, 1f);
                    rig.AimRig!.Weight = 1f;
                    if (i % 2 == 1)
                        animator.SetBool("Attack", true);
                    break;
                default:
                    animator.SetBool("Attack", true);
                    break;
            }
            // Step events land on a receiver, as footprints would.
            rig.GameObject.AddComponent<StepCounter>();
        }
        for (var i = 0; i < 30; i++)
        {
            var fx = i % 2 == 0
                ? EffectPrefabs.CreateSparks("Sparks " + i, Color.Yellow, 40)
                : EffectPrefabs.CreateBurst("Burst " + i, Color.Red, 40);
            fx.Transform.Position = new Vector3(i % 6 * 3f, 1f, 25f + i / 6 * 3f);
            fx.Loop = true;
            fx.RateOverTime = 20f;
            fx.MaxParticles = 120;
            fx.StopAction = ParticleSystemStopAction.None;
        }
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, so it no longer uses the directory when that is deleted. An
        // IOException merely leaves the temporary files behind.
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public int Hits;

        private void OnLeftStep() => Steps++;
        private void OnRightStep() => Steps++;
        private void OnHit() => Hits++;
        private void OnShoot() => Hits++;
    }
}
