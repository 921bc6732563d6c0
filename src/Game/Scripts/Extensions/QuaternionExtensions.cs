using System.Numerics;
using Engine.Core;

namespace Extensions;

public static class QuaternionExtensions
{
    /// <summary>True when the rotations differ by less than about 0.16 degrees.</summary>
    public static bool IsEqualTo(this Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>Smooths each Euler angle separately toward the target the short way round, over this frame's scaled time.</summary>
    public static Quaternion SmoothDamp(this Quaternion current, Quaternion target, ref Vector3 currentVelocity, float smoothTime)
    {
        var from = current.ToEuler();
        var to = target.ToEuler();
        var dt = Time.DeltaTime;
        var x = Mathf.SmoothDamp(from.X, from.X + Mathf.DeltaAngle(from.X, to.X), ref currentVelocity.X, smoothTime, dt);
        var y = Mathf.SmoothDamp(from.Y, from.Y + Mathf.DeltaAngle(from.Y, to.Y), ref currentVelocity.Y, smoothTime, dt);
        var z = Mathf.SmoothDamp(from.Z, from.Z + Mathf.DeltaAngle(from.Z, to.Z), ref currentVelocity.Z, smoothTime, dt);
        return VectorMath.Euler(x, y, z);
    }
}
