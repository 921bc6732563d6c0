using System.Numerics;
using Engine.Core;

namespace Utilities;

/// <summary>A jump arc: 0 at both ends, <c>height</c> half way.</summary>
public static class MathParabola
{
    public static float Func(float x, float height) => 4 * height * x - 4 * height * x * x;

    /// <summary>Straight from start to end (t clamped), lifted by the arc at the unclamped t.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var mid = Vector3.Lerp(start, end, Mathf.Clamp01(t));
        return new Vector3(mid.X, Func(t, height) + mid.Y, mid.Z);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        var mid = Vector2.Lerp(start, end, Mathf.Clamp01(t));
        return new Vector2(mid.X, Func(t, height) + mid.Y);
    }
}
