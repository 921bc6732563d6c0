using Abilities.Core;
using Analytics;
using Cameras;
using Combat.Range.Projectiles;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Equipment;
using Save;
using Settings;
using UI;
using Vfx;

namespace Dungeons;

/// <summary>
/// The dungeon scene's composition root: constructs the scene's services in a fixed order, gives the
/// run a fresh record of statistics, then initialises them; the run's first stage loads last.
/// </summary>
[ExecutionOrder(1000)]
public class DungeonEntryPoint : Behaviour
{
    public const string NoDungeonChosenMessage = "The dungeon scene opened with no dungeon chosen; playing the saved dungeon {0}.";

    private PlayerRoot? _player;
    private UiManager? _uiManager;
    private Dungeon? _dungeon;
    private VfxFactory? _vfxFactory;
    private ProjectilesFactory? _projectilesFactory;
    private CameraManager? _cameraManager;
    private Joystick? _joystick;
    private AnalyticsServiceReference? _analyticsServiceRef;
    private PlayerWeaponSwitcher? _playerWeaponSwitcher;
    private DungeonsConfigs? _dungeonsConfigs;
    private DebugAbilityHelper? _debugAbilityHelper;

    private GameSettings? _gameSettings;
    private LocalAbilitiesManager? _localAbilitiesManager;
    private AllAbilities? _allAbilities;
    private AbilityFactory? _abilityFactory;
    private PlayerAbilities? _playerAbilities;
    private GlobalAbilitiesManager? _globalAbilitiesManager;

    public PlayerRoot? Player { get => _player; set => _player = value; }
    public UiManager? UiManager { get => _uiManager; set => _uiManager = value; }
    public Dungeon? Dungeon { get => _dungeon; set => _dungeon = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public ProjectilesFactory? ProjectilesFactory { get => _projectilesFactory; set => _projectilesFactory = value; }
    public CameraManager? CameraManager { get => _cameraManager; set => _cameraManager = value; }
    public Joystick? Joystick { get => _joystick; set => _joystick = value; }
    public AnalyticsServiceReference? AnalyticsServiceRef { get => _analyticsServiceRef; set => _analyticsServiceRef = value; }
    public PlayerWeaponSwitcher? PlayerWeaponSwitcher { get => _playerWeaponSwitcher; set => _playerWeaponSwitcher = value; }

    /// <summary>Where a scene opened without a chosen dungeon (a demo start) finds the saved one.</summary>
    public DungeonsConfigs? DungeonsConfigs { get => _dungeonsConfigs; set => _dungeonsConfigs = value; }

    /// <summary>The debug aid that adds and removes abilities; optional.</summary>
    public DebugAbilityHelper? DebugAbilityHelper { get => _debugAbilityHelper; set => _debugAbilityHelper = value; }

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
    }

    private void Construct()
    {
        var player = _player ?? throw Missing("the player");
        var cameras = _cameraManager ?? throw Missing("the camera manager");
        var screen = _uiManager ?? throw Missing("the screen root");
        var hud = screen.Hud ?? throw Missing("the HUD");
        var dungeon = _dungeon ?? throw Missing("the dungeon run");

        _gameSettings = new GameSettings(Audio.AudioService.Instance, screen.GameSettingsWindow ?? throw Missing("the settings window"),
            hud.SettingsButton ?? throw Missing("the settings button"), SaveFile.Instance);
        cameras.Construct();
        player.Construct(cameras, _joystick ?? Engine.Controls.Joystick.Instance);
        screen.Construct(player.RangeWeaponSlot);
        var allAbilities = _allAbilities ?? throw Missing("the ability catalogue");
        _abilityFactory = new AbilityFactory();
        _playerAbilities = new PlayerAbilities(player);
        _localAbilitiesManager = new LocalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory,
            screen.SelectLocalUpgradeWindow ?? throw Missing("the ability offer window"), SaveFile.Instance, hud.SelectedAbilitiesView);
        _globalAbilitiesManager = new GlobalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory);
        dungeon.Construct(hud.DungeonProgressView, _vfxFactory, _projectilesFactory, player, screen.DungeonCompletedWindow, screen.DungeonFailedWindow);
        _debugAbilityHelper?.Construct(_localAbilitiesManager, _globalAbilitiesManager, _playerAbilities);
        if (_playerWeaponSwitcher is not null && hud.WeaponSlotsView is { } slotsView)
        {
            _playerWeaponSwitcher.Construct(player.RangeWeaponData, player, slotsView);
            if (slotsView.MainWeapon.Image is { } mainIcon && player.RangeWeaponSlot.Weapon is { } gun)
                mainIcon.Sprite = gun.Settings.Icon;
        }
        var registry = SaveFile.Instance.RuntimeData;
        registry.DungeonStats = new DungeonStats();
        registry.LocalAbilitiesManager = _localAbilitiesManager;
        ChooseDungeonIfNone(registry);
    }

    private void Initialize()
    {
        _gameSettings!.Init();
        // The saved permanent abilities go on before the player's own set-up reads its stats.
        _globalAbilitiesManager!.LoadGlobalAbilities();
        _player!.Init();
        _uiManager!.Init();
        _debugAbilityHelper?.Init();
        _dungeon!.Init();
        _playerWeaponSwitcher?.Init();
    }

    private void ChooseDungeonIfNone(RuntimeData registry)
    {
        if (registry.CurrentDungeonConfig is not null || _dungeonsConfigs is not { Count: > 0 } configs)
            return;
        var index = Math.Clamp(SaveFile.Instance.ActiveDungeonIndex, 0, configs.Count - 1);
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoDungeonChosenMessage, index + 1));
        registry.CurrentDungeonConfig = configs.Get(index);
    }

    private InvalidOperationException Missing(string what) => new($"DungeonEntryPoint on '{GameObject.Name}' needs {what}.");
}
