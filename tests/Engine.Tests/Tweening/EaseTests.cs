/*
 * Checks the easing curves by their values: known points along them, exact ends, and how far the
 * back curves go outside the range from 0 to 1. Every test calls EaseFunctions.Evaluate directly,
 * with no world to step.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Some rows can be worked by hand: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and 0.75 mirrors it
    /// as 1 - 0.125. InBounce at 0.5 is 1 minus the OutBounce value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.075f, 1.0f)]
    public void CurvesPassThroughKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 3);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without tolerance. The plain formula for InOutExpo, 2^(20t - 10) / 2, gives
        // about 0.0005 at zero and would fail here.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Fact]
    public void BackOvershootsByMoreWhenAskedTo()
    {
        float Peak(float overshoot)
        {
            var max = 0f;
            for (var i = 0; i <= 100; i++)
                max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 100f, overshoot));
            return max;
        }

        Assert.InRange(Peak(1.70158f), 1.09f, 1.11f);
        Assert.True(Peak(3f) > Peak(1.70158f) + 0.05f);
        // Without overshoot the curve is 1 + (t - 1)³, which rises to 1 and never passes it.
        Assert.Equal(1f, Peak(0f), 3);
    }

    [Fact]
    public void InBackDipsBelowZeroFirst() => Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
}
