using System.Numerics;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Combat.UI;
using Engine.Core;
using Engine.Dynamics;

namespace Enemies;

/// <summary>
/// A volume round an enemy, switched on while it is the stage's last: it tells when a bullet flies
/// in that will kill it, so the kill can be shown in slow motion.
/// </summary>
public class LastAliveEnemy : Behaviour
{
    private Health? _health;
    private Collider? _collider;
    private float _dotToGoingToDie = 0.9f;
    private DamagePopup? _damagePopup;

    public Health? Health { get => _health; set => _health = value; }
    public Collider? Collider { get => _collider; set => _collider = value; }
    public float DotToGoingToDie { get => _dotToGoingToDie; set => _dotToGoingToDie = value; }
    public DamagePopup? DamagePopup { get => _damagePopup; set => _damagePopup = value; }

    public event Action? GoingToDie;

    public bool IsActive => _collider is { Enabled: true };

    public void Activate()
    {
        if (_collider is not null)
            _collider.Enabled = true;
    }

    protected override void Awake()
    {
        if (_collider is not null)
            _collider.Enabled = false;
    }

    // The enemy's pop-up may be added after this volume is built; it sits beside the health.
    protected override void Start() => _damagePopup ??= _health?.GetComponent<DamagePopup>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_health is null || !IsActive)
            return;
        var bullet = other.GetComponent<Bullet>() ?? other.GetComponentInParent<Bullet>();
        if (bullet?.Damage is not { } damage)
            return;
        // Only a bullet that may hurt this enemy and is on its way to it: an enemy's own shot, or one
        // flying off, would slow time, make the player invincible and hide the real killing hit.
        if (!bullet.DamageMask.Contains(_health.GameObject.Layer))
            return;
        if (!_health.IsDeadly(damage))
            return;
        var toEnemy = Transform.Position - bullet.Transform.Position;
        toEnemy.Y = 0f;
        var length = toEnemy.Length();
        toEnemy = length > 1e-5f ? toEnemy / length : Vector3.Zero;
        var forward = bullet.ForwardDirection;
        forward.Y = 0f;
        var dot = Vector3.Dot(forward, toEnemy);
        if (dot <= _dotToGoingToDie)
            return;
        _collider!.Enabled = false;
        _damagePopup?.Disable();
        GoingToDie?.Invoke();
    }
}
