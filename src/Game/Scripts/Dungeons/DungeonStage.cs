using Cameras;
using Enemies;
using Engine.Core;
using Save;
using ScriptablesGeneration;
using UI;

namespace Dungeons;

/// <summary>
/// The root of one stage scene: registers the stage and its enemies in the run registry, puts the
/// player at the spawn point (health carried over, invincibility cleared), snaps the camera and
/// rebinds the HUD's enemy counter and health bar to this stage.
/// </summary>
public class DungeonStage : Behaviour
{
    private PlayerRootRefSo? _playerRootRef;
    private CameraManagerReference? _cameraManagerRef;
    private UiManagerReference? _uiManagerRef;
    private Transform? _playerSpawnPoint;

    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public CameraManagerReference? CameraManagerRef { get => _cameraManagerRef; set => _cameraManagerRef = value; }
    public UiManagerReference? UiManagerRef { get => _uiManagerRef; set => _uiManagerRef = value; }
    public Transform? PlayerSpawnPoint { get => _playerSpawnPoint; set => _playerSpawnPoint = value; }
    public DungeonStageExit? Exit { get; set; }
    public EnemiesHolder? EnemiesHolder { get; set; }

    public RuntimeData RuntimeData => SaveFile.Instance.RuntimeData;

    public const string NoDungeonMessage = "Stage '{0}' opened without its dungeon scene; its enemies stay asleep.";

    protected override void Awake()
    {
        if (_playerRootRef?.Instance is null)
        {
            // Opened on its own (a demo start): there is no player to fight, so nothing wakes.
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoDungeonMessage, GameObject.Scene?.Key));
            EnemiesHolder?.GameObject.SetActive(false);
            return;
        }
        var holder = EnemiesHolder ?? throw Missing("its enemies holder");
        if (Exit is null)
            throw Missing("its exit");
        holder.Construct();
        holder.Init();

        var registry = RuntimeData;
        registry.EnemiesHolder = holder;
        registry.CurrentDungeonStage = this;

        var spawn = _playerSpawnPoint ?? throw Missing("the player's spawn point");
        var player = _playerRootRef?.Instance ?? throw Missing("the published player");
        player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        player.Warp(spawn.Position);
        player.GameObject.SetActive(true);
        player.Health.BecomeVulnerable();

        var cameras = _cameraManagerRef?.Instance ?? throw Missing("the published camera manager");
        cameras.MoveCameraInstantly();

        var hud = _uiManagerRef?.Instance?.Hud ?? throw Missing("the published screen with its HUD");
        if (hud.EnemyCountView is { } counter)
        {
            counter.Dispose();
            counter.Construct(holder);
            counter.Init();
        }
        hud.HealthBar?.Init(player.Health);
    }

    private InvalidOperationException Missing(string what) => new($"DungeonStage on '{GameObject.Name}' needs {what}.");
}
