/*
 * Checks that an Animation component moves a child object along its clip over time. Build loads a
 * scene with a parent and a child "Knob", whose clip "Switch" moves it from x = -1 to x = 1 in 0.5
 * s. The tests then set the clip's state, call Play and step the world in frames of 0.01 s,
 * reading the knob's local position.
 */
using System.Numerics;
using Engine.Animations;
using Engine.Core;

namespace Engine.Tests.Animations;

public sealed class AnimationTests : IDisposable
{
    private const float Dt = 0.01f;
    private readonly TestWorld _world = new();
    private Animation _animation = null!;
    private Transform _knob = null!;

    public void Dispose() => _world.Dispose();

    private void Build()
    {
        _world.LoadScene("Toggle", _ =>
        {
            var go = new GameObject("Toggle");
            var knob = new GameObject("Knob");
            knob.Transform.SetParent(go.Transform, false);
            _knob = knob.Transform;
            _animation = go.AddComponent<Animation>();
            _animation.Clip = new AnimationClip("Switch", 0.5f).AddMove("Knob", new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        });
    }

    [Fact]
    public void PlaysForwardAndHoldsTheLastPose()
    {
        Build();
        _animation["Switch"].Time = 0f;
        Assert.True(_animation.Play());
        // Play applies the first pose itself, before a frame has been stepped.
        Assert.Equal(-1f, _knob.LocalPosition.X, 3);
        // 25 frames are 0.25 s, half of the clip, so the knob is near the middle at x = 0. The
        // next 30 bring the total to 0.55 s, past the end.
        _world.StepFrames(25, Dt);
        Assert.Equal(0f, _knob.LocalPosition.X, 1);
        Assert.True(_animation.IsPlaying);
        _world.StepFrames(30, Dt);
        Assert.False(_animation.IsPlaying);
        Assert.Equal(1f, _knob.LocalPosition.X, 3);
        Assert.Equal(0.5f, _animation["Switch"].Time);
    }

    [Fact]
    public void NegativeSpeedFromTheEndPlaysBackToTheStart()
    {
        Build();
        var state = _animation["Switch"];
        state.Speed = -1f;
        // Playing backwards has to start from the end, because at time 0 a negative speed would
        // have nothing left to play.
        state.Time = state.Length;
        _animation.Play();
        Assert.Equal(1f, _knob.LocalPosition.X, 3);
        _world.StepFrames(60, Dt);
        Assert.False(_animation.IsPlaying);
        Assert.Equal(-1f, _knob.LocalPosition.X, 3);
    }

    [Fact]
    public void TimeScaleZeroHoldsAndAMissingClipWarns()
    {
        Build();
        Time.TimeScale = 0f;
        _animation.Play();
        _world.StepFrames(30, Dt);
        // With no scaled time passing the clip can't finish, so it still counts as playing.
        Assert.True(_animation.IsPlaying);
        Assert.Equal(-1f, _knob.LocalPosition.X, 3);
        // TimeScale is static and outlives this world, so it is put back to normal.
        Time.TimeScale = 1f;

        Assert.False(_animation.Play("Other"));
        Assert.True(_world.Log.Contains("has no clip 'Other'"));
        Assert.Throws<KeyNotFoundException>(() => _animation["Other"]);
    }
}
