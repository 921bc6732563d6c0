using Backpack;
using Progression.Unlockings;
using StandZones;

namespace Content.Data;

/// <summary>Designer data of the hub's west side: its pay zone, unlock rules and the backpack's tuning.</summary>
public static class HubWestAssets
{
    /// <summary>Save id of the gate's pay zone (its progress and purchase count).</summary>
    public const string GateZoneSaveId = "west_gate_zone";

    /// <summary>Unlock id the gate's purchase announces.</summary>
    public const string GateUnlockId = "west_gate";

    /// <summary>Unlock id of the market stall behind the gate; it needs the gate.</summary>
    public const string StallUnlockId = "west_stall";

    public const string BankWarehouseId = "west_bank";

    /// <summary>Integer id of the fenced plot behind the crate.</summary>
    public const int PlotAreaId = 201;

    public static BuyZoneSettings GateZone => AssetSet.Current.HubWest.GateZone;
    public static UpgradeBoughtEvent UpgradeBought => AssetSet.Current.HubWest.UpgradeBought;
    public static UnlockList UnlockList => AssetSet.Current.HubWest.UnlockList;
    public static BackpackSettings PlayerBackpack => AssetSet.Current.HubWest.PlayerBackpack;
}
