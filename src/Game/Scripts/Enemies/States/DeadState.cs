using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using GameResources;
using Save;
using UI;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>Death, for good: the chase and the gun stop, the body no longer blocks or senses, and the loot flies to the counters.</summary>
public class DeadState : IState
{
    public const string NoIconsMessage = "Enemy '{0}' died in a scene without flying icons; its loot goes straight to the wallet.";

    private readonly EnemyChase _chase;
    private readonly EnemySettings _settings;
    private readonly RangeWeaponSlot? _rangeWeaponSlot;
    private readonly Collider _collider;
    private readonly NavMeshAgent _agent;
    private readonly UiManager? _uiManager;
    private readonly SaveFile _saveFile;
    // One booking per loot pack, made with the state so that the kill itself allocates nothing.
    private readonly Action[] _arrivedHandlers;
    private readonly ResourceType[] _arrivedTypes;

    public DeadState(EnemyChase chase, EnemySettings settings, RangeWeaponSlot? rangeWeaponSlot, Collider collider, NavMeshAgent agent,
        UiManager? uiManager, SaveFile saveFile)
    {
        _chase = chase;
        _settings = settings;
        _rangeWeaponSlot = rangeWeaponSlot;
        _collider = collider;
        _agent = agent;
        _uiManager = uiManager;
        _saveFile = saveFile;
        var resources = settings.Resources;
        _arrivedHandlers = new Action[resources.Count];
        _arrivedTypes = new ResourceType[resources.Count];
        for (var i = 0; i < resources.Count; i++)
        {
            _arrivedTypes[i] = resources[i].Type;
            _arrivedHandlers[i] = CreateArrivedHandler(resources[i].Type, saveFile);
        }
    }

    public void Enter()
    {
        _chase.Stop();
        if (_settings.AttackType == EnemyAttackType.Range)
            _rangeWeaponSlot?.Weapon?.StopShooting();
        _collider.Enabled = false;
        _agent.Enabled = false;
        DropLoot();
        _saveFile.RuntimeData.DungeonStats.EnemiesKilled += 1;
    }

    public void Tick(float deltaTime)
    {
    }

    public void Exit()
    {
    }

    private void DropLoot()
    {
        var factory = _uiManager is { IsDestroyed: false } ui ? ui.FlyingResourcesFactory : null;
        var from = _collider.Transform.Position;
        var resources = _settings.Resources;
        for (var i = 0; i < resources.Count; i++)
        {
            var pack = resources[i];
            if (pack.Amount <= 0)
                continue;
            if (factory is null || factory.IsDestroyed)
            {
                // Nothing to fly: the player still gets what was earned.
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoIconsMessage, _collider.GameObject.Name));
                _saveFile.Storage.AddResource(pack.Type, pack.Amount);
                continue;
            }
            _saveFile.InProcessStorage.AddResource(pack.Type, pack.Amount);
            // Loot changed since the state was made: book it all the same.
            var arrived = i < _arrivedTypes.Length && _arrivedTypes[i] == pack.Type ? _arrivedHandlers[i] : CreateArrivedHandler(pack.Type, _saveFile);
            for (var n = 0; n < pack.Amount; n++)
                factory.Spawn(pack.Type, from, arrived);
        }
    }

    // Reads the save's storages at arrival, as they may be replaced while the icon flies.
    private static Action CreateArrivedHandler(ResourceType type, SaveFile save) => () =>
    {
        // A game reset in the meantime started a new, empty run wallet: the unit is still the
        // player's, but it must not drive the new one below zero (the next start would book the debt).
        if (save.InProcessStorage.GetResource(type) > 0)
            save.InProcessStorage.RemoveResource(type, 1);
        save.Storage.AddResource(type, 1);
    };
}
