/*
 * Collects animator content through its Add methods and later turns the names in it into list
 * indexes. Adding a parameter, layer, state, transition or condition ends in Invalidate, which
 * clears the compiled flag and raises Version. Compile then checks every layer and writes the
 * indexes into the layers, states, transitions and conditions themselves, so it must run after the
 * last such change and before an index is read.
 */
using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// Designer data of an animator: parameters and layers of states and transitions. Built once in
/// code with the Add* methods and shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters. CompileLocked alone fills it,
    /// so a parameter added since the last compile isn't found yet.
    /// </summary>
    private readonly Dictionary<int, int> _parameterByHash = new();
    /// <summary>
    /// Stays false when a compile throws, so the next call starts over instead of trusting
    /// half-written indexes.
    /// </summary>
    private bool _compiled;

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>Bumped on every change, so animators playing it can rebuild their state.</summary>
    internal int Version { get; private set; }

    public AnimatorController AddFloat(string name, float value = 0f) => Add(name, AnimatorControllerParameterType.Float, p => p.DefaultFloat = value);
    public AnimatorController AddInt(string name, int value = 0) => Add(name, AnimatorControllerParameterType.Int, p => p.DefaultInt = value);
    public AnimatorController AddBool(string name, bool value = false) => Add(name, AnimatorControllerParameterType.Bool, p => p.DefaultBool = value);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorControllerParameterType.Trigger, null);

    /// <summary>Adds a layer; the first layer is the base layer and has weight 1.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 0f, BodyMask mask = BodyMask.FullBody)
    {
        // The count is read before the layer joins the list: a first layer asked for at 0.3 still
        // gets 1, a second one gets 0.3.
        var layer = new AnimatorControllerLayer(this, name)
        {
            DefaultWeight = _layers.Count == 0 ? 1f : defaultWeight,
            Mask = mask,
        };
        _layers.Add(layer);
        Invalidate();
        return layer;
    }

    /// <summary>
    /// Compares names exactly; AddLayer accepts a repeated name, and then the earliest layer is
    /// returned.
    /// </summary>
    public AnimatorControllerLayer Layer(string name)
    {
        foreach (var layer in _layers)
            if (layer.Name == name)
                return layer;
        throw new KeyNotFoundException($"Controller '{Name}' has no layer '{name}'.");
    }

    internal int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    /// <summary>
    /// Layers, states and transitions reach this through their layer, so an edit deep in the tree
    /// also forces a recompile.
    /// </summary>
    internal void Invalidate()
    {
        _compiled = false;
        Version++;
    }

    /// <summary>Resolves names to indexes; fails with a message naming what the content must add.</summary>
    internal void Compile()
    {
        // Controllers are shared across hosts; tests may compile one from several threads.
        lock (_layers)
            CompileLocked();
    }

    /// <summary>
    /// Expects the caller to hold the lock. Testing the flag in here lets a thread that waited for
    /// another's compile return without repeating it.
    /// </summary>
    private void CompileLocked()
    {
        if (_compiled)
            return;
        _parameterByHash.Clear();
        for (var i = 0; i < _parameters.Count; i++)
            _parameterByHash[_parameters[i].NameHash] = i;
        foreach (var layer in _layers)
        {
            // With empty layers refused, falling back to index 0 below points at a real state.
            if (layer.States.Count == 0)
                throw new InvalidOperationException($"Layer '{layer.Name}' of controller '{Name}' has no states.");
            layer.DefaultStateIndex = layer.DefaultState is null ? 0 : layer.FindState(layer.DefaultState);
            if (layer.DefaultStateIndex < 0)
                throw new InvalidOperationException($"Layer '{layer.Name}' of controller '{Name}' has no default state '{layer.DefaultState}'.");
            foreach (var transition in layer.AnyStateTransitions)
                Resolve(layer, transition, "Any State");
            foreach (var state in layer.States)
            {
                // 0 stands for no tag, which AnimatorStateInfo.IsTag never matches.
                state.TagHash = string.IsNullOrEmpty(state.Tag) ? 0 : Animator.StringToHash(state.Tag);
                // Resetting first keeps an index from an earlier compile from outliving a speed
                // parameter that was since cleared.
                state.SpeedParameterIndex = -1;
                if (state.SpeedParameter is { } sp)
                {
                    state.SpeedParameterIndex = FindParameter(Animator.StringToHash(sp));
                    // The index test comes first because -1 would throw on the list access.
                    if (state.SpeedParameterIndex < 0 || _parameters[state.SpeedParameterIndex].Type != AnimatorControllerParameterType.Float)
                        throw new InvalidOperationException($"State '{state.Name}' of controller '{Name}' uses speed parameter '{sp}', which is not a float parameter.");
                }
                foreach (var transition in state.Transitions)
                    Resolve(layer, transition, state.Name);
            }
        }
        _compiled = true;
    }

    /// <summary>
    /// Looks for the destination only among the same layer's states, so a transition can't cross
    /// layers; the source name serves just the error texts.
    /// </summary>
    private void Resolve(AnimatorControllerLayer layer, AnimatorStateTransition transition, string from)
    {
        transition.DestinationIndex = layer.FindState(transition.DestinationName);
        if (transition.DestinationIndex < 0)
            throw new InvalidOperationException($"Transition from '{from}' in layer '{layer.Name}' of controller '{Name}' goes to missing state '{transition.DestinationName}'.");
        foreach (var condition in transition.Conditions)
        {
            condition.ParameterIndex = FindParameter(Animator.StringToHash(condition.Parameter));
            if (condition.ParameterIndex < 0)
                throw new InvalidOperationException($"Transition from '{from}' in layer '{layer.Name}' of controller '{Name}' tests missing parameter '{condition.Parameter}'.");
        }
    }

    private AnimatorController Add(string name, AnimatorControllerParameterType type, Action<AnimatorControllerParameter>? init)
    {
        // Scans the list because the hash map may be stale between compiles. Throwing before
        // anything is stored leaves the list and Version untouched.
        foreach (var p in _parameters)
            if (p.Name == name)
                throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var parameter = new AnimatorControllerParameter(name, type);
        // Sets the default before the parameter is listed; triggers pass null as they have none.
        init?.Invoke(parameter);
        _parameters.Add(parameter);
        Invalidate();
        return this;
    }
}
