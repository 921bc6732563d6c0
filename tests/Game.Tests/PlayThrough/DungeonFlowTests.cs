/*
 * Takes the game through whole dungeon runs and checks what passes between the scenes, the save
 * file, the analytics events and the windows. EnterDungeon starts a chosen dungeon and notes how
 * many level_start events came before it; StagePlaying counts on from that number to tell when a
 * stage is ready. The tests cover the walk through all stages, completion, a stage that fails to
 * load, a start without a chosen dungeon, and the reset after the last one. Those that look at the
 * save file write to a folder of their own and delete it at the end.
 */
using System.Diagnostics;
using Combat.Range.Projectiles;
using Content.Data;
using Content.Scenes;
using Dungeons;
using Engine.Core;
using Engine.Scenes;
using Engine.Tests;
using Game.Tests.UI;
using Loader;
using Player;
using Save;
using UI;

using Tutorial;

namespace Game.Tests.PlayThrough;

/// <summary>The run's flow on the real scenes, with the fights cut short.</summary>
public sealed class DungeonFlowTests
{
    private static Dungeon Run => GameObject.FindObjectOfType<Dungeon>()!;
    private static RuntimeData Registry => SaveFile.Instance.RuntimeData;

    /// <summary>
    /// The expected scene follows from the chosen dungeon's place in the list, or from dungeon 0 if
    /// none is chosen. The event count must match exactly: with StartsBefore at 0, stage 0 needs
    /// one level_start and stage 3 needs four, so a stage reported twice never counts as playing.
    /// </summary>
    private static bool StagePlaying(BootFixture boot, int stageIndex) =>
        SceneManager.ActiveScene?.Key == DungeonAssets.StageKey(Registry.CurrentDungeonConfig is { } c ? DungeonAssets.DungeonsConfigs.Dungeons.IndexOf(c) : 0, stageIndex)
        && Registry.CurrentDungeonStage is { IsDestroyed: false }
        // Reported once the curtain is down and the stage is hooked.
        && boot.Events.Records.Count(r => r.Name == "level_start") == stageIndex + 1 + StartsBefore;

    /// <summary>
    /// Set by EnterDungeon and read by StagePlaying, so EnterDungeon must come first. It is static,
    /// which works because xUnit runs the tests of one class one after another.
    /// </summary>
    private static int StartsBefore;

    private static void EnterDungeon(BootFixture boot, int dungeon)
    {
        boot.StepUntilStartUpFinished();
        // Counted before LoadDungeon, or the first stage's own event would be included and
        // StagePlaying would wait for one too many.
        StartsBefore = boot.Events.Records.Count(r => r.Name == "level_start");
        Registry.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(dungeon);
        ScenesHandler.Instance!.LoadDungeon();
        Assert.True(boot.World.StepUntil(() => StagePlaying(boot, 0), 600), "The first stage did not load.");
    }

