/*
 * Checks which graphics UiSystem draws, in what order and with what alpha, and which button gets a
 * click. Trees are built with UiFixture; Refresh rebuilds the draw list directly, while pointer
 * tests step the world so that manual input is handled. Buttons append their names to a shared
 * clicks list, so its order shows who was hit. Overlapping buttons are used to tell which one
 * wins.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiSystemTests
{
    /// <summary>
    /// Centre of the 100 x 100 buttons placed at 100, 100, and so inside all of them when they
    /// overlap.
    /// </summary>
    private static readonly Vector2 Middle = new(150f, 150f);

    [Fact]
    public void HigherSortOrderTakesThePointerFirstAndTreeOrderBreaksTies()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var top = UiFixture.Canvas(world, 5, "Top");
        var bottom = UiFixture.Canvas(world, 1, "Bottom");
        UiFixture.Button(bottom, "low", 100f, 100f, 100f, 100f, clicks);
        UiFixture.Button(top, "first", 100f, 100f, 100f, 100f, clicks);
        UiFixture.Button(top, "second", 100f, 100f, 100f, 100f, clicks);
        world.Step();

        UiFixture.Tap(world, Middle);
        // Drops the canvas that won the first tap below the other's order of 1, so the next tap
        // must go to "low".
        top.SortingOrder = 0;
        UiFixture.Tap(world, Middle);
        // "second" beats "first" because it comes later in the same canvas and so lies on top.
        Assert.Equal(new[] { "second", "low" }, clicks);
    }

    /// <summary>
    /// The two flags fail differently. Without BlocksRaycasts the pointer passes through to the
    /// button behind; without Interactable the front button still takes the pointer but does not
    /// click, so nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "back")]
    [InlineData(true, false, "")]
    public void CanvasGroupsGateThePointer(bool blocksRaycasts, bool interactable, string expected)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Button(canvas, "back", 100f, 100f, 100f, 100f, clicks);
        var panel = UiFixture.Rect(canvas, "Panel", 0f, 0f, 400f, 400f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        // This rect has no group of its own, so the button below it must find the panel's group
        // further up the tree.
        var inner = UiFixture.Rect(panel, "Inner", 0f, 0f, 400f, 400f);
        UiFixture.Button(inner, "front", 100f, 100f, 100f, 100f, clicks);
        world.Step();

        UiFixture.Tap(world, Middle);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        var outer = UiFixture.Rect(canvas, "Outer", 0f, 0f, 100f, 100f);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Rect(outer, "Inner", 0f, 0f, 100f, 100f);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var image = UiFixture.Image(inner, "Dot", 0f, 0f, 10f, 10f);
        var ui = UiSystem.Current;
        ui.Refresh();
        // The rects and groups draw nothing themselves, so the image is the only item.
        var item = Assert.Single(ui.DrawList);
        Assert.Same(image, item.Graphic);
        // 0.5 * 0.4 = 0.2; the draw list and the static lookup must agree.
        Assert.Equal(0.2f, item.Alpha, 5);
        Assert.Equal(0.2f, UiSystem.GroupAlpha(image.Transform), 5);
    }

    [Theory]
    // A plain, opaque image over the whole screen hides the world.
    [InlineData("plain", true)]
    // Anything the world could show through or beside does not.
    [InlineData("fading", false)]
    [InlineData("see-through colour", false)]
    [InlineData("picture", false)]
    [InlineData("short of the edge", false)]
    [InlineData("switched off", false)]
    public void OnlyAPlainOpaqueImageOverTheWholeScreenCoversIt(string cover, bool covers)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        float w = world.Host.ScreenWidth, h = world.Host.ScreenHeight;
        var panel = UiFixture.Rect(canvas, "Curtain", 0f, 0f, w, h);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // One pixel short in width is enough to leave a strip of the world visible, so it must not
        // count as covering.
        var image = UiFixture.Image(panel, "Back", 0f, 0f, cover == "short of the edge" ? w - 1f : w, h);
        // A small picture on top of the curtain must not stop the curtain from covering the
        // screen.
        UiFixture.Image(canvas, "Label", 10f, 10f, 50f, 20f).Sprite = Sprite.Get("label");
        if (cover == "picture")
            image.Sprite = Sprite.Get("backdrop");
        if (cover == "see-through colour")
            image.Color = new Color(0f, 0f, 0f, 0.9f);
        if (cover == "switched off")
            image.Enabled = false;
        var ui = UiSystem.Current;
        ui.Refresh();
        // A fade begun after the refresh counts at once.
        if (cover == "fading")
            group.Alpha = 0.98f;

        // The fading case changes alpha after Refresh, so CoversScreen has to read the group's
        // current alpha and not one stored with the draw list.
        Assert.Equal(covers, ui.CoversScreen(w, h));
    }

    [Fact]
    public void PressAndReleaseOnOneButtonIsOneClick()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        var a = UiFixture.Button(canvas, "a", 100f, 100f, 100f, 100f, clicks);
        UiFixture.Button(canvas, "b", 300f, 100f, 100f, 100f, clicks);
        world.Step();
        var input = world.Host.GetSystem<Engine.Controls.InputSystem>().Manual;

        input.Press(Middle);
        // Holding for several frames must neither click nor lose the pressed state; the click
        // comes with the release.
        world.StepFrames(3);
        Assert.True(a.IsPressed);
        Assert.Empty(clicks);
        input.Release();
        world.StepFrames(3);
        Assert.Equal(new[] { "a" }, clicks);

        // Pressed on a, released on b: no click at all.
        input.Press(Middle);
        world.Step();
        // This point lies inside b, which spans 300 to 400. The move and the release reach the
        // same frame, and the count must stay at the one earlier click.
        input.MoveTo(new Vector2(350f, 150f));
        input.Release();
        world.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void DisabledImageAndNonInteractableButtonDoNotClick()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        var button = UiFixture.Button(canvas, "buy", 100f, 100f, 100f, 100f, clicks);
        button.Interactable = false;
        button.DisabledSprite = "panel_grey";
        button.Transition = ButtonTransition.SpriteSwap;
        world.Step();
        UiFixture.Tap(world, Middle);
        Assert.Empty(clicks);
        // ActiveSprite is what the image shows now; the swap to the disabled sprite comes from the
        // button's state and the SpriteSwap transition.
        Assert.Equal("panel_grey", button.Image!.ActiveSprite!.Id);

        // Made interactable again so that the disabled image is the only thing left that can stop
        // the click.
        button.Interactable = true;
        button.GetComponent<Image>()!.Enabled = false;
        world.Step();
        UiFixture.Tap(world, Middle);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ListenerMayRemoveItselfDuringTheClick()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(world);
        var button = UiFixture.Button(canvas, "once", 100f, 100f, 100f, 100f, clicks);
        // Declared as null first because the lambda refers to itself in order to remove itself.
        Action? once = null;
        once = () =>
        {
            clicks.Add("listener");
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        world.Step();
        UiFixture.Tap(world, Middle);
        UiFixture.Tap(world, Middle);
        // The fixture's own listener was added first, so "once" precedes "listener". Removal in
        // the middle of the call must not disturb the click in progress, and the second tap
        // reaches only the remaining listener.
        Assert.Equal(new[] { "once", "listener", "once" }, clicks);
    }

    [Fact]
    public void FillAmountStaysWithinZeroAndOne()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.FillAmount = 1.6f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
        // NaN fails every ordered comparison, so a plain range check would let it through; the
        // setter must turn it into 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void WorldCanvasesDrawUnderScreenCanvases()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var camera = new GameObject("Camera");
        // The tag marks this as the main camera, which the world-space canvas needs in order to be
        // placed on the screen.
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Engine.Rendering.Camera>();
        var screen = UiFixture.Canvas(world, -5, "Screen");
        var screenImage = UiFixture.Image(screen, "Hud", 0f, 0f, 100f, 100f);
        var anchor = new GameObject("Bar");
        anchor.Transform.Position = new Vector3(0f, 0f, 5f);
        var worldCanvas = anchor.AddComponent<Canvas>();
        worldCanvas.RenderMode = RenderMode.WorldSpace;
        worldCanvas.SortingOrder = 10;
        var worldImage = UiFixture.Image(worldCanvas, "Fill", 0f, 0f, 10f, 10f);
        var ui = UiSystem.Current;
        ui.Refresh();
        // The list runs from back to front. The world image comes first although its canvas has
        // order 10 against -5, so the render mode outranks SortingOrder.
        Assert.Equal(new Graphic[] { worldImage, screenImage }, ui.DrawList.Select(i => i.Graphic));

        // Behind the camera the world canvas is neither drawn nor hit.
        anchor.Transform.Position = new Vector3(0f, 0f, -5f);
        ui.Refresh();
        Assert.Equal(new Graphic[] { screenImage }, ui.DrawList.Select(i => i.Graphic));
    }
}
