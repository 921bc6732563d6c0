using System.Numerics;
using Audio;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Utilities;
using Vfx;

namespace Combat.Range.Projectiles;

/// <summary>
/// The straight, fast projectile of every ordinary gun. It decides at launch whether it kills
/// outright or hits critically, moves each physics step, and on contact is dodged, damages a living
/// target on a damage layer, or strikes a wall, where it ricochets while it has bounces left.
/// </summary>
public class Bullet : Projectile
{
    private Rigidbody? _rigidbody;
    private TrailRenderer? _effect;
    private VfxFactory? _vfxFactory;
    private Collider[] _colliders = [];
    private int _playerLayer = -1;
    private int _enemyLayer = -1;

    private BulletSettings? _settings;
    private LayerMask _damageMask;
    private float _lifeTime;
    private float _speed;
    private int _ricochetsLeft;
    private Vector3 _forwardDirection;
    private float _criticalChance;

    public Rigidbody? Rigidbody
    {
        get => _rigidbody;
        set => _rigidbody = value;
    }

    /// <summary>The trail, drawn while the bullet flies.</summary>
    public TrailRenderer? Effect
    {
        get => _effect;
        set => _effect = value;
    }

    public VfxFactory? VfxFactory
    {
        get => _vfxFactory;
        set => _vfxFactory = value;
    }

    /// <summary>Each gets the collision mask as extra layers at launch.</summary>
    public Collider[] Colliders
    {
        get => _colliders;
        set => _colliders = value;
    }

    /// <summary>The layer of the player's bullets; -1 keeps the template's layer.</summary>
    public int PlayerLayer
    {
        get => _playerLayer;
        set => _playerLayer = value;
    }

    /// <summary>The layer of the enemies' bullets; -1 keeps the template's layer.</summary>
    public int EnemyLayer
    {
        get => _enemyLayer;
        set => _enemyLayer = value;
    }

    public RangeWeaponData? Data { get; set; }
    public LayerMask CollisionMask { get; set; }

    /// <summary>The record this bullet owns until it leaves play.</summary>
    public Damage? Damage { get; set; }

    public event Action<IDamageable>? HitDamageable;

    public Vector3 ForwardDirection => _forwardDirection;

    /// <summary>The layers this flight may damage.</summary>
    public LayerMask DamageMask => _damageMask;
    public int RicochetsLeft => _ricochetsLeft;

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is null)
            throw new InvalidOperationException($"Bullet '{GameObject.Name}' needs a kinematic rigidbody.");
        if (_colliders.Length == 0)
            _colliders = GetComponents<Collider>();
    }

    public override void Init(ProjectileSettings settings, IDamageable? target, float speed, Damage damage, LayerMask collisionMask,
        LayerMask damageMask, RangeWeaponData data, float criticalChance)
    {
        _lifeTime = 0f;
        _settings = settings as BulletSettings
                    ?? throw new ArgumentException($"Bullet '{GameObject.Name}' needs bullet settings, not {settings.GetType().Name}.", nameof(settings));
        _speed = speed;
        _criticalChance = criticalChance;

        // The weapon placed the bullet after the pool woke it somewhere else: jump there, do not sweep there.
        _rigidbody!.Position = Transform.Position;
        _forwardDirection = Transform.Forward;
        if (_effect is not null)
        {
            _effect.Clear();
            _effect.Emitting = true;
        }

        _damageMask = damageMask;
        Data = data;
        // One pool serves both sides: each bullet takes its side's layer, so it meets only what that side may hit.
        var layer = data.IsPlayer ? _playerLayer : _enemyLayer;
        if (layer >= 0)
            GameObject.Layer = layer;
        // A record still held from an earlier flight goes back before the new one is taken over.
        if (Damage is not null && !ReferenceEquals(Damage, damage))
            Damage.Release();
        Damage = damage;
        RollDamage(damage, data);

        _ricochetsLeft = data.RicochetAmount;
        CollisionMask = collisionMask;
        for (var i = 0; i < _colliders.Length; i++)
            _colliders[i].IncludeLayers = collisionMask;
    }

    protected override void Update()
    {
        if (_settings is null)
            return;
        _lifeTime += Time.DeltaTime;
        if (_lifeTime > _settings.LifeTime)
            Disable();
    }

    protected override void FixedUpdate()
    {
        if (_settings is null)
            return;
        _rigidbody!.MovePosition(_rigidbody.Position + _forwardDirection * (_speed * Time.FixedDeltaTime));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Damage is null || !GameObject.ActiveSelf)
            return;
        var point = collision.ContactPoint;
        if (collision.GameObject.GetComponent<IRangeDamageable>() is { } target)
        {
            if (RandomHelper.Check(target.EvadeChance))
            {
                target.OnEvadeSucceed();
                return;
            }
            if (TryHit(target, collision.GameObject.Layer, point))
                return;
        }
        HitWall(point, collision.ContactNormal);
    }

    protected override void OnDisable()
    {
        _settings = null;
        if (_effect is not null)
            _effect.Emitting = false;
        // Pools released as a whole (a stage ending) take bullets out of play without a contact.
        ReleaseDamage();
        base.OnDisable();
    }

    /// <summary>Leaves play once: the trail stops, the object goes back to its pool and the record to its own.</summary>
    public void Disable()
    {
        if (!GameObject.ActiveSelf)
            return;
        if (_effect is not null)
            _effect.Emitting = false;
        GameObject.SetActive(false);
        ReleaseDamage();
    }

    private static void RollDamage(Damage damage, RangeWeaponData data, float criticalChance)
    {
        if (RandomHelper.Check(data.ChanceToKill))
        {
            damage.Value = int.MaxValue;
            damage.Critical = true;
        }
        else if (RandomHelper.Check(criticalChance))
        {
            damage.Value = (int)(data.CriticalDamage * damage.Value);
            damage.Critical = true;
        }
        else
        {
            damage.Critical = false;
        }
    }

    private void RollDamage(Damage damage, RangeWeaponData data) => RollDamage(damage, data, _criticalChance);

    private bool TryHit(IRangeDamageable target, int layer, Vector3 point)
    {
        var health = target.Health;
        if (health.Value <= 0 || !_damageMask.Contains(layer))
            return false;
        var damage = Damage!;
        if (damage.DamageData is { } damageData)
        {
            damageData.ImpulseHitData.Point = point;
            damageData.ImpulseHitData.Direction = _forwardDirection;
        }
        health.ReceiveDamage(damage, false);
        target.PlayHitSound(point);
        HitDamageable?.Invoke(health);
        if (Data is not { PierceTargets: true })
            Disable();
        return true;
    }

    private void HitWall(Vector3 point, Vector3 normal)
    {
        _vfxFactory?.Play(VfxType.WoodWallShotHit, point);
        AudioService.Instance?.PlaySound(SoundId.WallHit, point);
        if (_ricochetsLeft <= 0)
        {
            Disable();
            return;
        }
        _ricochetsLeft--;
        var reflected = _forwardDirection - 2f * Vector3.Dot(_forwardDirection, normal) * normal;
        if (reflected.LengthSquared() < 1e-10f)
            reflected = -_forwardDirection;
        Transform.Forward = reflected;
        _forwardDirection = Transform.Forward;
    }

    private void ReleaseDamage()
    {
        var damage = Damage;
        if (damage is null)
            return;
        Damage = null;
        damage.Release();
    }
}
