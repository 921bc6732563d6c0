/*
 * Runs component pools inside a TestWorld scene, where an item goes back to its pool by being
 * deactivated. Spark closes that loop: it keeps the pool it receives in SetPool, Take activates
 * what Get returns, and switching the GameObject off raises OnDisable, which calls Release. The
 * tests follow this loop through scene loads, destruction from outside, one pool per key and a cap
 * on items in use. Each test loads a scene before it builds a holder or factory, and steps the
 * world after a destruction before checking its effect.
 */
using Engine.Core;
using Engine.Tests;
using Pool;

namespace Game.Tests.Pool;

/// <summary>Scene-object pools in a real world: items give themselves back when deactivated.</summary>
public class ComponentPoolHolderTests
{
    public enum SparkKind
    {
        Small,
        Big,
    }

    private sealed class Spark : Behaviour, IComponentPooledItem<Spark>
    {
        private IObjectPool<Spark>? _pool;

        public void SetPool(IObjectPool<Spark> pool) => _pool = pool;

        public void DestroySelf() => Destroy(GameObject);

        public void DisableSelf() => GameObject.SetActive(false);

        /// <summary>
        /// _pool stays null until SetPool has run, so a deactivation before that releases nothing.
        /// DisableSelf and a plain SetActive(false) both end here, so code that deactivates an item
        /// must not release it as well.
        /// </summary>
        protected override void OnDisable() => _pool?.Release(this);
    }

    private sealed class SparkFactory : PoolFactory<SparkKind, Spark>;

    private static Spark Template(string name) => GameObject.CreateTemplate(name).AddComponent<Spark>();

    /// <summary>
    /// Makes sure the item is active, whatever state Get left it in. Deactivating an object that is
    /// already inactive raises no OnDisable, so the item would not find its way back to the pool.
    /// </summary>
    private static Spark Take(ComponentPoolHolder<Spark> holder)
    {
        var spark = holder.Get();
        spark.GameObject.SetActive(true);
        return spark;
    }

    [Fact]
    public void ReleaseActiveDeactivatesEveryItemAndEachWaitsOnce()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var holder = new ComponentPoolHolder<Spark>(Template("Spark"));
        var sparks = new[] { Take(holder), Take(holder), Take(holder) };

        holder.ReleaseActive();

        Assert.All(sparks, s => Assert.False(s.GameObject.ActiveSelf));
        // Three, not six: ReleaseActive leaves the items deactivated, and OnDisable releases them
        // too, yet none may be stored twice. The empty log backs this up, because a repeated
        // release logs a warning.
        Assert.Equal(3, holder.Pool.CountInactive);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void ItemsSurviveASceneLoadAndAreReused()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene("A");
        var holder = new ComponentPoolHolder<Spark>(Template("Spark"));
        var spark = Take(holder);
        spark.GameObject.SetActive(false);

        world.LoadEmptyScene("B");
        // Gives any destruction queued by the scene change time to happen before the item is
        // checked.
        world.Step();

