/*
 * Listens to the stage's enemies holder from Awake to OnDestroy and passes each enemy reported
 * dead to the player's bullet storm.
 */
using Combat.HealthSystem;
using Enemies;
using Engine.Core;
using ScriptablesGeneration;

namespace Dungeons;

/// <summary>Hands every listed enemy's death to the player's bullet storm while that run ability is on.</summary>
public class DungeonStageBulletStormActivator : Behaviour
{
    private PlayerRootRefSo? _playerRootRef;
    private EnemiesHolder? _enemiesHolder;

    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }

    protected override void Awake()
    {
        if (_enemiesHolder is not null)
            _enemiesHolder.EnemyDied += OnEnemyDied;
    }

    protected override void OnDestroy()
    {
        if (_enemiesHolder is not null)
            _enemiesHolder.EnemyDied -= OnEnemyDied;
    }

    private void OnEnemyDied(IDamageable enemy)
    {
        // Looked up at each death, so turning the ability on or off mid-stage counts from the next
        // kill; with no player or storm nothing happens.
        if (_playerRootRef?.Instance?.PlayerBulletStorm is { Enabled: true } storm)
            storm.Activate(enemy);
    }
}
