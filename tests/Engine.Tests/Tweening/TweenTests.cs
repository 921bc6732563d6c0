/*
 * Covers the life of a tween: easing, delays, sequences, kills, links, awaiting, pooling,
 * rewinding and loops. The tests start tweens on objects in a fresh TestWorld and advance it in
 * 0.1 s frames, so a value can be worked out from the frame count. Where an end value is checked,
 * the frames usually run a little past the duration, which keeps rounding in the summed time from
 * leaving the tween one frame short. Callbacks write to local variables or lists that the asserts
 * read afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Loads the empty scene before making the object, so call it once and first; further objects
    /// are then made directly in the same scene.
    /// </summary>
    private static Transform NewTransform(TestWorld world)
    {
        world.LoadEmptyScene();
        return new GameObject("Mover").Transform;
    }

    /// <summary>
    /// The fractions are each ease's value at 0.5: InQuad gives 0.5 * 0.5 = 0.25 and OutQuad 1 -
    /// 0.25 = 0.75. OutBack overshoots, so X is about 10.88 at half time and must still come back
    /// to 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    public void MoveFollowsItsEaseAtHalfTime(Ease ease, float expectedFraction)
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        t.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(ease);
        world.StepFrames(5, Dt);
        Assert.Equal(10f * expectedFraction, t.Position.X, 2);
        world.StepFrames(6, Dt);
        Assert.Equal(10f, t.Position.X, 4);
    }

    [Fact]
    public void ValuesAreReadWhenTheTweenStartsNotWhenItIsMade()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        t.DoLocalMoveY(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Set after the tween is made but before its delay ends, so the start must be read as 2.
        // Halfway to 4 is then 3; a start read at creation would give 2.
        t.LocalPosition = new Vector3(0f, 2f, 0f);
        world.StepFrames(5, Dt);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
        world.StepFrames(5, Dt);
        Assert.Equal(3f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void SequenceRunsAppendJoinInsertIntervalAndCallbacksInTimeOrder()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var log = new List<string>();
        // The steps lie at: move 0 to 0.5, scale 0 to 0.3, interval to 0.7, callback at 0.7,
        // second move 0.7 to 0.9. Inserted items sit at their own times and do not lengthen the
        // sequence here.
        var seq = Tweens.Sequence()
            .Append(t.DoMoveX(1f, 0.5f).OnComplete(() => log.Add("x")))
            .Join(t.DoScale(2f, 0.3f).OnComplete(() => log.Add("scale")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("after-interval"))
            .Append(t.DoMoveZ(1f, 0.2f).OnComplete(() => log.Add("z")))
            .InsertCallback(0.1f, () => log.Add("at-0.1"))
            .Insert(0f, Tween.Float(0f, 1f, 0.05f, _ => { }).OnComplete(() => log.Add("inserted")))
            .OnComplete(() => log.Add("done"));

        Assert.Equal(0.9f, seq.Duration, 4);
        world.StepFrames(12, Dt);
        // "inserted" (0.05) and "at-0.1" both fall due within the first frame, so their order
        // comes from their times in the sequence, not from the order they were added.
        Assert.Equal(new[] { "inserted", "at-0.1", "scale", "x", "after-interval", "z", "done" }, log);
        Assert.Equal(new Vector3(1f, 0f, 1f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void AppendedStepStartsFromWhereThePreviousStepLeft()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        // Both scale tweens are made while the scale is still 1. The second must read its start
        // only when its turn comes, or it would run from 1 to 1.
        Tweens.Sequence()
            .Append(t.DoScale(new Vector3(1.1f), 0.75f).SetEase(Ease.Linear))
            .Append(t.DoScale(Vector3.One, 0.25f).SetEase(Ease.Linear));
        world.StepFrames(8, Dt);
        // At 0.8 s the frame has crossed the 0.75 boundary, and the 0.05 s left over belongs to
        // the second step: 1.1 - 0.1 * 0.2 = 1.08.
        Assert.Equal(1.1f - 0.1f * (0.05f / 0.25f), t.LocalScale.X, 3);
        world.StepFrames(3, Dt);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expectedX, bool expectCompleted)
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var completed = false;
        var killed = 0;
        var tween = t.DoMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed++);
        world.StepFrames(5, Dt);
        tween.Kill(complete);
        // A second Kill on a dead tween must do nothing, so OnKill is still counted once, with or
        // without completion.
        tween.Kill(complete);
        world.StepFrames(5, Dt);
        Assert.Equal(expectedX, t.Position.X, 3);
        Assert.Equal(expectCompleted, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTargetLeavesOtherTargetsRunning()
    {
        using var world = new TestWorld();
        var a = NewTransform(world);
        var b = new GameObject("Other").Transform;
        a.DoMoveX(10f, 1f);
        a.DoScale(3f, 1f);
        var other = b.DoMoveX(10f, 1f);
        // The sequence counts as a's through SetTarget, although the step inside it moves b.
        var seq = Tweens.Sequence().SetTarget(a).Append(b.DoMoveY(1f, 1f));
        world.Step(Dt);

        // Three are killed: a's move, a's scale and the sequence. The sequence's inner step is not
        // counted on its own.
        Assert.Equal(3, Tweens.Kill(a));
        world.StepFrames(10, Dt);
        Assert.False(Tweens.IsTweening(a));
        Assert.False(seq.IsActive);
        Assert.False(other.IsActive);
        Assert.Equal(10f, b.Position.X, 4);
        // The world has run 1.1 s, longer than a's 1 s move, so an X below 10 shows that the move
        // was cut off.
        Assert.True(a.Position.X < 10f);
    }

    [Fact]
    public void LinkedTweenDiesSilentlyWithItsObject()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(t.DoScale(2f, 0.5f))
            .AppendCallback(() => calls.Add("popped"))
            .SetLink(t.GameObject)
            .OnComplete(() => calls.Add("complete"));
        world.StepFrames(2, Dt);
        // Destroyed at 0.2 s, before the scale ends at 0.5. Neither the later callback nor
        // OnComplete may run, and no error may be logged for the missing object.
        EngineObject.Destroy(t.GameObject);
        world.StepFrames(10, Dt);
        Assert.Empty(calls);
        Assert.False(seq.IsActive);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsStoppedAndScaledOnesWait()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var other = new GameObject("Scaled").Transform;
        Time.TimeScale = 0f;
        // SetUpdate(true) makes this tween ignore TimeScale; the other one gets no time at all
        // while the scale is 0.
        t.DoMoveX(1f, 0.5f).SetUpdate(true);
        other.DoMoveX(1f, 0.5f);
        world.StepFrames(6, Dt);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(0f, other.Position.X);
    }

    [Fact]
    public void AwaitingAKilledTweenReturns()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var tween = t.DoMoveX(1f, 10f);
        var finished = false;

        async Engine.Routines.GameTask Wait()
        {
            await tween;
            finished = true;
        }

        Wait().Forget();
        world.StepFrames(3, Dt);
        Assert.False(finished);
        tween.Kill();
        // No frame is stepped after Kill, so the awaiting method must resume inside the Kill call
        // itself.
        Assert.True(finished);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AwaitingACompletedTweenResumesAtItsEnd()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        // Starts at -1, a value the move never gives, so an await that never resumes cannot pass
        // for a result.
        var seenAt = -1f;

        async Engine.Routines.GameTask Wait()
        {
            await t.DoMoveX(1f, 0.3f).SetEase(Ease.Linear);
            seenAt = t.Position.X;
        }

        Wait().Forget();
        world.StepFrames(5, Dt);
        Assert.Equal(1f, seenAt, 4);
    }

    [Fact]
    public void StaleHandleCannotTouchTheRecycledTween()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        // Ends within the first frames and frees its core, which the next tween takes over while
        // this handle still refers to it.
        var old = t.DoMoveX(1f, 0.1f);
        world.StepFrames(3, Dt);
        var fresh = t.DoMoveY(5f, 1f).SetEase(Ease.Linear);
        Assert.False(old.IsActive);
        old.Kill();
        // Calls through the dead handle must be ignored. Reaching the new tween, Kill or the 100 s
        // delay would leave Y short of 5, and the callback would throw.
        old.SetDelay(100f).OnComplete(() => throw new InvalidOperationException("stale callback"));
        world.StepFrames(11, Dt);
        // Without this check the test could pass merely because the two tweens never shared a
        // core.
        Assert.True(ReferenceEquals(old.Core, fresh.Core), "the pool should have reused the dead tween");
        Assert.Equal(5f, t.Position.Y, 4);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void CallbackMayKillItsOwnTweenOrStartANewOneOnTheTarget()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var updates = 0;
        // Declared before the tween is made because the lambda captures the variable; it holds the
        // real handle by the time the first update runs.
        Tween self = default;
        self = t.DoMoveX(10f, 1f).OnUpdate(() =>
        {
            updates++;
            self.Kill();
        });
        t.DoScale(2f, 0.2f).OnComplete(() =>
        {
            // Kills by target from inside the completing tween's own callback. The tween started
            // next must survive that, and ends at about 0.4 s.
            Tweens.Kill(t);
            t.DoScale(5f, 0.2f).SetEase(Ease.Linear);
        });
        world.StepFrames(10, Dt);
        Assert.Equal(1, updates);
        Assert.Equal(5f, t.LocalScale.X, 4);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void RewindPutsTheStartBackAndPauses()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var punch = t.DoPunchScale(new Vector3(0.5f), 1f);
        world.StepFrames(2, Dt);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        Assert.Equal(1, Tweens.Rewind(t));
        // The extra frames show that the rewound tween stays paused: still active, but no longer
        // moving the scale.
        world.StepFrames(3, Dt);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(punch.IsActive);
        Assert.False(punch.IsPlaying);
    }

    [Fact]
    public void PunchAndJumpEndWhereTheyShould()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var maxY = 0f;
        t.DoPunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
        t.DoJump(new Vector3(4f, 0f, 0f), 2f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => maxY = MathF.Max(maxY, t.Position.Y));
        world.StepFrames(11, Dt);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Position);
        // With linear easing the single jump peaks at 0.5 s, which the fifth frame samples, so the
        // largest Y seen is the full height of 2.
        Assert.Equal(2f, maxY, 2);
    }

    [Fact]
    public void RotateTakesTheShortWayRound()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        t.EulerAngles = new Vector3(0f, 350f, 0f);
        t.DoRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        world.StepFrames(5, Dt);
        var y = t.EulerAngles.Y;
        // From 350 to 10 the short way is 20 degrees through 0, so halfway is 0, which may read as
        // just under 360. The long way would give 180.
        Assert.True(y is < 0.5f or > 359.5f, $"halfway should be near 0 degrees, was {y}");
    }

    [Fact]
    public void IntTweenRoundsAndReportsEveryStep()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var shown = new List<int>();
        var value = 0;
        Tween.To(() => value, v => value = v, 5, 0.5f).SetEase(Ease.Linear).OnUpdate(() => shown.Add(value));
        world.StepFrames(6, Dt);
        // Each 0.1 s frame adds 1. Rounding matters because a sum just under 3 would be cut to 2.
        // The sixth frame comes after the end and reports nothing.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, shown);
    }

    [Fact]
    public void YoyoLoopsComeBack()
    {
        using var world = new TestWorld();
        var t = NewTransform(world);
        var completed = 0;
        // Two loops of 0.5 s make one trip out and one back, and OnComplete fires once for the
        // whole, not once per loop.
        t.DoMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        world.StepFrames(5, Dt);
        Assert.Equal(1f, t.Position.X, 3);
        world.StepFrames(6, Dt);
        Assert.Equal(0f, t.Position.X, 3);
        Assert.Equal(1, completed);
    }
}
