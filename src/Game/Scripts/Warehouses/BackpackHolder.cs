using Backpack;
using Engine.Core;

namespace Warehouses;

/// <summary>Makes a character with a backpack a trader of warehouses and pay zones (found from its colliders).</summary>
public class BackpackHolder : Behaviour, IConsumer
{
    public BackpackController? _backpack;

    public GameObject sceneObject => GameObject;

    public BackpackController Backpack => _backpack ?? throw new InvalidOperationException($"BackpackHolder on '{GameObject.Name}' has no backpack.");
}
