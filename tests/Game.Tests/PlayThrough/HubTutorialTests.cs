/*
 * Plays the hub's tutorial through a real boot, walking the player with stick input and stepping
 * frames by hand. Apart from the first-start test, each test begins with BootAt, which writes a
 * save holding a chosen step, so the hub sets itself up for that step. SavedStep is then the main
 * signal: walks and waits end when it changes, and the hint, entrance, shop and stick are checked
 * against it. The helper properties search the live scene at each call, so they are used only
 * after start-up has finished.
 */
using System.Numerics;
using Abilities;
using Content.Data;
using Content.Scenes;
using Dialogue;
using Dungeons;
using Enemies;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Game.Tests.Save;
using NPC;
using Player;
using QuestSystem.Arrow;
using Save;
using Tutorial;
using UI;

namespace Game.Tests.PlayThrough;

/// <summary>The hub's tutorial in the real hub, entered at each point a restart can leave it.</summary>
public sealed class HubTutorialTests
{
    /// <summary>
    /// The save is written in the beforeBoot hook because start-up reads it. In this raw string
    /// only double braces are filled in and single ones stay JSON, so BootAt(4) gives
    /// "TutorialStep": 4 and "Money": 100.
    /// </summary>
    private static BootFixture BootAt(int tutorialStep, int money = 100) => new(beforeBoot: world => SaveFixture.WriteJson(world,
        $$"""{ "FirstTimeStarted": false, "TutorialSaveData": { "TutorialStep": {{tutorialStep}} }, "Storage": { "_resources": { "Money": {{money}} } } }"""));

    /// <summary>
    /// Reads the save object in memory, so a step counts as soon as the game sets it, without
    /// waiting for a write to disk.
    /// </summary>
    private static int SavedStep => SaveFile.Instance.TutorialSaveData.TutorialStep;

    private static TutorialHintView Hint => GameObject.FindObjectOfType<TutorialHintView>(includeInactive: true)!;

    /// <summary>
    /// Both parts matter: a hidden hint fails even if its label still holds the expected text.
    /// </summary>
    private static bool HintShows(string text) => Hint.GameObject.ActiveSelf && Hint.Label!.Value == text;

    /// <summary>
    /// Inactive objects are included because at some steps the entrance is hidden, and the tests
    /// must still find it to assert that.
    /// </summary>
    private static DungeonEntrance Entrance => GameObject.FindObjectOfType<DungeonEntrance>(includeInactive: true)!;

    private static Sheriff Sheriff => GameObject.FindObjectOfType<Sheriff>()!;

    [Fact]
    public void AFirstStartShowsTheHandAndWalkingAStepStartsTheFight()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        boot.World.Step();
        var screen = UiAssets.UiManagerReference.Instance!;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;

        Assert.True(screen.TutorialHand!.ActiveSelf);
        Assert.True(HintShows("Drag to move"));
        Assert.False(Entrance.GameObject.ActiveSelf);
        Assert.True(GameObject.FindObjectOfType<global::Interactables.Door>()!.NavigationObstacle!.Enabled);

        // A drag on the screen, as on a phone: press, pull down, hold.
        var input = boot.World.Host.GetSystem<InputSystem>().Manual;
        // The press gets a frame of its own before the pull of 100 units. The finger then stays
        // down for up to 120 frames, two seconds at 60 a second, since letting go would end the
        // drag.
        input.Press(new Vector2(270f, 300f));
        boot.World.Step();
        input.MoveTo(new Vector2(270f, 200f));
        Assert.True(boot.World.StepUntil(() => SavedStep == 1, 120), "Walking a step did not complete the first step.");
        input.Release();
        boot.World.StepFrames(2);

