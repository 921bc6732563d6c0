/*
 * Checks where items sit in a backpack's stack, how they fly in and out, and how a player's
 * backpack is mirrored in the saved wallet. Tests build a carrier and items through the fixture,
 * add the items, and step the world past the 0.3 s move time before checking positions. Landed
 * items are children of the down point, so their slots are compared in local space. Slots depend
 * on the heights of the stacked items, plus half the depth as an offset.
 */
using System.Numerics;
using Backpack;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Save;
using static Game.Tests.Backpack.BackpackFixture;

namespace Game.Tests.Backpack;

public sealed class BackpackTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since positions reached through a flight
    /// carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ItemsStackBottomFirstByTheirHeightsWithAHalfDepthOffset()
    {
        using var world = new TestWorld();
        var (backpack, items) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero);
            var one = Template(ResourceType.Money);
            var two = Template(ResourceType.Money, height: 2f);
            BackpackItem[] items = [Spawn(one, new Vector3(3f, 0f, 0f)), Spawn(one, new Vector3(3f, 0f, 0f)), Spawn(one, new Vector3(3f, 0f, 0f)), Spawn(two, new Vector3(3f, 0f, 0f))];
            return (backpack, items);
        });
        Stack(world, backpack, items[0], items[1], items[2]);

        // Each item is 1 high and 1 deep, so the heights run 0, 1, 2 and the offset is half the
        // depth, 0.5.
        AssertNear(new Vector3(0f, 0f, 0.5f), items[0].Transform.LocalPosition);
        AssertNear(new Vector3(0f, 1f, 0.5f), items[1].Transform.LocalPosition);
        AssertNear(new Vector3(0f, 2f, 0.5f), items[2].Transform.LocalPosition);
        Assert.All(items[..3], i => Assert.Same(backpack.DownPoint, i.Transform.Parent));
        // The fixture's default capacity is 4 and three items are stacked, which leaves room for
        // one.
        Assert.Equal(1, backpack.CanAddAmount);

        // Height 2 above height 1: half of each apart.
        items[2].Remove(backpack);
        Stack(world, backpack, items[3]);
        // The item below sits at 1. Half its height and half of the new item's give 1 + 0.5 + 1 =
        // 2.5.
        AssertNear(new Vector3(0f, 2.5f, 0.5f), items[3].Transform.LocalPosition);
    }

    [Fact]
    public void OnTheZAxisTheStackGrowsForwardWithTheDepthOffsetAlongIt()
    {
        using var world = new TestWorld();
        var (backpack, items) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero, axis: BackpackUpAxis.Z);
            var template = Template(ResourceType.Money, height: 1f, depth: 0.5f);
            BackpackItem[] items = [Spawn(template, Vector3.One), Spawn(template, Vector3.One)];
            return (backpack, items);
        });
        Stack(world, backpack, items);

        // Offset and stacking share the Z axis here. The first item sits at half its depth, 0.25;
        // the next is one height further, at 1.25, because spacing still follows the height and
        // not the depth.
        AssertNear(new Vector3(0f, 0f, 0.25f), items[0].Transform.LocalPosition);
        AssertNear(new Vector3(0f, 0f, 1.25f), items[1].Transform.LocalPosition);

        // The gap at the bottom closes along the stack's own axis too.
        items[0].Remove(backpack);
        world.StepSeconds(0.5f);
        AssertNear(new Vector3(0f, 0f, 0.25f), items[1].Transform.LocalPosition);
    }

    [Fact]
    public void RemovingTheMiddleItemMovesOnlyTheOnesAboveDownOverTheMoveTime()
    {
        using var world = new TestWorld();
        var (backpack, items) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero);
            var template = Template(ResourceType.Money);
            BackpackItem[] items = [Spawn(template, Vector3.One), Spawn(template, Vector3.One), Spawn(template, Vector3.One)];
            return (backpack, items);
        });
        Stack(world, backpack, items);

        items[1].Remove(backpack);
        // Half of the 0.3 s move time, so the top item must be somewhere between its old height 2
        // and its new height 1. The range is wide so as not to depend on the easing curve.
        world.StepSeconds(0.15f);
        Assert.InRange(items[2].Transform.LocalPosition.Y, 1.05f, 1.95f);
        world.StepSeconds(0.2f);

        AssertNear(new Vector3(0f, 0f, 0.5f), items[0].Transform.LocalPosition);
        AssertNear(new Vector3(0f, 1f, 0.5f), items[2].Transform.LocalPosition);
        Assert.False(items[2].Moving);
    }

    [Fact]
    public void AFlightFollowsAMovingCarrierAndLandsParentedWithNoLocalRotation()
    {
        using var world = new TestWorld();
        var (backpack, item) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero);
            BackpackItem item = Spawn(Template(ResourceType.Money), new Vector3(5f, 0f, 0f));
            // Starts out rotated, so the identity rotation checked at the end can only come from
            // the landing.
            item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            return (backpack, item);
        });
        item.Add(backpack, false);
        Assert.True(item.Moving);
        // The carrier moves on each frame, 24 × 0.1 = 2.4 units in all, so a flight aimed at a
        // target fixed at its start would miss the slot.
        for (var i = 0; i < 24; i++)
        {
            backpack.Transform.Position += new Vector3(0f, 0f, 0.1f);
            world.Step();
        }

        Assert.False(item.Moving);
        Assert.Same(backpack.DownPoint, item.Transform.Parent);
        Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        // GetBackpackPosition gives the slot in world space at the carrier's present place, so it
        // is compared with the world position and not the local one.
        AssertNear(backpack.GetBackpackPosition(0), item.Transform.Position);
    }

    [Fact]
    public void AGapClosingDuringAFlightLetsTheItemLandInTheClosedSlot()
    {
        using var world = new TestWorld();
        var (backpack, items) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero);
            var template = Template(ResourceType.Money);
            BackpackItem[] items = [Spawn(template, Vector3.One), Spawn(template, Vector3.One), Spawn(template, new Vector3(6f, 0f, 0f))];
            return (backpack, items);
        });
        Stack(world, backpack, items[0], items[1]);

        items[2].Add(backpack, true);
        // The third item is now on its way to height 2. Removing the bottom item moves its goal to
        // height 1, while the landed second item drops from 1 to 0.
        world.StepFrames(5);
        items[0].Remove(backpack); // closes a gap under the flying item
        world.StepSeconds(0.5f);

        Assert.Same(backpack.DownPoint, items[2].Transform.Parent);
        AssertNear(new Vector3(0f, 1f, 0.5f), items[2].Transform.LocalPosition);
        AssertNear(new Vector3(0f, 0f, 0.5f), items[1].Transform.LocalPosition);
    }

    [Fact]
    public void APlayersBackpackMirrorsItsItemsInTheHubWallet()
    {
        using var world = new TestWorld();
        var (backpack, other, items) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero);
            BackpackController other = Carrier(new Vector3(5f, 0f, 0f), onPlayer: false);
            var template = Template(ResourceType.Money);
            BackpackItem[] items = [Spawn(template, Vector3.One), Spawn(template, Vector3.One), Spawn(template, Vector3.One), Spawn(template, Vector3.One)];
            return (backpack, other, items);
        });
        var wallet = SaveFile.Instance.GetLevelData().Storage;

        items[0].Add(backpack, false);
        items[1].Add(backpack, false);
        Assert.Equal(2, wallet.GetResource(ResourceType.Money));
        // The flag decides whether the wallet changes: false adds one, true leaves the amount
        // alone, though the item joins the stack either way.
        items[2].Add(backpack, true);
        Assert.Equal(2, wallet.GetResource(ResourceType.Money));
        // This carrier was made with onPlayer false, so its items never reach the wallet, even
        // with the flag that adds them.
        items[3].Add(other, false);
        Assert.Equal(2, wallet.GetResource(ResourceType.Money));
        world.StepSeconds(0.5f);

        items[0].Remove(backpack);
        Assert.Equal(1, wallet.GetResource(ResourceType.Money));
        // The wallet drops as soon as the removal begins, before the flight ends. It reaches 0
        // while items[2] is still carried, because that one was added without being counted.
        items[1].Remove(backpack, new Vector3(0f, 0f, 4f), Quaternion.Identity, true, false, null);
        Assert.Equal(0, wallet.GetResource(ResourceType.Money));
        world.StepSeconds(0.5f);
        // With this pair of flags the item ends its flight inactive and without a parent, whereas
        // the opposite pair in the next test leaves it active.
        Assert.False(items[1].GameObject.ActiveSelf);
        AssertNear(new Vector3(0f, 0f, 4f), items[1].Transform.Position);
        Assert.Null(items[1].Transform.Parent);
    }

    [Fact]
    public void AFlightOutEndsAtThePoseAndCallsBack()
    {
        using var world = new TestWorld();
        var (backpack, item) = world.BuildScene("B", _ =>
        {
            BackpackController backpack = Carrier(Vector3.Zero, onPlayer: false);
            BackpackItem item = Spawn(Template(ResourceType.Serum), Vector3.One);
            // Set for this test, which passes a target scale to Remove and expects to find it on
            // the child model after the flight.
            item._customScale = true;
            return (backpack, item);
        });
        Stack(world, backpack, item);
        var finished = 0;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        item.Remove(backpack, new Vector3(3f, 0f, 0f), end, new Vector3(0.5f), false, true, () => finished++);
        // Checked in mid-flight: the item has left the backpack's list already although it is
        // still moving, so its slot is free from the start of the flight.
        world.StepFrames(6);
        Assert.True(item.Moving);
        Assert.Empty(backpack.Items);
        world.StepSeconds(0.4f);

        // The counter must be exactly 1: the callback runs at the end of the flight and is not
        // repeated on later frames.
        Assert.Equal(1, finished);
        Assert.False(item.Moving);
        AssertNear(new Vector3(3f, 0f, 0f), item.Transform.Position);
        AssertNear(new Vector3(0.5f), item.Child!.LocalScale);
        Assert.True(item.GameObject.ActiveSelf);
    }
}
