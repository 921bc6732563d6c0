/*
 * Loads the stages one by one and checks what they hold beside their layout: the final kill
 * effect, the pressure plate with its waves, and the breakable obstacles. The content is
 * registered in the scene catalogue first, then a scene is loaded by key and stepped once before
 * its objects are looked up. A second test walks the hub and the stages in one world to compare
 * obstacle ids.
 */
using Combat.Obstacles;
using Content;
using Content.Data;
using Content.Scenes;
using Dungeons;
using Enemies;
using Enemies.Spawn;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.Content;

public sealed class StageExtrasTests
{
    /// <summary>
    /// Keys must match those in DungeonAssets.Stages; a stage that gains or loses its plate has to
    /// be changed here too.
    /// </summary>
    private static readonly string[] StagesWithPlates = ["Dungeon2Stage3", "Dungeon2Stage4", "Dungeon3Stage2", "Dungeon3Stage4", "Dungeon3Stage5"];

    /// <summary>
    /// Takes its cases from the layouts, so a stage added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> StageKeys()
    {
        var data = new TheoryData<string>();
        foreach (var layout in DungeonAssets.Stages)
            data.Add(layout.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(StageKeys))]
    public void EveryStageWatchesItsLastKillAndTheLargerLaterOnesHoldAPlate(string key)
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(key);
        world.Step();

        var effect = Assert.Single(GameObject.FindObjectsOfType<FinalKillEffect>());
        Assert.Same(GameObject.FindObjectOfType<EnemiesHolder>(includeInactive: true), effect.EnemiesHolder);
        Assert.NotNull(effect.Camera);
        // The effect's camera must start switched off, before there has been a last kill.
        Assert.False(effect.Camera!.Enabled);
        Assert.All(effect.EnemiesHolder!.Enemies, e => Assert.NotNull(e.LastAliveEnemy));

        var plates = GameObject.FindObjectsOfType<SpawnEnemiesPressurePlate>();
        Assert.Equal(StagesWithPlates.Contains(key) ? 1 : 0, plates.Length);
        foreach (var plate in plates)
        {
            var action = plate.GetComponent<EnemySpawnAction>()!;
            Assert.NotEmpty(action.SpawnPoints);
            Assert.All(action.WavesData, w => Assert.All(w.EnemiesAmount, p => Assert.NotNull(p.Settings!.EnemyTemplate)));
        }
        Assert.Equal(3, GameObject.FindObjectsOfType<BreakableObject>().Length);
        // Opened alone a stage misses its dungeon's player; what it adds itself must still stand.
        Assert.DoesNotContain(world.Log.Errors, e => e.Message.Contains("FinalKill") || e.Message.Contains("Breakable") || e.Message.Contains("Plate"));
    }

    [Fact]
    public void NoTwoObstaclesShareASavedId()
    {
        // The set outlives the scene loads, so an id used in two different scenes is caught as
        // well as one used twice in the same scene.
        var ids = new HashSet<int>();
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        foreach (var key in new[] { HubScene.Key }.Concat(DungeonAssets.Stages.Select(s => s.Key)))
        {
            world.Host.Scenes.LoadImmediate(key);
            world.Step();
            foreach (var obstacle in GameObject.FindObjectsOfType<BreakableObject>())
                Assert.True(ids.Add(obstacle.Id!.Value), $"{key}: obstacle id {obstacle.Id.Value} is used twice");
        }
        // Guards against a loop that found few or no obstacles and so had nothing to compare.
        Assert.True(ids.Count > 30);
    }
}
