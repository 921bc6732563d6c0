using Backpack;
using Engine.Core;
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

    static HubWestAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static BuyZoneSettings GateZone { get; private set; } = null!;
    public static UpgradeBoughtEvent UpgradeBought { get; private set; } = null!;
    public static UnlockList UnlockList { get; private set; } = null!;
    public static BackpackSettings PlayerBackpack { get; private set; } = null!;

    private static void Create()
    {
        GateZone = new BuyZoneSettings { Name = "WestGateZone", Price = 30, Time = 5f, Icon = "cash", SaveId = GateZoneSaveId };
        UpgradeBought = new UpgradeBoughtEvent { Name = "UpgradeBoughtEvent" };
        UnlockList = new UnlockList { Name = "UnlockList" };
        UnlockList._unlockables.Add(new Unlockable { Id = StallUnlockId, Dependencies = [GateUnlockId] });
        PlayerBackpack = new BackpackSettings { Name = "PlayerBackpackSettings", ParabolaHeight = 1.2f, MoveTime = 0.3f };
    }
}
