/*
 * Steps the world with infinite, NaN and negative frame lengths and checks that the clock's
 * running time is not harmed.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ClockTests
{
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    public void AFrameTimeThatIsNotAFiniteLengthCountsAsAnEmptyFrame(float delta)
    {
        using var world = new TestWorld();
        world.Step();
        var before = world.Host.Clock.UnscaledTime;

        world.Step(delta);
        world.Step();

        var clock = world.Host.Clock;
        // Only the normal step after the bad one may count; a NaN or infinity added once would
        // stay in the total.
        Assert.Equal(before + TestWorld.Frame, clock.UnscaledTime, 5);
        Assert.Equal(TestWorld.Frame, clock.UnscaledDeltaTime);
        Assert.True(float.IsFinite(clock.Time));
    }
}
