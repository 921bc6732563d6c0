/*
 * Passes each item removed from the backpack to Count, which filters by resource type and advances
 * the step by one.
 */
using Backpack;
using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>Counts items of the listed resources taken out of a backpack.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class BackpackRemoveCounter : BackpackCounter
{
    /// <summary>
    /// Binds in Start, so removals raised before then go uncounted.
    /// </summary>
    protected override void Start() => Bind();

    public void OnItemRemoved(BackpackItem item) => Count(item);

    protected override void Subscribe(BackpackController backpack) => backpack.OnItemRemoved += OnItemRemoved;
    protected override void Unsubscribe(BackpackController backpack) => backpack.OnItemRemoved -= OnItemRemoved;
}
