/*
 * Plays the first quest chain in a single launch and compares the quest service with what the
 * player sees: the panel text, the progress bar and the arrow. One test walks him through both
 * steps to the end of the chain; the other adds to the counter directly and reloads the hub scene.
 * Both start from a seeded save with the tutorial done.
 */
using System.Numerics;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Engine.Core;
using Game.Tests.Save;
using Player;
using QuestSystem.Arrow;
using QuestSystem.Core;
using QuestSystem.Views;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The hub's first quest chain as the player meets it: the panel names the step and counts it, the
/// gold arrow at the sheriff's feet points to the pad, and the chain moves on as he walks.
/// </summary>
public sealed class HubQuestsTests
{
    /// <summary>
    /// Steps until the pilot reports arrival, at most 900 steps. KeysToward presses the keys as
    /// well as testing the distance, and they are released at the end so that he stands still on
    /// the pad.
    /// </summary>
    private static void WalkTo(BootFixture boot, Transform player, Vector3 target)
    {
        var pilot = new SheriffPilot(boot.World.Host);
        var reached = boot.World.StepUntil(() => pilot.KeysToward(player.Position, target), 900);
        pilot.ReleaseKeys();
        Assert.True(reached, $"the player did not reach {target}; he stands at {player.Position}");
    }

    /// <summary>
    /// Angle in radians from positive Z toward positive X: (0, 0, 1) gives 0 and (1, 0, 0) gives
    /// about 1.57. Length does not matter, so an offset between two points can be compared with a
    /// unit forward vector.
    /// </summary>
    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);

    /// <summary>The quests show once the tutorial is done; he starts on the plaza, as the chain expects.</summary>
    private static BootFixture TutorialDone()
    {
        var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world,
            """{ "FirstTimeStarted": false, "TutorialSaveData": { "TutorialStep": 9 } }"""));
        boot.StepUntilStartUpFinished();
        GameObject.FindObjectOfType<PlayerRoot>()!.Warp(Vector3.Zero);
        return boot;
    }

    [Fact]
    public void PickingUpCoinsThenStoringThemLeadsThroughTheChainWithTheArrowAndPanelFollowing()
    {
        using var boot = TutorialDone();
        boot.World.StepSeconds(0.5f);
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var service = QuestAssets.QuestServiceReference.Instance!;
        var view = GameObject.FindObjectOfType<QuestView>()!;
        var bar = GameObject.FindObjectOfType<LevelQuestsProgressView>()!;
        var arrow = GameObject.FindObjectOfType<QuestArrow>()!;
        var west = HubWestSide.BankWithdrawPosition;

        Assert.Same(service.QuestById(QuestAssets.PickUpCoins.Id), service.CurrentQuest);
        Assert.Equal("PICK UP COINS 0/10", view._task!.Value);
        Assert.True(arrow.Visible);
        // Measured before he moves, because the direction to the pad changes with every step he
        // takes.
        var toPad = west - player.Transform.Position;
        Assert.Equal(Heading(toPad), Heading(arrow.Transform.Forward), 2);

        // East round the well, clear of the chest west of it, then across to the pad.
        WalkTo(boot, player.Transform, new Vector3(1.8f, 0f, 2.5f));
        WalkTo(boot, player.Transform, new Vector3(1.8f, 0f, 7.3f));
        WalkTo(boot, player.Transform, west);
        boot.World.StepSeconds(2.5f);

        Assert.Same(service.QuestById(QuestAssets.StoreCoins.Id), service.CurrentQuest);
        Assert.Equal("STORE THEM IN THE BANK 0/5", view._task.Value);
        // The bar shows finished steps, not coins: one of two is done, hence 0.5, though the new
        // step's own counter is still 0.
        Assert.Equal(0.5f, bar._fill!.FillAmount, 3);
        Assert.Contains(boot.World.Log.Entries, e => e.Message == "Tutor_step_2_started");

        WalkTo(boot, player.Transform, HubWestSide.BankDepositPosition);
        boot.World.StepSeconds(2.5f);

        // With no step left the bar is full, the panel is shrunk to zero scale and the arrow is
        // hidden.
        Assert.Null(service.CurrentQuest);
        Assert.Equal(1f, bar._fill.FillAmount, 3);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        Assert.False(arrow.Visible);
        Assert.Empty(boot.World.Log.Errors);
    }

    /// <summary>
    /// The counter is set without walking, and 4 of 10 keeps the first step open, so a lost count
    /// would show as 0.
    /// </summary>
    [Fact]
    public void TheChainsProgressOutlivesTheHubSceneAndIsWrittenWithTheSave()
    {
        using var boot = TutorialDone();
        var service = QuestAssets.QuestServiceReference.Instance!;
        service.AddCounter(QuestAssets.PickUpCoins.Id, 4);

        boot.World.Host.Scenes.LoadImmediate(HubScene.Key);
        boot.World.StepSeconds(0.5f);

        // The reload made a new service, so the old local is stale. That the instances differ
        // shows the 4 was carried over outside the service itself.
        var again = QuestAssets.QuestServiceReference.Instance!;
        Assert.NotSame(service, again);
        Assert.Equal(4, again.GetCurrentStepCounter());
        Assert.Equal("PICK UP COINS 4/10", GameObject.FindObjectOfType<QuestView>()!._task!.Value);
        // Saves explicitly while the game is still running, so the check does not depend on the
        // host closing.
        SaveFile.Instance.SaveToBase64();
        Assert.Contains("\"hub_pick_up_coins\": 4", SaveFixture.ReadJson(boot.World));
    }
}
