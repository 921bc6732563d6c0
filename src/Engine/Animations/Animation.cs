/*
 * Plays one clip on a GameObject by moving a time value and writing the clip's curves into
 * transforms. Setting Clip creates a fresh playback state and drops the cached targets; Play marks
 * the state as playing and samples at once. While enabled, the component is registered with
 * AnimationSystem, and each Advance call moves the time, applies the wrap mode and samples again.
 * Sample finds the targets by path on first use and keeps them until the clip is set again or its
 * curve count changes.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// The legacy one-clip player: plays <see cref="Clip"/> at its state's speed (backward when
/// negative) from the state's current time, sampling the clip's transform curves each frame.
/// A clip that plays once holds its last pose when it reaches its end.
/// </summary>
public sealed class Animation : Behaviour
{
    private AnimationClip? _clip;
    private AnimationState? _state;
    /// <summary>
    /// Runs parallel to the clip's curves: entry i is the transform curve i drives, or null when
    /// its path was not found.
    /// </summary>
    private Transform?[] _targets = Array.Empty<Transform?>();

    public AnimationClip? Clip
    {
        get => _clip;
        // Even setting the same clip again replaces the state, so speed and time set earlier are
        // lost, and an AnimationState a caller still holds no longer drives this player. The pose
        // does not change until the next sample.
        set
        {
            _clip = value;
            _state = value is null ? null : new AnimationState(value) { WrapMode = value.WrapMode };
            _targets = Array.Empty<Transform?>();
        }
    }

    public bool PlayAutomatically { get; set; }
    public bool UseUnscaledTime { get; set; }
    public bool IsPlaying => _state is { IsPlaying: true };

    /// <summary>The playback state of the clip named <paramref name="name"/>.</summary>
    public AnimationState this[string name]
    {
        get
        {
            // Throws on a wrong name, whereas Play(name) only logs a warning and returns false.
            if (_state is null || _state.Name != name)
                throw new KeyNotFoundException($"Animation on '{GameObject.Name}' has no clip '{name}'.");
            return _state;
        }
    }

    /// <summary>The state of <see cref="Clip"/>; null without a clip.</summary>
    public AnimationState? State => _state;

    /// <summary>Plays the clip from its state's current time; false without a clip.</summary>
    public bool Play()
    {
        if (_state is null)
        {
            Log.Warning($"Animation on '{GameObject.Name}' has no clip to play.");
            return false;
        }
        _state.IsPlaying = true;
        // Sampling here puts the pose in place immediately instead of at the next Advance.
        Sample();
        return true;
    }

    public bool Play(string name)
    {
        if (_state is null || _state.Name != name)
        {
            Log.Warning($"Animation on '{GameObject.Name}' has no clip '{name}'.");
            return false;
        }
        return Play();
    }

    /// <summary>Stops and rewinds to the start; the pose stays as last sampled.</summary>
    public void Stop()
    {
        if (_state is null)
            return;
        _state.IsPlaying = false;
        _state.Time = 0f;
    }

    /// <summary>Applies the clip's curves at the state's current time.</summary>
    public void Sample()
    {
        if (_state is null || _clip is null)
            return;
        var curves = _clip.Curves;
        // Only a differing count triggers the lookup, so the warnings below are not repeated each
        // frame. A child added after the lookup stays unanimated until Clip is set again.
        if (_targets.Length != curves.Count)
        {
            _targets = new Transform?[curves.Count];
            for (var i = 0; i < curves.Count; i++)
            {
                // An empty path means this object's own transform.
                _targets[i] = curves[i].Path.Length == 0 ? Transform : Transform.Find(curves[i].Path);
                if (_targets[i] is null)
                    Log.Warning($"Clip '{_clip.Name}' animates '{curves[i].Path}', which '{GameObject.Name}' does not have.");
            }
        }
        var time = _state.Time;
        for (var i = 0; i < curves.Count; i++)
        {
            // Skips curves whose target was not found or has since been destroyed; the others
            // still play.
            if (_targets[i] is not { IsDestroyed: false } target)
                continue;
            var curve = curves[i];
            if (curve.Property == AnimatedProperty.AnchoredPosition)
            {
                SampleAnchoredPosition(target, curve, time);
                continue;
            }
            var current = curve.Property switch
            {
                AnimatedProperty.LocalPosition => target.LocalPosition,
                AnimatedProperty.LocalScale => target.LocalScale,
                _ => target.LocalEulerAngles,
            };
            // A channel without a curve keeps its present value: at position (1, 2, 3), a lone X
            // curve giving 5 writes (5, 2, 3).
            var value = new Vector3(
                curve.X?.Evaluate(time) ?? current.X,
                curve.Y?.Evaluate(time) ?? current.Y,
                curve.Z?.Evaluate(time) ?? current.Z);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = value;
                    break;
                default:
                    // Angles are blended per channel as Euler values, then turned into the
                    // rotation that is stored.
                    target.LocalRotation = VectorMath.Euler(value);
                    break;
            }
        }
    }

    private static void SampleAnchoredPosition(Transform target, TransformCurve curve, float time)
    {
        var rect = target.GameObject.GetComponent<UI.RectTransform>();
        if (rect is null)
            return;
        var current = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(curve.X?.Evaluate(time) ?? current.X, curve.Y?.Evaluate(time) ?? current.Y);
    }

    protected internal override void OnEnable()
    {
        GameHost.Current.GetSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically && _state is not null && !_state.IsPlaying)
        {
            // Backward play has to begin at the clip's end, since starting at 0 would finish a
            // play-once clip on its first step. A state still marked as playing skips this and
            // carries on from its time.
            _state.Time = _state.Speed < 0f ? _state.Length : 0f;
            Play();
        }
    }

    /// <summary>
    /// Tolerates a missing host, as the component may be disabled after the host is gone.
    /// </summary>
    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);

    protected internal override void OnCloned(Component source)
    {
        // Each copy plays on its own state and its own transforms.
        var clip = _clip;
        // Must be read before Clip is set, because the setter replaces the state. Speed, time and
        // wrap mode are carried over; IsPlaying is not.
        var old = _state;
        Clip = clip;
        if (old is not null && _state is not null)
        {
            _state.Speed = old.Speed;
            _state.Time = old.Time;
            _state.WrapMode = old.WrapMode;
        }
    }

    internal void Advance(float deltaTime)
    {
        var state = _state;
        if (state is null || !state.IsPlaying)
            return;
        var length = state.Length;
        state.Time += deltaTime * state.Speed;
        switch (state.WrapMode)
        {
            // A clip of zero length has no range to wrap in, so it falls to the default case,
            // which ends it at time 0.
            case AnimationWrapMode.Loop when length > 0f:
                state.Time = Mathf.Repeat(state.Time, length);
                break;
            case AnimationWrapMode.PingPong when length > 0f:
                state.Time = Mathf.PingPong(state.Time, length);
                break;
            default:
                // With length 2, speed 1 and time 1.95, a step of 0.1 gives 2.05, which is clamped
                // to 2 and stops. At speed 0 neither test holds, so the state stays playing with
                // its time unchanged.
                if ((state.Speed > 0f && state.Time >= length) || (state.Speed < 0f && state.Time <= 0f))
                {
                    state.Time = Math.Clamp(state.Time, 0f, length);
                    state.IsPlaying = false;
                }
                break;
        }
        // Runs after the clamp, so the step that ends the clip still applies its exact last pose.
        Sample();
    }
}
