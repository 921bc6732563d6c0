/*
 * Does its work once, in Awake: it requires the published camera manager, hands it the stage's
 * camera or path, then gives the guide arrows the player to start from. The arrows' targets are
 * set elsewhere, by the badge and exit setters.
 */
using Cameras;
using Engine.Cameras;
using Engine.Core;
using QuestSystem.Arrow;
using ScriptablesGeneration;

namespace Dungeons;

/// <summary>Sets the stage's camera (its own or the dolly path) and points the guide arrows at the player.</summary>
public class DungeonStageEntryPoint : Behaviour
{
    private VirtualCamera? _overrideCamera;
    private PlayerRootRefSo? _playerRootRef;
    private CameraManagerReference? _cameraManagerRef;
    private DollyPath? _cameraPath;
    private QuestFollowingArrows? _followingArrows;

    public VirtualCamera? OverrideCamera { get => _overrideCamera; set => _overrideCamera = value; }
    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public CameraManagerReference? CameraManagerRef { get => _cameraManagerRef; set => _cameraManagerRef = value; }
    public DollyPath? CameraPath { get => _cameraPath; set => _cameraPath = value; }
    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }

    protected override void Awake() => Initialize();

    public void Construct()
    {
    }

    private void Initialize()
    {
        var cameras = _cameraManagerRef?.Instance ?? throw new InvalidOperationException($"DungeonStageEntryPoint on '{GameObject.Name}' needs the camera manager.");
        cameras.TryChangeCamera(_overrideCamera);
        // The override camera takes precedence: when both are set, the path is ignored.
        if (_overrideCamera is null && _cameraPath is not null)
            cameras.AssignCameraPath(_cameraPath);
        // Without a published player the arrows get null here instead of an error, unlike the
        // camera manager, whose absence throws.
        if (_followingArrows is not null)
            _followingArrows.Player = _playerRootRef?.Instance?.Transform;
    }
}
