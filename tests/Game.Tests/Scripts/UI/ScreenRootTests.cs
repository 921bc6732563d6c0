/*
 * Tests the root of the game's screen and two of its helpers, the safe-area panel and the dimming
 * backdrop. The first tests load the whole screen through ScreenFixture, which also constructs it;
 * the others build only the canvas and component they need. The safe area comes from UiSystem,
 * where SafeAreaOverride stands for the device's value, and SafeArea turns it into panel anchors
 * when a frame runs. Each test therefore sets its input first, steps the world and then reads the
 * result.
 */
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Tests;
using Engine.Tweening;
using Engine.UI;
using GameResources;
using UI;

namespace Game.Tests.UI;

public sealed class ScreenRootTests
{
    [Fact]
    public void ConstructPublishesTheScreenRootAndItsCounters()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);

        Assert.Same(screen, UiAssets.UiManagerReference.Instance);
        Assert.Equal(ResourceType.Money, screen.GetResourceViewByType(ResourceType.Money).Type);
        Assert.Equal(ResourceType.Serum, screen.Hud!.GetResourceViewByType(ResourceType.Serum).Type);
        // The views of later features are still empty; nothing asks for them yet.
        screen.Init();
    }

    [Fact]
    public void FetchFindsEveryCounterBelowTheHud()
    {
        using var world = new TestWorld();
        var screen = ScreenFixture.LoadScreen(world);
        // Emptied first, so that the four views found below can only come from Fetch.
        screen.Hud!.ResourceViews = [];

        screen.Hud.Fetch();

        // Coins, the hub's cash and serum, and the global serum.
        Assert.Equal(4, screen.Hud.ResourceViews.Length);
        // Money has two counters, so the type alone does not identify one. Naming the hub wallet
        // gives the second view, and leaving the wallet out gives a different one.
        Assert.Same(screen.Hud.ResourceViews[1], screen.GetResourceViewByType(global::GameResources.ResourceType.Money, global::GameResources.ResourceWallet.HubLevel));
        Assert.NotSame(screen.Hud.ResourceViews[1], screen.GetResourceViewByType(global::GameResources.ResourceType.Money));
    }

    private static (SafeArea Area, RectTransform Panel) SafeAreaRig(TestWorld world, bool conformY = true)
    {
        var area = world.BuildScene("Safe", _ =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var rect = UiFactory.CreateStretched(canvas, "Panel");
            SafeArea area = rect.GameObject.AddComponent<SafeArea>();
            // Set before the first frame, which is when the anchors are worked out.
            area.ConformY = conformY;
            return area;
        });
        // The panel is assigned and the anchors applied during this frame, so a test must set its
        // override before calling this method.
        world.Step();
        return (area, area.Panel!);
    }

    [Fact]
    public void TheSafeAreaIsAppliedOnceAndAgainWhenItChanges()
    {
        using var world = new TestWorld();
        var ui = UiSystem.EnsureCreated(world.Host);
        // The window is 540 by 960. A band of 48 at each end gives anchors of 48 / 960 = 0.05 and
        // (48 + 864) / 960 = 0.95.
        ui.SafeAreaOverride = new Rect(0f, 48f, 540f, 864f);
        var (area, panel) = SafeAreaRig(world);
        Assert.Equal(new Vector2(0f, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), panel.AnchorMax);

        // Left alone while it does not change.
        panel.AnchorMin = new Vector2(0.3f, 0.3f);
        world.Step();
        Assert.Equal(new Vector2(0.3f, 0.3f), panel.AnchorMin);

        // Now the sides are inset instead: 54 / 540 = 0.1 and (54 + 432) / 540 = 0.9, over the
        // full height.
        ui.SafeAreaOverride = new Rect(54f, 0f, 432f, 960f);
        world.Step();
        Assert.Equal(new Vector2(0.1f, 0f), panel.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 1f), panel.AnchorMax);
        Assert.Equal(new Rect(54f, 0f, 432f, 960f), area.LastSafeArea);
    }

    [Fact]
    public void WithoutConformYThePanelKeepsTheFullHeight()
    {
        using var world = new TestWorld();
        UiSystem.EnsureCreated(world.Host).SafeAreaOverride = new Rect(0f, 48f, 540f, 864f);
        var (_, panel) = SafeAreaRig(world, conformY: false);

        // The same bands that gave 0.05 and 0.95 above are ignored in Y here.
        Assert.Equal(0f, panel.AnchorMin.Y);
        Assert.Equal(1f, panel.AnchorMax.Y);
    }

    [Fact]
    public void TheWindowIsTheSafeAreaOnTheDesktop()
    {
        using var world = new TestWorld();
        // No override is set, so the safe area is the whole window and the anchors run from 0 to
        // 1.
        var (_, panel) = SafeAreaRig(world);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
    }

    [Fact]
    public void ASafeAreaWithoutARectLogsAndRemovesItsObject()
    {
        using var world = new TestWorld();
        var go = world.BuildScene("Safe", _ =>
        {
            // A plain object has no RectTransform, so there is nothing to anchor; the component
            // logs the object's name and destroys it within the first frame.
            GameObject go = new GameObject("Loose");
            go.AddComponent<SafeArea>();
            return go;
        });
        world.Step();

        Assert.True(go.IsDestroyed);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message == SafeArea.NoRectMessage + "Loose");
    }

    [Fact]
    public void TheBackdropFadesInCatchingTouchesAndSwitchesOffAfterItsFade()
    {
        using var world = new TestWorld();
        var backdrop = world.BuildScene("Backdrop", _ =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var image = UiFactory.CreateStretched(canvas, "Dim").GameObject.AddComponent<Image>();
            // Starts transparent and, below, inactive, so Show has to switch the object on as well
            // as fade it.
            image.Color = new Color(0f, 0f, 0f, 0f);
            InteractiveBackground backdrop = image.GameObject.AddComponent<InteractiveBackground>();
            backdrop.Image = image;
            backdrop.Button = image.GameObject.AddComponent<Button>();
            image.GameObject.SetActive(false);
            return backdrop;
        });

        backdrop.Show(0.2f);
        // The fade takes 0.2 s; the extra 0.05 s makes sure that it has ended.
        world.StepSeconds(0.25f);
        Assert.True(backdrop.GameObject.ActiveSelf);
        Assert.True(backdrop.Image!.RaycastTarget);
        // The backdrop stops at 0.7, so the screen behind it stays visible.
        Assert.Equal(0.7f, backdrop.Image.Color.A, 3);

        backdrop.Hide(0.2f);
        // Touches pass through as soon as Hide is called, while the object stays active until the
        // fade is over; switching it off at once would cut the fade short.
        Assert.False(backdrop.Image.RaycastTarget);
        world.StepSeconds(0.25f);
        Assert.False(backdrop.GameObject.ActiveSelf);
        Assert.Equal(0f, backdrop.Image.Color.A, 3);
    }
}
