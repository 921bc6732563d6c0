/*
 * Checks how RectTransform turns anchors, pivot, offsets, canvas scale and local scale into screen
 * rectangles. The rects hang under a canvas from UiFixture, whose units are pixels until a test
 * changes ReferenceResolution. ScreenRect has its origin at the bottom-left.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    // The test host's screen is 540 x 960.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -40f, -60f, 20f, 30f, 500f, 900f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 80f, 80f, 490f, 910f, 80f, 80f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, -50f, 0f, 100f, 0f, 860f, 540f, 100f)]
    public void ScreenRectFollowsAnchorsPivotAndOffsets(float minX, float minY, float maxX, float maxY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        var go = new GameObject("Panel");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        // The pivot is left at its centre default. Centred anchors give 270 - 50 = 220 and 480 -
        // 25 = 455. With stretched anchors SizeDelta is added to the anchored span, so 540 - 40 =
        // 500 wide.
        Assert.Equal(new Rect(x, y, w, h), rect.ScreenRect);
        // DrawRect measures Y from the top, so the bar touching the top edge, with y 860 and
        // height 100, gets 0.
        Assert.Equal(new Rect(x, 960f - y - h, w, h), rect.DrawRect);
    }

    [Fact]
    public void CanvasScalesFromItsReferenceResolution()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        var rect = UiFixture.Rect(canvas, "Bar", 100f, 200f, 400f, 100f);
        // 540 / 1080 and 960 / 1920 both give 0.5, so it does not matter which axis decides the
        // scale.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(50f, 100f, 200f, 50f), rect.ScreenRect);
    }

    [Fact]
    public void ScaleShrinksChildrenAboutThePivot()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        var parent = UiFixture.Rect(canvas, "Window", 100f, 100f, 200f, 200f);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot moved to the centre, 200 keeps the unscaled corner at 100. Scaling by 0.5
        // about 200 then leaves 150 to 250.
        parent.AnchoredPosition = new Vector2(200f, 200f);
        var child = UiFixture.Rect(parent, "Inner", 0f, 0f, 100f, 100f);
        parent.LocalScale = new Vector3(0.5f);
        Assert.Equal(new Rect(150f, 150f, 100f, 100f), parent.ScreenRect);
        Assert.Equal(new Rect(150f, 150f, 50f, 50f), child.ScreenRect);
    }

    [Fact]
    public void SettingTheScreenPositionMovesThePivotThere()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        var rect = UiFixture.Rect(canvas, "Icon", 0f, 0f, 50f, 50f);
        rect.ScreenPosition = new Vector2(300f, 400f);
        Assert.Equal(new Vector2(300f, 400f), rect.ScreenPosition);
        // AnchoredPosition is in canvas units, so the screen position is divided by the scale of
        // 0.5: 300 becomes 600.
        Assert.Equal(new Vector2(600f, 800f), rect.AnchoredPosition);
    }
}
