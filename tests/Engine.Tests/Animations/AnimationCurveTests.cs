using Engine.Animations;

namespace Engine.Tests.Animations;

public sealed class AnimationCurveTests
{
    public static TheoryData<string, float, float> Samples => new()
    {
        // Linear 0..1 -> 0..10.
        { "linear", -1f, 0f },
        { "linear", 0f, 0f },
        { "linear", 0.25f, 2.5f },
        { "linear", 1f, 10f },
        { "linear", 5f, 10f },
        // Ease in-out is flat at the ends, half way at the middle, and slower than linear early on.
        { "ease", 0.5f, 5f },
        { "ease", 0.1f, 0.28f },
        { "ease", 2f, 10f },
        // Constant.
        { "constant", 0.3f, 4f },
        { "constant", -3f, 4f },
        // Stepped keys hold their value until the next key.
        { "step", 0.99f, 1f },
        { "step", 1f, 3f },
        { "step", 1.5f, 3f },
    };

    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "constant" => AnimationCurve.Constant(0f, 1f, 4f),
        _ => new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 3f, float.PositiveInfinity, 0f),
            new Keyframe(2f, 3f)),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EvaluatesAndClampsOutsideItsKeys(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), 2);

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // A rising tangent on a flat pair of keys bulges the curve up, like an arc of a throw.
        var arc = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, -4f, 0f));
        Assert.Equal(1f, arc.Evaluate(0.5f), 3);
        Assert.Equal(0f, arc.Evaluate(1f));
    }

    [Fact]
    public void KeysStaySortedAndEmptyCurveReadsZero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(0.5f));
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(3f));
        Assert.Equal(0f, curve.Evaluate(float.NaN));
    }
}
