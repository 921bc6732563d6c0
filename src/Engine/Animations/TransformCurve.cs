namespace Engine.Animations;

/// <summary>Curves of one transform property (x, y, z) of a transform found by path under the animated object.</summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, AnimatedProperty property, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        Path = path;
        Property = property;
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>"" for the animated object itself, else child names joined by '/'.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>A missing curve leaves that component as it is.</summary>
    public AnimationCurve? X { get; }

    public AnimationCurve? Y { get; }
    public AnimationCurve? Z { get; }
}
