/*
 * Pins down the arithmetic, the events and the read-only view of Storage, which keeps an amount
 * per resource type. The tests work on fresh instances, without a world or a save file. Watched
 * pairs a wallet with a list that its change event fills, so events can be checked by order as
 * well as by number. Amounts may fall below zero, sums stop at the ends of the int range, and
 * writing an unchanged value still raises an event, while Clear raises none.
 */
using GameResources;

namespace Game.Tests.GameResources;

public sealed class StorageTests
{
    /// <summary>
    /// The list's own Add method is the event handler, so the list holds one type per event, in the
    /// order raised, from the wallet's creation on.
    /// </summary>
    private static (Storage Wallet, List<ResourceType> Events) Watched()
    {
        var wallet = new Storage();
        var events = new List<ResourceType>();
        wallet.ResourceChanged += events.Add;
        return (wallet, events);
    }

    [Fact]
    public void RemovingFromAnEmptyWalletGoesNegativeWithOneEvent()
    {
        var (wallet, events) = Watched();

        // A type without an entry counts as 0, so removing 5 gives 0 - 5 = -5. That debt makes the
        // wallet non-empty and lowers the total.
        wallet.RemoveResource(ResourceType.Money, 5);

        Assert.Equal(-5, wallet.GetResource(ResourceType.Money));
        Assert.Equal([ResourceType.Money], events);
        Assert.False(wallet.Empty());
        Assert.Equal(-5, wallet.TotalAmount());
    }

    [Fact]
    public void HasResourceNeedsAnEntryEvenForAMinimumOfZero()
    {
        var wallet = new Storage();
        Assert.False(wallet.HasResource(ResourceType.Serum, 0));

        // Adding zero changes no amount but creates the entry, and this is what turns the answer
        // from false to true.
        wallet.AddResource(ResourceType.Serum, 0);

        Assert.True(wallet.HasResource(ResourceType.Serum, 0));
        Assert.True(wallet.HasResources(new Dictionary<ResourceType, int>()));
        // Serum has an entry and passes; money has none, so even its minimum of 0 fails the whole
        // set. An empty set of demands, as above, is met.
        Assert.False(wallet.HasResources(new Dictionary<ResourceType, int> { [ResourceType.Serum] = 0, [ResourceType.Money] = 0 }));
    }

    [Fact]
    public void ZeroAmountsAreEmptyAndClearRaisesNothing()
    {
        var (wallet, events) = Watched();
        wallet.AddResource(ResourceType.Money, 0);
        wallet.SetResource(ResourceType.Serum, 0);
        // Emptiness goes by amounts, not entries: both types have been written, yet with nothing
        // but zeros the wallet counts as empty.
        Assert.True(wallet.Empty());
        // Drops what the two writes above raised, so an event found later can only come from
        // Clear.
        events.Clear();

        wallet.Clear();

        Assert.Equal(0, wallet.GetResource(ResourceType.Money));
        Assert.Empty(events);
        Assert.Empty(wallet.GetResources());
    }

    [Fact]
    public void TheAmountsAreHandedOutAsALiveViewThatCannotBeWritten()
    {
        var (wallet, events) = Watched();
        var view = wallet.GetResources();
        // The pattern matches only a dictionary that reports itself writable. The cast in the next
        // check must still succeed, so that it is the write itself that throws.
        Assert.False(view is IDictionary<ResourceType, int> { IsReadOnly: false });
        Assert.Throws<NotSupportedException>(() => ((IDictionary<ResourceType, int>)view)[ResourceType.Money] = 5);

        wallet.AddResource(ResourceType.Money, 3);

        // The view was taken while the wallet was empty, so finding 3 in it shows that it reads
        // the wallet's table and is no snapshot.
        Assert.Equal(3, view[ResourceType.Money]);
        Assert.Equal([ResourceType.Money], events);
    }

    /// <summary>
    /// Plain int addition would wrap in the first three rows; int.MaxValue - 10 plus 4242, for
    /// example, would come out negative. The last row stays inside the range and must be summed
    /// exactly: -40 + 10 = -30.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 4242, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(-40, 10, -30)]
    public void SumsPastTheRangeStopAtItsEnds(int held, int added, int expected)
    {
        var wallet = new Storage();
        wallet.SetResource(ResourceType.Money, held);

        wallet.AddResource(ResourceType.Money, added);
        Assert.Equal(expected, wallet.GetResource(ResourceType.Money));

        wallet.SetResource(ResourceType.Money, held);
        // Removing the negated amount has to end where adding the amount did. The rows keep added
        // above int.MinValue, whose negation doesn't fit in an int.
        wallet.RemoveResource(ResourceType.Money, -added);
        Assert.Equal(expected, wallet.GetResource(ResourceType.Money));
    }

    [Fact]
    public void TheTotalOfLargeAmountsDoesNotWrap()
    {
        var wallet = new Storage();
        wallet.SetResource(ResourceType.Money, int.MaxValue);
        wallet.SetResource(ResourceType.Serum, int.MaxValue);
        // The true sum is 4294967294, which would wrap to -2 in an int; the total stops at
        // int.MaxValue instead.
        Assert.Equal(int.MaxValue, wallet.TotalAmount());
    }

    [Fact]
    public void PacksOfTheSameTypeRaiseOneEventEach()
    {
        var (wallet, events) = Watched();

        wallet.AddResources([new ResourcePack(ResourceType.Money, 3), new ResourcePack(ResourceType.Money, 4)]);

        Assert.Equal(7, wallet.GetResource(ResourceType.Money));
        Assert.Equal([ResourceType.Money, ResourceType.Money], events);
    }

    [Fact]
    public void SettingTheHeldValueStillRaisesAndSubscribersSeeTheNewAmount()
    {
        var wallet = new Storage();
        wallet.SetResource(ResourceType.Money, 9);
        var seen = new List<int>();
        // The handler reads the wallet during the event, so it sees the new amount only if the
        // table is written before the event is raised.
        wallet.ResourceChanged += type => seen.Add(wallet.GetResource(type));

        wallet.SetResource(ResourceType.Money, 9);
        wallet.AddResources(new Dictionary<ResourceType, int> { [ResourceType.Money] = 1, [ResourceType.Serum] = 2 });
        wallet.RemoveResources(new Dictionary<ResourceType, int> { [ResourceType.Serum] = 5 });

        // Setting 9 again gives 9, adding 1 money gives 10, adding 2 serum gives 2, and removing 5
        // serum gives 2 - 5 = -3.
        Assert.Equal([9, 10, 2, -3], seen);
    }

    [Fact]
    public void EnumerationFollowsFirstEntryOrderAndCopiesOwnTheirTable()
    {
        var wallet = new Storage();
        wallet.AddResource(ResourceType.Serum, 1);
        wallet.AddResource(ResourceType.Money, 1);

        var copy = new Storage(wallet);
        copy.AddResource(ResourceType.Serum, 10);

        // Serum was added first, so it is listed first. The 10 added to the copy leaves the source
        // at 1 while the copy holds 1 + 10 = 11.
        Assert.Equal([ResourceType.Serum, ResourceType.Money], wallet.GetResources().Keys);
        Assert.Equal(1, wallet.GetResource(ResourceType.Serum));
        Assert.Equal(11, copy.GetResource(ResourceType.Serum));
    }
}
