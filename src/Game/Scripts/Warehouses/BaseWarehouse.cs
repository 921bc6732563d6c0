/*
 * Defines the checks and moves that concrete warehouses supply, with adding allowed by default.
 */
using Engine.Core;
using GameResources;

namespace Warehouses;

/// <summary>A place resource items are stored in and taken from.</summary>
public abstract class BaseWarehouse : Behaviour
{
    public abstract bool CanTake();

    public virtual bool CanAdd() => true;

    public abstract bool MoveToWarehouse(IConsumer consumer);

    public abstract void MoveFromWarehouse(IConsumer consumer);

    public abstract ResourceType Type { get; }

    /// <summary>
    /// Ignores the amount unless overridden: CanTake(5) gives the same answer as CanTake().
    /// </summary>
    public virtual bool CanTake(int amount) => CanTake();

    public virtual bool CanTake(ResourceType resourceType) => CanTake();
}