    [Fact]
    public void StagesLoadOneAfterAnotherAndLeaveNothingBehind()
    {
        using var boot = new BootFixture();
        // Dungeon 1 has the four stages that the loop and the "stage n/4" text rely on.
        EnterDungeon(boot, 1);
        var world = boot.World;
        Assert.Equal(0, Registry.DungeonStats.EnemiesKilled);
        var hud = UiAssets.UiManagerReference.Instance!.Hud!;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var loadTimes = new List<double>();

        for (var stage = 0; stage < 4; stage++)
        {
            // Read anew on each pass, as each stage brings its own objects. The old references are
            // needed at the end of the pass to see that they were destroyed.
            var current = Registry.CurrentDungeonStage!;
            var holder = current.EnemiesHolder!;
            // Scenes with other names are filtered out. What remains must be the dungeon scene and
            // one stage, in this order, so a stage that was not unloaded fails here.
            Assert.Equal(["Dungeon", current.GameObject.Scene!.Key], SceneManager.LoadedScenes.Select(s => s.Key).Where(k => k.StartsWith("Dungeon", StringComparison.Ordinal)));
            Assert.Same(holder, Registry.EnemiesHolder);
            Assert.Same(holder, hud.EnemyCountView!.EnemiesHolder);
            Assert.Equal($"0/{holder.Enemies.Count}", hud.EnemyCountView.Text!.Value);
            Assert.Equal($"stage {stage + 1}/4", hud.DungeonProgressView!.DungeonStage!.Value);
            Assert.True(player.GameObject.ActiveSelf);
            Assert.False(player.Health.IsInvincible);
            // Compares Z to two decimals; the other axes are not checked.
            Assert.Equal(current.PlayerSpawnPoint!.Position.Z, player.Transform.Position.Z, 2);

            // Every enemy but one down: the exit stays shut; the last kill opens it.
            for (var i = 0; i < holder.Enemies.Count - 1; i++)
                holder.Enemies[i].Health.Die();
            Assert.False(current.Exit!.IsOpen);
            // The last enemy is killed apart from the rest, so the exit can be checked on both
            // sides of this kill.
            holder.Enemies[^1].Health.Die();
            if (stage < 3)
            {
                // Every stage but the last offers its badge first; taking it opens the exit and the choice of a run ability.
                var badge = GameObject.FindObjectOfType<UpgradesBadge>()!;
                Assert.True(badge.GameObject.ActiveSelf);
                Assert.False(current.Exit.IsOpen);
                world.StepSeconds(0.4f);
                // Puts the player on the badge directly, without walking there.
                player.Warp(badge.Transform.Position);
                player.Transform.Position = badge.Transform.Position;
                world.StepSeconds(0.2f);
                Assert.False(badge.GameObject.ActiveSelf);
                var offer = UiAssets.UiManagerReference.Instance!.SelectLocalUpgradeWindow!;
                Assert.True(offer.GameObject.ActiveSelf);
                // Takes the first view that is shown, because the window may hold views that are
                // switched off.
                offer.SelectAbility(Array.Find(offer.Views, v => v.GameObject.ActiveSelf)!.Config!);
                world.Step();
            }
            Assert.True(current.Exit.IsOpen);
            Assert.True(current.Exit.Light!.Enabled && current.Exit.ActiveExitEffect!.IsPlaying && current.Exit.AudioSource!.IsPlaying);
            world.StepSeconds(0.5f);
            // The last stage has no successor, so the steps below would wait for a fifth stage in
            // vain.
            if (stage == 3)
                break;

            // Half the health carries over to the next stage.
            player.Health.InitValue(50);
            // Real time, not game time. It is read once the next stage is registered, so the wait
            // for the curtain after that is not measured.
            var clock = Stopwatch.StartNew();
            player.Warp(current.Exit.Transform.Position);
            player.Transform.Position = current.Exit.Transform.Position;
            // The registered stage may be null between two stages, so being different from the old
            // one is not enough.
            Assert.True(world.StepUntil(() => Registry.CurrentDungeonStage != current && Registry.CurrentDungeonStage is not null, 600),
                $"Stage {stage + 2} did not load.");
            loadTimes.Add(clock.Elapsed.TotalSeconds);
            Assert.True(world.StepUntil(() => StagePlaying(boot, stage + 1), 120));
            Assert.True(current.IsDestroyed, "The previous stage's objects outlived it.");
            Assert.True(holder.IsDestroyed);
            Assert.Equal(50, player.Health.Value);
            // Bullets come from a pool that is not part of the stage, so they have to be returned
            // when it ends.
            Assert.Equal(0, GameAssets.ProjectilesFactory.Pools![ProjectileType.Bullet].Pool.CountActive);
        }

        // Counts the whole log without taking off StartsBefore, so no level_start may come from
        // the start-up either.
        Assert.Equal(4, boot.Events.Records.Count(r => r.Name == "level_start"));
        // Behind the curtain, with its two fades of a quarter second each in game time.
        Assert.All(loadTimes, t => Assert.True(t < 0.5, $"A stage took {t:F3} s to load."));
    }

