using Abilities.Core;
using Analytics;
using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Equipment;
using Save;
using Settings;
using UI;

namespace Dungeons;

/// <summary>
/// What the hub's and the dungeon's composition roots wire alike: the settings, the player and the
/// screens, the ability set and the weapon switcher. Each root keeps its own order of steps and adds
/// the services of its scene; the shared steps are called from there, in that order.
/// </summary>
public abstract class SceneEntryPoint : Behaviour
{
    private PlayerRoot? _player;
    private CameraManager? _cameraManager;
    private UiManager? _uiManager;
    private Joystick? _joystick;
    private AnalyticsServiceReference? _analyticsServiceRef;
    private PlayerWeaponSwitcher? _playerWeaponSwitcher;
    private AllAbilities? _allAbilities;

    private GameSettings? _gameSettings;
    private AbilityFactory? _abilityFactory;
    private PlayerAbilities? _playerAbilities;
    private LocalAbilitiesManager? _localAbilitiesManager;
    private GlobalAbilitiesManager? _globalAbilitiesManager;

    public PlayerRoot? Player { get => _player; set => _player = value; }
    public CameraManager? CameraManager { get => _cameraManager; set => _cameraManager = value; }
    public UiManager? UiManager { get => _uiManager; set => _uiManager = value; }
    public Joystick? Joystick { get => _joystick; set => _joystick = value; }
    public AnalyticsServiceReference? AnalyticsServiceRef { get => _analyticsServiceRef; set => _analyticsServiceRef = value; }
    public PlayerWeaponSwitcher? PlayerWeaponSwitcher { get => _playerWeaponSwitcher; set => _playerWeaponSwitcher = value; }

    /// <summary>The ability catalogue; designer data.</summary>
    public AllAbilities? AllAbilities { get => _allAbilities; set => _allAbilities = value; }

    public GameSettings? GameSettings => _gameSettings;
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

    protected abstract void Construct();

    protected abstract void Initialize();

    /// <summary>The parts every root needs, each checked before anything is built.</summary>
    protected (PlayerRoot Player, CameraManager Cameras, UiManager Screen, Hud Hud) RequireSceneParts()
    {
        var player = _player ?? throw Missing("the player");
        var cameras = _cameraManager ?? throw Missing("the camera manager");
        var screen = _uiManager ?? throw Missing("the screen root");
        var hud = screen.Hud ?? throw Missing("the HUD");
        return (player, cameras, screen, hud);
    }

    protected void CreateGameSettings(UiManager screen, Hud hud) =>
        _gameSettings = new GameSettings(Audio.AudioService.Instance, screen.GameSettingsWindow ?? throw Missing("the settings window"),
            hud.SettingsButton ?? throw Missing("the settings button"), SaveFile.Instance);

    /// <summary>The player is steered by this scene's cameras and stick; the screens learn his gun slot.</summary>
    protected void ConstructPlayerAndScreens(PlayerRoot player, CameraManager cameras, UiManager screen)
    {
        player.Construct(cameras, _joystick ?? Engine.Controls.Joystick.Instance);
        screen.Construct(player.RangeWeaponSlot);
    }

    /// <summary>One factory and one set of the player's abilities, shared by the run's offers and the permanent ones.</summary>
    protected void CreateAbilities(PlayerRoot player, UiManager screen, Hud hud)
    {
        var allAbilities = _allAbilities ?? throw Missing("the ability catalogue");
        _abilityFactory = new AbilityFactory();
        _playerAbilities = new PlayerAbilities(player);
        _localAbilitiesManager = new LocalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory,
            screen.SelectLocalUpgradeWindow ?? throw Missing("the ability offer window"), SaveFile.Instance, hud.SelectedAbilitiesView);
        _globalAbilitiesManager = new GlobalAbilitiesManager(allAbilities, _playerAbilities, _abilityFactory);
    }

    protected void ConstructWeaponSwitcher(PlayerRoot player, Hud hud)
    {
        if (_playerWeaponSwitcher is null || hud.WeaponSlotsView is not { } slotsView)
            return;
        _playerWeaponSwitcher.Construct(player.RangeWeaponData, player, slotsView);
        if (slotsView.MainWeapon.Image is { } mainIcon && player.RangeWeaponSlot.Weapon is { } gun)
            mainIcon.Sprite = gun.Settings.Icon;
    }

    protected InvalidOperationException Missing(string what) => new($"{GetType().Name} on '{GameObject.Name}' needs {what}.");
}
