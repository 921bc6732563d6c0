/*
 * Tests the factory that plays particle effects from one pool per effect type. World gives an
 * empty scene and LoadedFactory a factory with its pools ready; tests then play effects, step
 * until they die out and look at the pool counts or at which instance comes back. Three things
 * decide that instance: whether an earlier one was returned, whether a scene load destroyed it,
 * and whether the type has reached its entry in MaxActive. Instances are therefore compared by
 * identity throughout.
 */
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Effects;
using Engine.Scenes;
using Engine.Tests;
using Vfx;

namespace Game.Tests.Vfx;

public class VfxFactoryTests
{
    /// <summary>
    /// Tests call this after World, so that Load runs with a world and a scene in place, and before
    /// they touch Pools or Play.
    /// </summary>
    private static VfxFactory LoadedFactory()
    {
        var factory = EffectAssets.VfxFactory;
        factory.Load();
        return factory;
    }

    private static TestWorld World()
    {
        var world = new TestWorld();
        world.LoadEmptyScene("Arena");
        return world;
    }

    /// <summary>
    /// Sums over the pools of all types, so an effect drawn from the wrong pool would be noticed
    /// too.
    /// </summary>
    private static int CountAll(VfxFactory factory)
    {
        var count = 0;
        foreach (var holder in factory.Pools!.Values)
            count += holder.Pool.CountAll;
        return count;
    }

    [Fact]
    public void NoneTakesNothing()
    {
        using var world = World();
        var factory = LoadedFactory();

        // None is a valid request that yields null. The other two placement forms are called for
        // their effect on the pools alone, which must stay untouched.
        Assert.Null(factory.Play(VfxType.None, Vector3.Zero));
        factory.Play(VfxType.None, Vector3.Zero, Quaternion.Identity);
        factory.Play(VfxType.None, Vector3.Zero, Vector3.One);

        Assert.Equal(0, CountAll(factory));
    }

    [Theory]
    [InlineData(VfxType.Blood)]
    [InlineData(VfxType.BloodPool)]
    [InlineData(VfxType.WoodWallShotHit)]
    [InlineData(VfxType.BulletStorm)]
    [InlineData(VfxType.Shoot)]
    [InlineData(VfxType.TntExplosion)]
    [InlineData(VfxType.EnemyDetonateExplosion)]
    [InlineData(VfxType.ExplosiveBulletExplosion)]
    [InlineData(VfxType.LightningImpact)]
    [InlineData(VfxType.BloodDecal)]
    [InlineData(VfxType.Healing)]
    public void EveryOneShotGoesBackToItsPoolWhenItDiesOut(VfxType type)
    {
        using var world = World();
        var factory = LoadedFactory();
        var pool = factory.Pools![type].Pool;

        var effect = factory.Play(type, new Vector3(1f, 0f, 2f))!;
        world.Step();
        Assert.True(effect.GameObject.ActiveSelf);
        // Checked after one frame, so that an effect which never emits anything cannot pass merely
        // by vanishing at once.
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsAlive());

