using System.Globalization;
using Abilities.Core;
using Abilities.UI;
using Analytics;
using Engine.Controls;
using Engine.Core;
using Engine.UI;
using GameResources;
using Player;
using Progression.Upgrades;

namespace Abilities;

/// <summary>
/// The rank shop: permanent abilities in rows by rank, bought one level at a time with money or
/// serum from the global wallet. Every level bought is a point; enough points raise the rank, and
/// the rank opens further rows. It fills the upgrade window's records and answers its clicks.
/// </summary>
public class GlobalUpgradesController : Behaviour
{
    public const float ShowDuration = 0.5f;
    public const string BuyRefusedMessage = "The rank shop refused to buy {0}: the level cannot be bought now.";
    public const string BuyFailedMessage = "The rank shop could not add a level of {0}; nothing was paid. ";
    public const string UnknownAbilityMessage = "The rank shop has no ability object for {0}; it cannot be selected.";

    private AllAbilities? _allAbilities;
    private PlayerRoot? _player;
    private PlayerSettings? _settings;
    private PlayerSaveData? _saveData;
    private UpgradeWindow? _upgradeWindow;
    private GlobalAbilitiesManager? _globalAbilitiesManager;
    private Storage? _storage;
    private AllResourcesSettings? _allResources;
    private RankData[] _ranksData = [];
    private GlobalAbility? _selectedAbility;
    private GlobalAbilityType _selectedType;
    private Action<GlobalAbilityType>? _onAbilityClicked;
    private Action? _onBuyClicked;
    private Action? _onClosed;

    public RankData[] RanksData => _ranksData;
    public GlobalAbility? SelectedAbility => _selectedAbility;
    public SelectedAbilityViewData SelectedViewData { get; private set; }

    public void Construct(AllAbilities allAbilities, PlayerRoot player, PlayerSaveData saveData, UpgradeWindow upgradeWindow,
        GlobalAbilitiesManager globalAbilitiesManager, Storage storage, AllResourcesSettings allResources)
    {
        _allAbilities = allAbilities ?? throw new ArgumentNullException(nameof(allAbilities));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _settings = player.Settings;
        _saveData = saveData ?? throw new ArgumentNullException(nameof(saveData));
        _upgradeWindow = upgradeWindow ?? throw new ArgumentNullException(nameof(upgradeWindow));
        _globalAbilitiesManager = globalAbilitiesManager ?? throw new ArgumentNullException(nameof(globalAbilitiesManager));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _allResources = allResources ?? throw new ArgumentNullException(nameof(allResources));

        Unsubscribe();
        _onAbilityClicked ??= SelectAbility;
        _onBuyClicked ??= BuyAbility;
        _onClosed ??= OnWindowClosed;
        _upgradeWindow.AbilityClicked += _onAbilityClicked;
        _upgradeWindow.BuyAbilityButtonClicked += _onBuyClicked;
        _upgradeWindow.Closed += _onClosed;
    }

    public void Init()
    {
        _ranksData = BuildRanksData();
        _upgradeWindow!.Init(_ranksData);
        SelectAbility(GlobalAbilityType.BullsEye);
    }

    /// <summary>
    /// Opens the window, drawn afresh (the wallet may have changed since it was last shown), on the
    /// first ability the player can buy now, else the first one his rank has opened.
    /// </summary>
    public void ShowWindow()
    {
        Joystick.Instance?.Disable();
        _upgradeWindow!.Show(ShowDuration);
        if (FirstToOffer() is { } type)
            SelectAbility(type);
        else if (_selectedAbility is not null)
            SelectAbility(_selectedType);
    }

    /// <summary>The ability the window opens on, in the order of the rows and their cells; none when the catalogue is empty.</summary>
    public GlobalAbilityType? FirstToOffer()
    {
        GlobalAbilityType? firstOpen = null;
        foreach (var row in _ranksData)
            foreach (var cell in row.AbilitiesData)
            {
                if (!_globalAbilitiesManager!.TryGet(cell.Type, out var ability))
                    continue;
                if (CanBuy(ability, _saveData!.GetAbility(cell.Type)))
                    return cell.Type;
                if (firstOpen is null && _player!.Rank >= ability.GlobalConfig.RankToOpen)
                    firstOpen = cell.Type;
            }
        return firstOpen;
    }

    public void OnWindowClosed() => Joystick.Instance?.Enable();

