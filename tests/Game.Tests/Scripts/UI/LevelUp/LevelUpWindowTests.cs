/*
 * Shows the level-up window and its tool preview in a real scene and checks what they display and
 * clean up. The nested Screen loads both prefabs and runs one frame; ShowSecondLevel then opens
 * the window for level 2 with the first two break tools. The window drives the preview: Show
 * starts it with the old tool, the new one follows after a delay, and the continue button clears
 * both.
 */
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using Player;
using UI.LevelUp;

namespace Game.Tests.UI.LevelUp;

public sealed class LevelUpWindowTests
{
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            World = new TestWorld();
            World.LoadScene("LevelUp", _ =>
            {
                var canvas = UiFactory.CreateCanvas("Screen", HudPrefab.SortingOrder);
                Window = LevelUpWindowPrefab.Create(canvas);
                Preview = LevelUpWindowPrefab.CreatePreview();
            });
            // Runs a first frame so that both components are set up before a test calls Show.
            World.Step();
        }

        public TestWorld World { get; }
        public LevelUpWindow Window { get; private set; } = null!;
        public BreakToolPreview Preview { get; private set; } = null!;

        public void ShowSecondLevel()
        {
            // The list counts from 0, so levels[0] is the tool of level 1 and levels[1] that of
            // level 2.
            var levels = GameAssets.PlayerSettings.BreakTool.Values;
            Window.Show(2, levels[0], levels[1], ObstacleAssets.AllBreakables.GetSettingsByLevel(2));
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void ShowNamesTheLevelAndBothPowersAndListsWhatTheNewLevelBreaks()
    {
        using var screen = new Screen();
        Assert.False(screen.Window.GameObject.ActiveSelf);

        screen.ShowSecondLevel();

        Assert.True(screen.Window.GameObject.ActiveSelf);
        Assert.Equal("2", screen.Window.Level!.Value);
        Assert.Equal("10", screen.Window.OldPower!.Value);
        Assert.Equal("20", screen.Window.NewPower!.Value);
        // Level 2 opens up a single breakable, the chest, so one icon is expected.
        var icon = Assert.Single(screen.Window.BreakableIcons);
        Assert.Equal("obstacle_chest", icon.Sprite!.Id);
        Assert.Same(screen.Window.BreakablesParent, icon.Transform.Parent);
        Assert.True(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePreviewShowsTheOldToolThenTheNewOneAndContinueClearsEverything()
    {
        using var screen = new Screen();
        var levels = GameAssets.PlayerSettings.BreakTool.Values;
        screen.ShowSecondLevel();
        var camera = screen.Preview.Camera!;
        Assert.True(camera.GameObject.ActiveSelf);
        var slot = screen.Preview.ToolSlot!;
        // An instantiated model carries a "(Clone)" suffix, which is removed to compare it with
        // its template's name.
        Assert.Equal(levels[0].Model!.Name, Assert.Single(Children(slot)).Name.Replace("(Clone)", ""));

        // Just past the moment at which the preview swaps models. Exactly one child must be left,
        // so the old tool has to be gone by then.
        screen.World.StepSeconds(3.1f);
        var shown = Assert.Single(Children(slot));
        Assert.Equal(levels[1].Model!.Name, shown.Name.Replace("(Clone)", ""));
        Assert.Same(shown, screen.Preview.Model);
        Assert.Equal(LevelUpAssets.PreviewLayer, shown.Layer);

        // Kept in a local because Continue empties the list, and the icon's destruction could not
        // be checked afterwards.
        var icon = screen.Window.BreakableIcons[0];
        screen.Window.ContinueButton!.OnClick.Invoke();
        // Lets a frame pass so that the destroyed icon and model are really gone.
        screen.World.Step();

        Assert.False(screen.Window.GameObject.ActiveSelf);
        Assert.False(camera.GameObject.ActiveSelf);
        Assert.True(icon.IsDestroyed);
        Assert.Empty(screen.Window.BreakableIcons);
        Assert.Empty(Children(slot));
    }

    [Fact]
    public void ASecondShowWithoutContinueKeepsTheEarlierIcons()
    {
        using var screen = new Screen();
        screen.ShowSecondLevel();
        screen.ShowSecondLevel();
        // Each Show adds its own icon without clearing, so one and one make two; only Continue
        // empties the list.
        Assert.Equal(2, screen.Window.BreakableIcons.Count);
    }

    /// <summary>
    /// Leaves out destroyed children, because these can still hang below their parent for a while.
    /// </summary>
    private static List<GameObject> Children(Transform parent)
    {
        var children = new List<GameObject>();
        for (var i = 0; i < parent.ChildCount; i++)
            if (!parent.GetChild(i).GameObject.IsDestroyed)
                children.Add(parent.GetChild(i).GameObject);
        return children;
    }
}