        // The limit is 600 frames, ten seconds at sixty a second. StepUntil reports whether the
        // condition came true within it, so an effect that never ends fails here and does not hang
        // the test.
        Assert.True(world.StepUntil(() => !effect.GameObject.ActiveSelf, maxFrames: 60 * 10));
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(effect, factory.Play(type, Vector3.Zero));
    }

    [Fact]
    public void PreviewRunsUntilStoppedThenReturns()
    {
        using var world = World();
        var factory = LoadedFactory();
        var preview = factory.Play(VfxType.ExplosionPreview, Vector3.Zero)!;

        // Far longer than a passing effect needs to show that the preview does not end by itself.
        // After Stop it gets up to 120 frames to die out and return.
        world.StepSeconds(5f);
        Assert.True(preview.GameObject.ActiveSelf);

        preview.Stop();
        Assert.True(world.StepUntil(() => !preview.GameObject.ActiveSelf, maxFrames: 120));
        Assert.Equal(1, factory.Pools![VfxType.ExplosionPreview].Pool.CountInactive);
    }

    [Fact]
    public void RunningEffectsAreDistinctAndReturnedOnesAreReusedLastFirst()
    {
        using var world = World();
        var factory = LoadedFactory();
        var first = factory.Play(VfxType.Blood, Vector3.Zero)!;
        var second = factory.Play(VfxType.Blood, Vector3.One)!;
        Assert.NotSame(first, second);

        // The pool hands out the latest return first: with first and then second given back,
        // second is the next to be played.
        first.DisableSelf();
        second.DisableSelf();

        Assert.Same(second, factory.Play(VfxType.Blood, Vector3.Zero));
        Assert.Same(first, factory.Play(VfxType.Blood, Vector3.Zero));
    }

    [Fact]
    public void PlacementFormsSetWhatTheySayAndKeepTheRest()
    {
        using var world = World();
        var factory = LoadedFactory();
        var point = new GameObject("muzzle");
        point.Transform.Position = new Vector3(3f, 1f, 0f);
        point.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);

        factory.Play(VfxType.Shoot, point.Transform);
        // FindActive takes the first match it meets, so the lookup is made only when exactly one
        // Shoot effect is active.
        var effect = factory.Pools![VfxType.Shoot].Pool.CountActive == 1 ? FindActive(VfxType.Shoot) : null;
        Assert.NotNull(effect);
        Assert.Equal(point.Transform.Position, effect.Transform.Position);
        Assert.True(Quaternion.Dot(point.Transform.Rotation, effect.Transform.Rotation) > 0.9999f);

        // Returning the effect makes the next Play reuse this same instance, so the variable can
        // be read again. That call names a position and a scale but no rotation, so the 90 degree
        // turn from the first call must still be there.
        effect.DisableSelf();
        factory.Play(VfxType.Shoot, new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(0f, 0f, 5f), effect.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
        Assert.True(Quaternion.Dot(point.Transform.Rotation, effect.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void EffectsSurviveASceneLoadAndServeTheNext()
    {
        using var world = World();
        var factory = LoadedFactory();
        var effect = factory.Play(VfxType.Blood, Vector3.Zero)!;
        world.Step();

        // Loaded while the effect is still running. It must outlive the change of scene, finish in
        // the new one and go back to its pool for reuse.
        world.LoadEmptyScene("Next");
        world.Step();

        Assert.False(effect.IsDestroyed);
        Assert.True(world.StepUntil(() => !effect.GameObject.ActiveSelf, maxFrames: 300));
        Assert.Same(effect, factory.Play(VfxType.Blood, Vector3.Zero));
    }

    [Fact]
    public void EffectUnderAParentFollowsItAndGoesWithItsScene()
    {
        using var world = World();
        var factory = LoadedFactory();
        var player = new GameObject("player");

        // The position is an offset from the parent: once the player has moved to x = 4, the
        // effect must stand at (4, 0.1, 0).
        factory.Play(VfxType.Healing, new Vector3(0f, 0.1f, 0f), player.Transform);
        var healing = FindActive(VfxType.Healing)!;
        player.Transform.Position = new Vector3(4f, 0f, 0f);
        Assert.Equal(new Vector3(4f, 0.1f, 0f), healing.Transform.Position, new Vector3Comparer());

        world.LoadEmptyScene("Next");
        world.Step();

        Assert.True(healing.IsDestroyed);
        // The pool must not hand out the instance destroyed with its parent's scene; a live
        // replacement is expected.
        var fresh = factory.Play(VfxType.Healing, Vector3.Zero)!;
        Assert.NotSame(healing, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void EffectOnceParentedStaysWithThatSceneAfterLeavingTheParent()
    {
        using var world = World();
        var factory = LoadedFactory();
        var player = new GameObject("player");
        factory.Play(VfxType.Healing, Vector3.Zero, player.Transform);
        var healing = FindActive(VfxType.Healing)!;
        healing.DisableSelf();
        // Being returned does not detach the effect, so it waits in the pool as a child of the
        // player.
        Assert.Same(player.Transform, healing.Transform.Parent);

        factory.Play(VfxType.Healing, new Vector3(2f, 0f, 0f));
        // Playing without a parent detaches it, but the object still belongs to the player's scene
        // and is destroyed with it. This differs from an effect that never had a parent, which
        // survives a scene load.
        Assert.Null(healing.Transform.Parent);
        Assert.Same(player.Scene, healing.GameObject.Scene);

        world.LoadEmptyScene("Next");
        world.Step();
        Assert.True(healing.IsDestroyed);
        Assert.NotSame(healing, factory.Play(VfxType.Healing, Vector3.Zero));
    }

    [Fact]
    public void AStormOfWallHitsKeepsAFixedSetOfEffectsAndAllocatesNothingOnceWarm()
    {
        using var world = World();
        var factory = LoadedFactory();
        var pool = factory.Pools![VfxType.WoodWallShotHit].Pool;
        var limit = factory.MaxActive[VfxType.WoodWallShotHit];
        var effects = world.Host.GetSystem<EffectsSystem>();
        void Frame(int frame)
        {
            // The busiest stage's bullets strike about 31 walls a frame.
            for (var i = 0; i < 31; i++)
                factory.Play(VfxType.WoodWallShotHit, new Vector3(i, 1f, frame % 7));
            world.Step();
        }

        // 120 warm-up frames, or 120 * 31 = 3720 plays, let the pool grow and one-off allocations
        // happen before the measuring starts.
        for (var frame = 0; frame < 120; frame++)
            Frame(frame);
        // This counter covers the current thread only and is read on both sides of the 300 frames,
        // so even one small allocation per play would show as a difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
            Frame(frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The pool has grown to the cap and no further, although far more hits were asked for; the
        // rest reused running effects.
        Assert.Equal(limit, pool.CountAll);
        // Each effect is its spray and its dust.
        Assert.Equal(2 * limit, effects.ParticleSystems.Count);
        Assert.Equal(0, allocated);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void AnEffectTakenBackAtTheCapPlaysAfreshWhereItIsSentNext()
    {
        using var world = World();
        var factory = LoadedFactory();
        var limit = factory.MaxActive[VfxType.Blood];
        var first = factory.Play(VfxType.Blood, Vector3.Zero)!;
        world.Step();
        // Counts from 1 because the first effect is already playing, so the loop fills the type
        // exactly to its cap. The next Play has to take back the one that has run longest, which
        // is first.
        for (var i = 1; i < limit; i++)
            factory.Play(VfxType.Blood, Vector3.One);
        world.Step();

        var again = factory.Play(VfxType.Blood, new Vector3(4f, 1f, 2f))!;
        world.Step();

        Assert.Same(first, again);
        Assert.Equal(new Vector3(4f, 1f, 2f), again.Transform.Position);
        var system = again.GetComponent<ParticleSystem>()!;
        Assert.True(system.IsPlaying);
        // One frame of 1/60 s is about 0.017, within the bound. Without a restart the effect would
        // have run for three frames, about 0.05 s, and fail.
        Assert.InRange(system.Time, 0f, 0.02f);
        Assert.Equal(limit, factory.Pools![VfxType.Blood].Pool.CountAll);
    }

    [Fact]
    public void TheThrowersPreviewIsNeverTakenBack()
    {
        using var world = World();
        var factory = LoadedFactory();
        // A type without an entry in MaxActive has no cap, so a hundred previews must be a hundred
        // separate effects, all still active.
        Assert.False(factory.MaxActive.ContainsKey(VfxType.ExplosionPreview));
        var previews = new List<PooledParticleSystem>();
        for (var i = 0; i < 100; i++)
            previews.Add(factory.Play(VfxType.ExplosionPreview, new Vector3(i, 0f, 0f))!);
        world.Step();

        Assert.Equal(100, previews.Distinct().Count());
        Assert.All(previews, p => Assert.True(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Goes by the start of the object's name, since the placement forms used with it are not read
    /// for a result. A type whose name begins another one, as Blood does BloodPool, could match the
    /// wrong effect. Returns null when nothing active fits.
    /// </summary>
    private static PooledParticleSystem? FindActive(VfxType type)
    {
        foreach (var effect in GameObject.FindObjectsOfType<PooledParticleSystem>())
            if (effect.GameObject.Name.StartsWith(type.ToString(), StringComparison.Ordinal) && effect.GameObject.ActiveSelf)
                return effect;
        return null;
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The squared limit of 1e-8 corresponds to a distance of 0.0001, enough to absorb rounding
        /// in the parent's transform.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

        /// <summary>
        /// Vectors that count as equal may differ slightly in their bits, and equal values must
        /// share a hash, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
