/*
 * Drives the windows of the user interface through simulated time and checks their scale,
 * visibility and active state at chosen moments. Make builds a scene with one component of the
 * wanted type and steps the world once; the test then calls the component and steps on by part or
 * all of a tween's duration. Waits meant to outlast a tween run a little longer than it does, so
 * that the end state does not hang on a single frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using UI;

namespace Game.Tests.UI;

public sealed class WindowTests
{
    /// <summary>
    /// Adds the RectTransform ahead of the component, and steps once before returning so that the
    /// component has been through a frame when the test first calls it.
    /// </summary>
    private static T Make<T>(TestWorld world, string name = "Window") where T : Behaviour, new()
    {
        var component = world.BuildScene("Windows", _ =>
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            T component = go.AddComponent<T>();
            return component;
        });
        world.Step();
        return component;
    }

    [Fact]
    public void ScaleWindowGrowsInAndShrinksAwayOverItsTime()
    {
        using var world = new TestWorld();
        var window = Make<ScaleWindow>(world);
        // Starting from zero makes the growth measurable: a value strictly between 0 and 1 at half
        // time shows a tween and not a jump.
        window.Transform.LocalScale = Vector3.Zero;

        window.Show(0.5f);
        world.StepSeconds(0.25f);
        var halfway = window.Transform.LocalScale.X;
        // 0.25 + 0.3 = 0.55 s, just past the 0.5 s the tween was given.
        world.StepSeconds(0.3f);

        Assert.InRange(halfway, 0.05f, 0.95f);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.True(window.Visible);

        window.Hide(0.5f);
        // Visible changes with the call itself, while the object stays active until the shrinking
        // is over; the two must not be taken for the same state.
        Assert.False(window.Visible);
        world.StepSeconds(0.25f);
        Assert.True(window.GameObject.ActiveSelf);
        world.StepSeconds(0.3f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShownAndHiddenInOneFrameTheLastCallWins(bool hideLast)
    {
        using var world = new TestWorld();
        var window = Make<ScaleWindow>(world);
        window.Show(0.3f);
        // 0.4 s outlasts the 0.3 s show, so both cases start from a window that is fully open.
        world.StepSeconds(0.4f);

        if (hideLast)
        {
            window.Show(0.3f);
            window.Hide(0.3f);
        }
        else
        {
            window.Hide(0.3f);
            window.Show(0.3f);
        }
        // Long enough for either tween to finish, so anything left running by the losing call
        // would show in the scale or the active state.
        world.StepSeconds(0.5f);

        Assert.Equal(!hideLast, window.Visible);
        Assert.Equal(!hideLast, window.GameObject.ActiveSelf);
        Assert.Equal(hideLast ? Vector3.Zero : Vector3.One, window.Transform.LocalScale);
    }

    [Fact]
    public void ProgressViewShowsOnlyWhileUnderWay()
    {
        using var world = new TestWorld();
        var view = Make<ProgressView>(world);
        view.Progress = view.GameObject.AddComponent<Image>();
        world.StepSeconds(0.1f);
        Assert.False(view.Visible);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);

        var shownAt = new List<float>();
        var hiddenAt = new List<float>();
        // The view stays hidden at 0, appears at 0.3, is left alone at 0.5 and 0.7, and hides at
        // 1. Each list therefore ends up with one entry.
        foreach (var p in new[] { 0f, 0.3f, 0.5f, 0.7f, 1f })
        {
            var wasVisible = view.Visible;
            view.Render(p);
            if (view.Visible && !wasVisible)
                shownAt.Add(p);
            if (!view.Visible && wasVisible)
                hiddenAt.Add(p);
            Assert.Equal(p, view.Progress.FillAmount);
            // Lets the scale settle before the next value, so that the full size expected between
            // the ends is not read in mid-tween.
            world.StepSeconds(0.3f);
            if (p is > 0f and < 1f)
                Assert.Equal(Vector3.One, view.Transform.LocalScale);
        }

        Assert.Equal([0.3f], shownAt);
        Assert.Equal([1f], hiddenAt);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        // A finished progress view is only scaled to zero and its object stays active, unlike the
        // ScaleWindow above, which is deactivated after hiding.
        Assert.True(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void XpBarWrapsOverInProportionToTheDistance()
    {
        using var world = new TestWorld();
        var bar = Make<XpBar>(world);
        var fill = bar.GameObject.AddComponent<Image>();
        fill.FillAmount = 0.5f;
        bar.Fill = fill;
        bar.FillChangeDuration = 0.3f;

        // The way is 0.5 up to the top plus 0.25 from the bottom, 0.75 in all. Shared over 0.3 s,
        // that is 0.2 s before the wrap and 0.1 s after it.
        bar.SetFill(0.25f, levelUp: true);
        // 0.2 s is twelve frames: the wrap falls after the twelfth.
        world.StepFrames(11);
        var beforeWrap = fill.FillAmount;
        world.StepFrames(2);
        var afterWrap = fill.FillAmount;
        world.StepSeconds(0.1f);

        Assert.InRange(beforeWrap, 0.9f, 1f);
        Assert.InRange(afterWrap, 0f, 0.1f);
        Assert.Equal(0.25f, fill.FillAmount, 4);
    }

    [Fact]
    public void XpBarWrappingAFullBarToAnEmptyOneSetsTheFillAtOnce()
    {
        using var world = new TestWorld();
        var bar = Make<XpBar>(world);
        var fill = bar.GameObject.AddComponent<Image>();
        fill.FillAmount = 1f;
        bar.Fill = fill;

        bar.SetFill(0f, levelUp: true);

        // No time to share out between before and after the wrap: no tween with a duration of 0 / 0.
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(Engine.Tweening.Tweens.IsTweening(fill));
        world.StepSeconds(0.5f);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void XpBarShowsTheLevelAsPlainDigits()
    {
        using var world = new TestWorld();
        var bar = Make<XpBar>(world);
        bar.Level = bar.GameObject.AddComponent<Text>();
        bar.SetLevel(12);
        Assert.Equal("12", bar.Level.Value);
    }

    /// <summary>
    /// The flight is longer than, shorter than and equal to the show and hide time. The wait takes
    /// the larger of the two, for example 0.25 + 0.05 = 0.3 s in the second case.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    public void AddEffectLabelHasShrunkAwayWhenItsFlightEnds(float flyDuration, float showHideDuration)
    {
        using var world = new TestWorld();
        var window = Make<AddEffectWindow>(world, "Plus");
        window.Amount = window.GameObject.AddComponent<Text>();
        window.FlyDuration = flyDuration;
        window.ShowHideDuration = showHideDuration;
        window.FlyHeight = 2f;
        var start = window.Transform.Position;

        window.Play(5);
        Assert.Equal("+5", window.Amount.Value);
        Assert.True(window.Visible);
        world.StepSeconds(MathF.Max(flyDuration, showHideDuration) + 0.05f);

        // The shrink stops the rise where it stands (a hide stops every tween of the label).
        Assert.False(window.GameObject.ActiveSelf);
        Assert.InRange(window.Transform.Position.Y, start.Y, start.Y + 2f);

        // The first flight left the label somewhere above its start, so a second Play must put it
        // back there as well as activate it again.
        window.Play(7);
        Assert.Equal(start, window.Transform.Position);
        Assert.True(window.GameObject.ActiveSelf);
    }
}
