using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Extensions;

public static class VectorExtensions
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>(value, value, value); the vector itself is ignored.</summary>
    public static Vector3 Set(this Vector3 v, float value) => new(value, value, value);

    public static bool IsInRange(this Vector3 v, Vector3 other, float range) => Vector3.DistanceSquared(v, other) <= range * range;

    /// <summary>Despite the name, the height difference counts too: the same test as <see cref="IsInRange"/>.</summary>
    public static bool IsInRangeXZ(this Vector3 v, Vector3 other, float range) => Vector3.DistanceSquared(v, other) <= range * range;

    public static Vector3 GetRandomInRadiusXZ(this Vector3 v, float radius)
    {
        var u = Rng.InsideUnitCircle;
        return v + new Vector3(u.X * radius, 0f, u.Y * radius);
    }

    public static Vector3 RandomPointOnLine(this Vector3 from, Vector3 to) => from + (to - from) * Rng.Value;

    /// <summary>A uniform float between the vector's two components (min, max), both included.</summary>
    public static float GetRandom(this Vector2 vector) => Rng.Range(vector.X, vector.Y);

    public static Vector3 MoveByDistanceTo(this Vector3 from, Vector3 to, float distance)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= distance)
            return to;
        if (length <= 0.00001f)
            return from;
        return from + delta / length * distance;
    }

    /// <summary>Inside the camera's view widened by <paramref name="offset"/>; depth is not tested.</summary>
    public static bool IsOnScreen(this Vector3 pos, Camera camera, Vector2 offset)
    {
        var p = camera.WorldToViewportPoint(pos);
        return p.X >= -offset.X && p.Y >= -offset.Y && p.X <= 1f + offset.X && p.Y <= 1f + offset.Y;
    }
}
