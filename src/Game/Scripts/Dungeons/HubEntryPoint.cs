using Abilities;
using Abilities.Core;
using Analytics;
using Audio;
using Cameras;
using Enemies;
using Engine.Controls;
using Engine.Core;
using GameResources;
using Interactables;
using Loader;
using Player;
using Progression.Unlockings;
using StandZones;
using Player.Equipment;
using QuestSystem.Arrow;
using QuestSystem.Core;
using Save;
using Settings;
using Tutorial;
using UI;

namespace Dungeons;

/// <summary>
/// The hub's composition root: constructs the scene's services in a fixed order, handing each its
/// collaborators, then initialises them in a fixed order. Nothing else in the hub wires services.
/// </summary>
[ExecutionOrder(1000)]
public class HubEntryPoint : Behaviour
{
    private PlayerRoot? _player;
    private CameraManager? _cameraManager;
    private UiManager? _uiManager;
    private GameReset? _reset;
    private Hub? _hub;
    private DungeonEntrance? _dungeonEntrance;
    private EnemiesHolder? _enemiesHolder;
    private Joystick? _joystick;
    private AnalyticsServiceReference? _analyticsServiceRef;
    private AllResourcesSettings? _allResources;
    private PlayerWeaponSwitcher? _playerWeaponSwitcher;
    private Door? _fightYardDoor;
    private QuestFollowingArrows? _guideArrows;
    private TutorialController? _tutorialController;
    private GlobalUpgradesController? _globalUpgradesController;
    private Transform? _fightYard;
    private BuyZone[] _zones = [];
    private IdObjectActivator[] _activators = [];
    private QuestService? _quests;

    private GameSettings? _gameSettings;
    private LocalAbilitiesManager? _localAbilitiesManager;
    private LevelQuestsSave? _questsSave;
    // Where the quest chain was opened from: a game reset replaces it, and this scene's progress is dropped with it.
    private QuestsProgress? _questsProgress;
    private AllAbilities? _allAbilities;
    private AbilityFactory? _abilityFactory;
    private PlayerAbilities? _playerAbilities;
    private GlobalAbilitiesManager? _globalAbilitiesManager;

