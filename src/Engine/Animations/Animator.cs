/*
 * Runs one state machine per controller layer, keeping the changing values here while states,
 * transitions and parameter definitions stay in the controller. Setters and getters reach a
 * parameter through Find, which turns a name hash into an index shared by the three value arrays.
 * Advance moves each layer on by one step: UpdateLayer adds the time played, fires the events
 * passed, and then either carries on a running blend or picks a new transition. Events go through
 * Dispatch to cached receivers, whose code may call Play or CrossFade in the middle of the update.
 * EnsureCompiled must run before controller indexes are used, since it sizes and resets the
 * arrays.
 */
using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: holds its parameter values, runs each layer's state
/// machine in the Animate phase (after Update and tweens, before LateUpdate) and calls the methods
/// named by animation events on the behaviours of its object. A character rig reads its state to pose.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    /// <summary>
    /// Controller version that the arrays below were filled from; -1 marks them as stale, so that
    /// the next EnsureCompiled fills them again.
    /// </summary>
    private int _compiledVersion = -1;

    // Parameter values by controller index; bools and triggers live in _bools.
    private float[] _floats = Array.Empty<float>();
    /// <summary>
    /// Same length as _floats and _bools: a parameter has a slot in all three arrays, and its type
    /// decides which one is read.
    /// </summary>
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    /// <summary>
    /// Mutable structs, so code that changes a layer must take it by ref; a plain local would
    /// change only a copy.
    /// </summary>
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();

    // Event receivers by function name, rebuilt when the object's components change.
    // Per instance, never shared with a copy (see OnCloned).
    private Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Component count at the time _receivers was filled. A different count empties the cache, and
    /// -1 can match no real count.
    /// </summary>
    private int _receiverComponentCount = -1;
    /// <summary>
    /// Keys of warnings already logged (name hashes, ids, mixed layer keys), so that a mistake
    /// repeated each frame is reported once. Rebind does not clear it.
    /// </summary>
    private HashSet<int> _warned = new();
    private List<Behaviour> _scratch = new();
    /// <summary>
    /// Set by Advance and cleared by Rebind; tells OnEnable whether there is any playback to throw
    /// away.
    /// </summary>
    private bool _hasPlayed;

    /// <summary>
    /// Playback position of one layer. Current and Next are indexes into the layer's states, and
    /// the blend fields mean something only while Next is 0 or more.
    /// </summary>
    private struct LayerRuntime
    {
        public int Current;
        /// <summary>
        /// Normalized: 1 is one full pass of the state. It is not wrapped on loops, so 2.25 is a
        /// quarter into the third pass.
        /// </summary>
        public float Time;
        /// <summary>
        /// -1 when no transition runs.
        /// </summary>
        public int Next;
        public float NextTime;
        /// <summary>
        /// Seconds of the blend so far, already multiplied by the animator's Speed; compared with
        /// Duration, also in seconds.
        /// </summary>
        public float Elapsed;
        public float Duration;
        /// <summary>
        /// 0..1. On layers above 0, a weight of 0 silences events while the state machine keeps
        /// running.
        /// </summary>
        public float Weight;
    }

    /// <summary>
    /// Pairs a behaviour with its delegate, because the delegate is cached per type and needs the
    /// instance passed in on each call.
    /// </summary>
    private readonly struct Receiver
    {
        public readonly Behaviour Target;
        public readonly Action<Behaviour> Call;

        public Receiver(Behaviour target, Action<Behaviour> call)
        {
            Target = target;
            Call = call;
        }
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning a controller, even the same one, resets states, parameters and layer
            // weights, because Rebind forces a refill. With null the layers become empty.
            _controller = value;
            _compiledVersion = -1;
            Rebind();
        }
    }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance with unscaled time (menus during slow motion).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep states and parameters when disabled; otherwise re-enabling starts afresh.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>
    /// Count from the last compile; unlike the layer methods, this does not compile first.
    /// </summary>
    public int LayerCount => _layers.Length;
    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    /// <summary>The engine's string hash of parameter and state names (CRC-32).</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    /// <summary>
    /// The overloads taking an id pass a null name, so a warning can show only the number.
    /// </summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id)
    {
        // Asks for exactly a trigger: a plain bool parameter gives a warning and false.
        var i = Find(id, AnimatorControllerParameterType.Trigger, null);
        return i >= 0 && _bools[i];
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id)
    {
        // Looks the id up directly instead of through Find, so probing for a missing parameter
        // logs nothing.
        EnsureCompiled();
        return _controller is not null && _controller.FindParameter(id) >= 0;
    }

    // ---- layers and states -----------------------------------------------------------------

    public int GetLayerIndex(string layerName)
    {
        EnsureCompiled();
        if (_controller is null)
            return -1;
        for (var i = 0; i < _controller.Layers.Count; i++)
            if (_controller.Layers[i].Name == layerName)
                return i;
        return -1;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? _controller!.Layers[layer].Name : "";

    /// <summary>
    /// Layer 0 reports full weight whatever SetLayerWeight stored for it.
    /// </summary>
    public float GetLayerWeight(int layer) => ValidLayer(layer) ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer))
        {
            if (_warned.Add(HashCode.Combine("layer", layer)))
                Log.Warning($"Animator on '{SafeName}' has no layer {layer}.");
            return;
        }
        // NaN is turned into 0 before the clamp, so the stored weight can be compared and blended
        // as a number.
        _layers[layer].Weight = float.IsNaN(weight) ? 0f : Mathf.Clamp01(weight);
    }

    public BodyMask GetLayerMask(int layer) => ValidLayer(layer) ? _controller!.Layers[layer].Mask : BodyMask.FullBody;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer))
            return default;
        ref var l = ref _layers[layer];
        var state = StateAt(layer, l.Current);
        // Passes the unwrapped time, so the whole part counts the loops done.
        return new AnimatorStateInfo(state, l.Time, SpeedMultiplier(state));
    }

    /// <summary>The state a transition blends into; default when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].Next < 0)
            return default;
        ref var l = ref _layers[layer];
        var state = StateAt(layer, l.Next);
        return new AnimatorStateInfo(state, l.NextTime, SpeedMultiplier(state));
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next >= 0;

    /// <summary>Progress 0..1 of the running transition of a layer; 0 when there is none.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!IsInTransition(layer))
            return 0f;
        ref var l = ref _layers[layer];
        // With 0.1 s elapsed of a 0.25 s blend this gives 0.4. A duration of zero counts as
        // finished, which also avoids dividing by it.
        return l.Duration <= 0f ? 1f : Mathf.Clamp01(l.Elapsed / l.Duration);
    }

    /// <summary>Jumps to a state at once (no blend).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (!ValidLayer(layer))
            return;
        var index = _controller!.Layers[layer].FindStateByHash(stateHash);
        if (index < 0)
        {
            // The key is the state hash alone, so the same missing state asked for in another
            // layer is not reported again.
            if (_warned.Add(stateHash))
                Log.Warning($"Animator on '{SafeName}' has no state {stateHash} in layer {layer}.");
            return;
        }
        ref var l = ref _layers[layer];
        l.Current = index;
        // Negative infinity means the start of the state. Stored as it is, it would stay infinite
        // however much time is added.
        l.Time = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
        // Drops a running blend, which would otherwise go on and replace the state just chosen.
        l.Next = -1;
    }

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (!ValidLayer(layer))
            return;
        var index = _controller!.Layers[layer].FindState(stateName);
        if (index < 0)
        {
            if (_warned.Add(StringToHash(stateName)))
                Log.Warning($"Animator on '{SafeName}' has no state '{stateName}' in layer {layer}.");
            return;
        }
        // During a running blend this replaces the target and starts the blend time again; the
        // current state stays the source.
        StartTransition(ref _layers[layer], index, duration, normalizedTime);
    }

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind()
    {
        // Forced, because the controller's version is usually unchanged here and the refill would
        // otherwise be skipped.
        EnsureCompiled(force: true);
        _hasPlayed = false;
    }

    /// <summary>Advances the state machines by <paramref name="deltaTime"/> seconds (the animation system calls it each frame).</summary>
    public void Advance(float deltaTime)
    {
        EnsureCompiled();
        // Negative time is refused; backward playback comes from a negative Speed instead. Zero is
        // let through, so transitions are still checked when no time passes.
        if (_controller is null || deltaTime < 0f || float.IsNaN(deltaTime))
            return;
        _hasPlayed = true;
        // Speed scales blend progress as well as state time, so a Speed of 0 also holds a
        // transition where it is.
        var dt = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++)
            UpdateLayer(i, dt);
    }

    protected internal override void Awake() => EnsureCompiled();

    // Once the object's behaviours are all there, each event of the controller finds its receivers,
    // so the first step, swing or shot of a fight looks up nothing.
    protected internal override void Start() => PrepareReceivers();

    /// <summary>
    /// Fills the cache that Dispatch reads. Dispatch can build a missing entry itself, so this only
    /// moves the lookup cost to the start.
    /// </summary>
    private void PrepareReceivers()
    {
        if (_controller is null)
            return;
        var components = GameObject.Components;
        if (_receiverComponentCount != components.Count)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }
        var layers = _controller.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (var s = 0; s < states.Count; s++)
            {
                var events = states[s].Events;
                for (var e = 0; e < events.Count; e++)
                {
                    var name = events[e].FunctionName;
                    // Several states may name the same function; it is looked up once.
                    if (!_receivers.ContainsKey(name))
                        _receivers[name] = BuildReceivers(name);
                }
            }
        }
    }

    protected internal override void OnCloned(Component source)
    {
        // New collections rather than Clear, which would also empty the source's if both hold the
        // same reference.
        _receivers = new Dictionary<string, Receiver[]>(StringComparer.Ordinal);
        _receiverComponentCount = -1;
        _warned = new HashSet<int>();
        _scratch = new List<Behaviour>();
        // Makes the copy start from the controller's defaults at its next EnsureCompiled instead
        // of the source's progress.
        _compiledVersion = -1;
        _hasPlayed = false;
    }

    protected internal override void OnEnable()
    {
        // On the first enable nothing has played, so parameters set before then survive. Later
        // enables reset unless KeepStateOnDisable is set.
        if (_hasPlayed && !KeepStateOnDisable)
            Rebind();
        GameHost.Current.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>
    /// Uses CurrentOrNull, unlike OnEnable, because an object can be disabled when there is no host
    /// any more.
    /// </summary>
    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);

    // ---- state machine ---------------------------------------------------------------------

    private void UpdateLayer(int layerIndex, float dt)
    {
        ref var l = ref _layers[layerIndex];
        var layer = _controller!.Layers[layerIndex];
        // Read once before any event runs, so a handler that changes the weight affects events
        // only from the next update.
        var fireEvents = layerIndex == 0 || l.Weight > 0f;

        var current = layer.States[l.Current];
        var t0 = l.Time;
        var t1 = t0 + NormalizedDelta(current, dt);
        // Stored before the events fire, so that a handler calling Play has the last word on the
        // time.
        l.Time = t1;
        if (fireEvents)
            FireEvents(current, t0, t1);

        // Also true when a handler just called CrossFade; the new blend then gets its first step
        // in this same update.
        if (l.Next >= 0)
        {
            var next = layer.States[l.Next];
            var n0 = l.NextTime;
            l.NextTime = n0 + NormalizedDelta(next, dt);
            if (fireEvents)
                FireEvents(next, n0, l.NextTime);
            // The absolute value lets a blend finish during backward playback too.
            l.Elapsed += MathF.Abs(dt);
            if (l.Elapsed >= l.Duration)
            {
                // The target keeps the time it reached while blending, so its motion goes on
                // without a jump. The return below means that transitions out of it are first
                // checked on the next update.
                l.Current = l.Next;
                l.Time = l.NextTime;
                l.Next = -1;
            }
            return;
        }

        // Events may have changed state through Play/CrossFade; re-read.
        if (l.Next >= 0 || layer.States[l.Current] != current)
            return;
        // Any-state transitions win over the state's own. t0 and t1 are the span just played,
        // which the exit time test needs.
        var transition = Pick(layer.AnyStateTransitions, l.Current, t0, t1, current, anyState: true) ??
                         Pick(current.Transitions, l.Current, t0, t1, current, anyState: false);
        if (transition is null)
            return;
        // Only the chosen transition uses up its triggers; those of rejected ones stay set for
        // later updates.
        ConsumeTriggers(transition);
        StartTransition(ref l, transition.DestinationIndex, transition.Duration, transition.Offset);
    }

    /// <summary>
    /// Duration is in seconds, offset in normalized time of the destination. A duration of zero or
    /// less switches at once and cancels a running blend.
    /// </summary>
    private static void StartTransition(ref LayerRuntime l, int destination, float duration, float offset)
    {
        if (duration <= 0f)
        {
            l.Current = destination;
            l.Time = offset;
            l.Next = -1;
            return;
        }
        l.Next = destination;
        l.NextTime = offset;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    /// <summary>
    /// Returns the first transition that passes all its tests, so list order is priority.
    /// </summary>
    private AnimatorStateTransition? Pick(IReadOnlyList<AnimatorStateTransition> transitions, int currentIndex, float t0, float t1,
        AnimatorState current, bool anyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            // Without this an any-state transition whose condition stays true would restart its
            // own target on each update.
            if (anyState && tr.DestinationIndex == currentIndex && !tr.CanTransitionToSelf)
                continue;
            // A transition needs an exit time or a condition; one with neither never fires.
            if (!tr.HasExitTime && tr.Conditions.Count == 0)
                continue;
            if (tr.HasExitTime && !PassedExitTime(tr.ExitTime, t0, t1, current.Loop))
                continue;
            if (ConditionsHold(tr))
                return tr;
        }
        return null;
    }

    /// <summary>On a looping state an exit time below 1 applies once per loop; otherwise from the exit time on.</summary>
    private static bool PassedExitTime(float exitTime, float t0, float t1, bool loop)
    {
        // Past this point the test stays true on later updates, so a transition still waiting for
        // its conditions can fire at any time after it.
        if (!loop || exitTime >= 1f)
            return t1 >= exitTime;
        // k is the last loop whose exit point lies at or before t1. Exit 0.75, from 1.7 to 1.8: k
        // is 1 and 1.75 > 1.7, so it passes. From 1.8 to 1.9 k is still 1, but 1.75 is behind t0,
        // so the next chance is at 2.75. Before the first exit point k is -1.
        var k = MathF.Floor(t1 - exitTime);
        return k >= 0f && k + exitTime > t0;
    }

    /// <summary>
    /// All conditions must hold. An empty list gives true, which lets a transition with only an
    /// exit time fire.
    /// </summary>
    private bool ConditionsHold(AnimatorStateTransition tr)
    {
        var conditions = tr.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = c.ParameterIndex;
            var type = _controller!.Parameters[p].Type;
            // A mode that does not fit the parameter type is false, so the transition never fires.
            // For ints, Equals and NotEqual cut the threshold to a whole number (2.7 compares as
            // 2), while Greater and Less use it uncut. Bools and triggers share the last branch.
            var ok = type switch
            {
                AnimatorControllerParameterType.Float => c.Mode switch
                {
                    AnimatorConditionMode.Greater => _floats[p] > c.Threshold,
                    AnimatorConditionMode.Less => _floats[p] < c.Threshold,
                    AnimatorConditionMode.Equals => _floats[p] == c.Threshold,
                    AnimatorConditionMode.NotEqual => _floats[p] != c.Threshold,
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[p] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[p] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[p] == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => _ints[p] != (int)c.Threshold,
                    _ => false,
                },
                _ => c.Mode switch
                {
                    AnimatorConditionMode.If => _bools[p],
                    AnimatorConditionMode.IfNot => !_bools[p],
                    _ => false,
                },
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Clears triggers but leaves bools as they are. Layers update in index order, so a trigger
    /// used by a lower layer is already gone when a higher one checks it in the same Advance.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition tr)
    {
        // An index loop: walking the conditions through their interface would box an enumerator per transition.
        var conditions = tr.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (_controller!.Parameters[conditions[i].ParameterIndex].Type == AnimatorControllerParameterType.Trigger)
                _bools[conditions[i].ParameterIndex] = false;
    }

    /// <summary>
    /// Turns seconds into passes of the state: 0.02 s of a 0.8 s state at speed 1 and multiplier 2
    /// adds 0.05. A negative product plays backward.
    /// </summary>
    private float NormalizedDelta(AnimatorState state, float dt)
    {
        // The lower bound keeps a state of zero length from dividing by zero.
        var length = state.Length > 1e-4f ? state.Length : 1e-4f;
        return dt * SpeedMultiplier(state) * state.Speed / length;
    }

    /// <summary>
    /// A state without a speed parameter has a negative index and plays at factor 1.
    /// </summary>
    private float SpeedMultiplier(AnimatorState? state) =>
        state is null || state.SpeedParameterIndex < 0 ? 1f : _floats[state.SpeedParameterIndex];

    // ---- events ----------------------------------------------------------------------------

    /// <summary>Fires each event whose time falls in [t0, t1) of normalized time: once per loop, in order.</summary>
    private void FireEvents(AnimatorState state, float t0, float t1)
    {
        var events = state.Events;
        // The negated comparison also catches NaN; paused and backward playback fire nothing. An
        // infinite end is refused because the loop count is worked out from it.
        if (events.Count == 0 || !(t1 > t0) || float.IsInfinity(t1))
            return;
        // Must use the same lower bound as NormalizedDelta, or event times and state time would be
        // in different units.
        var length = state.Length > 1e-4f ? state.Length : 1e-4f;
        if (!state.Loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i].Time / length;
                // An event 0.4 s into a 0.8 s state sits at 0.5. If a frame ends exactly there it
                // waits for the next, which starts there, so it fires once. Time runs on past 1,
                // so an event at the very end still fires.
                if (e >= t0 && e < t1)
                    Dispatch(events[i].FunctionName);
            }
            return;
        }
        // PERF: a huge frame could cross many loops; a character would not show more than a few.
        var firstLoop = MathF.Floor(t0);
        // At most five passes are looked at, and events beyond them are dropped: from 0.2 to 9
        // only loops 0 to 4 are checked.
        var lastLoop = MathF.Min(MathF.Floor(t1), firstLoop + 4f);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
            for (var i = 0; i < events.Count; i++)
            {
                // The event's time in this pass. From 1.9 to 2.1 an event at 0.05 gives 1.05,
                // already behind, then 2.05, which fires.
                var e = loop + events[i].Time / length;
                if (e >= t0 && e < t1)
                    Dispatch(events[i].FunctionName);
            }
    }

    private void Dispatch(string functionName)
    {
        var components = GameObject.Components;
        // Components were added or removed since the cache was filled, so the stored receivers may
        // be out of date.
        if (_receiverComponentCount != components.Count)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }
        if (!_receivers.TryGetValue(functionName, out var receivers))
        {
            receivers = BuildReceivers(functionName);
            _receivers[functionName] = receivers;
        }
        // The empty result stays cached as well, so an event that nobody handles costs no new
        // search each time.
        if (receivers.Length == 0)
        {
            if (_warned.Add(StringToHash(functionName)))
                Log.Warning($"Animation event '{functionName}' on '{SafeName}' has no receiver.");
            return;
        }
        for (var i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            // An earlier receiver of this same event may have destroyed this one, and the cached
            // array still holds it.
            if (r.Target.IsDestroyed)
                continue;
            var trace = GameHost.CurrentOrNull?.AllocationTrace;
            var since = trace?.Enter() ?? 0;
            // One failing receiver is logged and the rest still run; otherwise the exception would
            // break off the layer's update halfway.
            try
            {
                r.Call(r.Target);
            }
            catch (Exception e)
            {
                Log.Error($"Animation event '{functionName}' on '{SafeName}' failed: {e}");
            }
            // Runs after a caught failure too, so each Enter is matched by an Exit.
            trace?.Exit(r.Target.GetType(), functionName, since);
        }
    }

    /// <summary>
    /// Counts first and fills second, to make an array of the exact size. Find caches its answer
    /// per type and name, so the second pass is only a lookup. Receivers are called in the order
    /// GetComponents lists them.
    /// </summary>
    private Receiver[] BuildReceivers(string functionName)
    {
        _scratch.Clear();
        GameObject.GetComponents(_scratch);
        var count = 0;
        foreach (var behaviour in _scratch)
            if (AnimationEventReceivers.Find(behaviour.GetType(), functionName) is not null)
                count++;
        var receivers = count == 0 ? [] : new Receiver[count];
        count = 0;
        foreach (var behaviour in _scratch)
            if (AnimationEventReceivers.Find(behaviour.GetType(), functionName) is { } call)
                receivers[count++] = new Receiver(behaviour, call);
        // Emptied again so that the reused list keeps no behaviours alive.
        _scratch.Clear();
        return receivers;
    }

    // ---- plumbing --------------------------------------------------------------------------

    private AnimatorState? StateAt(int layer, int index) =>
        _controller is null || index < 0 ? null : _controller.Layers[layer].States[index];

    private bool ValidLayer(int layer)
    {
        // Compiling first makes _layers match the controller's list; after a true result callers
        // may index both and treat _controller as not null.
        EnsureCompiled();
        return _controller is not null && layer >= 0 && layer < _layers.Length;
    }

    /// <summary>
    /// Brings the runtime arrays in line with the controller. A changed version also resets all
    /// parameters, states and weights to their defaults, not just the changed ones.
    /// </summary>
    private void EnsureCompiled(bool force = false)
    {
        var controller = _controller;
        if (controller is null)
        {
            // The parameter arrays can stay, since Find returns -1 before reaching them when there
            // is no controller.
            _layers = Array.Empty<LayerRuntime>();
            return;
        }
        if (!force && _compiledVersion == controller.Version)
            return;
        controller.Compile();
        // Read after Compile, so that a version change made by compiling is not taken for a new
        // edit on the next call.
        _compiledVersion = controller.Version;
        var parameters = controller.Parameters;
        if (_floats.Length != parameters.Count)
        {
            _floats = new float[parameters.Count];
            _ints = new int[parameters.Count];
            _bools = new bool[parameters.Count];
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
            // A trigger starts unset even when its default is true, so no transition fires from it
            // at the start.
            _bools[i] = parameters[i].DefaultBool && parameters[i].Type == AnimatorControllerParameterType.Bool;
        }
        var layers = controller.Layers;
        if (_layers.Length != layers.Count)
            _layers = new LayerRuntime[layers.Count];
        for (var i = 0; i < layers.Count; i++)
            _layers[i] = new LayerRuntime
            {
                Current = layers[i].DefaultStateIndex,
                Next = -1,
                Weight = i == 0 ? 1f : Mathf.Clamp01(layers[i].DefaultWeight),
            };
    }

    /// <summary>
    /// Gives the parameter's index, or -1 after a single warning. Setters then do nothing and
    /// getters return 0 or false.
    /// </summary>
    private int Find(int id, AnimatorControllerParameterType type, string? name)
    {
        EnsureCompiled();
        if (_controller is null)
        {
            if (_warned.Add(id))
                Log.Warning($"Animator on '{SafeName}' has no controller; parameter '{name ?? id.ToString()}' ignored.");
            return -1;
        }
        var index = _controller.FindParameter(id);
        if (index < 0)
        {
            if (_warned.Add(id))
                Log.Warning($"Parameter '{name ?? id.ToString()}' does not exist in controller '{_controller.Name}' of '{SafeName}'.");
            return -1;
        }
        var actual = _controller.Parameters[index].Type;
        // A bool request may also use a trigger, so SetBool and GetBool work on triggers. The
        // reverse is refused.
        if (actual != type && !(type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger))
        {
            // The requested type is mixed into the key, so this warning is kept apart from the one
            // for a missing parameter.
            if (_warned.Add(id ^ (int)type))
                Log.Warning($"Parameter '{_controller.Parameters[index].Name}' of '{SafeName}' is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }

    private void SetFloat(int id, float value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Float, name);
        if (i >= 0)
            _floats[i] = value;
    }

    private float GetFloat(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Int, name);
        if (i >= 0)
            _ints[i] = value;
    }

    private int GetInteger(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? _ints[i] : 0;
    }

    private void SetBool(int id, bool value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool, name);
        if (i >= 0)
            _bools[i] = value;
    }

    private bool GetBool(int id, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool, name);
        return i >= 0 && _bools[i];
    }

    /// <summary>
    /// Serves both SetTrigger and ResetTrigger. A set trigger waits, over many frames if need be,
    /// until a transition uses it or it is reset.
    /// </summary>
    private void SetTriggerValue(int id, bool value, string? name)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger, name);
        if (i >= 0)
            _bools[i] = value;
    }

    /// <summary>
    /// Lets warnings be written after destruction without reading the game object.
    /// </summary>
    private string SafeName => IsDestroyed ? "(destroyed)" : GameObject.Name;
}