    [Fact]
    public void CompletingTheLastStageAdvancesAndWritesTheSaveAndShowsTheFinishedDungeonsNumber()
    {
        // A new name for each run, so tests cannot meet each other's saves.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var boot = new BootFixture(directory);
            EnterDungeon(boot, 0);
            // Any value but 1 would do: the save must go back to 1 while the event still reports
            // the 3.
            SaveFile.Instance.AnalyticsData.Attempt = 3;
            var savePath = Path.Combine(directory, "settings.data");
            // The text before completion. This read also needs start-up to have written the file
            // already, or it throws.
            var before = File.ReadAllText(savePath);

            Run.Complete();
            boot.World.Step();

            Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
            Assert.Equal(1, SaveFile.Instance.AnalyticsData.Attempt);
            Assert.NotEqual(before, File.ReadAllText(savePath));
            // Single fails on a missing event and on a repeated one.
            var completed = boot.Events.Records.Single(r => r.Name == "Mission_completed");
            Assert.Contains("\"Stage\":\"3\"", completed.ParametersJson);
            // The attempt as it stood before the reset, written as text within the JSON.
            Assert.Contains("\"Attempt\":\"3\"", completed.ParametersJson);
            var window = UiAssets.UiManagerReference.Instance!.DungeonCompletedWindow!;
            Assert.True(window.GameObject.ActiveSelf);
            // Index 0 is shown as number 1. The saved index has already moved to 1, so a window
            // reading it now would show 2.
            Assert.Equal("1", window.DungeonNumber!.Value);
            // The cheat does not go through the exit: the player stays.
            Assert.True(GameObject.FindObjectOfType<PlayerRoot>()!.GameObject.ActiveSelf);
        }
        finally
        {
            // The folder may be missing if the boot failed early, and deleting it then would throw
            // and hide the real failure.
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void AStageThatCannotLoadHidesTheCurtainLogsAndReturnsToTheHub()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        // This dungeon is not in the game's list, so StagePlaying cannot follow it and the test
        // waits on scene keys instead.
        var broken = new DungeonConfig { Name = "Broken" };
        broken.Stages.Add(new DungeonStageConfig { DungeonStage = new SceneAssetReference("NoSuchStage") });
        Registry.CurrentDungeonConfig = broken;
        ScenesHandler.Instance!.LoadDungeon();

        // Waits for the dungeon scene first. The hub was loaded at start-up, so the next wait
        // could otherwise be met before anything had happened.
        Assert.True(boot.World.StepUntil(() => SceneManager.ActiveScene?.Key == DungeonScene.Key, 300));
        Assert.True(boot.World.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance.CurtainUsers == 0, 600),
            "The player was left behind the curtain.");
        // The message counts stages from 1, so this is the one at index 0.
        Assert.True(boot.World.Log.Contains("Stage 1 of the dungeon could not be loaded"));
        boot.World.StepSeconds(1f);
        // Zero users only means that nobody asks for the curtain; the alpha shows that it has
        // really faded out.
        Assert.Equal(0f, ScenesHandler.Instance.CanvasGroup!.Alpha);
    }

    [Fact]
    public void TheDungeonSceneOpenedWithoutAChoiceAndAnEditedNegativeIndexPlaysTheFirstDungeon()
    {
        using var world = new TestWorld();
        // This test uses a bare world instead of BootFixture, so it registers the game's scenes
        // itself before loading one by key.
        global::Content.GameContent.Register(world.Host.Scenes.Catalog);
        SaveFile.Instance.ActiveDungeonIndex = -4;
        // An index below zero gives the first dungeon instead of throwing.
        Assert.Same(DungeonAssets.DungeonsConfigs.Dungeons[0], DungeonAssets.DungeonsConfigs.Get(-4));
        // Opens the scene directly, with no CurrentDungeonConfig set, so the dungeon has to come
        // from the saved index.
        world.Host.Scenes.LoadImmediate(DungeonScene.Key);
        Assert.True(world.StepUntil(() => SceneManager.ActiveScene?.Key == "Dungeon1Stage1", 300), "The saved dungeon's first stage did not load.");
        Assert.True(world.Log.Contains("no dungeon chosen"));
    }

    [Fact]
    public void AfterTheLastDungeonThePortalOpensTheGameCompletedWindowAndResetStartsOver()
    {
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var boot = new BootFixture(directory);
            boot.StepUntilStartUpFinished();
            // One past the last valid index, the state after every dungeon is finished.
            SaveFile.Instance.ActiveDungeonIndex = DungeonAssets.DungeonsConfigs.Count;
            // Every dungeon done: the tutorial is long over, so the portal stands open.
            SaveFile.Instance.TutorialSaveData.TutorialStep = TutorialOrder.IndexOf(TutorialStep.Finished);
            // Worked out before the 70 is added, so the check after the reset compares with an
            // independent sum.
            var money = SaveFile.Instance.Storage.GetResource(global::GameResources.ResourceType.Money) + 70;
            SaveFile.Instance.Storage.AddResource(global::GameResources.ResourceType.Money, 70);
            // The hub reads the index when it is built.
            ScenesHandler.Instance!.LoadHub();
            Assert.True(boot.World.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance.CurtainUsers == 0 && SceneManager.ActiveScene!.IsLoaded, 600));
            boot.World.StepSeconds(0.5f);
            var entrance = GameObject.FindObjectOfType<DungeonEntrance>()!;
            // No dungeon belongs to this index, and the missing config is what sets this entrance
            // apart from the one after the reset.
            Assert.Null(entrance.Config);
            // Read after the hub has loaded, so a write made on the way in is already included.
            var written = File.ReadAllText(Path.Combine(directory, "settings.data"));

            var player = GameObject.FindObjectOfType<PlayerRoot>()!;
            player.Warp(entrance.Transform.Position);
            player.Transform.Position = entrance.Transform.Position;
            var window = UiAssets.UiManagerReference.Instance!.GameCompletedWindow!;
            Assert.True(boot.World.StepUntil(() => window.GameObject.ActiveSelf, 120), "The game-completed window did not open.");
            Assert.True(player.GameObject.ActiveSelf);
            // The portal must open the window without leaving the hub.
            Assert.Equal(HubScene.Key, SceneManager.ActiveScene!.Key);

            ScreenFixture.Tap(boot.World, window.ResetButton!);
            // The reset takes back the dungeon index but leaves the money alone.
            Assert.Equal(0, SaveFile.Instance.ActiveDungeonIndex);
            Assert.Equal(money, SaveFile.Instance.Storage.GetResource(global::GameResources.ResourceType.Money));
            // The entrance is searched for on each try, because the hub is built again. The old
            // one has no config, so it cannot end the wait.
            Assert.True(boot.World.StepUntil(() => boot.HubLoaded && ScenesHandler.Instance.CurtainUsers == 0 &&
                                                   GameObject.FindObjectOfType<DungeonEntrance>() is { Config: not null }, 600));
            Assert.Same(DungeonAssets.DungeonsConfigs.Get(0), GameObject.FindObjectOfType<DungeonEntrance>()!.Config);
            // The reset waits for the next write moment.
            Assert.Equal(written, File.ReadAllText(Path.Combine(directory, "settings.data")));
        }
        finally
        {
            // As above, a missing folder must not cover up the test's own failure.
            if (Directory.Exists(directory))
                Directory.Delete(directory, true);
        }
    }
}
