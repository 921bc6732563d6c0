/*
 * Checks when a TimelinePlayer fires signals and runs clips, by stepping a TestWorld in 0.1 s
 * frames. Build sets up the timeline without starting it; each test calls Play and then reads the
 * call log or the ball's scale.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TimelinePlayerTests
{
    private const float Dt = 0.1f;

    private static (TimelinePlayer Player, List<string> Calls, Transform Ball) Build(TestWorld world)
    {
        world.LoadEmptyScene();
        var calls = new List<string>();
        var ball = new GameObject("Ball").Transform;
        var player = new GameObject("Timeline").AddComponent<TimelinePlayer>();
        // Neither signal time is a multiple of Dt, so each fires on the first frame past it: 0.25
        // on the third, 1.05 on the eleventh.
        player.AddSignal(0.25f, () => calls.Add("charge"))
            .AddSignal(1.05f, () => calls.Add("boom"))
            .AddClip(0.5f, () => ball.DoScale(3f, 0.5f).SetEase(Ease.Linear));
        player.Duration = 2f;
        return (player, calls, ball);
    }

    [Fact]
    public void SignalsFireAtTheirTimesAndClipsPlayFromTheirsToTheTimelinesEnd()
    {
        using var world = new TestWorld();
        var (player, calls, ball) = Build(world);
        player.Play();

        world.StepFrames(3, Dt);
        Assert.Equal(["charge"], calls);
        Assert.Equal(1f, ball.LocalScale.X, 3);
        world.StepFrames(5, Dt);
        // At 0.8 s the clip is 0.3 s into its 0.5 s: 1 + 2 * 0.6 = 2.2.
        Assert.Equal(2.2f, ball.LocalScale.X, 2);
        world.StepFrames(3, Dt);
        Assert.Equal(["charge", "boom"], calls);
        Assert.True(player.IsPlaying);
        // This makes 21 frames, or 2.1 s, just past the Duration of 2.
        world.StepFrames(10, Dt);
        Assert.False(player.IsPlaying);
        Assert.Equal(3f, ball.LocalScale.X, 3);
    }

    [Fact]
    public void PlayingAgainRestartsAndStoppingOrDestroyingEndsWithoutLaterSignals()
    {
        using var world = new TestWorld();
        var (player, calls, _) = Build(world);
        player.Play();
        world.StepFrames(5, Dt);
        player.Play();
        world.StepFrames(5, Dt);
        // A second "charge" shows that Play went back to zero; carrying on to 1.0 s would have
        // logged only one.
        Assert.Equal(["charge", "charge"], calls);
        Assert.Equal(2, player.PlayCount);

        player.Stop();
        // Twenty frames would pass 1.05, so the missing "boom" shows that Stop took hold.
        world.StepFrames(20, Dt);
        Assert.Equal(["charge", "charge"], calls);

        player.Play();
        EngineObject.Destroy(player.GameObject);
        world.StepFrames(20, Dt);
        Assert.Equal(["charge", "charge"], calls);
    }
}
