using System.Globalization;
using Backpack;
using Engine.Core;
using QuestSystem.Core;
using Warehouses;

namespace QuestSystem.Counters;

/// <summary>
/// Keeps a step that moves items between a warehouse and the player's backpack possible: when the
/// current step still needs more items than the warehouse and the backpack hold together (the pile
/// is stocked only once, and a player may have spent it), the warehouse is topped up by the shortfall.
/// </summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestWarehouseStock : Behaviour
{
    public const string ToppedUpFormat = "The warehouse '{0}' was topped up by {1} for the quest step '{2}'.";

    public QuestServiceReference? _questService;
    public Warehouse? _warehouse;
    public BackpackController? _backpack;
    public QuestConfig[] _steps = [];
    private QuestService? _subscribed;

    protected override void Start()
    {
        if (_warehouse is null || _backpack is null)
            throw new InvalidOperationException($"QuestWarehouseStock on '{GameObject.Name}' needs its warehouse and backpack.");
        _subscribed = _questService.Require(nameof(QuestWarehouseStock));
        _subscribed.QuestChanged += TopUp;
        TopUp();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
            _subscribed.QuestChanged -= TopUp;
        _subscribed = null;
    }

    public void TopUp()
    {
        if (_subscribed?.CurrentQuest is not { } quest || quest.IsCompleted() || Array.IndexOf(_steps, quest.Config) < 0)
            return;
        var warehouse = _warehouse!;
        var needed = quest.TargetCounter - quest.Counter;
        var held = warehouse.ItemAmount + _backpack!.Count(warehouse.Type);
        var shortfall = Math.Min(needed - held, warehouse.GetFreeCapacity);
        if (shortfall <= 0)
            return;
        warehouse.Fill(shortfall, warehouse.Transform);
        Log.Info(string.Format(CultureInfo.InvariantCulture, ToppedUpFormat, warehouse.GetId(), shortfall, quest.Id));
    }
}
