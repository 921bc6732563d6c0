/*
 * Counts how often each ability object is applied to one player and forwards the change to that
 * object. Adding and removing both update the count, then the ability, then raise
 * AbilitiesChanged, so handlers see the finished state. Go through here rather than calling Apply
 * directly, or counts and stats drift apart.
 */
using Player;

namespace Abilities.Core;

/// <summary>What is applied to the scene's player: one key per picked run ability, one per permanent type with its level count.</summary>
public class PlayerAbilities
{
    private readonly PlayerRoot _playerRoot;
    private readonly Dictionary<Ability, int> _abilities = new();

    public PlayerAbilities(PlayerRoot playerRoot)
    {
        _playerRoot = playerRoot ?? throw new ArgumentNullException(nameof(playerRoot));
    }

    public event Action? AbilitiesChanged;

    public IReadOnlyDictionary<Ability, int> Abilities => _abilities;

    public void AddAbility(Ability ability)
    {
        // An ability not seen before leaves count at 0, so its first add stores 1.
        _abilities.TryGetValue(ability, out var count);
        _abilities[ability] = count + 1;
        ability.Apply(_playerRoot);
        AbilitiesChanged?.Invoke();
    }

    public void RemoveAbility(Ability ability)
    {
        if (!_abilities.TryGetValue(ability, out var count))
            throw new InvalidOperationException($"{ability.BaseConfig.Name} is not registered with the player.");
        _abilities[ability] = count - 1;
        ability.Remove(_playerRoot);
        AbilitiesChanged?.Invoke();
    }

    public bool HasAbility(AbilityConfig config)
    {
        // The keys are ability objects, so finding one by config takes a scan.
        foreach (var ability in _abilities.Keys)
            if (ReferenceEquals(ability.BaseConfig, config))
                return true;
        return false;
    }

    public Ability? GetAbility(AbilityConfig config)
    {
        foreach (var ability in _abilities.Keys)
            if (ReferenceEquals(ability.BaseConfig, config))
                return ability;
        return null;
    }

    public void RemoveAllAbilities()
    {
    }
}
