/*
 * Computes the value of one tween at a given moment and writes it to whatever is animated. The
 * base class calls CaptureStart once, on first play, to fix both ends of the motion, then ApplyAt
 * for each render, which eases the progress, blends by channel and runs the update callback. Most
 * channels pass through Read and Write, which pack values into a Vector4 in the same layout, so a
 * case changed in one must be matched in the other; rotation channels set the transform directly.
 * TweenSystem rents these cores from a pool and calls Reset before reuse.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// One value animated from its start to an end. Every kind of value fits a <see cref="Vector4"/> (or a
/// quaternion for rotations), so a single pooled class serves all channels without boxing.
/// </summary>
internal sealed class TweenerCore : TweenCore
{
    /// <summary>
    /// Decides which type Target, Getter and Setter are cast to, so it must agree with them; a
    /// mismatch throws at the cast in most cases.
    /// </summary>
    internal TweenChannel Channel;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal string? Property;
    /// <summary>
    /// While true, EndValue is an offset from the start; CaptureStart turns it into an absolute
    /// end. Channels that return early there, such as the rotations, ignore it.
    /// </summary>
    internal bool Relative;

    /// <summary>
    /// Single numbers sit in X, two-part values in X and Y, and colours use all four components.
    /// </summary>
    internal Vector4 StartValue;
    /// <summary>
    /// Its meaning depends on the channel: an end value for plain tweens and jumps, a swing
    /// strength for punches, Euler angles for PunchRotation, and the point to face for LookAt.
    /// </summary>
    internal Vector4 EndValue;
    internal Quaternion StartRotation = Quaternion.Identity;
    /// <summary>
    /// Set beforehand for Rotation and LocalRotation, but computed in CaptureStart for LookAt.
    /// </summary>
    internal Quaternion EndRotation = Quaternion.Identity;

    // Jumps, punches and look-at.
    internal float JumpPower;
    internal int JumpCount = 1;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;
    internal AxisConstraint Axis;
    internal Vector3 Up = Vector3.UnitY;

    protected override void CaptureStart()
    {
        switch (Channel)
        {
            case TweenChannel.Rotation:
                StartRotation = ((Transform)Target!).Rotation;
                return;
            case TweenChannel.LocalRotation:
                StartRotation = ((Transform)Target!).LocalRotation;
                return;
            case TweenChannel.LookAt:
            {
                // The facing is worked out once, from the position at first play, so moving the
                // transform during the tween does not change the rotation it ends on.
                var t = (Transform)Target!;
                StartRotation = t.Rotation;
                var dir = new Vector3(EndValue.X, EndValue.Y, EndValue.Z) - t.Position;
                // Dropping the height difference leaves a direction in the horizontal plane, so
                // the turn does not tilt towards a higher or lower point.
                if (Axis == AxisConstraint.Y)
                    dir.Y = 0f;
                // Closer than about 1e-6 units there is no usable direction, so the end equals the
                // start and the transform keeps its rotation.
                EndRotation = dir.LengthSquared() < 1e-12f ? StartRotation : VectorMath.LookRotation(dir, Up);
                return;
            }
            case TweenChannel.PunchRotation:
                StartRotation = ((Transform)Target!).LocalRotation;
                return;
            case TweenChannel.Virtual:
                return;
        }
        // Runs only once per rental because EnsureStarted guards it; Rewind leaves Started set, so
        // a restart reuses these ends. A second run would add the start again: start 3 with offset
        // 2 gives 5, then 10 if the value had reached 5.
        StartValue = Read();
        if (Relative)
            EndValue += StartValue;
    }

    protected override void ApplyAt(float position, int loop)
    {
        // A tween without length is rendered at position 0, and taking progress as 1 makes it show
        // its end at once instead of dividing by zero.
        var t = Duration > 0f ? position / Duration : 1f;
        // Loops count from 0, so odd ones run backwards. With Duration 2 and 2.5 seconds elapsed,
        // loop is 1, position 0.5, and t turns from 0.25 into 0.75. Mirroring before easing makes
        // the way back retrace the same curve.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        var e = EaseFunctions.Evaluate(Ease, t, Overshoot, Amplitude, Period);
        switch (Channel)
        {
            case TweenChannel.Rotation:
                ((Transform)Target!).Rotation = Quaternion.Slerp(StartRotation, EndRotation, e);
                break;
            case TweenChannel.LocalRotation:
                ((Transform)Target!).LocalRotation = Quaternion.Slerp(StartRotation, EndRotation, e);
                break;
            case TweenChannel.LookAt:
                ((Transform)Target!).Rotation = Quaternion.Slerp(StartRotation, EndRotation, e);
                break;
            case TweenChannel.Jump:
            case TweenChannel.LocalJump:
                // Takes both measures of progress: the eased one moves along the path, the linear
                // one times the hops.
                Write(JumpAt(e, t));
                break;
            case TweenChannel.PunchScale:
            case TweenChannel.PunchPosition:
                // Punches use t, not e, so Ease does not shape them. As Punch is 0 at both ends,
                // the last write puts the start value back.
                Write(StartValue + EndValue * Punch(t));
                break;
            case TweenChannel.PunchRotation:
            {
                var k = Punch(t);
                ((Transform)Target!).LocalRotation = StartRotation * VectorMath.Euler(EndValue.X * k, EndValue.Y * k, EndValue.Z * k);
                break;
            }
            // Nothing is written; the tween only keeps time and runs its callbacks.
            case TweenChannel.Virtual:
                break;
            default:
            {
                var from = StartValue;
                var to = EndValue;
                // Each loop continues where the previous one ended: from 1 to 4, loop 2 shifts
                // both ends by 6 and runs from 7 to 10. Only channels in this default case
                // accumulate; rotations, jumps and punches repeat the same motion.
                if (LoopType == LoopType.Incremental && loop > 0)
                {
                    var change = to - from;
                    from += change * loop;
                    to += change * loop;
                }
                Write(Vector4.Lerp(from, to, e));
                break;
            }
        }
        // Comes after the write so the callback sees the new value. It may kill the tween, which
        // is why the base class checks Killed again after rendering.
        Invoke(OnUpdateAction);
    }

    /// <summary>
    /// RentTweener sets only the channel, target, key and duration, so a field left out here would
    /// leak into the next tween that uses this core. Clearing the delegates also stops the pool
    /// from keeping their captured objects alive.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Channel = TweenChannel.Virtual;
        Getter = null;
        Setter = null;
        Property = null;
        Relative = false;
        StartValue = default;
        EndValue = default;
        StartRotation = Quaternion.Identity;
        EndRotation = Quaternion.Identity;
        JumpPower = 0f;
        JumpCount = 1;
        Vibrato = 10;
        Elasticity = 1f;
        Axis = AxisConstraint.None;
        Up = Vector3.UnitY;
    }

    private Vector4 JumpAt(float eased, float t)
    {
        var flat = Vector4.Lerp(StartValue, EndValue, eased);
        // A count below 1 still makes one hop; otherwise f would stay 0 or run the wrong way.
        var hops = JumpCount < 1 ? 1 : JumpCount;
        // Each hop is a parabola over its share of the (linear) time, peaking at the jump power.
        var f = t * hops;
        // Keeps the progress within the current hop: t 0.75 with 2 hops gives 1.5, so halfway
        // through the second.
        f -= MathF.Floor(f);
        if (t >= 1f)
            f = 0f;
        // The factor 4 makes f * (1 - f) peak at 1 when f is 0.5. With power 2 and f 0.25 the lift
        // is 1.5, added to the interpolated height, so start and end may lie at different levels.
        flat.Y += JumpPower * 4f * f * (1f - f);
        return flat;
    }

    /// <summary>A decaying oscillation that starts and ends at 0; elasticity scales the backward swings.</summary>
    private float Punch(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        // Vibrato counts half swings, alternating forward and back, while 1 - t fades them. With
        // Vibrato 2, t 0.25 gives 0.75 and t 0.75 gives -0.25.
        var v = MathF.Sin(t * MathF.PI * (Vibrato < 1 ? 1 : Vibrato)) * (1f - t);
        // Elasticity 0.5 would turn that -0.25 into -0.125, and 0 removes the backward swings
        // entirely. Clamping keeps them from being enlarged or flipped.
        if (v < 0f)
            v *= Math.Clamp(Elasticity, 0f, 1f);
        return v;
    }

    private Vector4 Read()
    {
        switch (Channel)
        {
            // Without a matching getter, the StartValue already stored is kept, so a float or int
            // tween can run from a preset start.
            case TweenChannel.FloatGetter: return Getter is Func<float> fg ? new Vector4(fg(), 0f, 0f, 0f) : StartValue;
            case TweenChannel.IntGetter: return Getter is Func<int> ig ? new Vector4(ig(), 0f, 0f, 0f) : StartValue;
            // The vector and colour getters have no such fallback: Getter must be set to the exact
            // delegate type before the first play.
            case TweenChannel.Vector2Getter: return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenChannel.Vector3Getter: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenChannel.ColorGetter: return ((Func<Color>)Getter!)().ToVector4();
            case TweenChannel.Position:
            case TweenChannel.Jump:
                return new Vector4(((Transform)Target!).Position, 0f);
            case TweenChannel.LocalPosition:
            case TweenChannel.LocalJump:
            case TweenChannel.PunchPosition:
                return new Vector4(((Transform)Target!).LocalPosition, 0f);
            // A single axis travels in X whichever axis it is, and Write puts it back in its own
            // place.
            case TweenChannel.PositionX: return new Vector4(((Transform)Target!).Position.X, 0f, 0f, 0f);
            case TweenChannel.PositionY: return new Vector4(((Transform)Target!).Position.Y, 0f, 0f, 0f);
            case TweenChannel.PositionZ: return new Vector4(((Transform)Target!).Position.Z, 0f, 0f, 0f);
            case TweenChannel.LocalPositionX: return new Vector4(((Transform)Target!).LocalPosition.X, 0f, 0f, 0f);
            case TweenChannel.LocalPositionY: return new Vector4(((Transform)Target!).LocalPosition.Y, 0f, 0f, 0f);
            case TweenChannel.LocalPositionZ: return new Vector4(((Transform)Target!).LocalPosition.Z, 0f, 0f, 0f);
            case TweenChannel.Scale:
            case TweenChannel.PunchScale:
                return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenChannel.CanvasGroupAlpha: return new Vector4(((CanvasGroup)Target!).Alpha, 0f, 0f, 0f);
            case TweenChannel.ImageFill: return new Vector4(((Image)Target!).FillAmount, 0f, 0f, 0f);
            case TweenChannel.GraphicColor: return ((Graphic)Target!).Color.ToVector4();
            case TweenChannel.GraphicAlpha: return new Vector4(((Graphic)Target!).Color.A, 0f, 0f, 0f);
            case TweenChannel.AnchorPos: return new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
            case TweenChannel.AnchorPosX: return new Vector4(((RectTransform)Target!).AnchoredPosition.X, 0f, 0f, 0f);
            case TweenChannel.AnchorPosY: return new Vector4(((RectTransform)Target!).AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenChannel.SizeDelta: return new Vector4(((RectTransform)Target!).SizeDelta, 0f, 0f);
            case TweenChannel.ScreenPosition: return new Vector4(((RectTransform)Target!).ScreenPosition, 0f, 0f);
            case TweenChannel.MaterialFloat: return new Vector4(((Material)Target!).GetFloat(Property!), 0f, 0f, 0f);
            case TweenChannel.MaterialColor: return ((Material)Target!).GetColor(Property!).ToVector4();
            case TweenChannel.MaterialAlpha: return new Vector4(((Material)Target!).GetColor(Property!).A, 0f, 0f, 0f);
            default: return default;
        }
    }

    /// <summary>
    /// Reverses the packing done by Read. A channel without a case here writes nothing and raises
    /// no error.
    /// </summary>
    private void Write(Vector4 v)
    {
        switch (Channel)
        {
            case TweenChannel.FloatGetter: ((Action<float>)Setter!)(v.X); break;
            // Rounding instead of truncating lets 9.9999 land on 10. Exact halves go to the even
            // neighbour, so 2.5 becomes 2.
            case TweenChannel.IntGetter: ((Action<int>)Setter!)((int)MathF.Round(v.X)); break;
            case TweenChannel.Vector2Getter: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenChannel.Vector3Getter: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenChannel.ColorGetter: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenChannel.Position:
            case TweenChannel.Jump:
                ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.LocalPosition:
            case TweenChannel.LocalJump:
            case TweenChannel.PunchPosition:
                ((Transform)Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            // The other two axes are read afresh on each write, so separate tweens on X, Y and Z
            // can run together without undoing each other.
            case TweenChannel.PositionX:
            {
                var t = (Transform)Target!;
                var p = t.Position;
                t.Position = new Vector3(v.X, p.Y, p.Z);
                break;
            }
            case TweenChannel.PositionY:
            {
                var t = (Transform)Target!;
                var p = t.Position;
                t.Position = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenChannel.PositionZ:
            {
                var t = (Transform)Target!;
                var p = t.Position;
                t.Position = new Vector3(p.X, p.Y, v.X);
                break;
            }
            case TweenChannel.LocalPositionX:
            {
                var t = (Transform)Target!;
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(v.X, p.Y, p.Z);
                break;
            }
            case TweenChannel.LocalPositionY:
            {
                var t = (Transform)Target!;
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenChannel.LocalPositionZ:
            {
                var t = (Transform)Target!;
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, p.Y, v.X);
                break;
            }
            case TweenChannel.Scale:
            case TweenChannel.PunchScale:
                ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.CanvasGroupAlpha: ((CanvasGroup)Target!).Alpha = v.X; break;
            case TweenChannel.ImageFill: ((Image)Target!).FillAmount = v.X; break;
            case TweenChannel.GraphicColor: ((Graphic)Target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenChannel.GraphicAlpha:
            {
                // Only alpha is replaced on the current colour, so colour changes made elsewhere
                // during the fade survive.
                var g = (Graphic)Target!;
                g.Color = g.Color.WithAlpha(v.X);
                break;
            }
            case TweenChannel.AnchorPos: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenChannel.AnchorPosX:
            {
                var r = (RectTransform)Target!;
                r.AnchoredPosition = new Vector2(v.X, r.AnchoredPosition.Y);
                break;
            }
            case TweenChannel.AnchorPosY:
            {
                var r = (RectTransform)Target!;
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v.X);
                break;
            }
            case TweenChannel.SizeDelta: ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenChannel.ScreenPosition: ((RectTransform)Target!).ScreenPosition = new Vector2(v.X, v.Y); break;
            case TweenChannel.MaterialFloat: ((Material)Target!).SetFloat(Property!, v.X); break;
            case TweenChannel.MaterialColor: ((Material)Target!).SetColor(Property!, new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenChannel.MaterialAlpha:
            {
                // Reads the material's present colour for the same reason: its other components
                // must not be frozen at their values from the start.
                var m = (Material)Target!;
                m.SetColor(Property!, m.GetColor(Property!).WithAlpha(v.X));
                break;
            }
        }
    }
}
