/*
 * Exercises a warehouse's pile of items, its transfers to and from a carried stack, and the count
 * saved under its id. Each test opens its own TestWorld, and Build places one Money warehouse at x
 * = 10 and a carrier with capacity 10 at the origin. A test that starts from a saved count writes
 * it through Level before Build, because the pile is rebuilt from it at start-up. The tests then
 * let time pass until items settle, and compare the pile, the backpack and the save.
 */
using System.Numerics;
using Backpack;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Save;
using Warehouses;
using static Game.Tests.Backpack.BackpackFixture;

namespace Game.Tests.Warehouses;

public sealed class WarehouseTests
{
    private sealed class Setup
    {
        public required Warehouse Warehouse;
        public required BackpackController Backpack;
        public required BackpackItem Money;
        public required BackpackItem Serum;
        /// <summary>
        /// Looked up on the carrier's own object, so a deposit through Consumer draws from the same
        /// stack the test reads in Backpack.
        /// </summary>
        public IConsumer Consumer => Backpack.GetComponent<BackpackHolder>()!;
    }

    private static Setup Build(TestWorld world, string id = "bank", int max = 10, int maxVisual = -1, int right = 2, int forward = 2,
        Action<Warehouse>? before = null)
    {
        var setup = world.BuildScene("W", _ =>
        {
            var money = Template(ResourceType.Money);
            var serum = Template(ResourceType.Serum);
            var go = new GameObject("Warehouse");
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            var warehouse = go.AddComponent<Warehouse>();
            warehouse._maxAmount = max;
            warehouse._maxVisualAmount = maxVisual;
            warehouse._type = ResourceType.Money;
            warehouse._id = id;
            warehouse._item = money;
            warehouse._rightAmount = right;
            warehouse._forwardAmount = forward;
            warehouse._offset = new Vector3(1f, 0.5f, 2f);
            // Runs after the values above are set, so a caller's change wins over them.
            before?.Invoke(warehouse);
            Setup setup = new Setup { Warehouse = warehouse, Backpack = Carrier(Vector3.Zero, capacity: 10), Money = money, Serum = serum };
            return setup;
        });
        // Gives the new objects one frame before a test looks at them.
        world.Step();
        return setup;
    }

    /// <summary>
    /// Looked up at each use rather than kept, so a test reads the data of the current SaveFile
    /// instance.
    /// </summary>
    private static LevelData Level => SaveFile.Instance.GetLevelData();

