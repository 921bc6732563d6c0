using System.Numerics;
using Engine.Core;

namespace Engine.Animations;

/// <summary>A clip of the legacy player: curves of a few transforms over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<TransformCurve> _curves = new();

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public float Length { get; set; }
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;
    public IReadOnlyList<TransformCurve> Curves => _curves;

    public AnimationClip Add(TransformCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    /// <summary>A straight move of a transform's local position from <paramref name="from"/> to <paramref name="to"/> over the clip.</summary>
    public AnimationClip AddMove(string path, Vector3 from, Vector3 to) => Add(new TransformCurve(path, AnimatedProperty.LocalPosition,
        AnimationCurve.EaseInOut(0f, from.X, Length, to.X), AnimationCurve.EaseInOut(0f, from.Y, Length, to.Y),
        AnimationCurve.EaseInOut(0f, from.Z, Length, to.Z)));

    /// <summary>A straight move of a screen element's anchored position over the clip.</summary>
    public AnimationClip AddAnchoredMove(string path, Vector2 from, Vector2 to) => Add(new TransformCurve(path, AnimatedProperty.AnchoredPosition,
        AnimationCurve.EaseInOut(0f, from.X, Length, to.X), AnimationCurve.EaseInOut(0f, from.Y, Length, to.Y), null));

    public AnimationClip AddScale(string path, Vector3 from, Vector3 to) => Add(new TransformCurve(path, AnimatedProperty.LocalScale,
        AnimationCurve.EaseInOut(0f, from.X, Length, to.X), AnimationCurve.EaseInOut(0f, from.Y, Length, to.Y),
        AnimationCurve.EaseInOut(0f, from.Z, Length, to.Z)));

    public AnimationClip AddRotation(string path, Vector3 fromEuler, Vector3 toEuler) => Add(new TransformCurve(path, AnimatedProperty.LocalEulerAngles,
        AnimationCurve.EaseInOut(0f, fromEuler.X, Length, toEuler.X), AnimationCurve.EaseInOut(0f, fromEuler.Y, Length, toEuler.Y),
        AnimationCurve.EaseInOut(0f, fromEuler.Z, Length, toEuler.Z)));
}
