namespace Extensions;

public static class FloatExtensions
{
    /// <summary>Maps value from [from1, to1] onto [from2, to2], unclamped.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    public static float Remap01(this float value, float from, float to) => (value - from) / (to - from);

    /// <summary>In effect exact equality: the difference is at most the smallest positive float.</summary>
    public static bool ApproximatelyEqual(this float a, float b) => MathF.Abs(a - b) <= float.Epsilon;

    public static bool ApproximatelyEqual(this float a, float b, float epsilon) => MathF.Abs(a - b) <= epsilon;
}
