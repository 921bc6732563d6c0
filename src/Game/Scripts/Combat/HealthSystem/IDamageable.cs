/*
 * Lets callers aim at, hurt and watch a target, and choose through releaseDamage whether Health
 * releases the record.
 */
using Combat.DamageSystem;
using Engine.Core;

namespace Combat.HealthSystem;

/// <summary>Anything a weapon can hurt.</summary>
public interface IDamageable
{
    event Action<IDamageable>? Died;

    Transform ShootPoint { get; }

    Transform Transform { get; }

    bool IsDead { get; }

    void ReceiveDamage(Damage damage, bool releaseDamage);
}
