/*
 * Checks the full cycle of a pressure plate: it sinks under the player, runs its action at the
 * bottom, waits out a cooldown and rises again. Each test builds a SpawnArena, warps the player on
 * or off the plate and steps the world by set times. Results are read from the plate's height, the
 * recorded action runs and the agents' BaseOffset, which follows the plate while someone stands on
 * it. The times build on each other, so changing one step shifts every later expectation in that
 * test.
 */
using System.Numerics;
using Content.Prefabs;
using Enemies;

namespace Game.Tests.Enemies.Spawn;

public sealed class PressurePlateTests
{
    [Fact]
    public void ThePlateSinksUnderThePlayerRunsItsActionAtTheBottomAndCarriesHimDown()
    {
        using var spawn = new SpawnArena();
        var agent = spawn.Arena.Player.Agent;
        // Read before stepping on, because the plate's height is added to this value while he
        // stands there.
        var ownOffset = agent.BaseOffset;
        spawn.StepOn();
        Assert.True(spawn.Plate.PlayerInside);

        spawn.Arena.World.StepSeconds(0.5f);
        // Half a unit per second: a quarter of the way down after half a second, and he rides it.
        Assert.InRange(spawn.Plate.Height, 0.2f, 0.3f);
        Assert.Equal(ownOffset + spawn.Plate.Height, agent.BaseOffset, 3);
        Assert.Empty(spawn.Action.Runs);

        // 1.05 s in total, just past the 1 s press time, so the plate is at the bottom and has run
        // its action once.
        spawn.Arena.World.StepSeconds(0.55f);
        Assert.Equal(0f, spawn.Plate.Height);
        Assert.Single(spawn.Action.Runs);
        Assert.True(spawn.Plate.OnCooldown);
        Assert.Equal(ownOffset, agent.BaseOffset, 3);

        // Standing on, the cycle repeats: 5 s at the bottom, 1 s up, 1 s down.
        spawn.Arena.World.StepSeconds(4.9f);
        Assert.Equal(0f, spawn.Plate.Height);
        // The press came at about 1 s, so the cooldown ends near 6 s and the top is reached near 7
        // s. At 7.05 s the plate has only begun to sink again, hence the small margin below the
        // start height.
        spawn.Arena.World.StepSeconds(1.1f);
        Assert.InRange(spawn.Plate.Height, SpawnArena.StartHeight - 0.05f, SpawnArena.StartHeight);
        spawn.Arena.World.StepSeconds(1.1f);
        Assert.Equal(2, spawn.Action.Runs.Count);
        // 5 s of cooldown, 1 s up and 1 s down put 7 s between two runs.
        Assert.InRange(spawn.Action.Runs[1] - spawn.Action.Runs[0], 6.9f, 7.1f);
    }

    [Fact]
    public void SteppingOffHalfwayLetsItRiseBackWithoutTheActionOrACooldown()
    {
        using var spawn = new SpawnArena();
        var agent = spawn.Arena.Player.Agent;
        var ownOffset = agent.BaseOffset;
        spawn.StepOn();
        spawn.Arena.World.StepSeconds(0.5f);

        spawn.StepOff();
        Assert.Equal(ownOffset, agent.BaseOffset, 3);
        // The plate is 0.25 below its top and rises at half a unit per second, so 0.5 s is enough.
        spawn.Arena.World.StepSeconds(0.6f);

        Assert.Equal(SpawnArena.StartHeight, spawn.Plate.Height, 3);
        Assert.False(spawn.Plate.Moving);
        Assert.False(spawn.Plate.OnCooldown);
        Assert.Empty(spawn.Action.Runs);
    }

    [Fact]
    public void SteppingOnDuringTheCooldownMovesNothingUntilItEndsThenItRisesFullyAndPressesAgain()
    {
        using var spawn = new SpawnArena();
        spawn.StepOn();
        spawn.Arena.World.StepSeconds(1.1f);
        Assert.Single(spawn.Action.Runs);
        spawn.StepOff();
        spawn.Arena.World.StepSeconds(1f);
        spawn.StepOn();
        // This ends about 4.1 s in, well before the cooldown runs out near 6 s, so the plate must
        // still lie at the bottom.
        spawn.Arena.World.StepSeconds(2f);
        Assert.Equal(0f, spawn.Plate.Height);
        Assert.Single(spawn.Action.Runs);

        // The cooldown ends about 5 s after the first press; the plate rises all the way first.
        var top = 0f;
        var world = spawn.Arena.World;
        // The peak is sampled on each check, since the plate is back at the bottom by the time the
        // second run is counted. About 3.9 s are needed: 1.9 of cooldown, 1 up and 1 down.
        world.StepUntil(() =>
        {
            top = MathF.Max(top, spawn.Plate.Height);
            return spawn.Action.Runs.Count == 2;
        }, 60 * 5);
        Assert.Equal(2, spawn.Action.Runs.Count);
        Assert.Equal(SpawnArena.StartHeight, top, 3);
    }

    [Fact]
    public void AnEnemyOnThePlateIsLoweredWithItAndGetsItsOwnOffsetBackWhenItLeaves()
    {
        Enemy bandit = null!;
        // The bandit stands 0.6 off centre on both axes, inside the trigger's half-width of 1.2,
        // and leaves the middle free for the player.
        using var spawn = new SpawnArena(a => bandit = a.Add(EnemyPrefabs.MeleeBandit, new Vector3(0.6f, 0f, 0.6f)));
        var world = spawn.Arena.World;
        world.StepFrames(3);
        // The bandit's own offset is the prefab's 0; standing on the plate at rest lifts it by the plate's height.
        const float ownOffset = 0f;
        Assert.Equal(ownOffset + SpawnArena.StartHeight, bandit.Agent.BaseOffset, 3);

        spawn.StepOn();
        // The player's weight starts the press; at the bottom the height is 0, so the bandit is
        // left with its own offset alone.
        world.StepSeconds(1.1f);
        Assert.Equal(ownOffset, bandit.Agent.BaseOffset, 3);

        bandit.Agent.Warp(new Vector3(6f, 0f, 6f));
        world.StepFrames(3);
        Assert.Equal(ownOffset, bandit.Agent.BaseOffset, 3);
    }
}
