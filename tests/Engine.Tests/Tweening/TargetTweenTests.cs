/*
 * Runs tweens on UI components, materials and transforms in a stepped TestWorld and checks the
 * values they leave. Each test makes its objects after LoadEmptyScene, starts its tweens, and then
 * moves time on through StepFrames, so the asserts read a settled frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class TargetTweenTests
{
    [Fact]
    public void ScreenAndMaterialTweensReachTheirEnds()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var go = new GameObject("Widget");
        var rect = go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        var material = new Material();
        group.DoFade(0f, 0.3f);
        // The target of 1.5 lies outside the 0 to 1 that FillAmount keeps, so this tween has to
        // end at 1.
        image.DoFillAmount(1.5f, 0.3f);
        image.DoColor(Color.Red, 0.3f);
        rect.DoAnchorPos(new Vector2(10f, 20f), 0.3f);
        rect.DoSizeDelta(new Vector2(50f, 60f), 0.3f);
        material.DoFloat(2f, "_Lerp", 0.3f);
        material.DoColor(Color.Blue, "_ToColor", 0.3f);
        world.StepFrames(20);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(50f, 60f), rect.SizeDelta);
        Assert.Equal(2f, material.GetFloat("_Lerp"));
        Assert.Equal(Color.Blue, material.GetColor("_ToColor"));
    }

    [Fact]
    public void KillByTransformAlsoStopsTweensOfItsRect()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var rect = new GameObject("Icon").AddComponent<RectTransform>();
        var move = rect.DoAnchorPos(new Vector2(100f, 0f), 1f);
        // The tween was made through the RectTransform but is looked up by its Transform, so both
        // must count as one target for DoKill to find it.
        Assert.True(Tweens.IsTweening(rect.Transform));
        rect.Transform.DoKill();
        Assert.False(move.IsActive);
    }

    [Fact]
    public void JoinedTweenWithADelayStartsThatMuchLater()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var t = new GameObject("Item").Transform;
        var seq = Tweens.Sequence()
            .Append(t.DoMoveX(1f, 0.4f))
            .Join(t.DoScale(0f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f));
        // The delay counts towards the joined tween's length: 0.2 + 0.2 = 0.4, no longer than the
        // move.
        Assert.Equal(0.4f, seq.Duration, 4);
        world.StepFrames(2, 0.1f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        world.StepFrames(1, 0.1f);
        // At 0.3 s the scale is 0.1 s into its 0.2 s, halfway from 1 to 0.
        Assert.Equal(0.5f, t.LocalScale.X, 3);
    }
}
