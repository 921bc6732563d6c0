/*
 * Follows the chain from a purchase to an object appearing. UnlockList.Check looks up a rule's
 * dependencies in an IUpgradeProvider. An IdObjectActivator applies its rule at Init and again
 * when an id is announced, and leaves the event once its object shows. On the selling side, a
 * listener on the buy zone records the unlock id in the level and raises the UpgradeBoughtEvent.
 * Counts stands in for the saved record where a test controls the purchases or needs to see which
 * ids were asked for.
 */
using Engine.Core;
using Engine.Tests;
using Game.Tests.StandZones;
using Progression.Unlockings;
using Progression.Unlockings.Ids;
using Save;

namespace Game.Tests.Progression;

public sealed class UnlockTests
{
    /// <summary>
    /// Asked keeps the queries in order, which shows where a check stopped. An id missing from
    /// Bought reads as 0, that is, not bought.
    /// </summary>
    private sealed class Counts : IUpgradeProvider
    {
        public readonly Dictionary<string, int> Bought = new();
        public readonly List<string> Asked = new();

        public int GetUpgrade(string id)
        {
            Asked.Add(id);
            return Bought.GetValueOrDefault(id);
        }
    }

    /// <summary>
    /// If the second stall rule were used, stall would be free and the rows that expect false for
    /// it would fail.
    /// </summary>
    private static UnlockList Rules() => new()
    {
        _unlockables =
        {
            new Unlockable { Id = "stall", Dependencies = ["gate", "bridge"] },
            new Unlockable { Id = "free", Dependencies = [] },
            new Unlockable { Id = "stall", Dependencies = [] }, // later duplicates are never read
        },
    };

    [Theory]
    [InlineData("unknown", "", true)]
    [InlineData("free", "", true)]
    [InlineData("stall", "", false)]
    [InlineData("stall", "gate", false)]
    [InlineData("stall", "bridge", false)]
    [InlineData("stall", "gate,bridge", true)]
    [InlineData("Stall", "", true)] // ids are case-sensitive: no rule for this one
    public void ARuleNeedsEveryDependencyBoughtAndAnIdWithoutOneIsFree(string id, string bought, bool expected)
    {
        var counts = new Counts();
        // Dropping empty entries turns an empty string into no ids at all, instead of one empty
        // id.
        foreach (var b in bought.Split(',', StringSplitOptions.RemoveEmptyEntries))
            counts.Bought[b] = 1;
        Assert.Equal(expected, Rules().Check(id, counts));
    }

    [Fact]
    public void TheCheckStopsAtTheFirstMissingDependencyAndTheHubRecordNotesWhatWasAsked()
    {
        var counts = new Counts();
        Assert.False(Rules().Check("stall", counts));
        // gate comes first and is missing, so bridge is not asked for.
        Assert.Equal(new[] { "gate" }, counts.Asked);

        var level = new LevelData();
        // Looking up an id in LevelData leaves an entry of 0 behind, so even a failed check
        // changes what is serialized.
        Rules().Check("stall", level);
        Assert.Contains("\"gate\": 0", SaveJson.Serialize(level));
    }

    private sealed class Gated
    {
        public required IdObjectActivator Activator;
        public required UpgradeBoughtEvent Event;
    }

    /// <summary>
    /// Construct and Init are called by hand, in that order, once the scene is built. The id and
    /// the rules have to be set by then, because Init decides from them whether the object shows.
    /// </summary>
    private static Gated BuildGated(TestWorld world, string id, UnlockList rules)
    {
        var gated = world.BuildScene("U", _ =>
        {
            var go = new GameObject("Stall");
            go.AddComponent<IdFromStorage>()._value = id;
            var activator = go.AddComponent<IdObjectActivator>();
            activator._unlockList = rules;
            activator._upgradeBought = new UpgradeBoughtEvent();
            Gated gated = new Gated { Activator = activator, Event = activator._upgradeBought };
            return gated;
        });
        gated.Activator.Construct();
        gated.Activator.Init();
        return gated;
    }

    [Fact]
    public void AnObjectWithoutARuleShowsAtInitAndStopsListening()
    {
        using var world = new TestWorld();
        // No rule names lamp, so Init shows the object at once and no subscriber remains on the
        // event.
        var gated = BuildGated(world, "lamp", Rules());
        Assert.True(gated.Activator.GameObject.ActiveSelf);
        Assert.Null(gated.Event.Action);
    }

