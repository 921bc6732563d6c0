/*
 * Flies a pooled shell along a curved path and turns its arrival or first contact into one area
 * blast. Init fixes the start, the landing point and the pace, then takes over the damage record;
 * FixedUpdate moves the shell with FlightStep until it is at the landing point. Arrival and
 * trigger contacts both end in Explode, which deactivates the object and so runs OnDisable, where
 * the shell returns to its pool. The live flag is set only by Init and gates both flight and
 * explosion, so a shell must go through Init again before it can do either.
 */
using System.Numerics;
using Audio;
using Cameras;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Platform;
using Utilities;
using Vfx;

namespace Combat.Range.Projectiles;

/// <summary>
/// A lobbed shell: flies along its arc to where the target stood at launch and blows up there or at
/// the first touch, hurting every damageable in the radius, each of whom may dodge. It goes off once
/// per launch, however many contacts arrive before it is gone.
/// </summary>
public class ExplosiveBullet : Projectile
{
    public const float ShakeDuration = 0.1f;
    public const float ShakeAmplitude = 2.5f;
    public const float ShakeFrequency = 2f;

    private CameraManagerReference? _cameraManagerRef;
    private VfxFactory? _vfxFactory;
    private Rigidbody? _rigidbody;
    private int _maxExplosionHits = 10;
    private Collider? _collider;
    private ExplosiveBulletSettings? _settings;
    /// <summary>
    /// Owned by the shell from Init until Explode takes it or OnDisable releases it, and null
    /// otherwise.
    /// </summary>
    private Damage? _damage;
    private Vector3 _startPosition;
    private Vector3 _target;
    private float _flyProgress;
    /// <summary>
    /// Share of the flight covered per second: a speed of 10 over a distance of 5 gives 2, so the
    /// flight lasts half a second.
    /// </summary>
    private float _flyProgressMultiplier;
    private Collider[] _hits = [];
    private LayerMask _damageMask;
    private PooledParticleSystem? _explosionPreview;
    private bool _live;

    public CameraManagerReference? CameraManagerRef { get => _cameraManagerRef; set => _cameraManagerRef = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public Rigidbody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }
    public int MaxExplosionHits { get => _maxExplosionHits; set => _maxExplosionHits = value; }
    public Collider? Collider { get => _collider; set => _collider = value; }

    public Vector3 Target => _target;
    public bool IsFlying => _live;

    /// <summary>How many times this shell has gone off since it was launched.</summary>
    public int ExplosionsCount { get; private set; }

    protected override void Awake()
    {
        // Sized only here, so a later change of MaxExplosionHits does not alter how many colliders
        // one blast can handle.
        _hits = new Collider[Math.Max(1, _maxExplosionHits)];
        _rigidbody ??= GetComponent<Rigidbody>();
        _collider ??= GetComponent<Collider>();
        DontDestroyOnLoad(GameObject);
    }

    public override void Init(ProjectileSettings settings, IDamageable? target, float speed, Damage damage, LayerMask collisionMask,
        LayerMask damageMask, RangeWeaponData data, float criticalChance)
    {
        _settings = settings as ExplosiveBulletSettings
                    ?? throw new ArgumentException($"Shell '{GameObject.Name}' needs explosive bullet settings, not {settings.GetType().Name}.", nameof(settings));
        if (target is null)
        {
            // Nowhere to land: the record goes back and the shell leaves play at once.
            damage.Release();
            GameObject.SetActive(false);
            Log.Error($"Shell '{GameObject.Name}' was launched without a target; it is dropped.");
            return;
        }
        _target = target.Transform.Position;
        // A record left from an earlier launch is released, unless the same one is passed in again
        // and is still needed.
        if (_damage is not null && !ReferenceEquals(_damage, damage))
            _damage.Release();
        _damage = damage;
        _startPosition = Transform.Position;
        // FixedUpdate and Explode read the body's position ahead of the transform's, so the body
        // must start at the launch point too.
        if (_rigidbody is not null)
            _rigidbody.Position = _startPosition;
        var distance = Vector3.Distance(_startPosition, _target);
        // A target at the muzzle would divide by zero; infinite pace instead completes the flight
        // in the first step, and the next FixedUpdate explodes.
        _flyProgressMultiplier = distance > 1e-5f ? speed / distance : float.PositiveInfinity;
        _flyProgress = 0f;
        if (_collider is not null)
            _collider.IncludeLayers = collisionMask;
        _damageMask = damageMask;
        _explosionPreview = _settings.UsePreview ? _vfxFactory?.Play(VfxType.ExplosionPreview, _target + new Vector3(0f, 0.1f, 0f)) : null;
        ExplosionsCount = 0;
        _live = true;
        FlightStep();
    }

