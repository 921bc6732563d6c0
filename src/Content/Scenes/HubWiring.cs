using Audio;
using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Equipment;
using QuestSystem.Arrow;
using QuestSystem.Core;
using Save;
using Settings;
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
    private LevelQuestsSave? _questsSave;
    // Where the chain was opened from: a game reset replaces it, and then this scene's progress is dropped with it.
    private QuestsProgress? _questsProgress;

    public CameraManager? CameraManager { get; set; }
    public UiManager? UiManager { get; set; }
    public QuestFollowingArrows? GuideArrows { get; set; }
    public Transform? EntranceMarker { get; set; }
    public PlayerRoot? Player { get; set; }
    public QuestService? Quests { get; set; }

    protected override void Awake()
    {
        Construct();
        Initialize();
    }

    protected override void OnDestroy()
    {
        // The chain's progress outlives the scene in memory only; the save file does not carry it.
        if (_questsSave is not null)
            _questsProgress?.Keep(_questsSave);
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
        // First: the quest counters, views and arrow hook into the service as they wake.
        _questsProgress = SaveFile.Instance.RuntimeData.QuestsProgress;
        _questsSave = Quests?.ConstructFrom(_questsProgress, SaveFile.Instance.ActiveDungeonIndex);
        CameraManager.Construct();
        _gameSettings = new GameSettings(AudioService.Instance, UiManager.GameSettingsWindow, hud.SettingsButton, SaveFile.Instance);
        Player.Construct(CameraManager, Joystick.Instance);
        UiManager.Construct(Player.RangeWeaponSlot);
        _weaponSwitcher = Player.GetComponent<PlayerWeaponSwitcher>();
        if (_weaponSwitcher is not null && hud.WeaponSlotsView is { } slotsView)
        {
            _weaponSwitcher.Construct(Player.RangeWeaponData, Player, slotsView);
            // The main slot pictures the gun the sheriff starts with, which the save decides.
            if (slotsView.MainWeapon.Image is { } mainIcon && Player.RangeWeaponSlot.Weapon is { } gun)
                mainIcon.Sprite = gun.Settings.Icon;
        }
    }

    private void Initialize()
    {
        _gameSettings!.Init();
        AudioService.Instance?.PlayMusic(MusicId.Default);
        Player!.Init();
        UiManager!.Init();
        _weaponSwitcher?.Init();
        if (GuideArrows is not null && EntranceMarker is not null)
            GuideArrows.DrawPathTo(EntranceMarker, 1.2f);
    }
}