    [Fact]
    public void AnObjectShowsTheMomentItsLastDependencyIsAnnounced()
    {
        using var world = new TestWorld();
        var gated = BuildGated(world, "stall", Rules());
        var level = SaveFile.Instance.GetLevelData();
        Assert.False(gated.Activator.GameObject.ActiveSelf);

        level.AddUpgrade("gate");
        gated.Event.Action!("gate");
        // With gate alone the rule still fails, so the object stays hidden and must keep listening
        // for bridge.
        Assert.False(gated.Activator.GameObject.ActiveSelf);

        level.AddUpgrade("bridge");
        gated.Event.Action!("bridge");
        Assert.True(gated.Activator.GameObject.ActiveSelf);
        Assert.Null(gated.Event.Action);
    }

    /// <summary>
    /// saveId names the zone's own purchase record, and unlockId is the id that gets recorded and
    /// announced for others. They have to differ, or the listener refuses to work. Both components
    /// are added while the fixture is building the zone.
    /// </summary>
    private static ZoneFixture ZoneWithListener(string saveId, string unlockId, UpgradeBoughtEvent channel) =>
        new(price: 10, time: 1f, saveId: saveId, buildMore: zone =>
        {
            zone.AddComponent<IdFromStorage>()._value = unlockId;
            zone.AddComponent<IdObjectBuyZoneListener>()._upgradeBought = channel;
        });

    [Fact]
    public void EachPurchaseIsRecordedAndAnnouncedOnce()
    {
        var channel = new UpgradeBoughtEvent();
        var heard = new List<string>();
        channel.Action += heard.Add;
        using var f = ZoneWithListener("gate_zone", "gate", channel);
        f.Wallet = 100;
        f.Steps(60);
        Assert.Equal(new[] { "gate" }, heard);
        Assert.Equal(1, f.Level.GetUpgrade("gate"));

        // Shown again (as a later feature might), it sells again and counts on.
        f.Zone.GameObject.SetActive(true);
        f.Steps(30);
        Assert.Single(heard); // not before the player has left the volume
        // Moving 30 units away and stepping lets the exit register. Coming back to 0.2 is then a
        // new entry, which starts the second purchase.
        f.Player.Transform.Position = new System.Numerics.Vector3(30f, 0f, 0f);
        f.Steps(2);
        f.Player.Transform.Position = new System.Numerics.Vector3(0.2f, 0f, 0f);
        f.Steps(60);
        Assert.Equal(new[] { "gate", "gate" }, heard);
        // Purchases add up and do not stop at 1, so a repeat sale shows in the count.
        Assert.Equal(2, f.Level.GetUpgrade("gate"));
        Assert.True(f.Gate.ActiveSelf);
    }

    [Fact]
    public void ASaveIdEqualToTheUnlockIdIsRefusedInsteadOfCountingTwice()
    {
        var channel = new UpgradeBoughtEvent();
        var heard = new List<string>();
        channel.Action += heard.Add;
        using var f = ZoneWithListener("gate", "gate", channel);
        Assert.True(f.World.Log.Contains(string.Format(IdObjectBuyZoneListener.SameIdsMessage, "Zone", "gate"), LogLevel.Error));

        f.Wallet = 100;
        f.Steps(60);
        // The zone records its SaveId by itself. If the listener added the same id, one purchase
        // would count as 2, so it logs an error and neither records nor announces anything.
        Assert.Equal(1, f.Level.GetUpgrade("gate"));
        Assert.Empty(heard);
    }

    [Fact]
    public void DesignTimeIdListsAreEmptyAtRunTimeAndTheStorageCleansItsIds()
    {
        using var world = new TestWorld();
        var storage = new IdStorage { _values = ["west gate", "stall", "west_gate", "bank", "stall"] };
        // Spaces become underscores before duplicates are dropped, so west gate and west_gate
        // merge into one. The first occurrence keeps its place, and the second stall goes.
        storage.OnValidate();
        Assert.Equal(new[] { "west_gate", "stall", "bank" }, storage._values);

        // Once an object in the scene uses stall, Values leaves that id out and returns the two
        // that remain.
        world.LoadScene("Ids", _ => new GameObject("Stall").AddComponent<IdFromStorage>()._value = "stall");
        Assert.Equal(new[] { "west_gate", "bank" }, storage.Values());
        Assert.Null(IdUtility.GetIdList());
        Assert.Null(IdFromStorage.GetIdList());
        Assert.True(world.Log.Contains("GetIdList"));
    }
}
