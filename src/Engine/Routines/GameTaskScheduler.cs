/*
 * Keeps a list of waits, each pairing a promise with the condition that completes it. Add queues a
 * wait, and the three Tick methods pump the same list, each able to finish only the kinds that
 * belong to its phase. Cancelling a token merely flags the promise; the next pump of any phase
 * completes it. Completing a promise may run continuations that add waits, so Pump compacts the
 * list around them.
 */
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// The pending waits of one host's tasks. Each wait is a promise completed in the routines phase
/// (or at the end of the frame, or after a physics step); a cancelled wait completes as cancelled
/// at the next pump, so its routine never resumes inside the caller of Cancel.
/// </summary>
public sealed class GameTaskScheduler
{
    private readonly List<Wait> _waits = new();
    /// <summary>
    /// Shared with the promises created for DelayOrCancelled, which hold this stack through Spares
    /// so they can come back to it.
    /// </summary>
    private readonly Stack<GamePromise<VoidResult>> _spares = new();
    private readonly Clock _clock;

    internal GameTaskScheduler(Clock clock) => _clock = clock;

    public int PendingCount => _waits.Count;

    private enum Kind
    {
        Frames,
        Scaled,
        Unscaled,
        Until,
        EndOfFrame,
        FixedStep,
    }

    private struct Wait
    {
        public GamePromise<VoidResult> Promise;
        public Kind Kind;
        /// <summary>
        /// Earliest frame in which a frame or time wait may finish; the other kinds ignore it.
        /// </summary>
        public int ResumeFrame;
        public float Until;
        public Func<bool>? Predicate;
        public bool PredicateValue;
        public CancellationTokenRegistration Registration;
    }

    /// <summary>
    /// Both the frame and the time must be reached. With frame 100 and time 10, a delay of 0.5 ends
    /// at the first update pump from frame 101 on where time is at least 10.5. Zero or negative
    /// seconds still wait for frame 101.
    /// </summary>
    internal GameTask Delay(float seconds, bool ignoreTimeScale, CancellationToken token) =>
        Add(ignoreTimeScale ? Kind.Unscaled : Kind.Scaled, 1,
            (ignoreTimeScale ? _clock.UnscaledTime : _clock.Time) + MathF.Max(0f, seconds), null, true, token);

    internal GameTask NextFrame(CancellationToken token) => Add(Kind.Frames, 1, 0f, null, true, token);

    internal GameTask DelayFrames(int frames, CancellationToken token) => Add(Kind.Frames, Math.Max(1, frames), 0f, null, true, token);

    internal GameTask WaitUntil(Func<bool> predicate, bool value, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        // A condition that already holds costs no wait. An exception from this first check reaches
        // the caller, unlike one thrown during a pump.
        if (!token.IsCancellationRequested && predicate() == value)
            return GameTask.CompletedTask;
        return Add(Kind.Until, 0, 0f, predicate, value, token);
    }

    internal GameTask EndOfFrame(CancellationToken token) => Add(Kind.EndOfFrame, 0, 0f, null, true, token);

    internal GameTask FixedStep(CancellationToken token) => Add(Kind.FixedStep, 0, 0f, null, true, token);

    /// <summary>A delay on a promise from the pool, answered through an awaitable that hands it back.</summary>
    internal CancellationResultAwaitable DelayOrCancelled(float seconds, bool ignoreTimeScale, CancellationToken token)
    {
        // Checked before taking a promise, because Add returns without queuing when the token is
        // cancelled, and a promise taken from the pool would then never complete.
        if (token.IsCancellationRequested)
            return new CancellationResultAwaitable(null, cancelled: true);
        var promise = _spares.Count > 0 ? _spares.Pop() : new GamePromise<VoidResult> { Spares = _spares };
        Add(ignoreTimeScale ? Kind.Unscaled : Kind.Scaled, 1,
            (ignoreTimeScale ? _clock.UnscaledTime : _clock.Time) + MathF.Max(0f, seconds), null, true, token, promise);
        return new CancellationResultAwaitable(promise, pooled: true);
    }

    private GameTask Add(Kind kind, int frames, float until, Func<bool>? predicate, bool value, CancellationToken token,
        GamePromise<VoidResult>? pooled = null)
    {
        if (token.IsCancellationRequested)
            return GameTask.FromCanceled();
        var promise = pooled ?? new GamePromise<VoidResult>();
        var wait = new Wait
        {
            Promise = promise,
            Kind = kind,
            ResumeFrame = _clock.FrameCount + frames,
            Until = until,
            Predicate = predicate,
            PredicateValue = value,
        };
        // The callback only sets a flag, leaving completion to the pump. The promise is passed as
        // state so that the static lambda captures nothing.
        if (token.CanBeCanceled)
            wait.Registration = token.Register(static p => ((GamePromise<VoidResult>)p!).CancelRequested = true, promise);
        _waits.Add(wait);
        return new GameTask(promise);
    }

    internal void TickUpdate() => Pump(false, false);

    internal void TickEndOfFrame() => Pump(true, false);

    internal void TickFixedStep() => Pump(false, true);

    private void Pump(bool endOfFrame, bool fixedStep)
    {
        // Waits added by continuations run no earlier than the next pump.
        var count = _waits.Count;
        // Survivors slide down to this index. With three waits where the second finishes and its
        // continuation adds one, the survivors take 0 and 1, the new wait moves from 3 to 2, and
        // one slot is trimmed.
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var w = _waits[read];
            var state = Evaluate(ref w, endOfFrame, fixedStep);
            if (state == 0)
            {
                _waits[write++] = w;
                continue;
            }
            // Released before completion, so a later cancel of the token can't flag a pooled
            // promise that already serves another wait.
            w.Registration.Dispose();
            // Keep the list consistent before the continuation runs: it may add new waits.
            _waits[read] = default;
            if (state == 1)
                w.Promise.TrySetResult(default);
            else
                w.Promise.TrySetCanceled();
        }
        // Move waits appended during this pump down behind the survivors.
        for (var read = count; read < _waits.Count; read++)
            _waits[write++] = _waits[read];
        _waits.RemoveRange(write, _waits.Count - write);
    }

    /// <summary>0 pending, 1 done, 2 cancelled.</summary>
    private int Evaluate(ref Wait w, bool endOfFrame, bool fixedStep)
    {
        // Comes before the phase checks, so a cancelled wait ends in whichever pump runs next, and
        // cancellation wins over a condition met at the same time.
        if (w.Promise.CancelRequested)
            return 2;
        switch (w.Kind)
        {
            case Kind.Frames:
                return !endOfFrame && !fixedStep && _clock.FrameCount >= w.ResumeFrame ? 1 : 0;
            case Kind.Scaled:
                return !endOfFrame && !fixedStep && _clock.FrameCount >= w.ResumeFrame && _clock.Time >= w.Until ? 1 : 0;
            case Kind.Unscaled:
                return !endOfFrame && !fixedStep && _clock.FrameCount >= w.ResumeFrame && _clock.UnscaledTime >= w.Until ? 1 : 0;
            case Kind.Until:
                if (endOfFrame || fixedStep)
                    return 0;
                try
                {
                    return w.Predicate!() == w.PredicateValue ? 1 : 0;
                }
                catch (Exception e)
                {
                    Log.Error($"A task's wait condition failed: {e}");
                    // Counts as done: the routine resumes normally instead of the condition
                    // failing and logging again each frame.
                    return 1;
                }
            case Kind.EndOfFrame:
                return endOfFrame ? 1 : 0;
            case Kind.FixedStep:
                return fixedStep ? 1 : 0;
            default:
                return 1;
        }
    }
}
