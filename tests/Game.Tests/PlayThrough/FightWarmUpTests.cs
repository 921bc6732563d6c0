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

    [Fact]
    public void AfterTheWarmUpAStormOfEveryCappedEffectMakesNoCopyAndAllocatesNothing()
    {
        using var boot = new BootFixture();
        var world = boot.World;
        Assert.True(world.StepUntil(() => Runners().Length > 0, 900), "The hub built no warm-up.");
        var runner = Runners().Single();
        Assert.True(world.StepUntil(() => runner.Done, FightWarmUpRunner.DropFrame + FightWarmUpRunner.Frames + 2));

        var factory = EffectAssets.VfxFactory;
        var pools = factory.Pools!;
        // Every capped type holds its cap before any fight, and so do the footprints.
        Assert.All(factory.MaxActive, pair => Assert.Equal(pair.Value, pools[pair.Key].Pool.CountAll));
        Assert.Equal(EffectAssets.MaxFootprints, EffectAssets.BootMarksFactory.Pool!.Pool.CountAll);
        // Bullets too: a fight's first volleys copy none, and none of them is left flying.
        Assert.All(GameAssets.ProjectilesFactory.Pools!.Values, holder =>
        {
            Assert.True(holder.Prewarmed > 0 && holder.IsWarm);
            Assert.Equal(0, holder.Pool.CountActive);
        });

        var spot = new System.Numerics.Vector3(0f, -300f, 0f);
        void Storm()
        {
            // Twice each cap: the second round takes the oldest effects back and plays them anew.
            foreach (var (type, limit) in factory.MaxActive)
                for (var i = 0; i < 2 * limit; i++)
                    factory.Play(type, spot);
        }
        Storm();
        world.StepFrames(3);
        Assert.All(factory.MaxActive, pair => Assert.Equal(pair.Value, pools[pair.Key].Pool.CountAll));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Storm();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(factory.MaxActive, pair => Assert.Equal(pair.Value, pools[pair.Key].Pool.CountAll));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void TheWarmUpReachesTheCodeAFightFirstCompiledMidFight()
    {
        // Each was compiled in a slow frame of the busiest fight or the physics demo: the wallet's
        // counts, the physics' contact table and sort, and the camera shake's routine.
        var game = FightWarmUpRunner.StructCollections(typeof(global::GameResources.Storage).Assembly);
        Assert.Contains(typeof(Dictionary<global::GameResources.ResourceType, int>), game);

        var physics = FightWarmUpRunner.StructCollections(typeof(Jitter2.World).Assembly);
        Assert.Contains(physics, t => t.Name.StartsWith("Dictionary", StringComparison.Ordinal) && t.GetGenericArguments()[0].Name == "ArbiterKey");
        Assert.Contains(physics, t => t.Name.StartsWith("List", StringComparison.Ordinal) && t.GetGenericArguments()[0].Name == "ContactEntry");

        var routines = FightWarmUpRunner.RoutineMachines(typeof(global::Cameras.CameraShake).Assembly);
        Assert.Contains(routines, t => t.DeclaringType == typeof(global::Cameras.CameraShake) && t.Name.Contains("ShakeRoutine", StringComparison.Ordinal));
    }
}
