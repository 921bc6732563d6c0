using Combat.HealthSystem;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>
/// When a sensed entry no longer counts. A destroyed or deactivated collider sends no trigger exit,
/// so the holders check this themselves before anyone counts their entries.
/// </summary>
internal static class TargetHolderRules
{
    public static bool IsGone(IDamageable damageable)
    {
        var transform = damageable.Transform;
        return transform.IsDestroyed || !transform.GameObject.ActiveInHierarchy;
    }

    public static bool IsGone(Collider? collider) =>
        collider is null || collider.IsDestroyed || !collider.Enabled || !collider.GameObject.ActiveInHierarchy;
}