    public void SelectAbility(GlobalAbilityType type)
    {
        if (!_globalAbilitiesManager!.TryGet(type, out var ability))
        {
            Log.Error(Format(UnknownAbilityMessage, type));
            return;
        }
        _selectedAbility = ability;
        _selectedType = type;
        var level = _saveData!.GetAbility(type);
        foreach (var row in _ranksData)
            foreach (var cell in row.AbilitiesData)
                cell.Selected = cell.Type == type;

        var config = ability.GlobalConfig;
        var data = new SelectedAbilityViewData
        {
            Config = config,
            CurrentValue = ability.GetLinkedStatValue(_player!),
            AdditionValue = ability.GetAdditionValue(),
            Price = ability.NextPrice(),
            ResourceIcon = ResourceIcon(ability.NextResourceType()),
            // A level kept on file past the last one (the ability was shortened since) is maxed too.
            MaxLevel = level >= config.MaxLevel,
            CanBuy = CanBuy(ability, level),
        };
        SelectedViewData = data;
        RenderWindow(data);
    }

    /// <summary>
    /// Buys the next level of the selected ability. The price is taken only once the level is in:
    /// the purchase is checked again first, and a level that cannot be added costs nothing.
    /// </summary>
    public void BuyAbility()
    {
        var ability = _selectedAbility;
        if (ability is null)
            return;
        var type = _selectedType;
        var price = ability.NextPrice();
        var resource = ability.NextResourceType();
        if (!CanBuy(ability, _saveData!.GetAbility(type)))
        {
            Log.Warning(Format(BuyRefusedMessage, type));
            SelectAbility(type);
            return;
        }

        try
        {
            _globalAbilitiesManager!.AddAbility(type, false);
        }
        catch (Exception exception) when (exception is InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Error(Format(BuyFailedMessage, type) + exception.Message);
            SelectAbility(type);
            return;
        }
        _storage!.RemoveResource(resource, price);

        var points = Points();
        var threshold = _settings!.Rank.GetNextPrice();
        if (threshold != -1 && points >= threshold)
            _saveData.AddUpgrade(_settings.Rank.SaveId);

        var level = _saveData.GetAbility(type);
        foreach (var row in _ranksData)
            foreach (var cell in row.AbilitiesData)
                if (cell.Type == type)
                    cell.Level = level;

        AnalyticsService.GlobalUpgrades(type, level);
        SelectAbility(type);
    }

    public void RenderWindow(SelectedAbilityViewData data) =>
        _upgradeWindow!.Render(_player!.Rank, PointsToNextRank(), _ranksData, data);

    /// <summary>Negative at the last rank, where no row is left to open.</summary>
    public int PointsToNextRank() => _settings!.Rank.GetNextPrice() - Points();

    /// <summary>Every level bought, of every permanent ability.</summary>
    public int Points()
    {
        var points = 0;
        foreach (var level in _saveData!.GetAbilities().Values)
            points += level;
        return points;
    }

    protected override void OnDestroy() => Unsubscribe();

    private bool CanBuy(GlobalAbility ability, int level)
    {
        var config = ability.GlobalConfig;
        var price = ability.NextPrice();
        return _player!.Rank >= config.RankToOpen
               && level < config.MaxLevel
               && price >= 0
               && _storage!.HasResource(ability.NextResourceType(), price);
    }

    private RankData[] BuildRanksData()
    {
        var track = _settings!.Rank.Values;
        var rows = new RankData[track.Length];
        for (var i = 0; i < track.Length; i++)
            rows[i] = new RankData { Rank = track[i].Value };
        foreach (var config in _allAbilities!.GlobalAbilities)
        {
            var level = _saveData!.GetAbility(config.Type);
            foreach (var row in rows)
            {
                if (row.Rank != config.RankToOpen)
                    continue;
                row.AbilitiesData.Add(new AbilityData
                {
                    Type = config.Type,
                    Icon = config.Icon,
                    Level = level,
                    MaxLevel = config.MaxLevel,
                    Selected = false,
                });
            }
        }
        return rows;
    }

    private Sprite? ResourceIcon(ResourceType type) =>
        _allResources!.Data.TryGetValue(type, out var settings) && settings.Icon.Length > 0 ? Sprite.Get(settings.Icon) : null;

    private void Unsubscribe()
    {
        if (_upgradeWindow is null || _upgradeWindow.IsDestroyed)
            return;
        if (_onAbilityClicked is not null)
            _upgradeWindow.AbilityClicked -= _onAbilityClicked;
        if (_onBuyClicked is not null)
            _upgradeWindow.BuyAbilityButtonClicked -= _onBuyClicked;
        if (_onClosed is not null)
            _upgradeWindow.Closed -= _onClosed;
    }

    private static string Format(string template, object arg) => string.Format(CultureInfo.InvariantCulture, template, arg);
}
