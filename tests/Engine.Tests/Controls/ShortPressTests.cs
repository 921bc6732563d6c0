/*
 * Feeds key and pointer presses through the manual input source and counts the edges that the
 * input system reports. An edge shows only in the frame that reads it, so the key test tallies
 * after every step. Extra frames at the end of both tests let late releases come through and would
 * expose repeated edges.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Tests.UI;

namespace Engine.Tests.Controls;

/// <summary>Presses let go before the frame reads the input: each still counts, once.</summary>
public sealed class ShortPressTests
{
    public enum Press
    {
        HeldOverFrames,
        LetGoInsideOneFrame,
        TwiceInTwoFrames,
    }

    [Theory]
    [InlineData(Press.HeldOverFrames, 1)]
    [InlineData(Press.LetGoInsideOneFrame, 1)]
    [InlineData(Press.TwiceInTwoFrames, 2)]
    public void AKeyPressCountsOnceHoweverShort(Press press, int expected)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var input = world.Host.GetSystem<InputSystem>();
        var downs = 0;
        var ups = 0;
        // Steps once and then reads both edges; a world step made outside this function could lose
        // one.
        void Frame()
        {
            world.Step();
            downs += input.GetKeyDown(KeyCode.F1) ? 1 : 0;
            ups += input.GetKeyUp(KeyCode.F1) ? 1 : 0;
        }

        switch (press)
        {
            case Press.HeldOverFrames:
                input.Manual.SetKey(KeyCode.F1, true);
                Frame();
                Frame();
                input.Manual.SetKey(KeyCode.F1, false);
                break;
            case Press.LetGoInsideOneFrame:
                input.Manual.Tap(KeyCode.F1);
                break;
            case Press.TwiceInTwoFrames:
                input.Manual.Tap(KeyCode.F1);
                Frame();
                input.Manual.Tap(KeyCode.F1);
                break;
        }
        // Four more frames let a pending release arrive, so that the key ends up not held.
        for (var i = 0; i < 4; i++)
            Frame();

        Assert.Equal(expected, downs);
        // One release is expected in every case: two taps in neighbouring frames give two downs
        // but a single up.
        Assert.Equal(1, ups);
        Assert.False(input.GetKey(KeyCode.F1));
    }

    [Fact]
    public void AClickInsideOneFramePressesTheButtonOnce()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Button(canvas, "take", 100f, 100f, 100f, 100f, clicks);
        world.Step();
        var input = world.Host.GetSystem<InputSystem>();

        // The point lies inside the button, which covers 100 to 200 on both axes. Down must show
        // in the very next frame, while the click itself may take the three frames after it.
        input.Manual.Click(new Vector2(150f, 150f));
        world.Step();
        Assert.True(input.GetPointerDown(0));
        world.StepFrames(3);

        Assert.Equal(["take"], clicks);
        Assert.False(input.GetPointer(0));
    }
}
