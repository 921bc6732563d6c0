/*
 * Offers stateless vector and rotation helpers whose public angles are in degrees and are
 * converted to radians inside. Euler and ToEuler must keep the same angle order, because Transform
 * writes its Euler angles through one and reads them through the other. The matrix code follows
 * the row-vector layout of System.Numerics. Several helpers test for near-zero lengths first, as
 * dividing by those would give NaN or huge values.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Vector and rotation helpers. The world is left-handed like most game engines: +X right, +Y up,
/// +Z forward; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    public static Vector3 Normalized(this Vector3 v)
    {
        var len = v.Length();
        // Too short a vector gives exactly zero, which LookRotation relies on when it compares
        // with Vector3.Zero.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        // A step that would reach or pass the target lands exactly on it: with 10 to go and a
        // limit of 3 it moves 3, with 2 to go it arrives.
        return dist <= maxDistance || dist < 1e-6f ? target : current + delta / dist * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var len = v.Length();
        // The second test matters only for a negative max, where a zero vector would otherwise be
        // divided by its own length.
        return len > max && len > 0f ? v / len * max : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var len = v.Length();
        return len > max && len > 0f ? v / len * max : v;
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
            return 0f;
        // Rounding can push the ratio slightly past 1, for which Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        // Turning from +Z towards +X about +Y is positive, as in a left-handed engine.
        var sign = MathF.Sign(Vector3.Dot(axis, cross));
        // The sign is 0 for parallel or opposite vectors, or when the axis lies in their plane.
        // Multiplying by it would turn 180 degrees into 0.
        return sign == 0 ? angle : angle * sign;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 2, 3) with normal
        // (0, 2, 0) gives (1, 0, 3). A near-zero normal leaves v as it is.
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary>
    /// Damps each axis on its own. The velocity carries over between calls, so pass the same
    /// variable back every time.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var x = velocity.X;
        var y = velocity.Y;
        var z = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref x, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref y, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref z, smoothTime, deltaTime));
        velocity = new Vector3(x, y, z);
        return result;
    }

    // ---- rotations -------------------------------------------------------------------------

    /// <summary>Rotation from Euler angles in degrees (Z, then X, then Y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix of q; angles for the Y*X*Z order.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention of System.Numerics: m.M32 = -sin(pitch) for this order.
        var sinX = -m.M32;
        float x, y, z;
        // At a pitch of plus or minus 90 degrees, yaw and roll turn about the same axis and cannot
        // be told apart. Roll is set to 0 and yaw takes the whole turn, so Euler(90, 30, 10) reads
        // back as (90, 20, 0): the same rotation in other numbers.
        if (MathF.Abs(sinX) > 0.99999f)
        {
            x = MathF.Sign(sinX) * MathF.PI / 2f;
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float deg)
    {
        // The remainder keeps its sign, so -90 needs the added turn to become 270.
        deg %= 360f;
        if (deg < 0f)
            deg += 360f;
        // Rounding noise such as -0.0001 would otherwise come out as 359.9999 instead of 0.
        if (deg >= 359.9995f)
            deg = 0f;
        return deg;
    }

    /// <summary>Rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized();
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        var r = Vector3.Cross(up, f);
        // The cross product vanishes when up is zero or parallel to f. World up then stands in, or
        // world right if f itself is nearly vertical.
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Up : Right, f);
        r = Vector3.Normalize(r);
        // Already of unit length, since f and r are perpendicular unit vectors. For f = +Z and up
        // = +Y, r is +X and u is +Y.
        var u = Vector3.Cross(f, r);
        // Rows of the rotation matrix (System.Numerics is row-vector): X axis, Y axis, Z axis.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(axis.Normalized(), degrees * Mathf.Deg2Rad);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = from.Normalized();
        var t = to.Normalized();
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        // For opposite vectors the formula at the end collapses to zero length, so this makes a
        // half turn about an axis perpendicular to f. Right serves to find one unless f lies along
        // it; then Up does.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Right, f);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Up, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // Normalising (cross, 1 + dot) yields the half-angle quaternion without trigonometry: from
        // +X to +Y it is (0, 0, 1, 1), which becomes (0, 0, 0.707, 0.707), a 90 degree turn about
        // Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // The dot product is the cosine of half the angle. Rotations closer than about 0.16
        // degrees count as equal.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // Also prevents a division by zero, and snaps to the target once Angle reports 0.
        if (angle < 1e-4f)
            return to;
        // With 90 degrees to go and a limit of 30, a third of the way is covered; the cap at 1
        // prevents overshooting.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