        Assert.False(spark.IsDestroyed);
        Assert.Same(spark, Take(holder));
    }

    [Fact]
    public void AnItemDestroyedWithItsParentIsNeverHandedOutAgain()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var holder = new ComponentPoolHolder<Spark>(Template("Spark"));
        var spark = Take(holder);
        var parent = new GameObject("Enemy");
        // Ties the item's life to the enemy, so it dies with its parent while the pool still has
        // it in use.
        spark.Transform.SetParent(parent.Transform);

        EngineObject.Destroy(parent);
        world.Step();

        Assert.True(spark.IsDestroyed);
        var next = Take(holder);
        Assert.NotSame(spark, next);
        Assert.False(next.IsDestroyed);
        // Only the replacement is counted. Had the destroyed item stayed on the books, this would
        // be 2.
        Assert.Equal(1, holder.Pool.CountAll);
    }

    [Fact]
    public void AWaitingItemDestroyedFromOutsideIsSkipped()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var holder = new ComponentPoolHolder<Spark>(Template("Spark"));
        var first = Take(holder);
        var second = Take(holder);
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(false);

        // second was released last, so last-in-first-out order would offer it next. Destroying it
        // while it waits forces Get to pass over it and reach first.
        EngineObject.Destroy(second.GameObject);
        world.Step();

        Assert.Same(first, holder.Get());
        Assert.Equal(1, holder.Pool.CountAll);
    }

    [Fact]
    public void FactoryBuildsOnePoolPerKeyAndClearStartsAfresh()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var factory = new SparkFactory();
        factory.Templates.Add(SparkKind.Small, Template("Small"));
        factory.Templates.Add(SparkKind.Big, Template("Big"));
        // Pools is null until Load builds it from Templates, which is why both templates are added
        // beforehand.
        Assert.Null(factory.Pools);

        factory.Load();
        var small = factory.Pools![SparkKind.Small].Get();
        var big = factory.Pools[SparkKind.Big].Get();
        Assert.Equal("Small", small.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.Equal("Big", big.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());

        factory.ReleaseActive();
        Assert.False(small.GameObject.ActiveSelf);
        // Getting the same instance back shows that ReleaseActive returned it to the pool of its
        // own key instead of destroying it.
        Assert.Same(small, factory.Pools[SparkKind.Small].Get());

        // At this point small is in use again and big is waiting, so the two checks below cover
        // both states. Pools stays usable afterwards without another Load.
        factory.Clear();
        world.Step();
        Assert.True(small.IsDestroyed);
        Assert.True(big.IsDestroyed);
        var fresh = factory.Pools[SparkKind.Small].Get();
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(small, fresh);
        Assert.Equal(1, factory.Pools[SparkKind.Small].Pool.CountAll);
    }

    [Fact]
    public void AtItsCapThePoolTakesBackTheOldestItemStillInUse()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var holder = new ComponentPoolHolder<Spark>(Template("Spark")) { MaxActive = 3 };
        var a = Take(holder);
        var b = Take(holder);
        var c = Take(holder);
        // The oldest one finishes by itself: the next oldest is then the one to go.
        a.DisableSelf();
        // Only b and c are in use here, so this call stays under the cap and reuses a. That makes
        // a the newest, and the age order is now b, c, a.
        var d = Take(holder);
        Assert.Same(a, d);

        // Three are in use again, so b, the oldest, is taken back and handed out at once. The
        // order becomes c, a, b, which is why c is the oldest below.
        var e = Take(holder);

        Assert.Same(b, e);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.True(c.GameObject.ActiveSelf);
        Assert.Equal(3, holder.Pool.CountAll);
        Assert.Equal(0, holder.Pool.CountInactive);
        Assert.Same(c, holder.Pool.OldestActive);
        // A destroyed item in use is forgotten, not handed out.
        EngineObject.Destroy(c.GameObject);
        world.Step();
        // Two live items remain, so a new one is made and CountAll comes back to 3 instead of
        // reaching 4.
        Assert.NotSame(c, Take(holder));
        Assert.Equal(3, holder.Pool.CountAll);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void ACappedPoolUnderASteadyStormMakesNoMoreItems()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var holder = new ComponentPoolHolder<Spark>(Template("Spark")) { MaxActive = 8 };
        // Fills the pool to its cap first, so that creating the eight items falls outside the
        // measurement.
        for (var i = 0; i < 8; i++)
            Take(holder);
        world.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Take(holder);
            // After every third round, starting with i = 0, one item gives itself back and the
            // next Take finds it waiting. The other calls take the oldest item from a full pool,
            // so the zero below covers both routes.
            if (i % 3 == 0)
                holder.Pool.OldestActive!.DisableSelf();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, holder.Pool.CountAll);
        Assert.Equal(0, allocated);
    }
}
