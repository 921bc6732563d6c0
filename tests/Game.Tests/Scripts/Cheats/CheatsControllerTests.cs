/*
 * Runs the cheats panel in a test world and drives it in two ways, by simulated function keys and
 * by invoking its buttons' click events. Each test builds a world as a development or release
 * host, gets a panel from the shared helper, and reads the effect from the save file, the global
 * time scale, the error log or the buttons. Buttons are addressed by position, so the test that
 * pins the label order also underpins the tests that use an index.
 */
using Cheats;
using Content.Prefabs;
using Engine.Controls;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using GameResources;
using Save;

namespace Game.Tests.Cheats;

/// <summary>
/// The cheats panel on a screen of its own, in a development host and in a release one. Both hosts
/// run in every test configuration: the host, not the test build, says which build it is.
/// </summary>
public sealed class CheatsControllerTests
{
    /// <summary>
    /// Steps once before returning, so the caller gets a panel that has already started or, in a
    /// release host, has already been removed.
    /// </summary>
    private static CheatsController Panel(TestWorld world)
    {
        var cheats = world.BuildScene("Cheats", _ => CheatsPrefab.Create(UiFactory.CreateCanvas("Screen", 100)));
        world.Step();
        return cheats;
    }

    /// <summary>
    /// Holds the key for one step and leaves it up for another, so that two calls in a row count as
    /// two presses and not as one long hold.
    /// </summary>
    private static void Press(TestWorld world, KeyCode key)
    {
        var input = world.Host.GetSystem<InputSystem>().Manual;
        input.SetKey(key, true);
        world.Step();
        input.SetKey(key, false);
        world.Step();
    }

    [Fact]
    public void ADevelopmentBuildShowsSixLabelledButtonsInOrder()
    {
        using var world = new TestWorld(developmentBuild: true);
        var cheats = Panel(world);

        var labels = cheats.Buttons.Select(b => b.GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal(["Add Money", "Increase Time Scale", "Reset Time Scale", "Complete Dungeon Stage", "Complete Dungeon", "Kill All Enemies"],
            labels);
        Assert.All(cheats.Buttons, b => Assert.Same(cheats.Transform, b.Transform.Parent));
        Assert.True(cheats._showButtons);
    }

    [Fact]
    public void AReleaseBuildRemovesThePanelBeforeItsFirstFrameAndItsKeysDoNothing()
    {
        using var world = new TestWorld(developmentBuild: false);
        var cheats = Panel(world);
        // Read before the presses, so that the later comparison shows what F1 did and does not
        // depend on the starting balance.
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);

        Press(world, KeyCode.F1);
        Press(world, KeyCode.F2);

        Assert.True(cheats.IsDestroyed);
        // Inactive objects are searched too, so a panel that was merely hidden would fail here.
        Assert.Empty(GameObject.FindObjectsOfType<Button>(includeInactive: true));
        Assert.Equal(money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void F1TwiceAddsTwentyThousandAndTheButtonAddsTenMore()
    {
        using var world = new TestWorld(developmentBuild: true);
        var cheats = Panel(world);
        var before = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        Press(world, KeyCode.F1);
        Press(world, KeyCode.F1);
        // One press is worth 10000, so two make 20000, and the button click below brings the total
        // to 30000.
        Assert.Equal(before + 20000, SaveFile.Instance.Storage.GetResource(ResourceType.Money));

        cheats.Buttons[0].OnClick.Invoke();

        Assert.Equal(before + 30000, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void F2RaisesTheTimeScaleByOneAndF3OrItsButtonResetsIt()
    {
        using var world = new TestWorld(developmentBuild: true);
        var cheats = Panel(world);
        Press(world, KeyCode.F2);
        Press(world, KeyCode.F2);
        Press(world, KeyCode.F2);
        // The scale starts at 1 and each press adds 1, so three presses give 4; the two clicks
        // after the reset give 3.
        Assert.Equal(4f, Time.TimeScale);
        Press(world, KeyCode.F3);
        Assert.Equal(1f, Time.TimeScale);

        cheats.Buttons[1].OnClick.Invoke();
        cheats.Buttons[1].OnClick.Invoke();
        Assert.Equal(3f, Time.TimeScale);
        cheats.Buttons[2].OnClick.Invoke();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void WithoutADungeonTheStageAndDungeonCheatsDoNothing()
    {
        using var world = new TestWorld(developmentBuild: true);
        var cheats = Panel(world);
        Press(world, KeyCode.F4);
        Press(world, KeyCode.F5);
        cheats.Buttons[3].OnClick.Invoke();
        cheats.Buttons[4].OnClick.Invoke();
        // Both routes, keys and buttons, have run by now, so an empty error log covers all four
        // calls.
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void DestroyingThePanelTakesTheListenersOffItsButtons()
    {
        using var world = new TestWorld(developmentBuild: true);
        var cheats = Panel(world);
        // The copy keeps the buttons within reach after the controller that lists them is gone.
        var buttons = cheats.Buttons.ToList();
        var first = buttons[0];
        EngineObject.Destroy(cheats);
        // The destruction has to run its course before the listeners are counted.
        world.Step();
        Assert.Equal(0, first.OnClick.ListenerCount);
    }

    /// <summary>
    /// A capital gets a space unless it is the first character, so "CompleteDungeonStage" gains
    /// two, while one letter or an empty name comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("AddMoney", "Add Money")]
    [InlineData("CompleteDungeonStage", "Complete Dungeon Stage")]
    [InlineData("X", "X")]
    [InlineData("", "")]
    public void NamesGetASpaceBeforeEveryCapitalButTheFirst(string name, string label) =>
        Assert.Equal(label, CheatsController.AddSpacesBeforeUppercase(name));
}
