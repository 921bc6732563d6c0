namespace Engine.Animations;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes entering and leaving it.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope arriving at this key; an infinite slope holds the previous value (a step).</summary>
    public float InTangent;

    /// <summary>Slope leaving this key; an infinite slope holds this key's value until the next key.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
