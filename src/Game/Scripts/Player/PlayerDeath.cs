/*
 * Listens to the health's DamageReceived from Awake to OnDestroy, so Health has to be assigned
 * before Awake. Each hit plays blood, and one that leaves the health dead goes on to Die, which
 * drops the ragdoll, switches off the listed objects, starts the delayed blood pool and reports
 * the killer.
 */
using System.Numerics;
using Analytics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Routines;
using Ragdolls;
using Save;
using Vfx;

namespace Player;

/// <summary>The player's wounds and death: blood on every hit, a ragdoll pushed by the killing one, a blood pool, the killer reported.</summary>
public class PlayerDeath : Behaviour
{
    /// <summary>
    /// Raises the blood one unit above the transform's position.
    /// </summary>
    private static readonly Vector3 BloodOffset = new(0f, 1f, 0f);

    private Health? _health;
    private VfxFactory? _vfxFactory;
    private Transform? _bloodPoolPoint;
    private float _bloodPoolDelay = 1f;
    private Ragdoll? _ragdoll;
    private GameObject[] _toDisableOnDeath = [];
    private SaveFile? _saveFile;

    public Health? Health { get => _health; set => _health = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public Transform? BloodPoolPoint { get => _bloodPoolPoint; set => _bloodPoolPoint = value; }
    public float BloodPoolDelay { get => _bloodPoolDelay; set => _bloodPoolDelay = value; }
    public Ragdoll? Ragdoll { get => _ragdoll; set => _ragdoll = value; }
    public GameObject[] ToDisableOnDeath { get => _toDisableOnDeath; set => _toDisableOnDeath = value; }

    protected override void Awake()
    {
        _saveFile = SaveFile.Instance;
        if (_health is not null)
            _health.DamageReceived += OnDamageReceived;
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
            _health.DamageReceived -= OnDamageReceived;
    }

    private void OnDamageReceived(Damage damage)
    {
        _vfxFactory?.Play(VfxType.Blood, Transform.Position + BloodOffset);
        if (_health!.IsDead)
            Die(damage);
    }

    private void Die(Damage damage)
    {
        if (_ragdoll is not null)
        {
            _ragdoll.Activate();
            // A killing hit without DamageData still activates the ragdoll, only without a push.
            if (damage.DamageData is { } data)
                _ragdoll.AddImpulse(data.ImpulseHitData);
        }
        for (var i = 0; i < _toDisableOnDeath.Length; i++)
            _toDisableOnDeath[i]?.SetActive(false);
        // Not awaited, so the killer is reported at once instead of after the pool's delay.
        ShowBloodPool().Forget();
        // A hit without a sender (a trap, a cheat) is reported as no enemy.
        AnalyticsService.EnemyKiller(_saveFile!.RuntimeData.CurrentDungeonStageIndex, damage.SenderData ?? new DamageSenderData());
    }

    private async GameTask ShowBloodPool()
    {
        // Destroying this component during the wait cancels it; the cancellation comes back as
        // true rather than as an exception, and no pool is played.
        var cancelled = await GameTask.Delay(_bloodPoolDelay, false, DestroyCancellationToken).SuppressCancellationThrow();
        if (cancelled || IsDestroyed)
            return;
        // Read after the delay, so the pool appears where the point is by then, not where the hit
        // landed; without a live point the component's own position serves.
        var point = _bloodPoolPoint is { IsDestroyed: false } p ? p.Position : Transform.Position;
        _vfxFactory?.Play(VfxType.BloodPool, point);
    }
}
