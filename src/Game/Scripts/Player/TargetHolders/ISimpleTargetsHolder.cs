/*
 * Exposes a holder's current targets as a read-only, countable collection.
 */
using Combat.HealthSystem;

namespace Player.TargetHolders;

public interface ISimpleTargetsHolder
{
    IReadOnlyCollection<IDamageable> Targets { get; }
}
