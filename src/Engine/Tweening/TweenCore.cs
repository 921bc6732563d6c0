using Engine.Core;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Cores are recycled once dead; the version
/// bumps on every recycle so that an old handle can tell it no longer owns the core.
/// </summary>
internal abstract class TweenCore
{
    internal int Version = 1;
    internal TweenSystem System = null!;
    internal SequenceCore? Parent;

    // What the tween writes, and what kills and rewinds by target find it by (usually the same object).
    internal object? Target;
    internal object? Key;
    internal GameObject? Link;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    internal float Amplitude = 1f;
    internal float Period = EaseFunctions.DefaultPeriod;
    internal bool Unscaled;

    internal bool IsPlaying = true;
    internal bool Started;
    internal bool Completed;
    internal bool Killed;

    // Time already waited of the delay, and time played after it (all loops together).
    internal float DelayElapsed;
    internal float Elapsed;

    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;

    private GameTaskCompletionSource? _completion;

    /// <summary>Length of all loops; an endless tween counts one loop (as inside a sequence).</summary>
    internal float FullDuration => Duration * (Loops < 0 ? 1 : Loops);

    internal bool IsNested => Parent is not null;

    internal GameTask CompletionTask
    {
        get
        {
            if (Killed)
                return GameTask.CompletedTask;
            _completion ??= new GameTaskCompletionSource();
            return _completion.Task;
        }
    }

    /// <summary>Reads the values the tween starts from; called once, when it first plays.</summary>
    protected abstract void CaptureStart();

    /// <summary>Shows the tween at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void ApplyAt(float position, int loop);

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Advance(float dt)
    {
        if (Killed || !IsPlaying)
            return;
        if (IsOwnerGone())
        {
            KillSilently();
            return;
        }
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay)
                return;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!EnsureStarted())
            return;
        Elapsed += dt;
        if (Loops >= 0 && Elapsed > FullDuration)
            Elapsed = FullDuration;
        Render(Elapsed);
        if (Killed)
            return;
        if (Loops >= 0 && Elapsed >= FullDuration)
            Finish();
    }

    /// <summary>Puts a tween nested in a sequence at <paramref name="time"/> seconds of its own timeline.</summary>
    internal void GotoNested(float time)
    {
        if (!EnsureStarted())
            return;
        var full = FullDuration;
        if (time > full - 1e-5f)
            time = full;
        if (time < 0f)
            time = 0f;
        Elapsed = time;
        Render(time);
        if (time >= full)
        {
            if (!Completed)
            {
                Completed = true;
                Invoke(OnCompleteAction);
            }
        }
        else
        {
            Completed = false;
        }
    }

    /// <summary>Starts playing (captures start values) if it has not yet; false when a callback killed it.</summary>
    internal bool EnsureStarted()
    {
        if (Started)
            return true;
        Started = true;
        CaptureStart();
        Invoke(OnStartAction);
        return !Killed;
    }

    internal void Kill(bool complete)
    {
        if (Killed)
            return;
        if (complete && !Completed)
        {
            if (EnsureStarted())
            {
                Elapsed = FullDuration;
                Render(Elapsed);
            }
            if (Killed)
                return;
            Completed = true;
            Invoke(OnCompleteAction);
            if (Killed)
                return;
        }
        MarkKilled();
        Invoke(OnKillAction);
        ReleaseAwaiters();
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    internal virtual void Rewind()
    {
        if (Killed)
            return;
        IsPlaying = false;
        DelayElapsed = 0f;
        if (Started)
            Render(0f);
        Elapsed = 0f;
        Completed = false;
    }

    internal void Restart()
    {
        if (Killed)
            return;
        Rewind();
        IsPlaying = true;
    }

    /// <summary>Ends the tween because what it animates is gone: no completion, no errors.</summary>
    internal void KillSilently()
    {
        if (Killed)
            return;
        MarkKilled();
        Invoke(OnKillAction);
        ReleaseAwaiters();
    }

    internal virtual void MarkKilled()
    {
        Killed = true;
        IsPlaying = false;
    }

    internal void ReleaseAwaiters()
    {
        var completion = _completion;
        _completion = null;
        completion?.TrySetResult();
    }

    /// <summary>Back to a blank state for the pool.</summary>
    internal virtual void Reset()
    {
        ReleaseAwaiters();
        Version++;
        Parent = null;
        Target = null;
        Key = null;
        Link = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = TweenSystem.DefaultEase;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Amplitude = 1f;
        Period = EaseFunctions.DefaultPeriod;
        Unscaled = false;
        IsPlaying = true;
        Started = false;
        Completed = false;
        Killed = false;
        DelayElapsed = 0f;
        Elapsed = 0f;
        OnStartAction = null;
        OnUpdateAction = null;
        OnCompleteAction = null;
        OnKillAction = null;
    }

    private void Finish()
    {
        if (!Completed)
        {
            Completed = true;
            Invoke(OnCompleteAction);
        }
        if (!Killed)
        {
            MarkKilled();
            Invoke(OnKillAction);
            ReleaseAwaiters();
        }
    }

    private void Render(float elapsed)
    {
        if (Duration <= 0f)
        {
            ApplyAt(0f, 0);
            return;
        }
        var loop = (int)(elapsed / Duration);
        var position = elapsed - loop * Duration;
        if (Loops >= 0 && loop >= (Loops < 1 ? 1 : Loops))
        {
            loop = Loops < 1 ? 0 : Loops - 1;
            position = Duration;
        }
        else if (position <= 0f && loop > 0 && elapsed >= FullDuration && Loops >= 0)
        {
            loop--;
            position = Duration;
        }
        ApplyAt(position, loop);
    }

    private bool IsOwnerGone()
    {
        if (Link is not null && Link.IsDestroyed)
            return true;
        return Target is EngineObject { IsDestroyed: true };
    }

    internal void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        var trace = GameHost.CurrentOrNull?.AllocationTrace;
        var since = trace?.Enter() ?? 0;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"A tween callback failed: {e}");
        }
        trace?.Exit(callback.Target?.GetType() ?? typeof(TweenCore), "tween callback", since);
    }
}
