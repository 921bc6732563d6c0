namespace Engine.Animations;

/// <summary>
/// One state of a layer: a clip of <see cref="Length"/> seconds identified by its <see cref="Motion"/>
/// (the pose a character rig draws for it; empty means the state poses nothing), played at
/// <see cref="Speed"/> times an optional float parameter, looping or once.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, string motion, float length)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Motion = motion;
        Length = length;
    }

    internal AnimatorControllerLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }
    public string Motion { get; set; }
    public float Length { get; set; }
    public float Speed { get; set; } = 1f;
    public string? SpeedParameter { get; set; }
    public bool Loop { get; set; }
    public string Tag { get; set; } = "";
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal int SpeedParameterIndex = -1;
    internal int TagHash;

    public AnimatorState Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        SpeedParameter = parameter;
        Layer.Invalidate();
        return this;
    }

    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        Layer.Invalidate();
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> at <paramref name="time"/> seconds into the clip.</summary>
    public AnimatorState WithEvent(float time, string functionName)
    {
        var index = 0;
        while (index < _events.Count && _events[index].Time <= time)
            index++;
        _events.Insert(index, new AnimationEvent(time, functionName));
        return this;
    }

    public AnimatorStateTransition AddTransition(string destination)
    {
        var transition = new AnimatorStateTransition(Layer, destination);
        _transitions.Add(transition);
        Layer.Invalidate();
        return transition;
    }
}
