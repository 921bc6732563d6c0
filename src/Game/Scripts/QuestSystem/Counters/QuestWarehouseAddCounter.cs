using Engine.Core;
using GameResources;
using QuestSystem.Core;
using Warehouses;

namespace QuestSystem.Counters;

/// <summary>Counts every item stored in a warehouse of the counted resource.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestWarehouseAddCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public Warehouse? _warehouse;
    public ResourceType _countedResource;
    public QuestConfig? _step;
    private bool _subscribed;

    protected override void Start()
    {
        if (_warehouse is null || _step is null)
            throw new InvalidOperationException($"QuestWarehouseAddCounter on '{GameObject.Name}' needs its warehouse and step.");
        _warehouse.OnItemAdded += OnItemAdded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _warehouse is not null)
            _warehouse.OnItemAdded -= OnItemAdded;
    }

    public void OnItemAdded()
    {
        // The test is on the warehouse: it holds one resource, so every addition counts or none does.
        if (_warehouse!.Type == _countedResource)
            _questService.Require(nameof(QuestWarehouseAddCounter)).AddCounter(_step!.Id, 1);
    }
}
