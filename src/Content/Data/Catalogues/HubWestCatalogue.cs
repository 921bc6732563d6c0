/*
 * Fills one host's west-hub assets in the constructor: the gate's pay zone, the event asset for
 * bought upgrades, the unlock list and the backpack's motion values. The properties have no
 * setters, so the instances stay the same for the catalogue's life.
 */
using Backpack;
using Progression.Unlockings;
using StandZones;

namespace Content.Data.Catalogues;

/// <summary>The hub's west side of one host: its pay zone, unlock rules and the backpack's tuning.</summary>
public sealed class HubWestCatalogue
{
    public HubWestCatalogue()
    {
        GateZone = new BuyZoneSettings { Name = "WestGateZone", Price = 30, Time = 5f, Icon = "cash", SaveId = HubWestAssets.GateZoneSaveId };
        UpgradeBought = new UpgradeBoughtEvent { Name = "UpgradeBoughtEvent" };
        UnlockList = new UnlockList { Name = "UnlockList" };
        // The stall names the gate as its only dependency; the gate itself gets no entry here.
        UnlockList._unlockables.Add(new Unlockable { Id = HubWestAssets.StallUnlockId, Dependencies = [HubWestAssets.GateUnlockId] });
        PlayerBackpack = new BackpackSettings { Name = "PlayerBackpackSettings", ParabolaHeight = 1.2f, MoveTime = 0.3f };
    }

    public BuyZoneSettings GateZone { get; }
    public UpgradeBoughtEvent UpgradeBought { get; }
    public UnlockList UnlockList { get; }
    public BackpackSettings PlayerBackpack { get; }
}