    /// <summary>
    /// With 2 slots to the right and 2 forward, a layer holds 4. Index 7 is layer 7 / 4 = 1 with 3
    /// left over, which is column 3 % 2 = 1 and row 3 / 2 = 1, so the offset (1, 0.5, 2) is applied
    /// once on each axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 0f, 0f, 2f)]
    [InlineData(3, 1f, 0f, 2f)]
    [InlineData(4, 0f, 0.5f, 0f)]
    [InlineData(7, 1f, 0.5f, 2f)]
    public void IndexesFillRowsThenLayers(int index, float x, float y, float z)
    {
        using var world = new TestWorld();
        var s = Build(world, max: 20);
        var position = s.Warehouse.GetNextPosition(s.Warehouse.Transform, index, 2, 2, new Vector3(1f, 0.5f, 2f));
        // The result is a world position, so the expected x includes the 10 at which the warehouse
        // stands.
        Assert.True(Vector3.Distance(new Vector3(10f + x, y, z), position) < 1e-4f, position.ToString());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    public void NoSavedEntryOrAnEmptyOneStartsEmpty(bool entry, int count)
    {
        using var world = new TestWorld();
        if (entry)
            Level.AddToWarehouse("bank", ResourceType.Money, count);
        var s = Build(world);
        Assert.Equal(0, s.Warehouse.ItemAmount);
        Assert.False(s.Warehouse.CanTake());
    }

    /// <summary>
    /// Five saved items meet a visual cap of 4: indexes 0 to 3 are shown, and index 4 stays in the
    /// pile but is inactive, at the same position as index 3.
    /// </summary>
    [Fact]
    public void ASavedCountRebuildsThePileWithItemsPastTheCapHiddenOnTheLastSlot()
    {
        using var world = new TestWorld();
        Level.AddToWarehouse("bank", ResourceType.Money, 5);
        var s = Build(world, maxVisual: 4);
        world.StepSeconds(0.3f);

        var pile = s.Warehouse._itemList;
        Assert.Equal(5, pile.Count);
        Assert.Equal(4, pile.Count(i => i.GameObject.ActiveSelf));
        Assert.False(pile[4].GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(pile[3].Transform.Position, pile[4].Transform.Position) < 1e-3f);
        // Four visible items just fill the 2 by 2 bottom layer, so none is raised by the 0.5 layer
        // height.
        Assert.All(pile.Take(4), i => Assert.Equal(0f, i.Transform.Position.Y, 3));
        // Rebuilding must not book the items a second time: the count stays 5 and does not become
        // 10.
        Assert.Equal(5, Level.GetWarehouse("bank")!.GetResource(ResourceType.Money));
        // Fullness is 5 of the maximum 10, so the hidden item counts as well.
        Assert.Equal(0.5f, s.Warehouse.NormalizedFullness);
    }

    /// <summary>
    /// The serum lies on top of the stack, so the deposit has to reach past it to m2, the later of
    /// the two Money items.
    /// </summary>
    [Fact]
    public void DepositTakesTheNewestItemOfItsTypeAndTheRestRestack()
    {
        using var world = new TestWorld();
        var s = Build(world);
        var m1 = Spawn(s.Money, Vector3.One);
        var m2 = Spawn(s.Money, Vector3.One);
        var serum = Spawn(s.Serum, Vector3.One);
        Stack(world, s.Backpack, m1, m2, serum);
        BackpackItem? specific = null;
        s.Warehouse.OnSpecificItemAdded += (item, _) => specific = item;

        Assert.True(s.Warehouse.MoveToWarehouse(s.Consumer));
        world.StepSeconds(0.5f);

        Assert.Same(m2, specific);
        Assert.Equal(new[] { m1, serum }, s.Backpack.Items);
        // Serum moves from index 2 to index 1, and its local position shows that the gap left by
        // m2 was closed.
        Assert.Equal(new Vector3(0f, 1f, 0.5f), serum.Transform.LocalPosition);
        Assert.Same(m2, Assert.Single(s.Warehouse._itemList));
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), m2.Transform.Position) < 1e-3f);
        Assert.Equal(1, Level.GetWarehouse("bank")!.GetResource(ResourceType.Money));
    }

    [Fact]
    public void DepositWithNothingOfItsTypeChangesNothing()
    {
        using var world = new TestWorld();
        var s = Build(world);
        Stack(world, s.Backpack, Spawn(s.Serum, Vector3.One));

        Assert.False(s.Warehouse.MoveToWarehouse(s.Consumer));
        Assert.Single(s.Backpack.Items);
        Assert.Empty(s.Warehouse._itemList);
        // Build alone creates no entry either, so null shows that the refused deposit wrote
        // nothing.
        Assert.Null(Level.GetWarehouse("bank"));
    }

    /// <summary>
    /// Three items at 0.5 s apart leave at 0, 0.5 and 1.0 s. The callback comes one more interval
    /// later, at 1.5 s, and 5 - 3 = 2 items remain in both the pile and the save.
    /// </summary>
    [Fact]
    public void AStreamHandsItemsOverAtItsRateAndCompletesAfterTheLastWait()
    {
        using var world = new TestWorld();
        Level.AddToWarehouse("bank", ResourceType.Money, 5);
        var s = Build(world);
        world.StepSeconds(0.3f);
        var completedAt = -1f;
        var start = Time.TimeSinceStart;
        var carried = new List<float>();
        s.Backpack.OnItemAdded += _ => carried.Add(Time.TimeSinceStart - start);
        s.Warehouse.MoveToCustomer(s.Backpack, 3, () => completedAt = Time.TimeSinceStart - start, 0.5f);
        world.StepSeconds(2f, 0.01f);

        Assert.Equal(3, carried.Count);
        Assert.Equal(0f, carried[0], 2);
        Assert.Equal(0.5f, carried[1], 1);
        Assert.Equal(1.0f, carried[2], 1);
        Assert.Equal(1.5f, completedAt, 1);
        Assert.Equal(2, s.Warehouse.ItemAmount);
        Assert.Equal(2, Level.GetWarehouse("bank")!.GetResource(ResourceType.Money));
    }

    /// <summary>
    /// Six items are asked for but only 3 exist, so the stream must stop early and still call back
    /// exactly once.
    /// </summary>
    [Fact]
    public void AStreamEndsWhenThePileRunsOutAndHiddenItemsAreShownBeforeTheyFly()
    {
        using var world = new TestWorld();
        Level.AddToWarehouse("bank", ResourceType.Money, 3);
        var s = Build(world, maxVisual: 2);
        world.StepSeconds(0.3f);
        // Index 2 is the first one past the visual cap of 2.
        var hidden = s.Warehouse._itemList[2];
        Assert.False(hidden.GameObject.ActiveSelf);
        var completed = 0;

        s.Warehouse.MoveToCustomer(s.Backpack, 6, () => completed++, 0.1f);
        world.StepSeconds(1.5f);

        Assert.Equal(1, completed);
        Assert.Equal(3, s.Backpack.Items.Count);
        Assert.True(hidden.GameObject.ActiveSelf);
        Assert.Same(s.Backpack.DownPoint, hidden.Transform.Parent);
        // The emptied warehouse keeps its entry with a count of 0, while the 3 Money now appear in
        // the level's storage.
        Assert.Equal(0, Level.GetWarehouse("bank")!.GetResource(ResourceType.Money));
        Assert.Equal(3, Level.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void FillAndInspectorSpawnsAreSavedPlainSpawnsAreNot()
    {
        using var world = new TestWorld();
        var s = Build(world);
        s.Warehouse.Fill(2, s.Warehouse.Transform);
        s.Warehouse.SpawnItem(false);
        s.Warehouse.SpawnItems(1);

        // Fill adds 2 and each spawn call adds 1, which makes 4 in the pile while the save holds
        // 3.
        Assert.Equal(4, s.Warehouse.ItemAmount);
        Assert.Equal(3, Level.GetWarehouse("bank")!.GetResource(ResourceType.Money));
        Assert.All(s.Warehouse._itemList.Take(2), i => Assert.Same(s.Warehouse.Transform, i.Transform.Parent));
        // With 4 of 10 places used, 6 is the largest amount that still fits and 7 the first that
        // does not.
        Assert.True(s.Warehouse.CanAdd(6));
        Assert.False(s.Warehouse.CanAdd(7));
        Assert.Equal(6, s.Warehouse.GetFreeCapacity);
    }

    [Fact]
    public void AWarehouseWithoutAnIdNeverTouchesTheSave()
    {
        using var world = new TestWorld();
        var s = Build(world, id: "");
        // Two items go in and each of the next two calls takes one out, so adding and both ways of
        // removing are covered before the save is checked.
        s.Warehouse.Fill(2, s.Warehouse.Transform);
        s.Warehouse.MoveFromWarehouse(s.Consumer);
        s.Warehouse.RemoveFromWarehouse();

        Assert.Equal(0, s.Warehouse.ItemAmount);
        Assert.Null(Level.GetWarehouse(""));
    }
}
