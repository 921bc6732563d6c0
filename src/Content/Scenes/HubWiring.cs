using Abilities;
using Abilities.Core;
using Audio;
using Content.Data;
using Dungeons;
using Enemies;
using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Equipment;
using QuestSystem.Arrow;
using Save;
using Settings;
using Tutorial;
using UI;

namespace Content.Scenes;

/// <summary>
/// Temporary wiring of the hub until its composition root (<c>HubEntryPoint</c>) lands: it makes the
/// same construct and init calls, in the root's order, for the services that exist so far, and owns
/// the scene's <see cref="GameSettings"/>. The guide trail leads to the dungeon entrance's marker
/// until the tutorial takes the trail over.
/// </summary>
[ExecutionOrder(1000)]
public sealed class HubWiring : Behaviour
{
    private GameSettings? _gameSettings;
    private PlayerWeaponSwitcher? _weaponSwitcher;
    private GlobalAbilitiesManager? _globalAbilitiesManager;

    public CameraManager? CameraManager { get; set; }
    public UiManager? UiManager { get; set; }
    public QuestFollowingArrows? GuideArrows { get; set; }
    public Transform? EntranceMarker { get; set; }
    public PlayerRoot? Player { get; set; }
    public EnemiesHolder? EnemiesHolder { get; set; }
    public DungeonEntrance? DungeonEntrance { get; set; }
    public TutorialController? TutorialController { get; set; }
    public GlobalUpgradesController? GlobalUpgradesController { get; set; }

    protected override void Awake()
    {
        Construct();
        Initialize();
    }

    protected override void OnDestroy()
    {
        _gameSettings?.Dispose();
        if (_weaponSwitcher is { IsDestroyed: false })
            _weaponSwitcher.Dispose();
    }

    private void Construct()
    {
        if (CameraManager is null || UiManager?.Hud?.SettingsButton is null || UiManager.GameSettingsWindow is null || Player is null)
            throw new InvalidOperationException(
                "HubWiring needs the camera manager, the player and the screen root with its settings button and window.");
        var hud = UiManager.Hud;
        EnemiesHolder?.Construct();
        CameraManager.Construct();
        _gameSettings = new GameSettings(AudioService.Instance, UiManager.GameSettingsWindow, hud.SettingsButton, SaveFile.Instance);
        Player.Construct(CameraManager, Joystick.Instance);
        UiManager.Construct(Player.RangeWeaponSlot);
        TutorialController?.Construct(SaveFile.Instance.TutorialSaveData);
        var factory = new AbilityFactory();
        var playerAbilities = new PlayerAbilities(Player);
        _globalAbilitiesManager = new GlobalAbilitiesManager(AbilityAssets.AllAbilities, playerAbilities, factory);
        if (UiManager.UpgradeWindow is { } upgradeWindow)
            GlobalUpgradesController?.Construct(AbilityAssets.AllAbilities, Player, SaveFile.Instance.PlayerSaveData, upgradeWindow,
                _globalAbilitiesManager, SaveFile.Instance.Storage, GameAssets.AllResources);
        _weaponSwitcher = Player.GetComponent<PlayerWeaponSwitcher>();
        if (_weaponSwitcher is not null && hud.WeaponSlotsView is { } slotsView)
        {
            _weaponSwitcher.Construct(Player.RangeWeaponData, Player, slotsView);
            // The main slot pictures the gun the sheriff starts with, which the save decides.
            if (slotsView.MainWeapon.Image is { } mainIcon && Player.RangeWeaponSlot.Weapon is { } gun)
                mainIcon.Sprite = gun.Settings.Icon;
        }
        if (EnemiesHolder is not null)
            SaveFile.Instance.RuntimeData.EnemiesHolder = EnemiesHolder;
    }

    private void Initialize()
    {
        _gameSettings!.Init();
        _globalAbilitiesManager!.LoadGlobalAbilities();
        AudioService.Instance?.PlayMusic(MusicId.Default);
        EnemiesHolder?.Init();
        Player!.Init();
        UiManager!.Init();
        TutorialController?.Init();
        GlobalUpgradesController?.Init();
        _weaponSwitcher?.Init();
        // The tutorial's steps lay the trails; without one the trail leads to the entrance.
        if (TutorialController is null && GuideArrows is not null && EntranceMarker is not null)
            GuideArrows.DrawPathTo(EntranceMarker, 1.2f);
    }
}
