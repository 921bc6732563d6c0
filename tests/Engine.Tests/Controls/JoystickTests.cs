/*
 * Drives a Joystick through the manual input source and checks the direction it reports for drags
 * and keys, while disabled, and when a press begins on a UI button. Build loads an empty scene,
 * adds the stick and hands back the input source; a test then sets input, steps the world so that
 * it is read, and looks at the stick. Joystick.Instance is static, so it must be cleared when a
 * world is disposed or it would carry over into the next.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Tests.UI;

namespace Engine.Tests.Controls;

public sealed class JoystickTests
{
    private static (Joystick Stick, ManualInputSource Input) Build(TestWorld world)
    {
        world.LoadEmptyScene();
        var stick = new GameObject("Joystick").AddComponent<Joystick>();
        // This gives a radius of 200, which the 540-wide screen halves to 100 pixels, so the drag
        // distances in the tests read as percentages.
        stick.Radius = 100f * 1080f / 540f; // 100 pixels on the 540-wide test screen
        return (stick, world.Host.GetSystem<InputSystem>().Manual);
    }

    /// <summary>
    /// With a reach of 100 pixels, 50 gives 0.5 and 300 is clamped to 1. The drag of (5, 5) is
    /// about 7 pixels long and reads as zero, and (60, 80) is exactly 100 long, so it passes
    /// unscaled.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -300f, 0f, -1f)]
    [InlineData(5f, 5f, 0f, 0f)]
    [InlineData(60f, 80f, 0.6f, 0.8f)]
    public void DragOffsetOverTheRadiusIsTheDirection(float dx, float dy, float x, float y)
    {
        using var world = new TestWorld();
        var (stick, input) = Build(world);
        Assert.Same(stick, Joystick.Instance);
        input.Press(new Vector2(200f, 200f));
        // Press and move get a step each, so that the stick takes the press point as its origin
        // before the pointer leaves it.
        world.Step();
        input.MoveTo(new Vector2(200f + dx, 200f + dy));
        world.Step();
        Assert.True(stick.IsDragging);
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        Assert.Equal(new Vector2(200f, 200f), stick.Origin);

        input.Release();
        world.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Two keys at right angles are normalised, (1, -1) becoming (0.7071, -0.7071), and opposite
    /// keys cancel out. Cases with one key pass None as the second, which must add nothing.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, KeyCode.None, 0f, 1f)]
    [InlineData(KeyCode.LeftArrow, KeyCode.None, -1f, 0f)]
    [InlineData(KeyCode.D, KeyCode.S, 0.7071f, -0.7071f)]
    [InlineData(KeyCode.A, KeyCode.D, 0f, 0f)]
    public void KeysFeedTheSameDirection(KeyCode first, KeyCode second, float x, float y)
    {
        using var world = new TestWorld();
        var (stick, input) = Build(world);
        input.SetKey(first, true);
        input.SetKey(second, true);
        world.Step();
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
    }

    [Fact]
    public void DisabledStickReadsZeroAndHidesItsKnob()
    {
        using var world = new TestWorld();
        var (stick, input) = Build(world);
        // W stays down for the whole test, so the stick must read 1 again after it is enabled,
        // without a new press.
        input.SetKey(KeyCode.W, true);
        world.Step();
        Assert.True(stick.IsKnobVisible);

        stick.Enable(false);
        world.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsKnobVisible);

        stick.Enable(true);
        world.Step();
        Assert.Equal(1f, stick.Direction.Y, 3);
    }

    [Fact]
    public void DragThatStartsOnAButtonDoesNotMoveTheStick()
    {
        using var world = new TestWorld();
        var (stick, input) = Build(world);
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Button(canvas, "pause", 0f, 0f, 100f, 100f, clicks);
        world.Step();

        input.Press(new Vector2(50f, 50f));
        world.Step();
        // The button spans 0 to 100, so the pointer has left it by now. Where the press began
        // decides, not where the pointer is.
        input.MoveTo(new Vector2(150f, 50f));
        world.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void InstanceIsClearedForTheNextHost()
    {
        // The first world has to be disposed before the next one is made, since disposal is what
        // must clear the static instance.
        using (var world = new TestWorld())
            Build(world);
        using var next = new TestWorld();
        Assert.Null(Joystick.Instance);
    }
}

