using Combat.HealthSystem;
using Engine.Core;

namespace Enemies;

/// <summary>
/// The enemies of one scene, with a count of the living. Each listed enemy counts once: a second
/// death notice of the same enemy (a hit on a corpse, a kill-all over the dead) changes nothing, so
/// the count never goes below zero and "all died" fires exactly once.
/// </summary>
public class EnemiesHolder : Behaviour
{
    private List<Enemy> _enemies = new();
    private readonly HashSet<IDamageable> _dead = new(ReferenceEqualityComparer.Instance);
    private readonly List<Health> _subscribed = new();
    private Action<IDamageable>? _onEnemyDied;

    /// <summary>Scene data: the listed enemies, in the order of every iteration.</summary>
    public List<Enemy> EnemiesList { get => _enemies; set => _enemies = value ?? new List<Enemy>(); }

    public IReadOnlyList<Enemy> Enemies => _enemies;

    public int AliveEnemiesAmount { get; set; }

    public int DeadEnemiesAmount => _enemies.Count - AliveEnemiesAmount;

    public event Action<IDamageable>? EnemyDied;
    public event Action? AllEnemiesDied;

    public void Construct()
    {
        _onEnemyDied ??= OnEnemyDied;
        Unsubscribe();
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            var health = enemy?.Health ?? throw new InvalidOperationException(
                $"EnemiesHolder on '{GameObject.Name}': listed enemy {i} has no health.");
            health.Died += _onEnemyDied;
            _subscribed.Add(health);
        }
    }

    public void Init()
    {
        _dead.Clear();
        // Room for every listed death up front: the set would otherwise grow as the fight goes on.
        _dead.EnsureCapacity(_enemies.Count);
        AliveEnemiesAmount = _enemies.Count;
    }

    /// <summary>Kills and removes every listed enemy that still exists; the dead ones are only removed.</summary>
    public void DestroyAllEnemies()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy is null || enemy.IsDestroyed)
                continue;
            if (enemy.Health is { IsDestroyed: false } health && !_dead.Contains(health))
                health.Die();
            Destroy(enemy.GameObject);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_onEnemyDied is null)
            return;
        for (var i = 0; i < _subscribed.Count; i++)
            if (!_subscribed[i].IsDestroyed)
                _subscribed[i].Died -= _onEnemyDied;
        _subscribed.Clear();
    }

    private void OnEnemyDied(IDamageable enemy)
    {
        if (!_dead.Add(enemy) || AliveEnemiesAmount <= 0)
            return;
        AliveEnemiesAmount -= 1;
        EnemyDied?.Invoke(enemy);
        // A handler may have changed the count.
        if (AliveEnemiesAmount == 0)
            AllEnemiesDied?.Invoke();
    }
}