    public PlayerRoot? Player { get => _player; set => _player = value; }
    public CameraManager? CameraManager { get => _cameraManager; set => _cameraManager = value; }
    public UiManager? UiManager { get => _uiManager; set => _uiManager = value; }
    public GameReset? Reset { get => _reset; set => _reset = value; }
    public Hub? Hub { get => _hub; set => _hub = value; }
    public DungeonEntrance? DungeonEntrance { get => _dungeonEntrance; set => _dungeonEntrance = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public Joystick? Joystick { get => _joystick; set => _joystick = value; }
    public AnalyticsServiceReference? AnalyticsServiceRef { get => _analyticsServiceRef; set => _analyticsServiceRef = value; }
    public AllResourcesSettings? AllResources { get => _allResources; set => _allResources = value; }
    public PlayerWeaponSwitcher? PlayerWeaponSwitcher { get => _playerWeaponSwitcher; set => _playerWeaponSwitcher = value; }

    /// <summary>In a hub without a tutorial the root opens this door once the hub's bandits are down.</summary>
    public Door? FightYardDoor { get => _fightYardDoor; set => _fightYardDoor = value; }

    /// <summary>In a hub without a tutorial it leads to the dungeon entrance once the way is open.</summary>
    public QuestFollowingArrows? GuideArrows { get => _guideArrows; set => _guideArrows = value; }

    public TutorialController? TutorialController { get => _tutorialController; set => _tutorialController = value; }
    public GlobalUpgradesController? GlobalUpgradesController { get => _globalUpgradesController; set => _globalUpgradesController = value; }
    /// <summary>In a hub without a tutorial, where the trail leads while the first fight is still to be won.</summary>
    public Transform? FightYard { get => _fightYard; set => _fightYard = value; }

    /// <summary>The hub's pay zones, inactive ones too: each is brought to its saved state when the hub is built.</summary>
    public BuyZone[] Zones { get => _zones; set => _zones = value ?? []; }

    /// <summary>The objects shown or hidden by bought unlock ids.</summary>
    public IdObjectActivator[] Activators { get => _activators; set => _activators = value ?? []; }

    /// <summary>The hub's quest service; its counters, views and arrow hook into it as they wake, after the root.</summary>
    public QuestService? Quests { get => _quests; set => _quests = value; }

    public GameSettings? GameSettings => _gameSettings;

    /// <summary>The ability catalogue; designer data.</summary>
    public AllAbilities? AllAbilities { get => _allAbilities; set => _allAbilities = value; }

    public PlayerAbilities? PlayerAbilities => _playerAbilities;
    public GlobalAbilitiesManager? GlobalAbilitiesManager => _globalAbilitiesManager;
    public LocalAbilitiesManager? LocalAbilitiesManager => _localAbilitiesManager;

    protected override void Awake()
    {
        Construct();
        Initialize();
    }

    protected override void OnDestroy()
    {
        _gameSettings?.Dispose();
        if (_playerWeaponSwitcher is { IsDestroyed: false })
            _playerWeaponSwitcher.Dispose();
        if (_enemiesHolder is not null)
            _enemiesHolder.AllEnemiesDied -= OpenFightYard;
        for (var i = 0; i < _activators.Length; i++)
            if (_activators[i] is { IsDestroyed: false } activator)
                activator.Unsubscribe();
        // The chain's progress goes back into the save's record it came from (a game reset replaced that one).
        if ((_quests?.OpenChain ?? _questsSave) is { } open)
            _questsProgress?.Close(open);
    }

    private void Construct()
    {
        var player = _player ?? throw Missing("the player");
        var cameras = _cameraManager ?? throw Missing("the camera manager");
        var screen = _uiManager ?? throw Missing("the screen root");
        var hud = screen.Hud ?? throw Missing("the HUD");
        var holder = _enemiesHolder ?? throw Missing("the enemies holder");

        // First, so the quest components find the chain when they wake.
        _questsProgress = SaveFile.Instance.QuestsProgress;
        _questsSave = _quests?.ConstructFrom(_questsProgress, SaveFile.Instance.ActiveDungeonIndex);
        holder.Construct();
        cameras.Construct();
        _gameSettings = new GameSettings(AudioService.Instance, screen.GameSettingsWindow ?? throw Missing("the settings window"),
            hud.SettingsButton ?? throw Missing("the settings button"), SaveFile.Instance);
        player.Construct(cameras, _joystick ?? Engine.Controls.Joystick.Instance);
        screen.Construct(player.RangeWeaponSlot);
        (_reset ?? throw Missing("the game reset")).Construct(screen.GameCompletedWindow);
        (_hub ?? throw Missing("the hub")).Construct(player, _dungeonEntrance ?? throw Missing("the dungeon entrance"), screen.GameCompletedWindow);
        _tutorialController?.Construct(SaveFile.Instance.TutorialSaveData);
        var allAbilities = _allAbilities ?? throw Missing("the ability catalogue");
        _abilityFactory = new AbilityFactory();
        _playerAbilities = new PlayerAbilities(player);
        _localAbilitiesManager = new LocalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory,
            screen.SelectLocalUpgradeWindow ?? throw Missing("the ability offer window"), SaveFile.Instance, hud.SelectedAbilitiesView);
        _globalAbilitiesManager = new GlobalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory);
        _globalUpgradesController?.Construct(allAbilities, player, SaveFile.Instance.PlayerSaveData,
            screen.UpgradeWindow ?? throw Missing("the rank shop window"), _globalAbilitiesManager, SaveFile.Instance.Storage,
            _allResources ?? throw Missing("the resource settings"));
        if (_playerWeaponSwitcher is not null && hud.WeaponSlotsView is { } slotsView)
        {
            _playerWeaponSwitcher.Construct(player.RangeWeaponData, player, slotsView);
            if (slotsView.MainWeapon.Image is { } mainIcon && player.RangeWeaponSlot.Weapon is { } gun)
                mainIcon.Sprite = gun.Settings.Icon;
        }
        var registry = SaveFile.Instance.RuntimeData;
        registry.EnemiesHolder = holder;
        registry.LocalAbilitiesManager = _localAbilitiesManager;
    }

    private void Initialize()
    {
        _gameSettings!.Init();
        AudioService.Instance?.PlayMusic(MusicId.Default);
        _enemiesHolder!.Init();
        // The saved permanent abilities go on before the player's own set-up reads its stats.
        _globalAbilitiesManager!.LoadGlobalAbilities();
        _player!.Init();
        _uiManager!.Init();
        // Bought places come back as saved before anyone can reach them.
        for (var i = 0; i < _zones.Length; i++)
            _zones[i].Init();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Construct();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Init();
        _tutorialController?.Init();
        _globalUpgradesController?.Init();
        _uiManager.Hud!.HealthBar?.Init(_player.Health);
        _playerWeaponSwitcher?.Init();

        // The tutorial's fight step opens the yard and its steps lay the trails; a hub without a tutorial does it here.
        if (_tutorialController is not null)
            return;
        if (_enemiesHolder.AliveEnemiesAmount <= 0 || SaveFile.Instance.ActiveDungeonIndex > 0)
        {
            OpenFightYard();
            return;
        }
        _enemiesHolder.AllEnemiesDied += OpenFightYard;
        if (_guideArrows is not null && _fightYard is not null)
        {
            _guideArrows.Player = _player.Transform;
            _guideArrows.DrawPathTo(_fightYard, 1.2f);
        }
    }

    private void OpenFightYard()
    {
        _enemiesHolder!.AllEnemiesDied -= OpenFightYard;
        _fightYardDoor?.Open();
        if (_guideArrows is not null && _dungeonEntrance is not null)
        {
            _guideArrows.Player = _player!.Transform;
            _guideArrows.DrawPathTo(_dungeonEntrance.Transform, 1.2f);
        }
    }

    private InvalidOperationException Missing(string what) => new($"HubEntryPoint on '{GameObject.Name}' needs {what}.");
}
