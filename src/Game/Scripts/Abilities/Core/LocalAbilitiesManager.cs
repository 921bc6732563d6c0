/*
 * Runs the choice of a run ability from offer to pick. ShowRandomAbilities collects the configs
 * the player does not own, shuffles them, hands them to the window, counts the cards shown and
 * subscribes to the pick. OnAbilitySelected ends the offer, applies the pick through AddAbility
 * and counts it. AddAbility can also be called alone, as DebugAbilityHelper does, and then touches
 * neither the offer state nor the counters.
 */
using Abilities.UI;
using Analytics;
using Engine.Controls;
using Engine.Core;
using Extensions;
using Save;

namespace Abilities.Core;

/// <summary>Runs the stage-reward offer of run abilities and knows which the player owns.</summary>
public class LocalAbilitiesManager
{
    public const int AbilitiesToChooseAmount = 3;
    public const string NothingToOfferMessage = "Every run ability is already owned; no offer is shown.";
    public const string NoClassMessage = "Run ability {0} has no ability class; the pick is not applied.";

    private readonly AllAbilities _allAbilities;
    private readonly AbilityFactory _abilityFactory;
    private readonly SelectLocalUpgradeWindow _selectLocalUpgradeWindow;
    private readonly SelectedAbilitiesView? _selectedAbilitiesView;
    private readonly PlayerAbilities _playerAbilities;
    private readonly SaveFile _saveFile;
    private readonly HashSet<AbilityConfig> _owned = new();
    /// <summary>
    /// The window and LastOffer get this same list, so it keeps its content after a pick and is
    /// refilled in place by the next offer.
    /// </summary>
    private readonly List<LocalAbilityConfig> _available = new();
    private bool _offerOpen;

    public LocalAbilitiesManager(AllAbilities allAbilities, PlayerAbilities playerAbilities, AbilityFactory abilityFactory,
        SelectLocalUpgradeWindow selectLocalUpgradeWindow, SaveFile saveFile, SelectedAbilitiesView? selectedAbilitiesView)
    {
        _allAbilities = allAbilities ?? throw new ArgumentNullException(nameof(allAbilities));
        _playerAbilities = playerAbilities ?? throw new ArgumentNullException(nameof(playerAbilities));
        _abilityFactory = abilityFactory ?? throw new ArgumentNullException(nameof(abilityFactory));
        _selectLocalUpgradeWindow = selectLocalUpgradeWindow ?? throw new ArgumentNullException(nameof(selectLocalUpgradeWindow));
        _saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));
        // The one dependency that may be null; AddAbility then skips the view.
        _selectedAbilitiesView = selectedAbilitiesView;
    }

    public PlayerAbilities PlayerAbilities => _playerAbilities;

    /// <summary>The configs of the offer on screen (or the last one), shuffled; the cards show the first of them.</summary>
    public IReadOnlyList<LocalAbilityConfig> LastOffer => _available;

    public bool IsOfferOpen => _offerOpen;

    /// <summary>
    /// Offers up to three abilities the player does not own. With none left it opens nothing and
    /// leaves the joystick alone; with fewer than three it shows and counts only those.
    /// </summary>
    public void ShowRandomAbilities()
    {
        // A second run during an open offer would reshuffle the list behind the cards and
        // subscribe twice, so that one pick would be applied twice.
        if (_offerOpen)
            return;
        _owned.Clear();
        foreach (var ability in _playerAbilities.Abilities.Keys)
            _owned.Add(ability.BaseConfig);
        GetAvailableAbilities(_owned, _available);
        // Checked before the joystick is disabled: without cards there would be no pick to enable
        // it again.
        if (_available.Count == 0)
        {
            Log.Info(NothingToOfferMessage);
            return;
        }
        Joystick.Instance?.Disable();
        _available.Shuffle();
        var stageIndex = _saveFile.RuntimeData.CurrentDungeonStageIndex;
        var shown = _selectLocalUpgradeWindow.Show(_saveFile.ActiveDungeonIndex + 1, stageIndex + 1, _available);
        // Limits the loop to cards that were shown and exist in the list: if the window reports 3
        // but only 2 configs are available, 2 are counted.
        var offered = Math.Min(Math.Min(AbilitiesToChooseAmount, shown), _available.Count);
        for (var i = 0; i < offered; i++)
        {
            var type = _available[i].Type;
            CountersOf(type).SuggestedAmount += 1;
            AnalyticsService.LocalUpgrades(type, stageIndex);
        }
        _offerOpen = true;
        _selectLocalUpgradeWindow.AbilitySelected += OnAbilitySelected;
    }

    /// <summary>
    /// Fills a new list, so a caller's query leaves _available, and with it LastOffer, untouched.
    /// </summary>
    public List<LocalAbilityConfig> GetAvailableAbilities(ICollection<AbilityConfig> owned)
    {
        var result = new List<LocalAbilityConfig>();
        GetAvailableAbilities(owned, result);
        return result;
    }

    public bool HasAbility(AbilityConfig config) => _playerAbilities.HasAbility(config);

    public void AddAbility(LocalAbilityConfig config)
    {
        var ability = _abilityFactory.Create(config);
        if (ability is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoClassMessage, config.Type));
            return;
        }
        // The view's task is not awaited; the ability is applied without waiting for it to finish.
        _selectedAbilitiesView?.Add(config).Forget();
        _playerAbilities.AddAbility(ability);
    }

    public void OnAbilitySelected(LocalAbilityConfig config)
    {
        // The offer is closed before the ability is applied, so AbilitiesChanged handlers already
        // see IsOfferOpen as false, and an exception in AddAbility does not leave the subscription
        // behind.
        _offerOpen = false;
        Joystick.Instance?.Enable();
        _selectLocalUpgradeWindow.AbilitySelected -= OnAbilitySelected;
        AddAbility(config);
        CountersOf(config.Type).ClaimedAmount += 1;
        AnalyticsService.LocalUpgrades(config.Type, _saveFile.RuntimeData.CurrentDungeonStageIndex);
    }

    /// <summary>
    /// Keeps the catalogue's order; the shuffle is left to ShowRandomAbilities.
    /// </summary>
    private void GetAvailableAbilities(ICollection<AbilityConfig> owned, List<LocalAbilityConfig> result)
    {
        result.Clear();
        foreach (var config in _allAbilities.LocalAbilities)
            if (!owned.Contains(config))
                result.Add(config);
    }

    /// <summary>
    /// Creates the counters of a type on first use and stores them in the analytics data. The
    /// returned object is the stored one, so a caller's += changes that data directly.
    /// </summary>
    private LocalAbilityAnalyticsData CountersOf(LocalAbilityType type)
    {
        var data = _saveFile.AnalyticsData.LocalAbilitiesData;
        if (!data.TryGetValue(type, out var counters))
        {
            counters = new LocalAbilityAnalyticsData();
            data[type] = counters;
        }
        return counters;
    }
}
