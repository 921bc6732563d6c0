using Audio;
using Cameras;
using Engine.Core;
using QuestSystem.Arrow;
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
public sealed class HubWiring : Behaviour
{
    private GameSettings? _gameSettings;

    public CameraManager? CameraManager { get; set; }
    public UiManager? UiManager { get; set; }
    public QuestFollowingArrows? GuideArrows { get; set; }
    public Transform? EntranceMarker { get; set; }

    protected override void Awake()
    {
        Construct();
        Initialize();
    }

    protected override void OnDestroy() => _gameSettings?.Dispose();

    private void Construct()
    {
        if (CameraManager is null || UiManager?.Hud?.SettingsButton is null || UiManager.GameSettingsWindow is null)
            throw new InvalidOperationException("HubWiring needs the camera manager and the screen root with its settings button and window.");
        CameraManager.Construct();
        _gameSettings = new GameSettings(AudioService.Instance, UiManager.GameSettingsWindow, UiManager.Hud.SettingsButton, SaveFile.Instance);
        UiManager.Construct();
    }

    private void Initialize()
    {
        _gameSettings!.Init();
        AudioService.Instance?.PlayMusic(MusicId.Default);
        UiManager!.Init();
        if (GuideArrows is not null && EntranceMarker is not null)
            GuideArrows.DrawPathTo(EntranceMarker, 1.2f);
    }
}
