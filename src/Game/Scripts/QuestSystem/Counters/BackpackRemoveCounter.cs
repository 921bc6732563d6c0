using Backpack;
using Engine.Core;
using GameResources;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>Counts items of the listed resources taken out of a backpack.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class BackpackRemoveCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public BackpackController? _backpack;
    public ResourceType[] _countedResources = [];
    public QuestConfig? _step;
    private bool _subscribed;

    protected override void Start()
    {
        if (_backpack is null || _step is null)
            throw new InvalidOperationException($"BackpackRemoveCounter on '{GameObject.Name}' needs its backpack and step.");
        _backpack.OnItemRemoved += OnItemRemoved;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _backpack is not null)
            _backpack.OnItemRemoved -= OnItemRemoved;
    }

    public void OnItemRemoved(BackpackItem item)
    {
        if (Array.IndexOf(_countedResources, item.Type) >= 0)
            _questService.Require(nameof(BackpackRemoveCounter)).AddCounter(_step!.Id, 1);
    }
}
