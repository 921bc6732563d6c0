namespace Engine.Animations;

/// <summary>A state machine of a controller: its states, the first one, and any-state transitions.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        Name = name;
    }

    internal AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>Weight when an animator starts; the base layer always counts as 1.</summary>
    public float DefaultWeight { get; set; }

    public BodyMask Mask { get; set; } = BodyMask.FullBody;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The first state; the first one added unless set.</summary>
    public string? DefaultState { get; set; }

    internal int DefaultStateIndex;

    public AnimatorControllerLayer WithWeight(float weight)
    {
        DefaultWeight = weight;
        return this;
    }

    public AnimatorControllerLayer WithMask(BodyMask mask)
    {
        Mask = mask;
        return this;
    }

    /// <summary>Adds a state; <paramref name="motion"/> names the pose it draws ("" for none).</summary>
    public AnimatorState AddState(string name, string motion, float length = 1f)
    {
        if (FindState(name) >= 0)
            throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(this, name, motion, length);
        _states.Add(state);
        Invalidate();
        return state;
    }

    /// <summary>An empty state: the layer poses nothing while in it.</summary>
    public AnimatorState AddEmptyState(string name = "Empty") => AddState(name, "", 1f).Looping();

    public AnimatorState State(string name)
    {
        var index = FindState(name);
        return index >= 0 ? _states[index] : throw new KeyNotFoundException($"Layer '{Name}' has no state '{name}'.");
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorStateTransition(this, destination);
        _anyState.Add(transition);
        Invalidate();
        return transition;
    }

    /// <summary>Shorthand for a transition from a named state.</summary>
    public AnimatorStateTransition AddTransition(string from, string to) => State(from).AddTransition(to);

    public int FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name)
                return i;
        return -1;
    }

    internal int FindStateByHash(int hash)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].NameHash == hash || _states[i].FullPathHash == hash)
                return i;
        return -1;
    }

    internal void Invalidate() => Controller.Invalidate();
}
