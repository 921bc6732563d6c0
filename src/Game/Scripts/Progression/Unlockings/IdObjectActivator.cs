/*
 * Hides an object until the purchases its unlock id depends on have been made. Construct must run
 * before Init, because TryActivate reads the id and the provider that Construct sets. From then on
 * each announced purchase repeats the check, and the first check that passes leaves the event and
 * shows the object.
 */
using Engine.Core;
using Progression.Unlockings.Ids;
using Save;

namespace Progression.Unlockings;

/// <summary>Keeps its object hidden until every id its unlock id depends on has been bought.</summary>
public class IdObjectActivator : Behaviour
{
    public UnlockList? _unlockList;
    public UpgradeBoughtEvent? _upgradeBought;
    private IdFromStorage? _uniqueId;
    private IUpgradeProvider? _upgradeProvider;
    private bool _subscribed;

    public void Construct()
    {
        _upgradeProvider = SaveFile.Instance.GetLevelData();
        _uniqueId = GetComponent<IdFromStorage>()
                    ?? throw new InvalidOperationException($"IdObjectActivator on '{GameObject.Name}' needs an IdFromStorage on its object.");
        if (_upgradeBought is null)
            throw new InvalidOperationException($"IdObjectActivator on '{GameObject.Name}' has no purchase event.");
        if (_unlockList is null)
            Log.Error($"IdObjectActivator on '{GameObject.Name}' has no unlock list; its object shows as if it had no rule.");
        // A repeated Construct refreshes the provider and the id but must not add the handler
        // twice, since Unsubscribe removes it only once.
        if (_subscribed)
            return;
        _upgradeBought.Action += OnUpgradeBought;
        _subscribed = true;
    }

    public void Init()
    {
        GameObject.SetActive(false);
        TryActivate();
    }

    public void TryActivate()
    {
        if (_unlockList is not null && !_unlockList.Check(_uniqueId!.Value, _upgradeProvider!))
            return;
        Unsubscribe();
        GameObject.SetActive(true);
    }

    /// <summary>Leaves the purchase event; safe to call more than once.</summary>
    public void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _upgradeBought!.Action -= OnUpgradeBought;
        _subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// The bought id is ignored and the whole rule is checked again: with dependencies A and B,
    /// buying A alone leaves the object hidden.
    /// </summary>
    private void OnUpgradeBought(string id) => TryActivate();
}
