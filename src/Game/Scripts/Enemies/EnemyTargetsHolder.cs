using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Player;

namespace Enemies;

/// <summary>A sphere that senses the living player: the enemy's aggro sphere, or its melee sphere in front of it.</summary>
public class EnemyTargetsHolder : Behaviour
{
    private SphereCollider? _collider;
    private Health? _targetHealth;
    private readonly Action<IDamageable> _onTargetDied;

    public EnemyTargetsHolder()
    {
        _onTargetDied = OnTargetDied;
    }

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public bool HasTarget { get; set; }

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }

    /// <summary>
    /// Switches the sphere on only while a state reads it: a crowd's idle spheres would otherwise be
    /// tested against each other every physics step. Switched off, it forgets the player, since a
    /// switched-off collider sends no exit.
    /// </summary>
    public void SetSensing(bool sensing)
    {
        if (_collider is null || _collider.IsDestroyed)
            return;
        _collider.Enabled = sensing;
        if (sensing)
            return;
        Unsubscribe();
        HasTarget = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerRoot>() is not { } player || player.Health.IsDead)
            return;
        Unsubscribe();
        _targetHealth = player.Health;
        _targetHealth.Died += _onTargetDied;
        HasTarget = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerRoot>() is null)
            return;
        Unsubscribe();
        HasTarget = false;
    }

    private void OnTargetDied(IDamageable _) => HasTarget = false;

    private void Unsubscribe()
    {
        if (_targetHealth is not null)
            _targetHealth.Died -= _onTargetDied;
        _targetHealth = null;
    }
}
