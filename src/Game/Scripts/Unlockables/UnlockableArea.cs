/*
 * Opens an area either from the save or on the death of its guard. Awake checks the level's unlock
 * list first: a listed id goes straight to Unlock(true), otherwise it subscribes OnDied to the
 * guard, which later calls Unlock(false). Both routes end in Unlock, which updates models and
 * obstacles and writes the id only for a fresh opening.
 */
using Combat.HealthSystem;
using Engine.Core;
using Engine.Navigation;
using Progression.Unlockings.Ids;
using Save;

namespace Unlockables;

/// <summary>
/// An area that opens when the damageable guarding it dies: its models take their unlocked look,
/// its navigation obstacles go, and its id is remembered in the current hub record.
/// </summary>
public class UnlockableArea : Behaviour
{
    public Component? _triggerMono;
    public UnlockableModel[] _models = [];
    public NavMeshObstacle[] _obstacles = [];
    public UniqueId? _id;
    private IDamageable? _trigger;

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        var level = SaveFile.Instance.GetLevelData();
        if (_id is not null && level.UnlockList.Contains(_id.Value))
        {
            Unlock(true);
            return;
        }
        // The cast gives null both for an unassigned field and for a component that is not
        // IDamageable.
        _trigger = _triggerMono as IDamageable;
        if (_trigger is null)
        {
            Log.Error($"UnlockableArea '{GameObject.Name}' needs a damageable guard; it stays closed.");
            return;
        }
        _trigger.Died += OnDied;
    }

    protected override void OnDestroy()
    {
        // Still null when the area opened from the save, as Awake returned before subscribing.
        if (_trigger is not null)
            _trigger.Died -= OnDied;
    }

    public void Unlock(bool fromSave)
    {
        IsOpen = true;
        for (var i = 0; i < _models.Length; i++)
            _models[i].Unlock(fromSave);
        for (var i = 0; i < _obstacles.Length; i++)
            if (_obstacles[i] is { IsDestroyed: false } obstacle)
                Destroy(obstacle);
        // An id from the save is already listed, and an area without one opens but is not
        // recorded.
        if (fromSave || _id is null)
            return;
        var list = SaveFile.Instance.GetLevelData().UnlockList;
        if (!list.Contains(_id.Value))
            list.Add(_id.Value);
    }

    private void OnDied(IDamageable damageable) => Unlock(false);
}
