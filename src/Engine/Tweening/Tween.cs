using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are recycled when they end, so the handle carries the version
/// it was made for: once its tween is gone every call on it is a harmless no-op and
/// <see cref="IsActive"/> reads false. <c>default(Tween)</c> is such a dead handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    internal TweenCore? Live => Core is { } c && c.Version == Version ? c : null;

    /// <summary>Still alive: playing, paused or waiting for its delay (false once completed or killed).</summary>
    public bool IsActive => Live is { Killed: false };

    public bool IsPlaying => Live is { Killed: false, IsPlaying: true };

    public bool IsComplete => Live is { Completed: true };

    /// <summary>Length of one loop in seconds (0 for a dead handle).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played since the delay ended, all loops together.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    public object? Target => Live?.Key;

    // ---- settings ------------------------------------------------------------------------------

    /// <param name="overshoot">How far back eases swing past the end.</param>
    public Tween SetEase(Ease ease, float overshoot = EaseFunctions.DefaultOvershoot)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
        }
        return this;
    }

    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Amplitude = amplitude;
            c.Period = period;
        }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { Parent: null } c)
            c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>True: the tween runs in real time, unaffected by the time scale (pause menus, curtains).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c)
            c.Unscaled = ignoreTimeScale;
        return this;
    }

    /// <summary>The tween dies silently (no completion callbacks) when <paramref name="gameObject"/> is destroyed.</summary>
    public Tween SetLink(GameObject? gameObject)
    {
        if (Live is { } c)
            c.Link = gameObject;
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> and friends find this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
            c.Key = target is null ? null : TweenSystem.NormalizeTarget(target);
        return this;
    }

    /// <param name="loops">Number of cycles; -1 loops until killed.</param>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is TweenerCore c && !c.Started)
            c.Relative = relative;
        return this;
    }

    // ---- callbacks (each call adds to the ones already set) ------------------------------------

    public Tween OnStart(Action callback)
    {
        if (Live is { } c)
            c.OnStartAction += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        if (Live is { } c)
            c.OnUpdateAction += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        if (Live is { } c)
            c.OnCompleteAction += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        if (Live is { } c)
            c.OnKillAction += callback;
        return this;
    }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { Parent: null } c)
            c.Kill(complete);
    }

    /// <summary>Jumps to the end, runs the completion and ends the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>Puts the start values back and pauses; <see cref="Play"/> or <see cref="Restart"/> resumes.</summary>
    public void Rewind()
    {
        if (Live is { Parent: null } c)
            c.Rewind();
    }

    public void Restart()
    {
        if (Live is { Parent: null } c)
            c.Restart();
    }

    public Tween Pause()
    {
        if (Live is { Parent: null, Killed: false } c)
            c.IsPlaying = false;
        return this;
    }

    public Tween Play()
    {
        if (Live is { Parent: null, Killed: false } c)
            c.IsPlaying = true;
        return this;
    }

    // ---- awaiting ------------------------------------------------------------------------------

    /// <summary>Completes when the tween completes or is killed (a kill never throws into the awaiter).</summary>
    public GameTask AsTask() => Live is { } c ? c.CompletionTask : GameTask.CompletedTask;

    public GameTaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    // ---- creation ------------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.FloatGetter, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.IntGetter, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.Vector2Getter, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.Vector3Getter, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = new Vector4(endValue, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.ColorGetter, null, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = endValue.ToVector4();
        return new Tween(c);
    }

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.FloatGetter, null, duration);
        c.Setter = onValue;
        c.StartValue = new Vector4(from, 0f, 0f, 0f);
        c.EndValue = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>An int running from <paramref name="from"/> to <paramref name="to"/> (rounded), reported to <paramref name="onValue"/>.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.IntGetter, null, duration);
        c.Setter = onValue;
        c.StartValue = new Vector4(from, 0f, 0f, 0f);
        c.EndValue = new Vector4(to, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var c = TweenSystem.Current.RentTweener(TweenChannel.Virtual, null, 0f);
        c.Delay = MathF.Max(0f, delay);
        c.Unscaled = ignoreTimeScale;
        c.OnCompleteAction = callback;
        return new Tween(c);
    }

    // ---- equality ------------------------------------------------------------------------------

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
