/*
 * Creates the tweens that move, turn, scale, punch and hop a transform. The public methods choose
 * a TweenChannel and mostly hand over to a private helper; the quaternion and look-at methods fill
 * in the tweener themselves. Either way a tweener is rented from TweenSystem.Current, given its
 * end data and returned as a Tween, on which ease, delay, loops and callbacks can be chained. The
 * current transform value is not read here.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each starts at once from the current value.</summary>
public static class TransformTweenExtensions
{
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Vector(TweenChannel.Position, transform, endValue, duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Vector(TweenChannel.LocalPosition, transform, endValue, duration);

    /// <summary>
    /// The channel carries the axis and the end value is one number, so separate tweens can drive
    /// X, Y and Z with their own durations and eases.
    /// </summary>
    public static Tween DoMoveX(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.PositionX, transform, endValue, duration);

    public static Tween DoMoveY(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.PositionY, transform, endValue, duration);

    public static Tween DoMoveZ(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.PositionZ, transform, endValue, duration);

    public static Tween DoLocalMoveX(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.LocalPositionX, transform, endValue, duration);

    public static Tween DoLocalMoveY(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.LocalPositionY, transform, endValue, duration);

    public static Tween DoLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Scalar(TweenChannel.LocalPositionZ, transform, endValue, duration);

    /// <summary>Hops to <paramref name="endValue"/> (world space) in <paramref name="numJumps"/> arcs of height <paramref name="jumpPower"/>.</summary>
    public static Tween DoJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(TweenChannel.Jump, transform, endValue, jumpPower, numJumps, duration);

    /// <summary>
    /// Takes the same arguments as DoJump, but the LocalJump channel makes the end point a local
    /// position.
    /// </summary>
    public static Tween DoLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(TweenChannel.LocalJump, transform, endValue, jumpPower, numJumps, duration);

    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(TweenChannel.Scale, transform, endValue, duration);

    /// <summary>
    /// Uniform scale: 2 becomes the end value (2, 2, 2).
    /// </summary>
    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        Vector(TweenChannel.Scale, transform, new Vector3(endValue), duration);

    /// <summary>
    /// Swings the local scale by <paramref name="punch"/> and back, <paramref name="vibrato"/> times, ending where it began.
    /// <paramref name="elasticity"/> 0..1 sets how far it swings below the start.
    /// </summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The vector is the size of the swing, not a destination.
    /// </summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The Euler angles are passed on as a plain vector, without the quaternion conversion DoRotate
    /// makes, because they describe a swing and not an end orientation.
    /// </summary>
    public static Tween DoPunchRotation(this Transform transform, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.PunchRotation, transform, punchEuler, duration, vibrato, elasticity);

    /// <summary>Turns to the world rotation of <paramref name="endEuler"/> degrees, the shortest way.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 endEuler, float duration) =>
        DoRotateQuaternion(transform, VectorMath.Euler(endEuler), duration);

    /// <summary>
    /// The angles become a quaternion here, so 360 degrees names the same orientation as 0 and a
    /// whole turn cannot be requested this way.
    /// </summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        DoLocalRotateQuaternion(transform, VectorMath.Euler(endEuler), duration);

    public static Tween DoRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.Rotation, transform, duration);
        // Only a unit quaternion is a pure rotation, so callers may pass one of another length. It
        // must not have zero length, as normalising that yields NaN. The result goes into
        // EndRotation, not the EndValue used by the vector channels.
        c.EndRotation = Quaternion.Normalize(endValue);
        return new Tween(c);
    }

    public static Tween DoLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.LocalRotation, transform, duration);
        c.EndRotation = Quaternion.Normalize(endValue);
        return new Tween(c);
    }

    /// <summary>Turns to face <paramref name="towards"/> (taken when the tween starts); <see cref="AxisConstraint.Y"/> turns about the vertical only.</summary>
    public static Tween DoLookAt(this Transform transform, Vector3 towards, float duration, AxisConstraint axisConstraint = AxisConstraint.None,
        Vector3? up = null)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.LookAt, transform, duration);
        // Stores the point to face, not a rotation: the turn depends on where the transform is
        // when the tween starts, so it cannot be worked out yet. The fourth component is padding.
        c.EndValue = new Vector4(towards, 0f);
        c.Axis = axisConstraint;
        // Leaving out the up vector selects the engine's own up direction.
        c.Up = up ?? VectorMath.Up;
        return new Tween(c);
    }

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int DoKill(this Component component, bool complete = false) => Tweens.Kill(component, complete);

    /// <summary>
    /// Shared by the plain move and scale tweens; the channel alone tells them apart, so it must be
    /// one that reads three components.
    /// </summary>
    private static Tween Vector(TweenChannel channel, Transform transform, Vector3 endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(channel, transform, duration);
        c.EndValue = new Vector4(endValue, 0f);
        return new Tween(c);
    }

    private static Tween Scalar(TweenChannel channel, Transform transform, float endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(channel, transform, duration);
        // The number goes into X whatever the axis: DoMoveY to 5 stores (5, 0, 0, 0) and relies on
        // the PositionY channel to apply it to Y.
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    private static Tween Jump(TweenChannel channel, Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        var c = TweenSystem.Current.RentTweener(channel, transform, duration);
        c.EndValue = new Vector4(endValue, 0f);
        c.JumpPower = jumpPower;
        // At least one hop, so 0 or a negative count still produces a jump to the end value.
        c.JumpCount = Math.Max(1, numJumps);
        return new Tween(c);
    }

    private static Tween Punch(TweenChannel channel, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = TweenSystem.Current.RentTweener(channel, transform, duration);
        c.EndValue = new Vector4(punch, 0f);
        // Keeps at least one swing when the caller passes 0 or less.
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = elasticity;
        // Replaces the ease the rented tweener came with, so the punch runs at an even pace by
        // default. A SetEase call on the returned handle comes later and still takes effect.
        c.Ease = Ease.Linear;
        return new Tween(c);
    }
}
