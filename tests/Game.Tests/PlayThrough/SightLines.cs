using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Player;

namespace Game.Tests.PlayThrough;

/// <summary>What the camera sees of the sheriff: the drawn shapes between it and him, and his rectangle on screen.</summary>
internal static class SightLines
{
    public static Transform HatCrown(PlayerRoot player)
    {
        foreach (var t in player.GetComponentsInChildren<Transform>())
            if (t.GameObject.Name == "Hat Crown")
                return t;
        throw new InvalidOperationException("The sheriff has no hat.");
    }

    /// <summary>
    /// The first drawn shape the segment from the camera to the target passes through, by name; his own body left out, his stack not,
    /// and with <paramref name="ignoreTransient"/> what only passes by, the bandits of a fight and the coins flying to a zone, left out too.
    /// </summary>
    public static string? FirstCover(PlayerRoot player, Vector3 from, Vector3 to, bool ignoreTransient = false)
    {
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || renderer.Shape == PrimitiveShape.Plane)
                continue;
            var t = renderer.Transform;
            if (t.IsChildOf(player.Transform) && !IsCarried(t, player))
                continue;
            if (ignoreTransient && (renderer.GetComponentInParent<global::Enemies.Enemy>() is not null ||
                                    renderer.GetComponentInParent<global::CoinTransitionEffect.CoinController>() is not null))
                continue;
            var a = t.InverseTransformPoint(from);
            var b = t.InverseTransformPoint(to);
            if (Crosses(renderer.Shape, a, b))
                return PathOf(t);
        }
        return null;
    }

    private static bool IsCarried(Transform t, PlayerRoot player)
    {
        for (var p = t; p is not null && p != player.Transform; p = p.Parent)
            if (p.GameObject.Name == "BackpackDownPoint")
                return true;
        return false;
    }

    private static string PathOf(Transform t) => t.Parent is { } p ? p.GameObject.Name + "/" + t.GameObject.Name : t.GameObject.Name;

    /// <summary>
    /// Whether the local segment a-b (not its last 2 %) passes through the unit primitive: a cube of side 1,
    /// a sphere of radius 0.5, a cylinder or capsule of radius 0.5 and height 2, a cone of radius 0.5 and
    /// height 1 (taken as its cylinder).
    /// </summary>
    private static bool Crosses(PrimitiveShape shape, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var (t0, t1) = (0f, 0.98f);
        switch (shape)
        {
            case PrimitiveShape.Cube:
                return Slab(a.X, d.X, -0.5f, 0.5f, ref t0, ref t1) && Slab(a.Y, d.Y, -0.5f, 0.5f, ref t0, ref t1) && Slab(a.Z, d.Z, -0.5f, 0.5f, ref t0, ref t1);
            case PrimitiveShape.Sphere:
                return Disc(a, d, 0.5f, includeY: true, ref t0, ref t1);
            case PrimitiveShape.Cone:
                return Slab(a.Y, d.Y, -0.5f, 0.5f, ref t0, ref t1) && Disc(a, d, 0.5f, includeY: false, ref t0, ref t1);
            default:
                return Slab(a.Y, d.Y, -1f, 1f, ref t0, ref t1) && Disc(a, d, 0.5f, includeY: false, ref t0, ref t1);
        }
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(direction) < 1e-7f)
            return origin >= min && origin <= max;
        var a = (min - origin) / direction;
        var b = (max - origin) / direction;
        if (a > b)
            (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private static bool Disc(Vector3 a, Vector3 d, float radius, bool includeY, ref float t0, ref float t1)
    {
        var o = includeY ? a : a with { Y = 0f };
        var v = includeY ? d : d with { Y = 0f };
        var qa = Vector3.Dot(v, v);
        var qb = 2f * Vector3.Dot(o, v);
        var qc = Vector3.Dot(o, o) - radius * radius;
        if (qa < 1e-9f)
            return qc <= 0f;
        var disc = qb * qb - 4f * qa * qc;
        if (disc < 0f)
            return false;
        var root = MathF.Sqrt(disc);
        t0 = MathF.Max(t0, (-qb - root) / (2f * qa));
        t1 = MathF.Min(t1, (-qb + root) / (2f * qa));
        return t0 <= t1;
    }

    /// <summary>The screen rectangle round his body: half a metre wide, feet to hat.</summary>
    public static Rect ScreenBounds(Camera camera, Vector3 feet, float top)
    {
        var right = camera.Transform.Right * 0.3f;
        Vector3[] corners = [feet - right, feet + right, feet with { Y = top } - right, feet with { Y = top } + right];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
