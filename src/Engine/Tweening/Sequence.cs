using Engine.Core;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks. Build it in the frame it is created (it starts
/// playing on the next tween pass); a tween put into a sequence is driven by it and can no longer be
/// controlled on its own. Like <see cref="Tween"/>, a stale handle is harmless.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    private Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private SequenceCore? Live => _core is { } c && c.Version == _version ? c : null;

    // Only a sequence that has not started playing can still be built.
    private SequenceCore? Building => Live is { Started: false, Killed: false } c ? c : null;

    public static Sequence Create() => new(TweenSystem.Current.RentSequence());

    public static implicit operator Tween(Sequence sequence) =>
        sequence.Live is { } c ? new Tween(c) : default;

    public bool IsActive => Live is { Killed: false };
    public bool IsPlaying => Live is { Killed: false, IsPlaying: true };
    public bool IsComplete => Live is { Completed: true };

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Elapsed => Live?.Elapsed ?? 0f;

    // ---- building ------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Building is { } s && Adoptable(tween, s) is { } t)
            s.AddTween(t, s.End);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended entry, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Building is { } s && Adoptable(tween, s) is { } t)
            s.AddTween(t, s.LastStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Building is { } s && Adoptable(tween, s) is { } t)
            s.AddTween(t, MathF.Max(0f, atPosition));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Building?.AddInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Building?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Building is { } s)
            s.AddCallback(callback, s.End);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (Building is { } s)
            s.AddCallback(callback, MathF.Max(0f, atPosition));
        return this;
    }

    // ---- settings (as on Tween) ------------------------------------------------------------------

    public Sequence SetEase(Ease ease, float overshoot = EaseFunctions.DefaultOvershoot)
    {
        ((Tween)this).SetEase(ease, overshoot);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        ((Tween)this).SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool ignoreTimeScale)
    {
        ((Tween)this).SetUpdate(ignoreTimeScale);
        return this;
    }

    public Sequence SetLink(GameObject? gameObject)
    {
        ((Tween)this).SetLink(gameObject);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        ((Tween)this).SetTarget(target);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ((Tween)this).SetLoops(loops, loopType);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        ((Tween)this).OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        ((Tween)this).OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        ((Tween)this).OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        ((Tween)this).OnKill(callback);
        return this;
    }

    // ---- control -------------------------------------------------------------------------------

    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);
    public void Complete() => ((Tween)this).Kill(true);
    public void Rewind() => ((Tween)this).Rewind();
    public void Restart() => ((Tween)this).Restart();

    public Sequence Pause()
    {
        ((Tween)this).Pause();
        return this;
    }

    public Sequence Play()
    {
        ((Tween)this).Play();
        return this;
    }

    public GameTask AsTask() => ((Tween)this).AsTask();
    public GameTaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    private static TweenCore? Adoptable(Tween tween, SequenceCore sequence)
    {
        if (tween.Live is not { } t || t.Killed || t.Parent is not null || ReferenceEquals(t, sequence))
            return null;
        if (t.Started)
        {
            Log.Warning("A tween that is already playing cannot be added to a sequence; it keeps running on its own.");
            return null;
        }
        return t;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
