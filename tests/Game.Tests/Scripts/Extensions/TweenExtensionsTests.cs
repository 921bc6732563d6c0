/*
 * Checks the pop animations: scaling a transform up or down with an overshoot, and the same motion
 * on a plain float. Setup creates a world with one object, a test starts a pop, and the world is
 * stepped in small fixed steps to chosen moments. The scale and the number of callbacks are then
 * compared with what that moment should show. Later tests break into a running pop by destroying
 * its object, starting another pop or freezing time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests;
using Extensions;

namespace Game.Tests.Extensions;

public class TweenExtensionsTests
{
    /// <summary>
    /// Divides the key moments evenly: 0.075 s is 10 steps and 0.225 s is 30, so a peak falls on a
    /// step and can be measured.
    /// </summary>
    private const float Dt = 0.0075f;

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which each test does with a using
    /// variable.
    /// </summary>
    private static (TestWorld World, Transform Target) Setup(Vector3 scale)
    {
        var world = new TestWorld();
        world.LoadEmptyScene("Pop");
        var target = new GameObject("marker").Transform;
        target.LocalScale = scale;
        world.Step(Dt);
        return (world, target);
    }

    /// <summary>
    /// Allows for small float errors in the eased values, far below the 0.1 overshoot being tested.
    /// </summary>
    private static void AssertScale(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // Defaults settle at the unit scale, not the current one.
    [InlineData(false, 0.225f, 1.1f, 1.1f)]
    [InlineData(false, 0.31f, 1f, 1f)]
    [InlineData(true, 0.225f, 1.1f, 1f)]
    [InlineData(true, 0.31f, 1f, 1f)]
    public void PopUpOvershootsThenSettles(bool ignoreYPercent, float seconds, float xz, float y)
    {
        // Starts at 2 so that ending at 1 cannot be mistaken for returning to the starting scale.
        var (world, target) = Setup(new Vector3(2f));
        using var _ = world;
        var popped = 0;

        target.DoPopUp(onPopped: () => popped++, ignoreYPercent: ignoreYPercent);
        world.StepSeconds(seconds, Dt);

        AssertScale(new Vector3(xz, y, xz), target.LocalScale);
        // At 0.225 s the scale is at its peak and the callback has not come; by 0.31 s the pop is
        // over and it has come once.
        Assert.Equal(seconds >= 0.3f ? 1 : 0, popped);
    }

    [Fact]
    public void PopUpFromZeroStartsAtZero()
    {
        var (world, target) = Setup(Vector3.One);
        using var _ = world;

        target.DoPopUp(fromZero: true, targetScale: new Vector3(2f, 2f, 2f));

        // Checked before any step: the zero scale is set by the call itself, so the object never
        // shows at full size first.
        Assert.Equal(Vector3.Zero, target.LocalScale);
        world.StepSeconds(0.31f, Dt);
        AssertScale(new Vector3(2f), target.LocalScale);
    }

    /// <summary>
    /// The scale swells to 1.1 at 0.075 s, then shrinks to 0, and the callback comes only after the
    /// shrinking.
    /// </summary>
    [Theory]
    [InlineData(0.075f, 1.1f, 0)]
    [InlineData(0.31f, 0f, 1)]
    public void PopDownSwellsThenShrinksAway(float seconds, float scale, int popped)
    {
        var (world, target) = Setup(Vector3.One);
        using var _ = world;
        var calls = 0;

        target.DoPopDown(onPopped: () => calls++);
        world.StepSeconds(seconds, Dt);

        AssertScale(new Vector3(scale), target.LocalScale);
        Assert.Equal(popped, calls);
    }

    /// <summary>
    /// The turn lies a tenth of the span past the end: 10 + 1 = 11 going up, 0 - 1 = -1 going down.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 10f, 11f)]
    [InlineData(false, 10f, 0f, -1f)]
    public void FloatPopTurnsPastTheEndAndCallsBackAtTheTurn(bool up, float from, float to, float turn)
    {
        var (world, _) = Setup(Vector3.One);
        using var __ = world;
        var value = from;
        float? valueAtPopped = null;
        void OnUpdate(float v) => value = v;
        // Saves the value at the moment of the callback, since it has moved on by the time the
        // test can look.
        void OnPopped() => valueAtPopped = value;

        if (up)
            TweenExtensions.DoPopUp(from, to, OnUpdate, onPopped: OnPopped);
        else
            TweenExtensions.DoPopDown(from, to, OnUpdate, onPopped: OnPopped);

        // The turn falls between 0.21 s and 0.24 s. The last stretch brings the total to 0.32 s,
        // when the value has settled on its end.
        world.StepSeconds(0.21f, Dt);
        Assert.Null(valueAtPopped);
        world.StepSeconds(0.03f, Dt);
        Assert.NotNull(valueAtPopped);
        Assert.Equal(turn, valueAtPopped.Value, 2);
        world.StepSeconds(0.08f, Dt);
        Assert.Equal(to, value, 3);
    }

    [Fact]
    public void DestroyingTheObjectEndsThePopWithoutTheCallback()
    {
        var (world, target) = Setup(Vector3.One);
        using var _ = world;
        var popped = 0;

        target.DoPopUp(onPopped: () => popped++);
        world.StepSeconds(0.1f, Dt);
        EngineObject.Destroy(target.GameObject);
        // Long enough for the whole pop, so a tween still running on the destroyed object would
        // call back or log an error.
        world.StepSeconds(0.5f, Dt);

        Assert.Equal(0, popped);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LaterPopKillsTheRunningOneWhereItStands()
    {
        var (world, target) = Setup(Vector3.One);
        using var _ = world;
        var first = 0;

        target.DoPopDown(onPopped: () => first++);
        world.StepSeconds(0.15f, Dt);
        var midway = target.LocalScale;
        target.DoPopUp();
        // The new pop takes over from the current scale, so nothing may jump before the next step.
        Assert.Equal(midway, target.LocalScale);
        world.StepSeconds(0.4f, Dt);

        // A pop that is replaced does not report itself finished.
        Assert.Equal(0, first);
        AssertScale(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void FrozenTimeHoldsThePop()
    {
        var (world, target) = Setup(Vector3.One);
        using var _ = world;

        target.DoPopDown();
        world.StepSeconds(0.1f, Dt);
        var held = target.LocalScale;
        Time.TimeScale = 0f;
        // Frames still run here, but at a time scale of 0 they must not advance the pop.
        world.StepSeconds(0.5f, Dt);

        Assert.Equal(held, target.LocalScale);
    }
}
