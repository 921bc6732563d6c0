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

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerRoot>() is not { } player || player.Health.IsDead)
            return;
        Unsubscribe();
        _targetHealth = player.Health;
        _targetHealth.Died += OnTargetDied;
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
            _targetHealth.Died -= OnTargetDied;
        _targetHealth = null;
    }
}
