/*
 * Plays the first dungeon through a booted game and presses the cheat keys by way of the manual
 * input. EnterDungeon brings the game to a running first stage, Press sends one key stroke, and
 * StagePlaying tells when a stage can be used. Two tests check what the keys do in a development
 * build, and the third checks that a release build has no cheat controller and does not react.
 */
using System.Numerics;
using Cheats;
using Content.Data;
using Content.Scenes;
using Engine.Controls;
using Engine.Core;
using Engine.Scenes;
using Loader;
using Player;
using Save;
using UI;

namespace Game.Tests.PlayThrough;

/// <summary>F4, F5 and F6 in a running dungeon of a development host, and the same keys in a release host.</summary>
public sealed class DungeonCheatsTests
{
    private static RuntimeData Registry => SaveFile.Instance.RuntimeData;

    /// <summary>
    /// The scene alone is not enough: the stage object must be registered and not destroyed, and
    /// nobody may still hold the curtain. Only stages of dungeon 0 match.
    /// </summary>
    private static bool StagePlaying(int stageIndex) =>
        SceneManager.ActiveScene?.Key == DungeonAssets.StageKey(0, stageIndex) && Registry.CurrentDungeonStage is { IsDestroyed: false } &&
        ScenesHandler.Instance!.CurtainUsers == 0;

    private static void EnterDungeon(BootFixture boot)
    {
        boot.StepUntilStartUpFinished();
        // The choice has to be in place before LoadDungeon, which takes no argument.
        Registry.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(0);
        ScenesHandler.Instance!.LoadDungeon();
        Assert.True(boot.World.StepUntil(() => StagePlaying(0), 600), "The first stage did not load.");
        boot.World.StepSeconds(0.5f);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so a second Press of the same key
    /// counts as a new stroke.
    /// </summary>
    private static void Press(BootFixture boot, KeyCode key)
    {
        var input = boot.World.Host.GetSystem<InputSystem>().Manual;
        input.SetKey(key, true);
        boot.World.Step();
        input.SetKey(key, false);
        boot.World.Step();
    }

    [Fact]
    public void F6KillsTheStageF4MovesToTheNextStageAndF5CompletesTheDungeon()
    {
        using var boot = new BootFixture(developmentBuild: true);
        EnterDungeon(boot);
        var holder = Registry.CurrentDungeonStage!.EnemiesHolder!;
        // Without living enemies the zero after F6 would prove nothing.
        Assert.True(holder.AliveEnemiesAmount > 0);
        Assert.NotNull(GameObject.FindObjectOfType<CheatsController>());

        Press(boot, KeyCode.F6);
        Assert.Equal(0, holder.AliveEnemiesAmount);
        Assert.All(holder.Enemies, e => Assert.True(e.IsDead));

        // The enemies are already dead here; the next test presses F4 with them alive.
        Press(boot, KeyCode.F4);
        Assert.True(boot.World.StepUntil(() => StagePlaying(1), 600), "F4 did not move the run to the second stage.");

        // Pressed in the second stage, so the dungeon is completed from the middle of a run.
        Press(boot, KeyCode.F5);
        var completed = UiAssets.UiManagerReference.Instance!.DungeonCompletedWindow!;
        Assert.True(boot.World.StepUntil(() => completed.GameObject.ActiveSelf, 600), "F5 did not complete the dungeon.");
        Assert.Equal(1, SaveFile.Instance.ActiveDungeonIndex);
        Assert.Empty(boot.World.Log.Errors);
    }

    [Fact]
    public void F4WithTheTargetAliveLeavesTheTargetRingForTheNextStage()
    {
        using var boot = new BootFixture(developmentBuild: true);
        EnterDungeon(boot);
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var selector = player.EnemySelector;
        // Kept across the stage change, to show later that the same object is still in use.
        var ring = selector.MarkerTransform!;
        player.Warp(new Vector3(-3f, 0f, -3f));
        Assert.True(boot.World.StepUntil(() => selector.Target is not null, 180), "The sheriff took no target in the first stage.");

        // The stage ends with its enemies alive, and they go in the same frame as the ring's last follow.
        Press(boot, KeyCode.F4);
        Assert.True(boot.World.StepUntil(() => StagePlaying(1), 600), "F4 did not move the run to the second stage.");
        Assert.False(ring.IsDestroyed);

        // Looked up again instead of relying on the reference from the first stage.
        player = GameObject.FindObjectOfType<PlayerRoot>()!;
        Assert.Same(ring, player.EnemySelector.MarkerTransform);
        player.Warp(new Vector3(-2f, 0f, -5f));
        Assert.True(boot.World.StepUntil(() => player.EnemySelector.Target is not null, 180), "The sheriff took no target in the second stage.");
        Assert.True(player.EnemySelector.Selection!.Enabled);
        Assert.True(ring.GameObject.ActiveInHierarchy);
        var target = player.EnemySelector.Target!.Position;
        // Compares X and Z only, so the ring may lie at another height than its target.
        Assert.Equal(new Vector2(target.X, target.Z), new Vector2(ring.Position.X, ring.Position.Z));
    }

    [Fact]
    public void AReleaseBuildsDungeonIgnoresTheCheatKeys()
    {
        using var boot = new BootFixture(developmentBuild: false);
        EnterDungeon(boot);
        var holder = Registry.CurrentDungeonStage!.EnemiesHolder!;
        // Taken before the keys, as the number that must not change.
        var alive = holder.AliveEnemiesAmount;

        Press(boot, KeyCode.F6);
        Press(boot, KeyCode.F4);
        Press(boot, KeyCode.F5);
        // Gives a delayed effect time to show before the checks.
        boot.World.StepSeconds(1f);

        // Inactive objects are searched too, so a controller that is merely switched off would
        // fail the test.
        Assert.Null(GameObject.FindObjectOfType<CheatsController>(includeInactive: true));
        // One check for each key: the count for F6, the stage for F4 and the dungeon index for F5.
        Assert.Equal(alive, holder.AliveEnemiesAmount);
        Assert.True(StagePlaying(0));
        Assert.Equal(0, SaveFile.Instance.ActiveDungeonIndex);
    }
}
