namespace Engine.Animations;

/// <summary>One test of a transition against a parameter.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>Index of the parameter in its controller, set when the controller is compiled.</summary>
    internal int ParameterIndex = -1;
}
