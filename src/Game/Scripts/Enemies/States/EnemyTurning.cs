using System.Numerics;
using Engine.Core;
using Extensions;

namespace Enemies.States;

/// <summary>The attack states' turn toward the player, at most the kind's turning speed.</summary>
internal static class EnemyTurning
{
    /// <summary>Turns <paramref name="root"/> toward <paramref name="target"/> on the ground plane; returns the wanted look rotation.</summary>
    public static Quaternion TurnTowards(Transform root, Vector3 target, float degreesPerSecond, float deltaTime)
    {
        var direction = target - root.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
            return root.Rotation;
        var look = VectorMath.LookRotation(Vector3.Normalize(direction), VectorMath.Up);
        var current = root.Rotation;
        if (current.IsEqualTo(look))
        {
            root.Rotation = look;
            return look;
        }
        var angle = VectorMath.Angle(current, look);
        root.Rotation = angle <= 0f ? look : Quaternion.Slerp(current, look, MathF.Min(1f, degreesPerSecond * deltaTime / angle));
        return look;
    }
}
