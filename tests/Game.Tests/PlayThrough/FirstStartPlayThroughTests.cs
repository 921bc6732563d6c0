using System.Numerics;
using Abilities.Core;
using Abilities.UI;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Engine.Controls;
using Engine.Core;
using Enemies;
using Engine.Scenes;
using Loader;
using Game.Tests.UI;
using GameResources;
using Interactables;
using Player;
using Save;
using Tutorial;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A first start played through the tutorial with input only: the drag, the fight in the yard, the
/// sheriff's welcome, the way into the dungeon and its three stages, then home again to the
/// sheriff's second speech, his shop, one level bought and the shop closed.
/// </summary>
public sealed class FirstStartPlayThroughTests
{
    private static int SavedStep => SaveFile.Instance.TutorialSaveData.TutorialStep;

    private static string Hint
    {
        get
        {
            var view = GameObject.FindObjectOfType<TutorialHintView>(includeInactive: true)!;
            return view.GameObject.ActiveSelf ? view.Label!.Value : "";
        }
    }

    /// <summary>The quest panel and its arrow wait while the tutorial shows a goal: one goal at a time.</summary>
    private static bool QuestGuidesShown =>
        GameObject.FindObjectOfType<global::QuestSystem.Views.QuestView>() is not null || GameObject.FindObjectOfType<global::QuestSystem.Arrow.QuestArrow>() is not null;

