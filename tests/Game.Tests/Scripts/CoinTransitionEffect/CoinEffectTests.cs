/*
 * Exercises the coin effect from spawning through flight to the return into a shared pool. Build
 * makes a coin template, a spawner, an effect controller and a target five units away, then steps
 * once so that the pool is ready. Tests start coins through the effect or the spawner, advance
 * time against a 0.2 s delay and a 0.5 s flight, and read the counts of the static
 * CoinSpawner.Pool. Because that pool is static, building another spawner changes where earlier
 * spawners get their coins.
 */
using System.Numerics;
using CoinTransitionEffect;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Tests;

namespace Game.Tests.CoinTransitionEffect;

public sealed class CoinEffectTests
{
    private sealed class Rig
    {
        public required CoinSpawner Spawner;
        public required CoinTransitionEffectController Effect;
        public required Transform Target;
    }

    /// <summary>
    /// A null curve keeps the movement controller's own scale curve; prewarm sets how many idle
    /// coins the pool holds before the first play.
    /// </summary>
    private static Rig Build(TestWorld world, AnimationCurve? curve = null, int prewarm = 25)
    {
        var rig = world.BuildScene("Coins", _ =>
        {
            var template = GameObject.CreateTemplate("Coin");
            template.Transform.LocalScale = new Vector3(0.3f, 0.05f, 0.3f);
            // Excluding every layer keeps the coins from colliding with one another or with the
            // scene.
            template.AddComponent<BoxCollider>().ExcludeLayers = LayerMask.Everything;
            var body = template.AddComponent<Rigidbody>();
            var movement = template.AddComponent<CoinMovementController>();
            movement.body = body;
            movement.moveDelay = 0.2f;
            movement.moveDuration = 0.5f;
            if (curve is not null)
                movement.coinScaleCurve = curve;
            var coin = template.AddComponent<CoinController>();
            coin.movementController = movement;
            var go = new GameObject("Spawner");
            var spawner = go.AddComponent<CoinSpawner>();
            spawner.coinTemplate = coin;
            spawner.poolParent = go.Transform;
            spawner.prewarmSize = prewarm;
            var effect = go.AddComponent<CoinTransitionEffectController>();
            effect.spawner = spawner;
            var target = new GameObject("Target").Transform;
            target.Position = new Vector3(5f, 0f, 0f);
            Rig rig = new Rig { Spawner = spawner, Effect = effect, Target = target };
            return rig;
        });
        // The pool is filled by the end of this step: the first test reads 25 idle coins straight
        // after Build.
        world.Step();
        return rig;
    }

    [Fact]
    public void APlayOfFiftySpawnsTwentyOnePerFrameTheFirstAtOnce()
    {
        using var world = new TestWorld();
        var rig = Build(world);
        var pool = CoinSpawner.Pool!;
        Assert.Equal(25, pool.CountInactive);

        rig.Effect.Play(Vector3.Zero, 50, rig.Target);
        // Play spawns the first coin itself, before a step has run; the following steps add one
        // each.
        Assert.Equal(1, pool.CountActive);
        world.Step();
        Assert.Equal(2, pool.CountActive);
        world.StepFrames(30);
        // Fifty were asked for but twenty is the ceiling, and this check falls before the first
        // coin has finished. CountAll stays at the 25 prewarmed coins, so no new one had to be
        // created.
        Assert.Equal(20, pool.CountActive);
        Assert.Equal(25, pool.CountAll);

        world.StepSeconds(1f);
        Assert.Equal(0, pool.CountActive);
        // An amount of zero must not spawn even the coin that Play otherwise releases at once.
        rig.Effect.Play(Vector3.Zero, 0, rig.Target);
        world.Step();
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void ACoinFliesToItsTargetShrinkingAndComesBackWhole()
    {
        using var world = new TestWorld();
        var rig = Build(world);
        rig.Effect.Play(Vector3.Zero, 1, rig.Target);
        // The coin in flight is still a child of the pool parent, and the idle ones are inactive,
        // so this search finds the active coin.
        var coin = rig.Spawner.poolParent!.GetComponentInChildren<CoinController>()!;
        world.StepSeconds(0.1f);
        // At 0.1 s the 0.2 s delay is still running and physics moves the coin; by 0.3 s the
        // flight has begun and the body is kinematic.
        Assert.False(coin.MovementController.body!.IsKinematic);
        world.StepSeconds(0.2f);
        Assert.True(coin.MovementController.body!.IsKinematic);
        world.StepSeconds(0.25f);
        // About 0.55 s have passed, which is 0.35 s into the 0.5 s flight, so the coin must have
        // covered more than half of the 5 units.
        Assert.True(Vector3.Distance(rig.Target.Position, coin.Transform.Position) < 2.5f);
        world.StepSeconds(0.4f);

        Assert.False(coin.GameObject.ActiveSelf);
        // Flight changes the body mode and the scale, so both must be restored before the coin is
        // used again.
        Assert.False(coin.MovementController.body!.IsKinematic);
        Assert.Equal(new Vector3(0.3f, 0.05f, 0.3f), coin.Transform.LocalScale);
        Assert.Same(rig.Spawner.poolParent, coin.Transform.Parent);
    }

    [Fact]
    public void ACurveThatReachesZeroEarlyReleasesTheCoinThatFrame()
    {
        using var world = new TestWorld();
        var rig = Build(world, AnimationCurve.Linear(0f, 1f, 0.4f, 0f));
        rig.Effect.Play(Vector3.Zero, 1, rig.Target);
        // The curve hits zero at 0.4 of the flight, so the coin should go at 0.2 + 0.5 * 0.4 = 0.4
        // s. The extra 0.05 s is slack, and 0.45 s is still well short of the full 0.7 s.
        world.StepSeconds(0.2f + 0.5f * 0.4f + 0.05f);
        Assert.Equal(0, CoinSpawner.Pool!.CountActive);
    }

    [Fact]
    public void ASecondSpawnerReplacesTheSharedPool()
    {
        using var world = new TestWorld();
        var first = Build(world);
        var firstPool = CoinSpawner.Pool;
        var second = world.BuildScene("More", _ =>
        {
            var go = new GameObject("Second");
            CoinSpawner second = go.AddComponent<CoinSpawner>();
            second.coinTemplate = first.Spawner.coinTemplate;
            second.poolParent = go.Transform;
            second.prewarmSize = 3;
            return second;
        }, Engine.Scenes.LoadSceneMode.Additive);
        world.Step();

        Assert.NotSame(firstPool, CoinSpawner.Pool);
        // The spawn goes through the first spawner on purpose: its coin must come from the second
        // spawner's pool, leaving the old one untouched.
        first.Spawner.SpawnCoin(Vector3.Zero, first.Target);
        Assert.Equal(1, CoinSpawner.Pool!.CountActive);
        Assert.Equal(0, firstPool!.CountActive);
    }
}
