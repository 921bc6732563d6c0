/*
 * Plays the real scenes through a pilot that steers as a thumb would, so the game itself decides
 * where a run goes. PlayUntil is the loop both tests share: on each turn it checks the goal,
 * answers an open ability offer or asks Target where to walk, then steps the world. Target and
 * ActiveStage read the save's runtime data and the active scene and keep nothing between calls.
 * The save, the scene manager and the UI manager are reached through statics, so a BootFixture
 * must have finished its start-up before these helpers are used.
 */
using System.Numerics;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Dungeons;
using Enemies;
using Engine.Core;
using Engine.Scenes;
using Engine.Tests;
using GameResources;
using Loader;
using Player;
using Save;
using UI;
using Game.Tests.UI;

using NPC;
using Tutorial;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The main road, headless on the real scenes: from the hub's first fight through its door and
/// portal into dungeon 1, stage by stage to the completed window, and back to the hub; and a run
/// that ends in death and the failed window.
/// </summary>
public sealed class DungeonRunTests
{
    /// <summary>
    /// Counted in frames, 60 for each of 60 seconds: 3 * Minute lets PlayUntil take 10800 turns.
    /// </summary>
    private const int Minute = 60 * 60;

    [Fact]
    public void APlayerClearsDungeonOneAndComesHomeWithTheMoneyAndTheSaveAdvanced()
    {
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // its folder.
            using var boot = new BootFixture(directory);
            boot.StepUntilStartUpFinished();
            var world = boot.World;
            var driver = new SheriffPilot(world.Host);

            // The first fight opens the door to the portal; the player walks in and is hidden at once.
            var door = GameObject.FindObjectOfType<global::Interactables.Door>()!;
            // The enabled obstacle is what makes the door closed; the same obstacle is checked
            // again once the portal is reached.
            Assert.True(door.NavigationObstacle!.Enabled);
            var hubPlayer = GameObject.FindObjectOfType<PlayerRoot>()!;
            var dungeonLoads = 0;
            // Subscribed before the portal is reached, so the first load counts. Stages have keys
            // of their own and add nothing.
            world.Host.Scenes.SceneLoaded += (scene, _) => dungeonLoads += scene.Key == DungeonScene.Key ? 1 : 0;
            // A destroyed player does not pass for a hidden one: the goal must be met while the
            // hub's own player still exists.
            Assert.True(PlayUntil(world, driver, () => !hubPlayer.IsDestroyed && !hubPlayer.GameObject.ActiveSelf, 3 * Minute),
                "The player did not reach the portal.");
            Assert.False(door.NavigationObstacle.Enabled);
            Assert.Equal(HubScene.Key, SceneManager.ActiveScene!.Key);
            Assert.True(PlayUntil(world, driver, () => SceneManager.ActiveScene?.Key == DungeonScene.Key, 600),
                "The player did not reach the dungeon.");
            // The count reads zero after the hub's fight, so the 15 kills checked later belong to
            // the dungeon alone.
            Assert.Equal(0, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);
            var moneyAtEntry = SaveFile.Instance.Storage.GetResource(ResourceType.Money);

            var screen = UiAssets.UiManagerReference.Instance!;
            var completed = screen.DungeonCompletedWindow!;
            var stagesSeen = new List<string>();
            // The goal doubles as a recorder, since PlayUntil calls it on each turn. A key is
            // added only when it differs from the last one, so a long stage gives one entry, while
            // going back to an earlier stage would add another and fail the comparison below.
            Assert.True(PlayUntil(world, driver, () =>
            {
                if (ActiveStage() is { } key && (stagesSeen.Count == 0 || stagesSeen[^1] != key))
                    stagesSeen.Add(key);
                return completed.GameObject.ActiveSelf;
            }, 8 * Minute), $"Dungeon 1 was not completed; stages seen: {string.Join(", ", stagesSeen)}.");

            Assert.Equal(["Dungeon1Stage1", "Dungeon1Stage2", "Dungeon1Stage3"], stagesSeen);
            Assert.Equal(1, dungeonLoads);
            Assert.Equal("1", completed.DungeonNumber!.Value);
            var stats = SaveFile.Instance.RuntimeData.DungeonStats;
            Assert.Equal(15, stats.EnemiesKilled);
            Assert.Contains($"Enemies Killed: {stats.EnemiesKilled}", completed.StatsView.Stats!.Value);
            Assert.True(stats.BulletsFired > 0 && stats.DamageDealt > 0);
            Assert.True(completed.RewardsParent!.ChildCount >= 1, "The completed window shows no loot.");
            var events = boot.Events.Records.Select(r => r.Name).ToList();
            Assert.Equal(3, events.Count(n => n == "level_start"));
            Assert.Equal(3, events.Count(n => n == "Mission_completed"));
            // Two stages before the last gave a badge, and each badge a run ability.
            Assert.Equal(2, SaveFile.Instance.AnalyticsData.LocalAbilitiesData.Values.Sum(c => c.ClaimedAmount));
            // Both the index in memory and the file on disk have advanced before Claim is tapped,
            // so the progress does not depend on the tap.
            Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
            Assert.Contains("\"ActiveDungeonIndex\": 1", ReadSave(directory));

            ScreenFixture.Tap(world, completed.Claim!);
            Assert.False(completed.GameObject.ActiveSelf, "Claiming left the completed window open.");
            // Arguments are evaluated from left to right, so the message describes the scene,
            // curtain and errors as they stand after the wait.
            Assert.True(world.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance!.CurtainUsers == 0, 600),
                $"Claiming did not return to the hub: {SceneManager.ActiveScene?.Key}, curtain {ScenesHandler.Instance!.CurtainUsers}, {string.Join(" | ", world.Log.Errors.Select(e => e.Message))}.");
            world.StepSeconds(3f);
            Assert.True(SaveFile.Instance.Storage.GetResource(ResourceType.Money) > moneyAtEntry, "The run's money is not in the wallet.");
            Assert.Equal("", SaveFile.Instance.RuntimeData.SecondaryRangeWeapon);
            // Back home the portal now leads to the second dungeon.
            Assert.Same(DungeonAssets.DungeonsConfigs.Get(1), GameObject.FindObjectOfType<DungeonEntrance>(includeInactive: true)!.Config);
        }
        finally
        {
            // A boot that failed before creating the folder must not have its error hidden by a
            // failing delete.
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void APlayerWhoFallsSeesTheFailedWindowAfterTwoSecondsAndIsSentHome()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var driver = new SheriffPilot(world.Host);
        Assert.True(PlayUntil(world, driver, () => ActiveStage() == "Dungeon1Stage1" && ScenesHandler.Instance!.CurtainUsers == 0, 3 * Minute),
            "The player did not reach the first stage.");
        // Read before the death, because the lose event carries this number while the save moves
        // on to the next.
        var attempt = SaveFile.Instance.AnalyticsData.Attempt;
        var screen = UiAssets.UiManagerReference.Instance!;
        var failed = screen.DungeonFailedWindow!;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        // Down to his last point, the player runs into the bandits until one brings him down.
        player.Health.InitValue(1);
        var stage = SaveFile.Instance.RuntimeData.CurrentDungeonStage!;
        var died = false;
        for (var frame = 0; frame < 60 * 30 && !died; frame++)
        {
            // Takes the first living enemy, not the nearest, and closes to 0.5 where PlayUntil
            // keeps 5, so that he is sure to be within reach of a blow.
            var target = stage.EnemiesHolder!.Enemies.FirstOrDefault(e => !e.IsDead);
            if (target is not null)
                driver.SteerToward(player.Transform.Position, target.Transform.Position, 0.5f);
            world.Step();
            died = player.Health.IsDead;
        }
        Assert.True(died, "The bandits never brought the player down.");
        driver.Lift();
        // Blows that land on the fallen player report his death again; the run fails once.
        player.Health.Die();
        // No frame passes between the death and this reading, so the measured delay starts at the
        // frame of the death.
        var deathTime = world.Host.Clock.Time;
        Assert.True(world.StepUntil(() => failed.GameObject.ActiveSelf, 60 * 5));
        Assert.InRange(world.Host.Clock.Time - deathTime, 1.95f, 2.1f);
        Assert.Equal("Dungeon 1", failed.DungeonText!.Value);
        Assert.Equal("1", failed.StageNumber!.Value);
        Assert.Equal(attempt + 1, SaveFile.Instance.AnalyticsData.Attempt);
        var lost = Assert.Single(boot.Events.Records, r => r.Name == "Mission_lose");
        Assert.Contains($"\"Attempt\":\"{attempt}\"", lost.ParametersJson);
        world.StepSeconds(2.5f);
        // Destroyed children are left out of the count, so exactly one live reward must remain.
        Assert.Single(Enumerable.Range(0, failed.RewardsParent!.ChildCount), i => !failed.RewardsParent.GetChild(i).GameObject.IsDestroyed);
        Assert.Equal(0, SaveFile.Instance.ActiveDungeonIndex);

        ScreenFixture.Tap(world, failed.Claim!);
        Assert.True(world.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance!.CurtainUsers == 0, 600), "Claiming did not return to the hub.");
        Assert.Same(DungeonAssets.DungeonsConfigs.Get(0), GameObject.FindObjectOfType<DungeonEntrance>(includeInactive: true)!.Config);
    }

    /// <summary>
    /// Gives "Dungeon1Stage2" back as it is, and null when no scene is active, for other prefixes
    /// and for DungeonScene's own key.
    /// </summary>
    internal static string? ActiveStage() => SceneManager.ActiveScene?.Key is { } key && key.StartsWith("Dungeon", StringComparison.Ordinal) &&
                                            key != DungeonScene.Key ? key : null;

    /// <summary>
    /// Plays: toward the nearest living enemy of the scene's holder, then to the badge, the open exit
    /// or the hub portal; an offer of run abilities is answered by tapping its first card.
    /// </summary>
    internal static bool PlayUntil(TestWorld world, SheriffPilot driver, Func<bool> done, int maxFrames)
    {
        // Limits turns, not steps: a turn that answers an offer steps once and then taps. The goal
        // is tested before each step and again after the loop, so reaching it on the last step
        // still counts.
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                // The thumb lifts for a frame, so a tap that follows is a fresh press.
                driver.Lift();
                world.Step();
                return true;
            }
            if (UiAssets.UiManagerReference.Instance?.SelectLocalUpgradeWindow is { GameObject.ActiveSelf: true } offer)
            {
                driver.Lift();
                world.Step();
                ScreenFixture.Tap(world, offer.Views[0].Select!);
                continue;
            }
            // Without runtime data no player is looked up, which also keeps Target from reading a
            // null registry.
            var player = SaveFile.Instance.RuntimeData is { } registry ? GameObject.FindObjectOfType<PlayerRoot>() : null;
            // While the curtain is in use, the player is inactive or nothing is worth walking to,
            // the thumb stays up.
            if (player is { GameObject.ActiveInHierarchy: true } && ScenesHandler.Instance is { CurtainUsers: 0 } && Target(player) is { } target)
                driver.SteerToward(player.Transform.Position, target.Position, target.Keep);
            else
                driver.Lift();
            world.Step();
        }
        return done();
    }

    /// <summary>
    /// The order is the priority: living enemies, then the hub's goals, then the badge, then the
    /// exit. Keep is the distance to hold, 5 to shoot from, 1.5 to listen and 0 to walk right onto
    /// the spot.
    /// </summary>
    internal static (Vector3 Position, float Keep)? Target(PlayerRoot player)
    {
        var holder = SaveFile.Instance.RuntimeData.EnemiesHolder;
        if (holder is { IsDestroyed: false } && holder.AliveEnemiesAmount > 0
            && PilotTargets.NearestAliveEnemy(holder, player.Transform.Position) is { } nearest)
            return (nearest.Transform.Position, 5f);
        if (SceneManager.ActiveScene?.Key == HubScene.Key)
        {
            // The tutorial sends the player to the sheriff, and lets him listen, before the portal shows.
            var step = TutorialOrder.At(SaveFile.Instance.TutorialSaveData.TutorialStep);
            // The "or" belongs to the pattern, so the search for the sheriff applies to both
            // steps. If he is not found, the portal is tried.
            if (step is TutorialStep.GoToSheriffFirstTime or TutorialStep.GoToSheriffAfterDungeon && GameObject.FindObjectOfType<Sheriff>() is { } sheriff)
                return (sheriff.Transform.Position, 1.5f);
            return GameObject.FindObjectOfType<DungeonEntrance>() is { } entrance ? (entrance.Transform.Position, 0f) : null;
        }
        if (GameObject.FindObjectOfType<UpgradesBadge>() is { GameObject.ActiveInHierarchy: true } badge)
            return (badge.Transform.Position, 0f);
        // Matches only a stage that exists, is not destroyed and has an open exit.
        if (SaveFile.Instance.RuntimeData.CurrentDungeonStage is { IsDestroyed: false, Exit: { IsOpen: true } exit })
            return (exit.Transform.Position, 0f);
        return null;
    }

    private static string ReadSave(string directory)
    {
        // The file is Base64 text. Decoding overwrites the same array with fewer bytes, three for
        // each four characters, so only the first length bytes are read as JSON.
        var bytes = File.ReadAllBytes(Path.Combine(directory, "settings.data"));
        var length = SaveEncoding.DecodeBase64InPlace(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, length);
    }
}
