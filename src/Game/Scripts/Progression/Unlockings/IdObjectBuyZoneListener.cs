/*
 * Turns a purchase in a pay zone into a saved upgrade and an announcement of its id. Awake checks
 * the parts and hooks the zone, and OnBuy then does the work for each purchase. A null _buyZone
 * also marks that nothing was hooked, so OnDestroy knows whether there is a handler to remove.
 */
using Engine.Core;
using Progression.Unlockings.Ids;
using Save;
using StandZones;

namespace Progression.Unlockings;

/// <summary>Records each purchase of its zone under the zone's unlock id and announces the id.</summary>
public class IdObjectBuyZoneListener : Behaviour
{
    public const string SameIdsMessage =
        "Pay zone '{0}' uses '{1}' as both its save id and its unlock id, which would count each purchase twice; its purchases are not recorded as unlocks.";

    public UpgradeBoughtEvent? _upgradeBought;
    private BuyZone? _buyZone;
    private IdFromStorage? _uniqueId;
    private LevelData? _levelData;

    protected override void Awake()
    {
        _levelData = SaveFile.Instance.GetLevelData();
        _uniqueId = GetComponent<IdFromStorage>();
        _buyZone = GetComponent<BuyZone>();
        if (_uniqueId is null || _buyZone is null || _upgradeBought is null)
        {
            Log.Error($"IdObjectBuyZoneListener on '{GameObject.Name}' needs an IdFromStorage, a BuyZone and the purchase event.");
            _buyZone = null;
            return;
        }
        if (string.Equals(_uniqueId.Value, _buyZone.SaveId, StringComparison.Ordinal))
        {
            Log.Error(string.Format(SameIdsMessage, GameObject.Name, _uniqueId.Value));
            _buyZone = null;
            return;
        }
        _buyZone.OnBuy += OnBuy;
    }

    protected override void OnDestroy()
    {
        if (_buyZone is not null)
            _buyZone.OnBuy -= OnBuy;
    }

    private void OnBuy()
    {
        var id = _uniqueId!.Value;
        // The level data changes before the announcement because listeners such as
        // IdObjectActivator read their counts from it while the event runs; in the other order
        // they would check the old count.
        _levelData!.AddUpgrade(id);
        _upgradeBought!.Action?.Invoke(id);
    }
}
