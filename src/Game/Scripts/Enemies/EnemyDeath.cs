/*
 * Plays blood effects from an enemy's health events and shuts down chosen objects and particles at
 * death. Damage events store the latest hit direction, which the death handler turns into the
 * decal's facing. Death also starts a timer that Update watches, and the pool appears once the
 * delay has passed and the spine is slow enough. Decal and pool both depend on a downward ray
 * finding ground.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Vfx;

namespace Enemies;

/// <summary>Blood at every hit, a decal on the side the killing blow came from, and a pool once the body rests.</summary>
public class EnemyDeath : Behaviour
{
    public const float RayLength = 100f;
    /// <summary>
    /// Compared with a squared velocity, so 0.01 means a speed of 0.1 units per second.
    /// </summary>
    public const float RestSpeedSquared = 0.01f;

    private Health? _health;
    private VfxFactory? _vfxFactory;
    private Transform? _bloodPoolPoint;
    private float _bloodPoolDelay = 1f;
    private Rigidbody? _spine;
    private float _yOffset = 0.02f;
    private GameObject[] _toDisableOnDeath = [];
    private ParticleSystem[] _particlesToDisableOnDeath = [];
    private LayerMask _groundLayer;
    /// <summary>
    /// Direction of the latest hit that carried damage data; null until there is one, and then no
    /// decal is played.
    /// </summary>
    private Vector3? _lastDamage;
    private bool _waitingForPool;
    private float _bloodPoolTime;

    public Health? Health { get => _health; set => _health = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public Transform? BloodPoolPoint { get => _bloodPoolPoint; set => _bloodPoolPoint = value; }
    public float BloodPoolDelay { get => _bloodPoolDelay; set => _bloodPoolDelay = value; }
    public Rigidbody? Spine { get => _spine; set => _spine = value; }
    public float YOffset { get => _yOffset; set => _yOffset = value; }
    public GameObject[] ToDisableOnDeath { get => _toDisableOnDeath; set => _toDisableOnDeath = value ?? []; }
    public ParticleSystem[] ParticlesToDisableOnDeath { get => _particlesToDisableOnDeath; set => _particlesToDisableOnDeath = value ?? []; }
    public LayerMask GroundLayer { get => _groundLayer; set => _groundLayer = value; }

    protected override void Awake()
    {
        // Health must be assigned before Awake runs, or neither event is ever subscribed.
        if (_health is null)
            return;
        _health.DamageReceived += OnDamageReceived;
        _health.Died += OnDied;
    }

    protected override void OnDestroy()
    {
        if (_health is null)
            return;
        _health.DamageReceived -= OnDamageReceived;
        _health.Died -= OnDied;
    }

    private void OnDamageReceived(Damage damage)
    {
        // A hit without data keeps the earlier direction but still shows blood.
        if (damage.DamageData is { } data)
            _lastDamage = data.ImpulseHitData.Direction;
        _vfxFactory?.Play(VfxType.Blood, Transform.Position + new Vector3(0f, 1f, 0f));
    }

    private void OnDied(IDamageable _)
    {
        for (var i = 0; i < _toDisableOnDeath.Length; i++)
            _toDisableOnDeath[i].SetActive(false);
        for (var i = 0; i < _particlesToDisableOnDeath.Length; i++)
            _particlesToDisableOnDeath[i].Stop();
        if (_lastDamage is { } direction && CastToGround(out var ground))
        {
            // Reversing the direction and dropping its height turns the decal back along the blow:
            // (3, -1, 0) gives (-3, 0, 0). A vertical blow leaves almost no length and so no
            // heading, which is why that case plays without a rotation.
            var flat = new Vector3(-direction.X, 0f, -direction.Z);
            // The small lift keeps the decal off the ground surface itself.
            var point = ground + new Vector3(0f, _yOffset, 0f);
            if (flat.LengthSquared() > 1e-10f)
                _vfxFactory?.Play(VfxType.BloodDecal, point, VectorMath.LookRotation(flat, VectorMath.Up));
            else
                _vfxFactory?.Play(VfxType.BloodDecal, point);
        }
        // Earliest moment for the pool: a death at 12 seconds with a delay of 1 waits until at
        // least 13.
        _bloodPoolTime = Time.TimeSinceStart + _bloodPoolDelay;
        _waitingForPool = true;
    }

    // The pool waits on the frame clock (the delay, then the body at rest), not on awaited waits: a
    // routine per death would make garbage in every kill. A destroyed body stops waiting with its object.
    protected override void Update()
    {
        if (!_waitingForPool || Time.TimeSinceStart < _bloodPoolTime || !SpineRests())
            return;
        // Cleared before the cast, so there is a single attempt: with no ground below, no pool
        // appears.
        _waitingForPool = false;
        if (CastToGround(out var ground))
            _vfxFactory?.Play(VfxType.BloodPool, ground + new Vector3(0f, _yOffset, 0f));
    }

    /// <summary>
    /// A missing or destroyed spine counts as resting, otherwise the pool would wait forever.
    /// </summary>
    private bool SpineRests() => _spine is null || _spine.IsDestroyed || _spine.Velocity.LengthSquared() <= RestSpeedSquared;

    private bool CastToGround(out Vector3 point)
    {
        // The ray starts at the pool point if one is set, else at this object, and reaches 100
        // units down on the ground layers only.
        var origin = (_bloodPoolPoint ?? Transform).Position;
        if (Physics.Raycast(origin, -VectorMath.Up, out var hit, RayLength, _groundLayer))
        {
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }
}
