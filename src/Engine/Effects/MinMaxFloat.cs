namespace Engine.Effects;

/// <summary>A designer range: each new particle draws a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
[Serializable]
public struct MinMaxFloat
{
    public float Min;
    public float Max;

    public MinMaxFloat(float value)
    {
        Min = value;
        Max = value;
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator MinMaxFloat(float value) => new(value);
}
