/*
 * Checks the components that turn game events into quest counts: backpack items, a resource
 * holder, warehouse additions and purchases. Each test builds its counter inside the fixture's
 * scene, wires it to the service reference and a step, and steps the world so the component can
 * start. It then triggers the source and reads the step's counter from the service. Most sources
 * add one per event, while the resource counter copies the holder's value.
 */
using System.Numerics;
using Backpack;
using Engine.Core;
using Events;
using Game.Tests.Backpack;
using GameResources;
using QuestSystem.Counters;
using QuestSystem.Examples.BuyZoneQuest;
using Warehouses;

namespace Game.Tests.QuestSystem.Counters;

public sealed class QuestCountersTests
{
    [Fact]
    public void BackpackCountersCountOnlyTheListedResourcesGoingInAndOut()
    {
        // Both targets are higher than the one item counted, so neither step completes. "drop"
        // also counts while "carry" is the current step.
        using var quests = new QuestFixture(("carry", 2, true), ("drop", 5, true));
        var backpack = quests.Build(q =>
        {
            BackpackController backpack = BackpackFixture.Carrier(Vector3.Zero);
            var adds = backpack.GameObject.AddComponent<BackpackAddCounter>();
            adds._questService = q.Reference;
            adds._backpack = backpack;
            adds._countedResources = [ResourceType.Money];
            adds._step = q["carry"];
            var removes = backpack.GameObject.AddComponent<BackpackRemoveCounter>();
            removes._questService = q.Reference;
            removes._backpack = backpack;
            removes._countedResources = [ResourceType.Money];
            removes._step = q["drop"];
            return backpack;
        });
        quests.World.Step();
        var money = BackpackFixture.Template(ResourceType.Money);
        var serum = BackpackFixture.Template(ResourceType.Serum);
        var coin = BackpackFixture.Spawn(money, Vector3.Zero);

        // Two items go in but just the coin is of a listed type, so "carry" reads 1 where counting
        // every item would give 2.
        BackpackFixture.Stack(quests.World, backpack, BackpackFixture.Spawn(serum, Vector3.Zero), coin);
        Assert.Equal(1, quests.Service.QuestById("carry").Counter);
        coin.Remove(backpack);
        // Gives the removal half a second of world time before its count is read.
        quests.World.StepSeconds(0.5f);

        Assert.Equal(1, quests.Service.QuestById("drop").Counter);
    }

    [Fact]
    public void AResourceCounterFollowsItsHolderFromTheStartAndCompletesPastTheTarget()
    {
        // The holder already has 2 before the counter exists, so a counter that waited for the
        // first change would still read 0 after the first step.
        var holder = new IntSo { Name = "Coins", Value = 2 };
        using var quests = new QuestFixture(("coins", 5, true), ("after", 1, true));
        quests.Load(q =>
        {
            var counter = new GameObject("Counter").AddComponent<QuestResourceCounter>();
            counter._questService = q.Reference;
            counter._resourceHolder = holder;
            counter._step = q["coins"];
        });
        quests.World.Step();
        Assert.Equal(2, quests.Service.QuestById("coins").Counter);

        // The value is copied, not added: 2 then 9 reads 9, not 11. It is not cut to the target of
        // 5 either, and passing that target completes the step at once, with no world step
        // between.
        holder.Value = 9;

        Assert.Equal(9, quests.Service.QuestById("coins").Counter);
        Assert.Equal("after", quests.Service.CurrentQuest!.Id);
    }

    /// <summary>
    /// The warehouse stores Money in both cases and its event carries no resource. The counter
    /// therefore has to compare its own resource with the warehouse's type: a match counts both
    /// additions, a mismatch none.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Money, 2)]
    [InlineData(ResourceType.Serum, 0)]
    public void AWarehouseCounterCountsEveryAdditionWhenTheWarehouseHoldsItsResource(ResourceType counted, int expected)
    {
        using var quests = new QuestFixture(("store", 5, true));
        var warehouse = quests.Build(q =>
        {
            Warehouse warehouse = new GameObject("Bank").AddComponent<Warehouse>();
            warehouse._type = ResourceType.Money;
            warehouse._maxAmount = 10;
            var counter = warehouse.GameObject.AddComponent<QuestWarehouseAddCounter>();
            counter._questService = q.Reference;
            counter._warehouse = warehouse;
            counter._countedResource = counted;
            counter._step = q["store"];
            return warehouse;
        });
        quests.World.Step();

        // Raises the event directly, so the test depends on the counter's reaction and not on how
        // items get into a warehouse.
        warehouse.OnItemAdded!.Invoke();
        warehouse.OnItemAdded!.Invoke();

        Assert.Equal(expected, quests.Service.QuestById("store").Counter);
    }

    [Fact]
    public void APurchaseCountsAndADestroyedCounterNoLongerDoes()
    {
        using var quests = new QuestFixture(("buy", 3, true));
        var (zone, counter) = quests.Build(q =>
        {
            BuyZone zone = new GameObject("Zone").AddComponent<BuyZone>();
            // The counter sits on its own object, so destroying it later leaves the zone alive to
            // raise a second purchase.
            QuestBuyZoneCounter counter = new GameObject("Counter").AddComponent<QuestBuyZoneCounter>();
            counter._questService = q.Reference;
            counter._buyZone = zone;
            counter._step = q["buy"];
            return (zone, counter);
        });
        quests.World.Step();
        zone.RaiseBought();
        EngineObject.Destroy(counter.GameObject);
        // Lets the destruction take effect before the second purchase. With a target of 3 a
        // wrongly counted purchase would show as 2, as nothing caps it at 1.
        quests.World.Step();
        zone.RaiseBought();

        Assert.Equal(1, quests.Service.QuestById("buy").Counter);
    }
}
