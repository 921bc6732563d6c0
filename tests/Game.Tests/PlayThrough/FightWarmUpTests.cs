using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Scenes;
using Loader;
using Ragdolls;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The hidden warm-up that spares a fight's first kill the physics engine's first step: it runs once
/// per game behind the start-up, really steps a falling ragdoll, and leaves nothing a player meets.
/// </summary>
public sealed class FightWarmUpTests
{
    private static FightWarmUpRunner[] Runners() => GameObject.FindObjectsOfType<FightWarmUpRunner>(includeInactive: true);

    [Fact]
    public void TheFirstFightSceneDropsAHiddenRagdollOnceAndTheDungeonFindsTheGameWarm()
    {
        using var boot = new BootFixture();
        var world = boot.World;
        Assert.True(world.StepUntil(() => Runners().Length > 0, 900), "The hub built no warm-up.");
        var runner = Runners().Single();
        var ragdoll = runner.Ragdoll!;
        var hips = ragdoll.BodyParts[0].Rigidbody!;
        var start = hips.Transform.Position;

        Assert.True(world.StepUntil(() => ragdoll.IsActive, FightWarmUpRunner.DropFrame + 2), "The hidden ragdoll never fell.");
        world.StepFrames(12);
        // Really stepped by the physics: the limbs fell onto the hidden floor, far from any arena.
        Assert.True(hips.Transform.Position.Y < start.Y - 0.05f, $"The hidden ragdoll did not move: {start} -> {hips.Transform.Position}.");
        Assert.True(MathF.Abs(hips.Transform.Position.X) > 1000f);

        Assert.True(world.StepUntil(() => runner.Done, FightWarmUpRunner.Frames + 2));
        world.Step();
        Assert.True(ragdoll.IsDestroyed);
        Assert.DoesNotContain(runner.Transform.Children, c => !c.GameObject.IsDestroyed);
        // The hub's bandits and the sheriff were never touched by it.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Ragdoll>(), r => r.IsActive);
        Assert.Equal(0, SaveFile.Instance.RuntimeData.DungeonStats.EnemiesKilled);

        boot.StepUntilStartUpFinished();
        SaveFile.Instance.RuntimeData.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(0);
        ScenesHandler.Instance!.LoadDungeon();
        Assert.True(world.StepUntil(() => SceneManager.ActiveScene?.Key == DungeonAssets.StageKey(0, 0), 600), "The first stage did not load.");
        world.StepFrames(40);

        // The same mark, still switched off: the dungeon's stages build no second warm-up.
        Assert.Same(runner, Runners().Single());
        Assert.True(runner.Done);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Ragdoll>(), r => r.IsActive);
        Assert.All(SaveFile.Instance.RuntimeData.EnemiesHolder!.Enemies, e => Assert.False(e.Health.IsDead));
        Assert.Empty(world.Log.Errors);
    }
}
