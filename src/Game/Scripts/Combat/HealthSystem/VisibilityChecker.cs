using System.Numerics;
using Engine.Dynamics;

namespace Combat.HealthSystem;

/// <summary>Line of sight: one ray from a unit above the viewer toward the target's position, or along a shot's own path.</summary>
public static class VisibilityChecker
{
    private static readonly Vector3 EyeOffset = new(0f, 1f, 0f);

    /// <summary>True when the first collider the ray meets is <paramref name="targetCollider"/>.</summary>
    public static bool IsTargetVisible(Vector3 position, Vector3 targetPosition, Collider targetCollider, LayerMask raycastMask,
        float maxDistance)
    {
        var origin = position + EyeOffset;
        var difference = targetPosition - position;
        var length = difference.Length();
        // A target on the viewer's own spot gives no direction, and a ray without one meets nothing.
        if (length < 0.00001f)
            return false;
        var direction = difference / length;
        return Physics.Raycast(origin, direction, out var hit, maxDistance, raycastMask) &&
               ReferenceEquals(hit.Collider, targetCollider);
    }

    /// <summary>
    /// True when a shot from <paramref name="origin"/> straight at <paramref name="aimPoint"/> meets
    /// <paramref name="targetCollider"/> before anything else on <paramref name="raycastMask"/>.
    /// </summary>
    public static bool IsShotClear(Vector3 origin, Vector3 aimPoint, Collider targetCollider, LayerMask raycastMask, float maxDistance)
    {
        var difference = aimPoint - origin;
        var length = difference.Length();
        if (length < 0.00001f)
            return false;
        return Physics.Raycast(origin, difference / length, out var hit, maxDistance, raycastMask) &&
               ReferenceEquals(hit.Collider, targetCollider);
    }
}
