using Engine.Cameras;
using Engine.Core;
using Engine.Routines;
using Enemies;
using Combat.HealthSystem;
using ScriptablesGeneration;

namespace Dungeons;

/// <summary>
/// The slow-motion shot of a stage's last kill: once one listed enemy is left, a camera is aimed at
/// it, and the bullet that will kill it slows the game to half speed for three real seconds, seen
/// through that camera, with the player made invincible.
/// </summary>
public class FinalKillEffect : Behaviour
{
    private PlayerRootRefSo? _playerRef;
    private EnemiesHolder? _enemiesHolder;
    private VirtualCamera? _camera;
    private float _timeScale = 0.5f;
    private float _duration = 3f;
    private LastAliveEnemy? _lastAliveEnemy;
    private bool _subscribed;

    public PlayerRootRefSo? PlayerRef { get => _playerRef; set => _playerRef = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public VirtualCamera? Camera { get => _camera; set => _camera = value; }
    public float TimeScale { get => _timeScale; set => _timeScale = value; }
    public float Duration { get => _duration; set => _duration = value; }

    public LastAliveEnemy? Watched => _lastAliveEnemy;

    /// <summary>True from the killing bullet until the time scale is back to normal.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        if (_enemiesHolder is null)
            throw new InvalidOperationException($"FinalKillEffect on '{GameObject.Name}' needs the stage's enemies holder.");
        _enemiesHolder.EnemyDied += OnEnemyDied;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _enemiesHolder is not null)
            _enemiesHolder.EnemyDied -= OnEnemyDied;
        if (_lastAliveEnemy is not null)
            _lastAliveEnemy.GoingToDie -= OnLastAliveEnemyGoingToDie;
    }

    private void OnEnemyDied(IDamageable enemy)
    {
        var holder = _enemiesHolder!;
        if (holder.AliveEnemiesAmount != 1)
            return;
        var enemies = holder.Enemies;
        Enemy? last = null;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].IsDestroyed || enemies[i].Health.Value == 0)
                continue;
            last = enemies[i];
            break;
        }
        if (last?.LastAliveEnemy is not { } watched)
            return;
        if (_lastAliveEnemy is not null)
            _lastAliveEnemy.GoingToDie -= OnLastAliveEnemyGoingToDie;
        _lastAliveEnemy = watched;
        watched.GoingToDie += OnLastAliveEnemyGoingToDie;
        if (_camera is not null)
        {
            _camera.Follow = watched.Transform;
            _camera.LookAt = watched.Transform;
        }
        watched.Activate();
    }

    private void OnLastAliveEnemyGoingToDie()
    {
        _lastAliveEnemy!.GoingToDie -= OnLastAliveEnemyGoingToDie;
        Play().Forget();
    }

    private async GameTask Play()
    {
        IsPlaying = true;
        _playerRef?.Instance?.Health.BecomeInvincible();
        if (_camera is not null)
            _camera.Enabled = true;
        Time.TimeScale = _timeScale;
        try
        {
            // Real seconds, and not cut short when the stage goes: the time scale must come back.
            await GameTask.Delay(_duration, ignoreTimeScale: true);
        }
        finally
        {
            Time.TimeScale = 1f;
            IsPlaying = false;
            if (_camera is { IsDestroyed: false })
                _camera.Enabled = false;
        }
    }
}
