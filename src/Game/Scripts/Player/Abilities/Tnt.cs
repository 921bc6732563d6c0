using System.Numerics;
using Abilities.Local;
using Audio;
using Combat.Explosions;
using Engine.Core;
using Engine.Dynamics;
using Pool;
using Vfx;

namespace Player.Abilities;

/// <summary>
/// A thrown stick of TNT: flies along the config's curves to where its target stood, marked on the
/// ground, and explodes on arrival or at the first touch on its included layers. It explodes once:
/// a second contact in the same step finds it already spent.
/// </summary>
public class Tnt : Behaviour, IComponentPooledItem<Tnt>
{
    private VfxFactory? _vfxFactory;
    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private TntAbilityConfig? _config;
    private Explosion? _explosion;
    private Vector3 _target;
    private float _flyProgress;
    private float _flyProgressMultiplier = 1f;
    private IReadOnlyList<Enemies.Enemy> _targets = [];
    private Vector3 _startPosition;
    private PooledParticleSystem? _explosionPreview;
    private IObjectPool<Tnt>? _pool;
    private bool _live;

    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public Rigidbody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }
    public Collider? Collider { get => _collider; set => _collider = value; }

    public bool IsFlying => _live;
    public Vector3 Target => _target;

    /// <summary>How many times this stick has gone off (once per throw).</summary>
    public int ExplosionsCount { get; private set; }

    public void Init(Explosion explosion, Vector3 target, TntAbilityConfig config, IReadOnlyList<Enemies.Enemy> targets)
    {
        _explosion = explosion;
        _config = config;
        _target = target;
        _targets = targets;
        _flyProgress = 0f;
        _flyProgressMultiplier = config.FlyDuration > 0f ? 1f / config.FlyDuration : float.PositiveInfinity;
        if (_collider is not null)
            _collider.IncludeLayers = config.CollisionMask;
        _startPosition = Transform.Position;
        if (_rigidbody is not null)
            _rigidbody.Position = _startPosition;
        _explosionPreview = _vfxFactory?.Play(VfxType.ExplosionPreview, target + new Vector3(0f, 0.1f, 0f));
        AudioService.Instance?.PlaySound(SoundId.TntThrow, _startPosition);
        ExplosionsCount = 0;
        _live = true;
    }

    protected override void FixedUpdate()
    {
        if (!_live || _config is null)
            return;
        if (_flyProgress < 1f)
        {
            _flyProgress += _flyProgressMultiplier * Time.FixedDeltaTime;
            var along = Math.Clamp(_config.FlyCurve.Evaluate(_flyProgress), 0f, 1f);
            var height = _config.FlyHeightCurve.Evaluate(_flyProgress);
            var position = _startPosition + (_target - _startPosition) * along + new Vector3(0f, height, 0f);
            if (_rigidbody is not null)
                _rigidbody.MovePosition(position);
            else
                Transform.Position = position;
            return;
        }
        Explode();
    }

    protected override void OnTriggerEnter(Collider other) => Explode();

    public void Explode()
    {
        // Contacts are queued within a step and the object leaves play only after it: without this
        // a second contact would blow the same stick up again.
        if (!_live)
            return;
        _live = false;
        ExplosionsCount++;
        _explosionPreview?.Stop();
        _explosionPreview = null;
        var config = _config!;
        var position = _rigidbody?.Position ?? Transform.Position;
        _explosion!.Explode(position, config.ExplosionRadius, config.ExplosionDamage, config.RagdollImpulseForce, _targets);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        _live = false;
        if (_explosionPreview is not null)
        {
            _explosionPreview.Stop();
            _explosionPreview = null;
        }
        _pool?.Release(this);
    }

    public void DestroySelf() => Destroy(GameObject);

    public void DisableSelf() => GameObject.SetActive(false);

    public void SetPool(IObjectPool<Tnt> pool) => _pool = pool;
}
