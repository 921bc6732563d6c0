using System.Numerics;
using Abilities.Local;
using Audio;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Enemies;
using Engine.Core;
using Vfx;

namespace Combat.Lightning;

/// <summary>
/// One running chain of lightning: the enemies it has struck, its cached distances, the bounces it
/// has left and where it jumps from. Every hit that starts a chain gets one of these from the
/// runner's pool, so a second hit of the same bullet, or the bullet flying again, leaves it alone.
/// </summary>
public sealed class LightningChain
{
    public const float SightReach = 100f;

    private static readonly DamageData DamageData = new();
    private static readonly Vector3 Raise = new(0f, 1f, 0f);

    private readonly List<IDamageable> _hitEnemies = new();
    private readonly Dictionary<Enemy, float> _enemiesDistances = new();
    private LightningBulletModifier? _modifier;
    private LightningShotAbilityConfig? _config;
    private int _bouncesLeft;
    private float _nextBounceTime;
    private Transform? _previous;

    /// <summary>The enemies struck so far, the first target first.</summary>
    public IReadOnlyList<IDamageable> HitEnemies => _hitEnemies;

    internal void Begin(LightningBulletModifier modifier, IDamageable first, LightningShotAbilityConfig config, float now)
    {
        _modifier = modifier;
        _config = config;
        _bouncesLeft = config.MaxBounces;
        _enemiesDistances.Clear();
        _hitEnemies.Clear();
        _hitEnemies.Add(first);
        _previous = first.Transform;
        _nextBounceTime = now + config.BounceDelay;
    }

    /// <summary>Lets go of what the chain held, so a pooled chain keeps no enemy alive.</summary>
    internal void End()
    {
        _modifier = null;
        _config = null;
        _previous = null;
        _hitEnemies.Clear();
        _enemiesDistances.Clear();
    }

    /// <summary>One frame of the chain: after each delay the next bounce; false once it has ended.</summary>
    internal bool Tick(float now)
    {
        if (_bouncesLeft <= 0 || _modifier is null || _modifier.IsDestroyed)
            return false;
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
        var alive = _modifier!.AliveList;
        var from = previous.Position;
        if (alive.Count > 1)
            SortByDistance(alive, from);
        else if (alive.Count == 1)
            _enemiesDistances[alive[0]] = 0f;
        var reachSquared = config.BounceDistance * config.BounceDistance;
        for (var i = 0; i < alive.Count; i++)
        {
            var enemy = alive[i];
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
    // The living list is the bullet's and shared by its chains; each sorts it with its own distances before reading it.
    private void SortByDistance(List<Enemy> alive, Vector3 from)
    {
        var count = alive.Count;
        for (var i = 0; i < count - 1; i++)
        for (var j = 0; j < count - 1 - i; j++)
        {
            if (DistanceOf(alive[j], from) <= DistanceOf(alive[j + 1], from))
                continue;
            (alive[j], alive[j + 1]) = (alive[j + 1], alive[j]);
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
        var modifier = _modifier!;
        var p = previous.Position;
        var q = target.Transform.Position;
        var impulse = DamageData.ImpulseHitData;
        impulse.Point = p;
        impulse.Direction = q - p;
        impulse.Force = config.RagdollImpulseForce;
        var factory = modifier.DamageFactory
                      ?? throw new InvalidOperationException($"Lightning on '{modifier.GameObject.Name}' needs the damage factory.");
        _hitEnemies.Add(target.Health);
        target.Health.ReceiveDamage(factory.Create(config.Damage, DamageType.Physical, DamageData, null), true);
        modifier.LightningEffectFactory?.Create().Show(p + Raise, q + Raise, config.VisibilityDuration);
        modifier.VfxFactory?.Play(VfxType.LightningImpact, q + Raise);
        AudioService.Instance?.PlaySound(SoundId.Lightning, (p + q) * 0.5f);
    }
}
