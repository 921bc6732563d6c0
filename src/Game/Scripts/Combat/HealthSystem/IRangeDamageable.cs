using System.Numerics;

namespace Combat.HealthSystem;

/// <summary>What projectiles look up on whatever they touch.</summary>
public interface IRangeDamageable : IEvadeable
{
    Health Health { get; }

    void PlayHitSound(Vector3 point);
}