    [Fact]
    public void AFirstStartFollowsTheTutorialToAPurchaseInTheRankShop()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        PlayTheFirstVisit(boot);
        PlayTheFirstDungeon(boot);
        PlayTheVisitAfterTheFirstDungeon(boot);
    }

    private static void PlayTheFirstVisit(BootFixture boot)
    {
        var world = boot.World;
        var input = world.Host.GetSystem<InputSystem>().Manual;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        world.Step();
        Assert.Equal("Drag to move", Hint);
        Assert.False(QuestGuidesShown);

        // The drag the hand shows.
        input.Press(new Vector2(270f, 300f));
        world.Step();
        input.MoveTo(new Vector2(270f, 200f));
        Assert.True(world.StepUntil(() => SavedStep == 1, 120), "The drag did not move the sheriff on.");
        input.Release();
        world.Step();
        Assert.Equal("Defeat the bandits", Hint);
        Assert.False(QuestGuidesShown);

        // Into the yard: the bandits come at him, he fires by himself, and the town gate opens once they are down.
        var gate = GameObject.FindObjectOfType<Door>()!;
        Assert.True(gate.NavigationObstacle!.Enabled);
        Assert.True(HubWalker.WalkTo(world, player, HubFightYard.Center + new Vector3(-2f, 0f, 0f)));
        Assert.True(world.StepUntil(() => SavedStep == 2, 60 * 40), "The yard was not cleared.");
        world.Step();
        Assert.All(GameObject.FindObjectsOfType<Enemy>(), e => Assert.True(e.IsDead));
        Assert.False(gate.NavigationObstacle.Enabled);
        Assert.Equal("Talk to the sheriff", Hint);
        Assert.False(QuestGuidesShown);

        // Through the gate to the sheriff, who welcomes him and sends him into the dungeon.
        Assert.True(HubWalker.WalkTo(world, player, new Vector3(HubFightYard.DoorPosition.X - 2f, 0f, 0f)));
        Assert.True(HubWalker.WalkTo(world, player, new Vector3(3f, 0f, 3f), stopWhen: () => SavedStep == 3));
        Assert.True(HubWalker.WalkTo(world, player, HubSheriff.SheriffPosition, near: HubSheriff.SheriffStepDistance, stopWhen: () => SavedStep == 3));
        // His bubble speaks for itself: no hint under it, nor the quests.
        Assert.Equal("", Hint);
        Assert.False(QuestGuidesShown);
        Assert.True(world.StepUntil(() => SavedStep == 4, 60 * 15), "The welcome did not end.");
        world.Step();
        Assert.Equal("Enter the dungeon", Hint);
        Assert.False(QuestGuidesShown);
        var entrance = GameObject.FindObjectOfType<global::Dungeons.DungeonEntrance>()!;
        Assert.True(entrance.GameObject.ActiveSelf);

        Assert.True(HubWalker.WalkTo(world, player, HubScene.EntrancePosition, stopWhen: () => SavedStep == 5));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>Stage by stage to the completed window, then home.</summary>
    private static void PlayTheFirstDungeon(BootFixture boot)
    {
        var world = boot.World;
        Assert.True(world.StepUntil(() => SceneManager.ActiveScene?.Key == DungeonScene.Key || SaveFile.Instance.RuntimeData.CurrentDungeonStage is not null, 600),
            "The portal did not lead into the dungeon.");
        var completed = UiAssets.UiManagerReference.Instance!.DungeonCompletedWindow!;
        Assert.True(DungeonRunTests.PlayUntil(world, new SheriffPilot(world.Host), () => completed.GameObject.ActiveSelf, 8 * 60 * 60),
            "Dungeon 1 was not completed.");
        Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
        // The window says what its number counts, and the last stage's marker is lit with the others.
        Assert.Equal("1", completed.DungeonNumber!.Value);
        Assert.Contains(completed.GetComponentsInChildren<Engine.UI.Text>(), t => t.Value == "DUNGEON");
        var progress = UiAssets.UiManagerReference.Instance!.Hud!.DungeonProgressView!;
        Assert.Equal(3, progress.StageViews.Count);
        Assert.All(progress.StageViews, marker => Assert.True(marker.IsActive));
        Assert.Equal("stage 3/3", progress.DungeonStage!.Value);
        ScreenFixture.Tap(world, completed.Claim!);
        Assert.True(world.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance!.CurtainUsers == 0, 600), "Claiming did not bring him home.");
        world.StepSeconds(3f);
        Assert.Equal(5, SavedStep);
    }

    private static void PlayTheVisitAfterTheFirstDungeon(BootFixture boot)
    {
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var screen = UiAssets.UiManagerReference.Instance!;
        var window = screen.UpgradeWindow!;
        world.Step();
        Assert.Equal("Talk to the sheriff", Hint);
        Assert.False(QuestGuidesShown);
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        Assert.True(money >= 100, $"{money} money");
        // Home again the portal waits for the shop.
        Assert.False(GameObject.FindObjectOfType<global::Dungeons.DungeonEntrance>(includeInactive: true)!.GameObject.ActiveSelf);

        Assert.True(HubWalker.WalkTo(world, player, HubSheriff.SheriffPosition, near: HubSheriff.SheriffStepDistance, stopWhen: () => SavedStep == 6));
        Assert.True(world.StepUntil(() => window.Visible, 60 * 15), "The sheriff's second speech did not open his shop.");
        Assert.Equal(7, SavedStep);
        Assert.False(Joystick.Instance!.IsEnabled);
        world.Step();
        Assert.Equal("Buy a skill, then close the shop", Hint);
        Assert.False(QuestGuidesShown);

        // One level of the heart, the first rank-one ability, for money.
        var heart = window.RanksView!.RankViews[0].AbilityViews.Single(v => v.Type == GlobalAbilityType.MassiveHeart);
        ScreenFixture.Tap(world, heart.Button!);
        var detail = window.SelectedAbilityView!;
        Assert.Equal("MASSIVE HEART", detail.NameLabel!.Value);
        Assert.True(detail.BuyButton!.Interactable);
        var price = int.Parse(detail.PriceLabel!.Value, System.Globalization.CultureInfo.InvariantCulture);
        ScreenFixture.Tap(world, detail.BuyButton);

        Assert.Equal(1, SaveFile.Instance.PlayerSaveData.GetAbility(GlobalAbilityType.MassiveHeart));
        Assert.Equal(money - price, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.Equal(GameAssets.PlayerSettings.DefaultStats.MaxHealth.Value + 10, player.Stats.MaxHealth.Value);
        Assert.Equal("1/4", heart.Levels!.Value);
        Assert.Contains(boot.Events.Records, r => r.Name == "Global_upgrades" && r.ParametersJson.Contains("\"Type\":\"MassiveHeart\",\"Upgrade_index\":\"1\"", StringComparison.Ordinal));

        ScreenFixture.Tap(world, window.CloseButton!);
        Assert.False(window.Visible);
        Assert.Equal(8, SavedStep);
        Assert.True(Joystick.Instance.IsEnabled);
        world.Step();
        Assert.Equal("Enter the dungeon", Hint);
        Assert.False(QuestGuidesShown);
        Assert.Empty(world.Log.Errors);
    }
}