    protected override void FixedUpdate()
    {
        if (!_live)
            return;
        var position = _rigidbody?.Position ?? Transform.Position;
        // Checked before moving, so a shell that lands in one fixed step explodes in the following
        // one.
        if (Vector3.DistanceSquared(position, _target) < 1e-10f)
            Explode();
        else
            FlightStep();
    }

    /// <summary>
    /// What was touched does not matter, since victims come from the overlap query in Explode.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Explode();

    protected override void OnDisable()
    {
        _live = false;
        if (_explosionPreview is not null)
        {
            _explosionPreview.Stop();
            _explosionPreview = null;
        }
        // A shell taken out of play without exploding (pools released) still hands its record back.
        if (_damage is not null)
        {
            _damage.Release();
            _damage = null;
        }
        // Goes last, so the pool receives a shell that holds neither a record nor a marker.
        base.OnDisable();
    }

    public void Explode()
    {
        if (!_live)
            return;
        _live = false;
        ExplosionsCount++;
        if (_explosionPreview is not null)
        {
            _explosionPreview.Stop();
            _explosionPreview = null;
        }
        // Moved to a local before deactivation; otherwise OnDisable would release the record while
        // the blast still needs it.
        var damage = _damage!;
        _damage = null;
        var point = _rigidbody?.Position ?? Transform.Position;
        GameObject.SetActive(false);
        AudioService.Instance?.PlaySound(SoundId.Explosion, point);
        var count = Physics.OverlapSphereNonAlloc(point, _settings!.ExplosionRadius, _hits, _damageMask.Value);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            // Emptied so that the reused buffer does not keep colliders referenced after the
            // blast.
            _hits[i] = null!;
            if (hit.GameObject.GetComponent<IRangeDamageable>() is not { } target)
                continue;
            if (RandomHelper.Check(target.EvadeChance))
            {
                target.OnEvadeSucceed();
                continue;
            }
            // All victims share one record, so the impulse is rewritten before each hit. The
            // direction is the unnormalised offset from the blast: a victim 2 units away along x
            // gives (2, 0, 0).
            if (damage.DamageData is { } data)
            {
                data.ImpulseHitData.Point = point;
                data.ImpulseHitData.Direction = target.Health.Transform.Position - point;
            }
            target.Health.ReceiveDamage(damage, false);
        }
        damage.Release();
        _vfxFactory?.Play(VfxType.ExplosiveBulletExplosion, point);
        _cameraManagerRef?.Instance?.Shake(ShakeDuration, ShakeAmplitude, ShakeFrequency);
        Platform.Haptics.Impact(HapticStrength.Heavy);
    }

    private void FlightStep()
    {
        _flyProgress += _flyProgressMultiplier * Time.FixedDeltaTime;
        var height = _settings!.FlyHeightCurve.Evaluate(_flyProgress);
        var t = Math.Clamp(_flyProgress, 0f, 1f);
        // Height is added to the straight line: from (0, 0, 0) to (10, 0, 0) with the default
        // curve, progress 0.5 gives (5, 2.5, 0). Only the line's share is clamped; the curve sees
        // the raw progress.
        var position = _startPosition + (_target - _startPosition) * t + new Vector3(0f, height, 0f);
        if (_rigidbody is not null)
            _rigidbody.MovePosition(position);
        Transform.Position = position;
    }
}
