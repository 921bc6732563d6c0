using System.Globalization;
using Engine.Core;
using Save;

namespace Abilities.Core;

/// <summary>The scene's one object per permanent ability type; re-applies the saved levels when the scene starts.</summary>
public class GlobalAbilitiesManager
{
    public const string NoClassMessage = "Global ability {0} has no ability class; its catalogue entry is skipped.";
    public const string DuplicateMessage = "Global ability {0} is listed twice in the catalogue; the first entry is used.";
    public const string UnknownSavedMessage = "The save holds level {1} of global ability {0}, which the catalogue does not offer; it is kept in the save and not applied.";
    public const string ClampedSavedMessage = "The save holds level {1} of global ability {0}, above its maximum {2}; {2} levels are applied and the save is kept.";

    private readonly PlayerAbilities _playerAbilities;
    private readonly Dictionary<GlobalAbilityType, GlobalAbility> _abilities = new();

    public GlobalAbilitiesManager(AllAbilities allAbilities, PlayerAbilities playerAbilities, AbilityFactory abilityFactory)
    {
        _playerAbilities = playerAbilities;
        foreach (var config in allAbilities.GlobalAbilities)
        {
            if (_abilities.ContainsKey(config.Type))
            {
                Log.Warning(Format(DuplicateMessage, config.Type));
                continue;
            }
            var ability = abilityFactory.Create(config);
            if (ability is null)
            {
                Log.Error(Format(NoClassMessage, config.Type));
                continue;
            }
            _abilities.Add(config.Type, ability);
        }
    }

    public void AddAbility(GlobalAbilityType type, bool fromLoad)
    {
        _playerAbilities.AddAbility(Get(type));
        if (!fromLoad)
            SaveFile.Instance.PlayerSaveData.AddAbility(type);
    }

    public GlobalAbility Get(GlobalAbilityType type) =>
        _abilities.TryGetValue(type, out var ability)
            ? ability
            : throw new KeyNotFoundException($"No global ability object for {type}.");

    public bool TryGet(GlobalAbilityType type, out GlobalAbility ability) => _abilities.TryGetValue(type, out ability!);

    /// <summary>
    /// Replays the saved levels. An entry the catalogue cannot apply is logged and skipped, a level
    /// above the maximum applies the maximum; the saved values stay as they were either way, so an
    /// update that brings the ability back finds what the player bought.
    /// </summary>
    public void LoadGlobalAbilities()
    {
        foreach (var (type, level) in SaveFile.Instance.PlayerSaveData.GetAbilities())
        {
            if (level <= 0)
                continue;
            if (!_abilities.TryGetValue(type, out var ability))
            {
                Log.Error(Format(UnknownSavedMessage, type, level));
                continue;
            }
            var max = ability.GlobalConfig.MaxLevel;
            var count = level;
            if (level > max)
            {
                Log.Error(Format(ClampedSavedMessage, type, level, max));
                count = max;
            }
            for (var i = 0; i < count; i++)
                AddAbility(type, true);
        }
    }

    private static string Format(string template, params object[] args) => string.Format(CultureInfo.InvariantCulture, template, args);
}
