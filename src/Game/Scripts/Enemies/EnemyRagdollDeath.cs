using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Core;
using Ragdolls;

namespace Enemies;

/// <summary>Turns the body into a ragdoll at the killing hit and pushes it with the hit's impulse.</summary>
public class EnemyRagdollDeath : Behaviour
{
    public Health? Health { get; set; }
    public Ragdoll? Ragdoll { get; set; }

    protected override void Awake()
    {
        if (Health is not null)
            Health.DamageReceived += OnDamageReceived;
    }

    protected override void OnDestroy()
    {
        if (Health is not null)
            Health.DamageReceived -= OnDamageReceived;
    }

    private void OnDamageReceived(Damage damage)
    {
        if (!Health!.IsDead || Ragdoll is null)
            return;
        Ragdoll.Activate();
        if (damage.DamageData is { } data)
            Ragdoll.AddImpulse(data.ImpulseHitData);
    }
}
