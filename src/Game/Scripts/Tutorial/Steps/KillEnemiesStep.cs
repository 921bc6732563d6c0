using Combat.HealthSystem;
using Enemies;
using Engine.Core;
using Interactables;
using QuestSystem.Arrow;
using ScriptablesGeneration;

namespace Tutorial.Steps;

/// <summary>The first fight: once every bandit of the yard is down the door opens; a fight already won clears the yard and opens the door at load.</summary>
public class KillEnemiesStep : BaseTutorialStep
{
    private EnemiesHolder? _enemiesHolder;
    private Door? _door;
    private PlayerRootRefSo? _playerRootRef;
    private Transform? _completedSpawnPoint;
    private QuestFollowingArrows? _followingArrows;
    private Transform? _fightArea;
    private Action<IDamageable>? _onEnemyDied;
    private bool _subscribed;

    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public Door? Door { get => _door; set => _door = value; }
    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public Transform? CompletedSpawnPoint { get => _completedSpawnPoint; set => _completedSpawnPoint = value; }

    /// <summary>Optional: a trail to <see cref="FightArea"/> while the fight is on, so a new player finds the bandits.</summary>
    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }

    public Transform? FightArea { get => _fightArea; set => _fightArea = value; }

    public override TutorialStep TutorialStep => TutorialStep.KillEnemies;

    protected override void StepStarted()
    {
        if (_enemiesHolder is null || _enemiesHolder.AliveEnemiesAmount <= 0)
        {
            Finish();
            return;
        }
        _onEnemyDied ??= OnEnemyDied;
        _enemiesHolder.EnemyDied += _onEnemyDied;
        _subscribed = true;
        if (_followingArrows is not null && _fightArea is not null)
            _followingArrows.DrawPathTo(_fightArea, 1.2f);
    }

    /// <summary>
    /// The fight was won before: the yard is cleared and the player starts past the door. The
    /// bandits are removed without dying again, since a death drops loot and counts a kill, and the
    /// fight was paid for when it was won. The door opens again too, or the part of the hub behind it
    /// would stay shut for good.
    /// </summary>
    protected override void StepCompletedFromLoad()
    {
        if (_enemiesHolder is not null)
            RemoveEnemiesQuietly(_enemiesHolder);
        _door?.Open();
        if (_completedSpawnPoint is not null && _playerRootRef?.Instance is { } player)
            player.Warp(_completedSpawnPoint.Position);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnEnemyDied(IDamageable enemy)
    {
        if (Started && _enemiesHolder!.AliveEnemiesAmount == 0)
            Finish();
    }

    private void Finish()
    {
        // A second notice in the same frame must not complete the step twice.
        Unsubscribe();
        if (_fightArea is not null)
            _followingArrows?.StopDrawing();
        _door?.Open();
        CompleteStep();
    }

    private static void RemoveEnemiesQuietly(EnemiesHolder holder)
    {
        var enemies = holder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            if (enemies[i] is { IsDestroyed: false } enemy)
                Destroy(enemy.GameObject);
        holder.AliveEnemiesAmount = 0;
    }

    private void Unsubscribe()
    {
        if (_subscribed && _enemiesHolder is { IsDestroyed: false } && _onEnemyDied is not null)
            _enemiesHolder.EnemyDied -= _onEnemyDied;
        _subscribed = false;
    }
}
