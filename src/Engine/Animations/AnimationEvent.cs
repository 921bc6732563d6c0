namespace Engine.Animations;

/// <summary>Calls <see cref="FunctionName"/> on the behaviours of the animated object when the clip passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
}
