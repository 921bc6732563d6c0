using System.Numerics;
using Backpack;
using Engine.Core;
using Engine.Tests;
using GameResources;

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
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Null(factory.GetItem(ResourceType.Serum, Vector3.Zero, Quaternion.Identity));
        Assert.True(world.Log.Contains("No backpack item for resource Serum", LogLevel.Error));
    }
}
