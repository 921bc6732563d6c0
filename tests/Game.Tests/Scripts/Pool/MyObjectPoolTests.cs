/*
 * Checks MyObjectPool on plain objects by watching its counts and the callbacks it runs. Build
 * supplies callbacks that append get, release and destroy entries to _calls, each with the item's
 * Id, so a test can read which items were touched and in what order. Tests clear _calls after
 * their setup when only the next step matters. A TestWorld is created just where the log is
 * inspected, since the pool itself works without a scene.
 */
using Engine.Core;
using Engine.Tests;
using Pool;

namespace Game.Tests.Pool;

public class MyObjectPoolTests
{
    private sealed class Item
    {
        private static int _next;
        /// <summary>
        /// The counter is static and runs on across tests, so expectations are built from an item's
        /// own Id and not from fixed numbers.
        /// </summary>
        public int Id { get; } = ++_next;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// maxSize limits the items that wait, not those in use: the full-pool test has three items out
    /// with a maximum of 2.
    /// </summary>
    private MyObjectPool<Item> Build(int maxSize = 10000) =>
        new(() => new Item(), i => _calls.Add($"get {i.Id}"), i => _calls.Add($"release {i.Id}"),
            i => _calls.Add($"destroy {i.Id}"), true, 10, maxSize);

    [Fact]
    public void WaitingItemsAreReusedLastInFirstOut()
    {
        var pool = Build();
        var a = pool.Get();
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(a);
        pool.Release(b);
        pool.Release(c);
        Assert.Equal((3, 0, 3), (pool.CountAll, pool.CountActive, pool.CountInactive));

        Assert.Same(c, pool.Get());
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        // The three waiting items are used up, so a fourth is created and CountAll goes from 3 to
        // 4.
        Assert.NotSame(a, pool.Get());
        Assert.Equal(4, pool.CountAll);
    }

    [Fact]
    public void ASecondReleaseWarnsAndChangesNothing()
    {
        using var world = new TestWorld();
        var pool = Build();
        var item = pool.Get();
        pool.Release(item);
        _calls.Clear();

        pool.Release(item);

        Assert.Empty(_calls);
        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(
            new[] { new LogEntry(LogLevel.Warning, "Trying to release an object that has already been released to the pool.") },
            world.Log.Entries);
        Assert.Same(item, pool.Get());
        // One stored entry allows one reuse. If the second release had been stored as well, two
        // callers would now hold the same item.
        Assert.NotSame(item, pool.Get());
    }

    [Fact]
    public void AFullPoolGivesUpTheReleasedItem()
    {
        var pool = Build(maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        foreach (var item in items)
            pool.Release(item);

        // The first two releases fill both waiting places. The third item still gets its release
        // callback, is then destroyed and leaves the books, so CountAll falls from 3 to 2.
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal($"destroy {items[2].Id}", _calls[^1]);
        Assert.Equal($"release {items[2].Id}", _calls[^2]);
    }

    [Fact]
    public void ReleaseActiveGivesBackOnlyItemsInUseInCreationOrder()
    {
        var pool = Build();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(b);
        _calls.Clear();

        // b is already waiting and must be skipped, otherwise it would be released twice. a and c
        // follow in the order they were created.
        pool.ReleaseActive();

        Assert.Equal(new[] { $"release {a.Id}", $"release {c.Id}" }, _calls);
        Assert.Equal(3, pool.CountInactive);
    }

    [Fact]
    public void ClearDestroysWaitingOrAllItemsAndForgetsThem()
    {
        var pool = Build();
        var inUse = pool.Get();
        var waiting = pool.Get();
        pool.Release(waiting);
        _calls.Clear();

        // Without an argument, Clear destroys just the waiting item but forgets the one in use
        // too, so CountAll drops from 2 to 0.
        pool.Clear();
        Assert.Equal(new[] { $"destroy {waiting.Id}" }, _calls);
        Assert.Equal((0, 0), (pool.CountAll, pool.CountInactive));

        // A forgotten item may still come back; it waits without being counted.
        pool.Release(inUse);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(inUse, pool.Get());

        var again = Build();
        var x = again.Get();
        var y = again.Get();
        again.Release(y);
        _calls.Clear();
        // Now x, still in use, is destroyed along with the waiting y. This second pool writes to
        // the same _calls, which is why the list was cleared first.
        again.Clear(includingActive: true);
        Assert.Equal(new[] { $"destroy {x.Id}", $"destroy {y.Id}" }, _calls);
    }

    [Fact]
    public void ConstructionRejectsAMissingFactoryAndANonPositiveMaximum()
    {
        var noFactory = Assert.Throws<ArgumentNullException>(() => new MyObjectPool<Item>(null!, null, null, null, true, 10, 10));
        Assert.Equal("createFunc", noFactory.ParamName);
        var noRoom = Assert.Throws<ArgumentException>(() => new MyObjectPool<Item>(() => new Item(), null, null, null, true, 10, 0));
        Assert.Equal("maxSize", noRoom.ParamName);
        // ArgumentException adds the parameter name to its Message, so only the beginning can be
        // compared.
        Assert.StartsWith("Max Size must be greater than 0", noRoom.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrewarmLeavesTheCountWaitingWhetherParkingGaveTheItemBackOrNot(bool parkingReleases)
    {
        using var world = new TestWorld();
        MyObjectPool<Item>? pool = null;
        pool = new MyObjectPool<Item>(() => new Item());
        // One item stays in use to show that Prewarm counts waiting items only: it makes 4 more, 5
        // in all.
        var held = pool.Get();

        // The callback may release the item itself, as a component does when it is deactivated, or
        // leave that to Prewarm. Both cases must end with 4 waiting, and the empty log shows that
        // no item was released twice.
        pool.Prewarm(4, item =>
        {
            if (parkingReleases)
                pool.Release(item);
        });

        Assert.Equal((5, 1, 4), (pool.CountAll, pool.CountActive, pool.CountInactive));
        pool.Release(held);
        // Already enough waiting: nothing more is made.
        pool.Prewarm(3, _ => throw new InvalidOperationException("nothing should be parked"));
        Assert.Equal((5, 0, 5), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void TheOldestItemInUseFollowsHandOutOrderThroughReleasesAndReuse()
    {
        var pool = Build();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Same(a, pool.OldestActive);

        // The order in use starts as a, b, c. It becomes b, c after this release, b, c, a once a
        // is reused, then c, a, then a alone, and finally nothing, which reads as null.
        pool.Release(a);
        Assert.Same(b, pool.OldestActive);
        // Reused, a is now the newest.
        Assert.Same(a, pool.Get());
        pool.Release(b);
        Assert.Same(c, pool.OldestActive);
        pool.Release(c);
        Assert.Same(a, pool.OldestActive);
        pool.Release(a);
        Assert.Null(pool.OldestActive);
        pool.Clear(false);
        Assert.Null(pool.OldestActive);
    }
}
