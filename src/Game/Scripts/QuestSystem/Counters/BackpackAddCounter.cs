using Backpack;
using Engine.Core;
using GameResources;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>Counts items of the listed resources put into a backpack.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class BackpackAddCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public BackpackController? _backpack;
    public ResourceType[] _countedResources = [];
    public QuestConfig? _step;

    protected override void Awake()
    {
        if (_backpack is null || _step is null)
            throw new InvalidOperationException($"BackpackAddCounter on '{GameObject.Name}' needs its backpack and step.");
        _backpack.OnItemAdded += OnItemAdded;
    }

    protected override void OnDestroy()
    {
        if (_backpack is not null)
            _backpack.OnItemAdded -= OnItemAdded;
    }

    public void OnItemAdded(BackpackItem item)
    {
        if (Array.IndexOf(_countedResources, item.Type) >= 0)
            _questService.Require(nameof(BackpackAddCounter)).AddCounter(_step!.Id, 1);
    }
}
