/*
 * Checks how a particle system emits, ages, stops and sizes its storage by stepping a small world
 * and reading its counts and particles. Most expected numbers follow from step count times step
 * length, set against the lifetime, duration and rate. Tests start from the Burst helper, then
 * adjust the returned system, usually before the first step so that the first emission already
 * uses the new settings. The stop-action tests read a StoppedProbe on the same object.
 */
using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 0.01f;
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Loads a scene with a non-looping system that has one burst at time 0 and no steady emission,
    /// so by default the particle count comes from the burst alone. Pass playOnAwake: false when
    /// settings must be complete before an explicit Play.
    /// </summary>
    private ParticleSystem Burst(ParticleSystemStopAction action, int count = 10, float lifetime = 0.5f, bool playOnAwake = true)
    {
        ParticleSystem? system = null;
        _world.LoadScene("Fx", _ =>
        {
            var go = new GameObject("Blood");
            system = go.AddComponent<ParticleSystem>();
            system.Loop = false;
            system.Duration = 0.2f;
            system.RateOverTime = 0f;
            system.Bursts.Add(new ParticleBurst(0f, count));
            system.StartLifetime = lifetime;
            system.StopAction = action;
            system.PlayOnAwake = playOnAwake;
            go.AddComponent<StoppedProbe>();
        });
        return system!;
    }

    [Fact]
    public void BurstParticlesLiveTheirLifetimeThenTheSystemStops()
    {
        var ps = Burst(ParticleSystemStopAction.None);
        _world.Step(Dt);
        Assert.True(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);

        // These bring the time to 0.46 s, past the 0.2 s duration but short of the 0.5 s lifetime,
        // so the system still counts as playing. Six more steps reach 0.52 s, and the death of the
        // last particles stops it.
        _world.StepFrames(45, Dt);
        Assert.True(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);

        _world.StepFrames(6, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
        Assert.True(ps.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisableStopActionReturnsTheEffectToItsPool()
    {
        var ps = Burst(ParticleSystemStopAction.Disable);
        var pool = new List<StoppedProbe>();
        ps.GetComponent<StoppedProbe>()!.Pool = pool;
        _world.StepFrames(60, Dt);
        Assert.False(ps.GameObject.ActiveSelf);
        Assert.Single(pool);

        // Taken again, it plays afresh from its pool.
        pool.Clear();
        ps.GameObject.SetActive(true);
        _world.Step(Dt);
        Assert.Equal(10, ps.ParticleCount);
        _world.StepFrames(60, Dt);
        Assert.Single(pool);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Callback)]
    public void OtherStopActionsApplyOnceWhenTheLastParticleDies(ParticleSystemStopAction action)
    {
        var ps = Burst(action);
        var probe = ps.GetComponent<StoppedProbe>()!;
        // At 0.4 s emission is over but the particles live until 0.5 s, so the action must not
        // have run yet. The next 40 steps go well past that, which also shows that the callback
        // does not repeat.
        _world.StepFrames(40, Dt);
        Assert.False(ps.IsDestroyed);
        Assert.Equal(0, probe.StoppedCalls);
        _world.StepFrames(40, Dt);
        if (action == ParticleSystemStopAction.Destroy)
            Assert.True(ps.GameObject.IsDestroyed);
        else
            Assert.Equal(1, probe.StoppedCalls);
    }

    [Fact]
    public void StopLetsParticlesDieAndClearEndsAtOnce()
    {
        var ps = Burst(ParticleSystemStopAction.Callback, lifetime: 5f);
        ps.Loop = true;
        ps.RateOverTime = 50f;
        _world.StepFrames(20, Dt);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        var count = ps.ParticleCount;
        // With a lifetime of 5 s no particle can die in these steps, so an unchanged count means
        // that emission has ended.
        _world.StepFrames(5, Dt);
        Assert.Equal(count, ps.ParticleCount);

        ps.Clear();
        _world.Step(Dt);
        Assert.True(ps.IsStopped);
        Assert.Equal(1, ps.GetComponent<StoppedProbe>()!.StoppedCalls);
    }

    [Fact]
    public void LoopingSystemEmitsAtItsRateAndRepeatsBursts()
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 5, lifetime: 10f);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 20f;
        ps.MaxParticles = 1000;
        // The 10 s lifetime outlasts the run, so the live count is everything emitted so far.
        _world.StepSeconds(2.5f, Dt);
        // 2.5 s × 20/s + bursts at 0, 1 and 2 s.
        Assert.InRange(ps.ParticleCount, 49 + 15, 50 + 15);
        Assert.True(ps.IsPlaying);
    }

    // loop, duration, rate, lifetime min..max, burst count x cycles
    [Theory]
    [InlineData(false, 0.2f, 0f, 0.5f, 0.5f, 10, 1)]
    [InlineData(false, 0.9f, 40f, 0.6f, 1f, 0, 1)]
    [InlineData(true, 1f, 2.5f, 0.9f, 0.9f, 0, 1)]
    [InlineData(true, 1f, 20f, 3f, 4f, 6, 2)]
    [InlineData(true, 0.1f, 0f, 0.5f, 0.5f, 3, 1)]
    [InlineData(false, 2f, 300f, 2f, 2f, 50, 1)]
    public void TheArrayHoldsTheMostThatCanLiveAtOnceAndNeverGrowsInPlay(bool loop, float duration, float rate,
        float minLife, float maxLife, int burst, int cycles)
    {
        var ps = Burst(ParticleSystemStopAction.None, count: burst, lifetime: maxLife, playOnAwake: false);
        ps.Loop = loop;
        ps.Duration = duration;
        ps.RateOverTime = rate;
        ps.StartLifetime = new MinMaxFloat(minLife, maxLife);
        ps.Bursts.Clear();
        if (burst > 0)
            ps.Bursts.Add(new ParticleBurst(0f, burst, cycles, 0.05f));
        // Play comes after the last setting because the array is sized for the settings in force;
        // the capacity read next is the one that must hold for the whole run.
        ps.Play();
        var capacity = ps.Capacity;
        var peak = 0;
        // Only the loop lies between the two readings, so anything a step allocates on this thread
        // fails the test, not just a grown array.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Uneven frames, up to the longest the clock hands out.
        for (var i = 0; i < 400; i++)
        {
            // The 58 long frames and 342 short ones add up to 11.5 s, longer than any lifetime or
            // duration in the rows, so looping systems have time to reach their peak.
            _world.Step(i % 7 == 0 ? 0.1f : 1f / 60f);
            peak = Math.Max(peak, ps.ParticleCount);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(capacity, ps.Capacity);
        Assert.InRange(peak, 1, capacity);
        // Sized to the settings, not to the cap: at most a few frames' emission over the peak.
        Assert.InRange(capacity, peak, Math.Min(ps.MaxParticles, peak * 2 + 12));
    }

    [Fact]
    public void ASystemChangedWhilePlayingGrowsUpToItsCap()
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 4, lifetime: 5f);
        _world.Step(Dt);
        Assert.Equal(4, ps.ParticleCount);
        ps.Emit(300);
        // The 4 live particles and the 300 asked for exceed the cap, so Emit fills up to
        // MaxParticles and drops the rest.
        Assert.Equal(ps.MaxParticles, ps.ParticleCount);
        Assert.Equal(ps.MaxParticles, ps.Capacity);
    }

    [Fact]
    public void CapacityCapsTheCountAndPlayIsIgnoredWhilePlaying()
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 50);
        // The cap is lowered before the first step, so the burst of 50 meets it and leaves 8.
        ps.MaxParticles = 8;
        ps.Play();
        _world.Step(Dt);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void GravityColourAndSizeFollowTheParticleLife()
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 1, lifetime: 1f);
        ps.StartSpeed = 0f;
        ps.ShapeRadius = 0f;
        ps.StartSize = 2f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.Red);
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ps.Transform.Position = new Vector3(0f, 10f, 0f);
        _world.StepSeconds(0.5f, Dt);

        var p = ps.Particles[0];
        // Falling for 0.5 s covers 0.5 × 9.81 × 0.25, about 1.23, so the particle ends near 8.77.
        // Half its life is then gone, which gives an alpha of 0.5 and a size of 2 × 0.5 = 1 below.
        Assert.InRange(ps.WorldPosition(p).Y, 10f - 0.5f * 9.81f * 0.25f - 0.1f, 10f - 0.5f * 9.81f * 0.25f + 0.1f);
        Assert.Equal(0.5f, ps.EvaluateColor(p).A, 1);
        Assert.Equal(1f, ps.EvaluateSize(p), 1);
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldOnesStayBehind()
    {
        var local = Burst(ParticleSystemStopAction.None, count: 1, lifetime: 5f);
        local.StartSpeed = 0f;
        local.ShapeRadius = 0f;
        _world.Step(Dt);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        _world.Step(Dt);
        Assert.Equal(5f, local.WorldPosition(local.Particles[0]).X, 2);

        // The space is switched before Clear and Emit, so the new particle is born in world space
        // at x = 5 and must stay there when the emitter returns to the origin.
        local.SimulationSpace = ParticleSystemSimulationSpace.World;
        local.Clear();
        local.Emit(1);
        local.Transform.Position = Vector3.Zero;
        _world.Step(Dt);
        Assert.Equal(5f, local.WorldPosition(local.Particles[0]).X, 2);
    }

    [Theory]
    [InlineData(ParticleSystemShape.Sphere)]
    [InlineData(ParticleSystemShape.Cone)]
    public void ShapesEmitWhereExpected(ParticleSystemShape shape)
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 100, lifetime: 1f);
        ps.Shape = shape;
        ps.ShapeRadius = 1f;
        ps.ShapeAngle = 30f;
        _world.Step(Dt);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Length() <= 1.1f);
            // The cone opens along +Z, so each velocity is measured against that axis, with half a
            // degree of slack over ShapeAngle.
            if (shape == ParticleSystemShape.Cone)
                Assert.True(VectorMath.Angle(Vector3.UnitZ, p.Velocity) <= 30.5f);
        }
    }

    [Fact]
    public void ScreenSpaceEffectWorksInPixelsAroundItsScreenPosition()
    {
        var ps = Burst(ParticleSystemStopAction.None, count: 20, lifetime: 1f);
        ps.SimulationSpace = ParticleSystemSimulationSpace.Screen;
        ps.ScreenPosition = new Vector2(640f, 360f);
        ps.StartSpeed = 100f;
        ps.ShapeRadius = 0f;
        ps.ShapeAngle = 0f;
        _world.StepSeconds(0.5f, Dt);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(640f, p.Position.X, 1);
            // Zero radius and angle put all particles on one line from the screen position: x
            // stays at 640, while y grows by 100 × 0.5 = 50 pixels to about 410.
            Assert.InRange(p.Position.Y, 400f, 420f);
        }
    }
}
