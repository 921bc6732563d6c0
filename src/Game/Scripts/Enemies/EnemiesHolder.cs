using Combat.HealthSystem;
using Engine.Core;

namespace Enemies;

/// <summary>The enemies of one scene, with a count of the living.</summary>
public class EnemiesHolder : Behaviour
{
    private List<Enemy> _enemies = new();
    private bool _constructed;

    public int AliveEnemiesAmount { get; set; }

    public event Action<IDamageable>? EnemyDied;
    public event Action? AllEnemiesDied;

    /// <summary>Listed in the scene; the list itself never changes.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    public List<Enemy> EnemiesList { get => _enemies; set => _enemies = value ?? new List<Enemy>(); }

    public int DeadEnemiesAmount => _enemies.Count - AliveEnemiesAmount;

    public void Construct()
    {
        if (_constructed)
            return;
        _constructed = true;
        for (var i = 0; i < _enemies.Count; i++)
            _enemies[i].Health.Died += OnEnemyDied;
    }

    public void Init() => AliveEnemiesAmount = _enemies.Count;

    public void DestroyAllEnemies()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.IsDestroyed || enemy.GameObject.IsDestroyed)
                continue;
            enemy.Health.Die();
            Destroy(enemy.GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (!_constructed)
            return;
        for (var i = 0; i < _enemies.Count; i++)
            if (!_enemies[i].IsDestroyed)
                _enemies[i].Health.Died -= OnEnemyDied;
    }

    private void OnEnemyDied(IDamageable enemy)
    {
        AliveEnemiesAmount -= 1;
        EnemyDied?.Invoke(enemy);
        if (AliveEnemiesAmount == 0)
            AllEnemiesDied?.Invoke();
    }
}