        // The reference was taken before the walk, so it can show that the hand was destroyed and
        // not merely hidden.
        Assert.True(screen.TutorialHand.IsDestroyed);
        Assert.True(HintShows("Defeat the bandits"));
        Assert.True(Vector3.Distance(player.Transform.Position, HubScene.PlayerStart) >= 1f);
        Assert.Empty(boot.World.Log.Errors);
    }

    [Fact]
    public void EnteringAfterTheFightClearsTheYardOpensTheGateAndRevealsTheEntranceAtOnce()
    {
        using var boot = BootAt(4);
        boot.StepUntilStartUpFinished();
        boot.World.StepSeconds(0.5f);
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;

        Assert.Empty(GameObject.FindObjectsOfType<Enemy>());
        // A fight won before is not paid again.
        boot.World.StepSeconds(2f);
        // The total still equals the 100 that BootAt saved and the kill count below is zero, so
        // the yard was emptied without counting as a victory.
        Assert.Equal(100, SaveFile.Instance.Storage.GetResource(global::GameResources.ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);
        // The player's height is dropped so that the comparison is about his place on the ground.
        Assert.True(Vector3.Distance(player.Transform.Position with { Y = 0f }, HubSheriff.CompletedSpawnPoint) < 0.5f);
        Assert.False(GameObject.FindObjectOfType<global::Interactables.Door>()!.NavigationObstacle!.Enabled);
        Assert.True(Entrance.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, Entrance.Transform.LocalScale);
        Assert.True(GameObject.FindObjectOfType<QuestFollowingArrows>()!.IsDrawing);
        Assert.True(HintShows("Enter the dungeon"));

        // WalkTo succeeds on arrival as well as on the stop condition, so the step is asserted
        // again on its own.
        Assert.True(HubWalker.WalkTo(boot.World, player, HubScene.EntrancePosition, stopWhen: () => SavedStep == 5));
        Assert.Equal(5, SavedStep);
        // Without a dungeon to go to, the hub moves straight on to the walk back to the sheriff.
        boot.World.Step();
        Assert.True(HintShows("Talk to the sheriff"));
    }

    [Fact]
    public void BackFromTheFirstDungeonTheSheriffSpeaksAndOpensHisShopAndClosingItRevealsTheEntrance()
    {
        using var boot = BootAt(5);
        boot.StepUntilStartUpFinished();
        boot.World.Step();
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var screen = UiAssets.UiManagerReference.Instance!;
        var bubble = GameObject.FindObjectOfType<DialogueController>()!;
        Assert.False(Entrance.GameObject.ActiveSelf);
        Assert.True(HintShows("Talk to the sheriff"));
        Assert.False(Sheriff.UpgradesEnabled);

        // The walk is done at SheriffStepDistance from him, or earlier if step 6 is saved first.
        Assert.True(HubWalker.WalkTo(boot.World, player, HubSheriff.SheriffPosition, near: HubSheriff.SheriffStepDistance,
            stopWhen: () => SavedStep == 6));
        // His bubble speaks for itself: no hint under it.
        Assert.False(Hint.GameObject.ActiveSelf);
        // Step 7 marks the end of the speech; the limit is 900 frames, 15 seconds at 60 a second.
        Assert.True(boot.World.StepUntil(() => SavedStep == 7, 60 * 15), "The sheriff's speech did not end.");

        Assert.Equal(TutorialAssets.ShopInvitation.Text, bubble.BubbleText!.Value);
        Assert.True(screen.UpgradeWindow!.Visible);
        // The stick is off while the shop is open and must come back once the window is closed
        // below.
        Assert.False(Joystick.Instance!.IsEnabled);
        Assert.True(Sheriff.UpgradesEnabled);
        Assert.False(Entrance.GameObject.ActiveSelf);

        // Closing the window is what moves the step from 7 to 8; the entrance, still hidden just
        // above, is checked half a second later.
        ScreenFixtureTap(boot, screen.UpgradeWindow.CloseButton!);
        Assert.Equal(8, SavedStep);
        Assert.True(Joystick.Instance.IsEnabled);
        boot.World.StepSeconds(0.5f);
        Assert.True(Entrance.GameObject.ActiveSelf);
        Assert.True(HintShows("Enter the dungeon"));
        Assert.Empty(boot.World.Log.Errors);
    }

    [Fact]
    public void ARestartWithTheShopOpenHearsTheSecondSpeechAgain()
    {
        using var boot = BootAt(7);
        boot.StepUntilStartUpFinished();
        // The save said 7, but start-up goes back to 6, the step whose speech ends by opening the
        // shop.
        Assert.Equal(6, SavedStep);
        var bubble = GameObject.FindObjectOfType<DialogueController>()!;
        boot.World.StepSeconds(1f);

        Assert.True(bubble.IsActive);
        // The text shown so far is the expected beginning and the full speech is the string
        // searched, so the check holds however far the bubble has got.
        Assert.StartsWith(bubble.BubbleText!.Value, TutorialAssets.ShopInvitation.Text, StringComparison.Ordinal);
        Assert.True(boot.World.StepUntil(() => SavedStep == 7, 60 * 15));
        Assert.True(UiAssets.UiManagerReference.Instance!.UpgradeWindow!.Visible);
    }

    [Fact]
    public void AfterTheTutorialNothingLeadsAndTheSheriffOpensHisShopOnEveryVisit()
    {
        using var boot = BootAt(9);
        boot.StepUntilStartUpFinished();
        boot.World.Step();
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var window = UiAssets.UiManagerReference.Instance!.UpgradeWindow!;

        Assert.True(Entrance.GameObject.ActiveSelf);
        Assert.False(Hint.GameObject.ActiveSelf);
        Assert.True(Sheriff.UpgradesEnabled);
        // The second round shows that the shop opens again after he has walked away, not just on
        // the first approach.
        for (var visit = 0; visit < 2; visit++)
        {
            Assert.True(HubWalker.WalkTo(boot.World, player, HubSheriff.SheriffPosition + new Vector3(-1f, 0f, -1.2f), stopWhen: () => window.Visible));
            // The walk may end by arrival before the window shows, so the window gets up to 60
            // more frames.
            Assert.True(boot.World.StepUntil(() => window.Visible, 60));
            window.Hide(0.5f);
            // This spot is about 5.1 metres from the sheriff, against about 1.6 for the visit, so
            // the next round is a fresh approach.
            Assert.True(HubWalker.WalkTo(boot.World, player, HubSheriff.SheriffPosition + new Vector3(-1f, 0f, -5f)));
        }
        Assert.Equal(9, SavedStep);
        Assert.Empty(boot.World.Log.Errors);
    }

    [Fact]
    public void BeforeHisStepTheSheriffOnlyTalks()
    {
        using var boot = BootAt(2);
        boot.StepUntilStartUpFinished();
        boot.World.Step();
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;

        Assert.True(HubWalker.WalkTo(boot.World, player, HubSheriff.SheriffPosition + new Vector3(-1f, 0f, -1.2f)));
        boot.World.StepSeconds(1f);

        // The step has moved from 2 to 3 by now, still short of 6 and 7, where his speech and shop
        // come, so he answers with a bubble alone.
        Assert.Equal(3, SavedStep);
        Assert.False(UiAssets.UiManagerReference.Instance!.UpgradeWindow!.Visible);
        Assert.True(GameObject.FindObjectOfType<DialogueController>()!.IsActive);
    }

    private static void ScreenFixtureTap(BootFixture boot, Component target) => global::Game.Tests.UI.ScreenFixture.Tap(boot.World, target);
}
