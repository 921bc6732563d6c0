/*
 * Passes each item added to the backpack to Count, which filters by resource type and advances the
 * step by one.
 */
using Backpack;
using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>Counts items of the listed resources put into a backpack.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class BackpackAddCounter : BackpackCounter
{
    /// <summary>
    /// Binds in Awake, so additions made between Awake and Start count too.
    /// </summary>
    protected override void Awake() => Bind();

    public void OnItemAdded(BackpackItem item) => Count(item);

    protected override void Subscribe(BackpackController backpack) => backpack.OnItemAdded += OnItemAdded;
    protected override void Unsubscribe(BackpackController backpack) => backpack.OnItemAdded -= OnItemAdded;
}
