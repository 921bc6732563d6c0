using Combat.HealthSystem;
using Engine.Core;

namespace Enemies;

/// <summary>
/// The enemies listed in one scene, with a count of the living. Every death notice of a listed
/// enemy lowers the count and is passed on; the notice that leaves it at exactly 0 also says all
/// are dead. Spawned enemies are not listed and never count.
/// </summary>
public class EnemiesHolder : Behaviour
{
    private List<Enemy> _enemies = new();
    private bool _constructed;

    public List<Enemy> EnemiesList { get => _enemies; set => _enemies = value ?? new(); }

    public IReadOnlyList<Enemy> Enemies => _enemies;

    public int AliveEnemiesAmount { get; set; }

    public int DeadEnemiesAmount => _enemies.Count - AliveEnemiesAmount;

    public event Action<IDamageable>? EnemyDied;
    public event Action? AllEnemiesDied;

    public void Construct()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            var health = _enemies[i].Health
                         ?? throw new InvalidOperationException($"Enemy '{_enemies[i].GameObject.Name}' listed in '{GameObject.Name}' has no health.");
            health.Died += OnEnemyDied;
        }
        _constructed = true;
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
