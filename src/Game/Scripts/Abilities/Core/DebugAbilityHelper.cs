using Engine.Core;

namespace Abilities.Core;

/// <summary>
/// A debug aid of the dungeon: adds and removes abilities by config and lists what the player holds.
/// It keeps the managers the dungeon's root gives it; only a development build adds the two start
/// lists, so in a release build it changes nothing by itself.
/// </summary>
public class DebugAbilityHelper : Behaviour
{
    public const string NotConstructedMessage = "The ability debug helper was given no ability managers; nothing was changed.";

    public List<LocalAbilityConfig> _localAutoAddOnAwake = new();
    public List<GlobalAbilityConfig> _globalAutoAddOnAwake = new();
    public List<string> _abilities = new();
    private LocalAbilitiesManager? _localAbilitiesManager;
    private GlobalAbilitiesManager? _globalAbilitiesManager;
    private PlayerAbilities? _playerAbilities;

    public IReadOnlyList<string> Abilities => _abilities;

    public void Construct(LocalAbilitiesManager localAbilitiesManager, GlobalAbilitiesManager globalAbilitiesManager, PlayerAbilities playerAbilities)
    {
        _localAbilitiesManager = localAbilitiesManager;
        _globalAbilitiesManager = globalAbilitiesManager;
        _playerAbilities = playerAbilities;
    }

    public void Init()
    {
        if (!Application.IsDevelopmentBuild || _localAbilitiesManager is null)
            return;
        foreach (var config in _localAutoAddOnAwake)
            AddAbility(config);
        foreach (var config in _globalAutoAddOnAwake)
            AddAbility(config);
        UpdateList();
    }

    public void AddAbility(LocalAbilityConfig config)
    {
        if (Ready())
            _localAbilitiesManager!.AddAbility(config);
    }

    public void AddAbility(GlobalAbilityConfig config)
    {
        if (Ready())
            _globalAbilitiesManager!.AddAbility(config.Type, false);
    }

    /// <summary>Takes the player's ability of <paramref name="config"/> away; one the player lacks is logged and skipped.</summary>
    public void RemoveAbility(LocalAbilityConfig config)
    {
        if (!Ready())
            return;
        foreach (var (ability, count) in _playerAbilities!.Abilities)
        {
            // An entry taken away before stays registered at 0: there is nothing left of it to remove.
            if (count <= 0 || !ReferenceEquals(ability.BaseConfig, config))
                continue;
            _playerAbilities.RemoveAbility(ability);
            return;
        }
        Log.Warning($"The player holds no {config.Name}; nothing to remove.");
    }

    public void UpdateList()
    {
        _abilities.Clear();
        if (_playerAbilities is null)
            return;
        foreach (var (ability, _) in _playerAbilities.Abilities)
            _abilities.Add(ability.BaseConfig.Name);
    }

    private bool Ready()
    {
        if (_localAbilitiesManager is not null && _globalAbilitiesManager is not null && _playerAbilities is not null)
            return true;
        Log.Warning(NotConstructedMessage);
        return false;
    }
}
