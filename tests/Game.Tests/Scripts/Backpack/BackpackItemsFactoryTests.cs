/*
 * Checks that the items factory builds items from the template of their resource and reuses those
 * put away. A loose item returns to the pool when it is deactivated. An item in a hidden backpack
 * is still carried and must stay out of the pool until it is removed. The tests show reuse by
 * asking the factory again and comparing object identity.
 */
using System.Numerics;
using Backpack;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Pool;

namespace Game.Tests.Backpack;

public sealed class BackpackItemsFactoryTests
{
    [Fact]
    public void ItemsComeFromTheResourcesTemplateAndGoBackWhenPutAway()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var settings = new AllResourcesSettings();
        settings.Data[ResourceType.Money] = new ResourceSettings { Type = ResourceType.Money, BackpackItem = BackpackFixture.Template(ResourceType.Money) };
        var factory = new BackpackItemsFactory(settings);

        var item = factory.GetItem(ResourceType.Money, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Transform.Position);
        Assert.Equal(ResourceType.Money, item.Type);
        item.GameObject.SetActive(false); // put away: the item hands itself back
        var again = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;

        Assert.Same(item, again);
        // The item went into the pool inactive, so the factory has to activate it again before
        // handing it out.
        Assert.True(again.GameObject.ActiveSelf);
        // Serum has no entry in the settings, so the factory returns null and logs an error naming
        // the resource instead of throwing.
        Assert.Null(factory.GetItem(ResourceType.Serum, Vector3.Zero, Quaternion.Identity));
        Assert.True(world.Log.Contains("No backpack item for resource Serum", LogLevel.Error));
    }

    [Fact]
    public void AHiddenStackKeepsItsItemsOutOfThePoolUntilTheyLeaveIt()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var settings = new AllResourcesSettings();
        settings.Data[ResourceType.Money] = new ResourceSettings { Type = ResourceType.Money, BackpackItem = BackpackFixture.Template(ResourceType.Money) };
        var factory = new BackpackItemsFactory(settings);
        var backpack = BackpackFixture.Carrier(Vector3.Zero, onPlayer: false);
        var first = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;
        var second = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;
        // Both items must have a carrier before the backpack is hidden, since that is what sets
        // them apart from loose items put away.
        BackpackFixture.Stack(world, backpack, first, second);

        // Hiding the stack must not count as putting its items away. Otherwise the next request
        // would hand out an item that the backpack still lists.
        backpack.EnableBackpack(false);
        world.Step();
        var handedOut = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;

        // Still carried, so never handed out again while hidden.
        Assert.NotSame(first, handedOut);
        Assert.NotSame(second, handedOut);
        Assert.Equal([first, second], backpack.Items);
        Assert.Same(backpack, first.Carrier);

        backpack.EnableBackpack(true);
        world.Step();
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.Equal(2, backpack.Items.Count);

        // Taken out while hidden: pooled once it has left, and handed out once.
        backpack.EnableBackpack(false);
        second.Remove(backpack);
        Assert.Null(second.Carrier);
        // Only the removed item is in the pool, so the first request gets it and the next needs a
        // new one. Had it been released twice, both requests would return the same object, or the
        // pool would have logged its warning about a repeated release.
        var reused = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;
        var fresh = factory.GetItem(ResourceType.Money, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(second, reused);
        Assert.NotSame(second, fresh);
        Assert.NotSame(first, fresh);
        Assert.False(world.Log.Contains(MyObjectPool<BackpackItem>.AlreadyReleasedWarning, LogLevel.Warning));
    }
}
