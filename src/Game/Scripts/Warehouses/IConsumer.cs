using Backpack;
using Engine.Core;

namespace Warehouses;

/// <summary>A holder of a backpack that trades with warehouses.</summary>
public interface IConsumer
{
    GameObject sceneObject { get; }

    BackpackController Backpack { get; }
}
