using System.Numerics;
using Abilities.Local;
using Audio;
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
/// after each delay the bolt jumps to the nearest living enemy it can see within the bounce distance.
/// It keeps its own list of the stage's living enemies, following the holder's deaths.
/// </summary>
public class LightningBulletModifier : Behaviour
{
    public const float SightReach = 100f;

    private static readonly DamageData DamageData = new();
    private static readonly Vector3 Raise = new(0f, 1f, 0f);

    private Bullet? _bullet;
    private LightningEffectFactory? _lightningEffectFactory;
    private VfxFactory? _vfxFactory;
    private DamageFactory? _damageFactory;
    private EnemiesHolder? _enemiesHolder;
    private readonly List<Enemy> _aliveEnemies = new();
    private readonly List<IDamageable> _hitEnemies = new();
    private readonly Dictionary<Enemy, float> _enemiesDistances = new();
    private LightningShotAbilityConfig? _config;
    private int _bouncesLeft;
    private float _nextBounceTime;
    private Transform? _previous;
    private Action<IDamageable>? _onHit;
    private Action<IDamageable>? _onEnemyDied;

    public Bullet? Bullet { get => _bullet; set => _bullet = value; }
    public LightningEffectFactory? LightningEffectFactory { get => _lightningEffectFactory; set => _lightningEffectFactory = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }

    public IReadOnlyList<Enemy> AliveEnemies => _aliveEnemies;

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

    // A new chain on the same bullet (a piercing one striking again) starts the shared lists afresh.
    private void StartChain(IDamageable first)
    {
        var config = _bullet!.Data!.LightningBulletData.Config!;
        _config = config;
        _bouncesLeft = config.MaxBounces;
        _enemiesDistances.Clear();
        _hitEnemies.Clear();
        _hitEnemies.Add(first);
        _previous = first.Transform;
        if (_bouncesLeft <= 0)
            return;
        _nextBounceTime = Time.TimeSinceStart + config.BounceDelay;
        var chains = _lightningEffectFactory?.Chains
                     ?? throw new InvalidOperationException($"Lightning on '{GameObject.Name}' needs the lightning effect factory.");
        chains.Add(this);
    }

    /// <summary>One frame of the running chain: after each delay the next bounce; false once the chain has ended.</summary>
    public bool TickChain(float now)
    {
        if (now < _nextBounceTime)
            return true;
        var config = _config!;
        if (_previous is null || _previous.IsDestroyed || NextTarget(_previous, config) is not { } target)
            return false;
        _bouncesLeft--;
        Strike(_previous, target, config);
        _previous = target.Transform;
        if (_bouncesLeft <= 0)
            return false;
        _nextBounceTime = now + config.BounceDelay;
        return true;
    }

    private Enemy? NextTarget(Transform previous, LightningShotAbilityConfig config)
    {
        var from = previous.Position;
        if (_aliveEnemies.Count > 1)
            SortByDistance(from);
        else if (_aliveEnemies.Count == 1)
            _enemiesDistances[_aliveEnemies[0]] = 0f;
        var reachSquared = config.BounceDistance * config.BounceDistance;
        for (var i = 0; i < _aliveEnemies.Count; i++)
        {
            var enemy = _aliveEnemies[i];
            if (enemy.IsDestroyed || _hitEnemies.Contains(enemy.Health))
                continue;
            if (_enemiesDistances[enemy] > reachSquared)
                return null;
            if (config.StrikeThroughObstacles ||
                VisibilityChecker.IsTargetVisible(from, enemy.Health.Transform.Position, enemy.Collider, config.EnemyMask, SightReach))
                return enemy;
        }
        return null;
    }

    // Distances are cached for the whole chain: every bounce orders by the distance from the first target.
    private void SortByDistance(Vector3 from)
    {
        var count = _aliveEnemies.Count;
        for (var i = 0; i < count - 1; i++)
        for (var j = 0; j < count - 1 - i; j++)
        {
            if (DistanceOf(_aliveEnemies[j], from) <= DistanceOf(_aliveEnemies[j + 1], from))
                continue;
            (_aliveEnemies[j], _aliveEnemies[j + 1]) = (_aliveEnemies[j + 1], _aliveEnemies[j]);
        }
    }

    private float DistanceOf(Enemy enemy, Vector3 from)
    {
        if (_enemiesDistances.TryGetValue(enemy, out var distance))
            return distance;
        distance = Vector3.DistanceSquared(enemy.Transform.Position, from);
        _enemiesDistances[enemy] = distance;
        return distance;
    }

    private void Strike(Transform previous, Enemy target, LightningShotAbilityConfig config)
    {
        var p = previous.Position;
        var q = target.Transform.Position;
        var impulse = DamageData.ImpulseHitData;
        impulse.Point = p;
        impulse.Direction = q - p;
        impulse.Force = config.RagdollImpulseForce;
        var factory = _damageFactory ?? throw new InvalidOperationException($"Lightning on '{GameObject.Name}' needs the damage factory.");
        _hitEnemies.Add(target.Health);
        target.Health.ReceiveDamage(factory.Create(config.Damage, DamageType.Physical, DamageData, null), true);
        _lightningEffectFactory?.Create().Show(p + Raise, q + Raise, config.VisibilityDuration);
        _vfxFactory?.Play(VfxType.LightningImpact, q + Raise);
        AudioService.Instance?.PlaySound(SoundId.Lightning, (p + q) * 0.5f);
    }
}
