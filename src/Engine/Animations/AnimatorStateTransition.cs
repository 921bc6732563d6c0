namespace Engine.Animations;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with
/// an exit time, when the source state's normalized time passes it; blends over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorControllerLayer layer, string destination)
    {
        Layer = layer;
        DestinationName = destination;
    }

    internal AnimatorControllerLayer Layer { get; }
    public string DestinationName { get; }
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state; below 1 on a looping state it applies in every loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend length in seconds.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal int DestinationIndex = -1;

    /// <summary>Adds a condition on a parameter.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Layer.Invalidate();
        return this;
    }

    public AnimatorStateTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition ExitAt(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Blend(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorStateTransition StartAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }

    public AnimatorStateTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}
