using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Lightning;
using Enemies;
using Engine.Core;
using Save;
using Vfx;

namespace Combat.Range.Projectiles;

/// <summary>
/// Starts chain lightning from every enemy its bullet damages while the lightning ability is applied:
/// after each delay the bolt jumps to the nearest living enemy it can see within the bounce distance
/// (<see cref="LightningChain"/>). It keeps its own list of the stage's living enemies, following the holder's deaths.
/// </summary>
public class LightningBulletModifier : Behaviour
{
    private Bullet? _bullet;
    private LightningEffectFactory? _lightningEffectFactory;
    private VfxFactory? _vfxFactory;
    private DamageFactory? _damageFactory;
    private EnemiesHolder? _enemiesHolder;
    private readonly List<Enemy> _aliveEnemies = new();
    private Action<IDamageable>? _onHit;
    private Action<IDamageable>? _onEnemyDied;

    public Bullet? Bullet { get => _bullet; set => _bullet = value; }
    public LightningEffectFactory? LightningEffectFactory { get => _lightningEffectFactory; set => _lightningEffectFactory = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }

    public IReadOnlyList<Enemy> AliveEnemies => _aliveEnemies;

    /// <summary>The living list itself, which each running chain sorts in place.</summary>
    internal List<Enemy> AliveList => _aliveEnemies;

    protected override void Awake()
    {
        _bullet ??= GetComponent<Bullet>();
        _onHit = OnHitDamageable;
        _onEnemyDied = OnEnemyDied;
        TakeHolder(SaveFile.Instance.RuntimeData.EnemiesHolder);
        if (_bullet is not null)
            _bullet.HitDamageable += _onHit;
    }

    protected override void OnEnable()
    {
        var current = SaveFile.Instance.RuntimeData.EnemiesHolder;
        if (ReferenceEquals(current, _enemiesHolder))
            return;
        if (_enemiesHolder is not null)
            _enemiesHolder.EnemyDied -= _onEnemyDied;
        TakeHolder(current);
    }

    protected override void OnDestroy()
    {
        if (_enemiesHolder is not null)
            _enemiesHolder.EnemyDied -= _onEnemyDied;
        if (_bullet is not null)
            _bullet.HitDamageable -= _onHit;
    }

    private void TakeHolder(EnemiesHolder? holder)
    {
        _enemiesHolder = holder;
        _aliveEnemies.Clear();
        if (holder is null)
            return;
        var enemies = holder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            if (!enemies[i].IsDestroyed && !enemies[i].Health.IsDead)
                _aliveEnemies.Add(enemies[i]);
        holder.EnemyDied += _onEnemyDied;
    }

    private void OnHitDamageable(IDamageable target)
    {
        if (_bullet?.Data?.LightningBulletData is { Enabled: true, Config: not null })
            StartChain(target);
    }

    private void OnEnemyDied(IDamageable enemy)
    {
        for (var i = _aliveEnemies.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_aliveEnemies[i].Health, enemy))
            {
                _aliveEnemies.RemoveAt(i);
                return;
            }
    }

    // Each hit runs a chain of its own: a piercing bullet's second hit, or the bullet flying again, leaves the first one running.
    private void StartChain(IDamageable first)
    {
        var config = _bullet!.Data!.LightningBulletData.Config!;
        var chains = _lightningEffectFactory?.Chains
                     ?? throw new InvalidOperationException($"Lightning on '{GameObject.Name}' needs the lightning effect factory.");
        chains.Start(this, first, config);
    }
}
