using Engine.Core;
using Save;

namespace Warehouses;

/// <summary>
/// Stocks a saved warehouse once, the first time the hub record meets it; after that its pile comes
/// from the save, even when it is empty.
/// </summary>
[ExecutionOrder(100)]
public class WarehouseStartStock : Behaviour
{
    public Warehouse? _warehouse;
    public int _amount;

    protected override void Start()
    {
        if (_warehouse is null || string.IsNullOrEmpty(_warehouse.GetId()) || _amount <= 0)
            return;
        var level = SaveFile.Instance.GetLevelData();
        if (level.GetWarehouse(_warehouse.GetId()) is not null)
            return;
        _warehouse.Fill(Math.Min(_amount, _warehouse.GetFreeCapacity), _warehouse.Transform);
    }
}
