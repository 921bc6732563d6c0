using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Extensions;

/// <summary>
/// The game's one pop animation, so markers, badges, pointers and bubbles all move alike: pop in by
/// growing past the size and settling, pop out by swelling briefly and shrinking away. Every
/// sequence plays at once in scaled time.
/// </summary>
public static class TweenExtensions
{
    private const float ZeroSqrLength = 1e-10f;

    public static Sequence DoPopUp(this Transform transform, float duration = 0.3f, float percent = 1.1f,
        Action? onPopped = null, Vector3 targetScale = default, bool fromZero = false, bool kill = true,
        bool ignoreYPercent = false)
    {
        if (kill)
            Tweens.Kill(transform);
        if (IsZero(targetScale))
            targetScale = Vector3.One;
        if (fromZero)
            transform.LocalScale = Vector3.Zero;

        var overshoot = new Vector3(targetScale.X * percent, targetScale.Y * (ignoreYPercent ? 1f : percent),
            targetScale.Z * percent);
        var sequence = Tweens.Sequence().SetTarget(transform).SetLink(transform.GameObject)
            .Append(transform.DoScale(overshoot, 0.75f * duration).SetEase(Ease.OutQuad))
            .Append(transform.DoScale(targetScale, 0.25f * duration).SetEase(Ease.InQuad));
        if (onPopped is not null)
            sequence.AppendCallback(onPopped);
        return sequence;
    }

    public static Sequence DoPopDown(this Transform transform, float duration = 0.3f, float percent = 1.1f,
        Action? onPopped = null, bool kill = true, float targetScale = 0f, Vector3 startScale = default)
    {
        if (kill)
            Tweens.Kill(transform);
        if (IsZero(startScale))
            startScale = transform.LocalScale;

        var sequence = Tweens.Sequence().SetTarget(transform).SetLink(transform.GameObject)
            .Append(transform.DoScale(startScale * percent, 0.25f * duration).SetEase(Ease.OutQuad))
            .Append(transform.DoScale(new Vector3(targetScale), 0.75f * duration).SetEase(Ease.InQuad));
        if (onPopped is not null)
            sequence.AppendCallback(onPopped);
        return sequence;
    }

    /// <summary>Runs past <paramref name="to"/> and back; <paramref name="onPopped"/> fires at the turn.</summary>
    public static Sequence DoPopUp(float from, float to, Action<float> onUpdate, float duration = 0.3f,
        float percent = 1.1f, Action? onPopped = null) =>
        FloatPop(from, from + MathF.Abs(to - from) * percent, to, onUpdate, duration, onPopped);

    /// <summary>Runs below <paramref name="to"/> and back; <paramref name="onPopped"/> fires at the turn.</summary>
    public static Sequence DoPopDown(float from, float to, Action<float> onUpdate, float duration = 0.3f,
        float percent = 1.1f, Action? onPopped = null) =>
        FloatPop(from, from - MathF.Abs(from - to) * percent, to, onUpdate, duration, onPopped);

    private static Sequence FloatPop(float from, float turn, float to, Action<float> onUpdate, float duration,
        Action? onPopped)
    {
        var sequence = Tweens.Sequence()
            .Append(Tween.Float(from, turn, 0.75f * duration, onUpdate).SetEase(Ease.OutQuad));
        if (onPopped is not null)
            sequence.AppendCallback(onPopped);
        return sequence.Append(Tween.Float(turn, to, 0.25f * duration, onUpdate).SetEase(Ease.InQuad));
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSqrLength;
}
