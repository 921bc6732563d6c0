/*
 * Drives enumerator routines from three entry points: update, end of frame and fixed step. Start
 * runs a routine at once up to its first wait; Advance records on the Coroutine what it waits for,
 * and a later tick resumes it when that condition holds. Stop only marks a routine, and the list
 * is compacted after a tick's loop, so indexes stay valid while routines start or stop one
 * another.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Runs the coroutines of one host on the main loop. A routine runs to its first yield when
/// started, then resumes in the phase its yield asks for; it stops with its owner's object.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly Clock _clock;
    /// <summary>
    /// Entries of _running that are stopped but not yet removed; Stop raises it and Compact resets
    /// it.
    /// </summary>
    private int _stopped;

    internal CoroutineScheduler(Clock clock) => _clock = clock;

    public int Count => _running.Count - _stopped;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // A refused routine never enters the list or the counters. It comes back already stopped,
        // so a routine that yields it continues at once.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive.");
            co.IsRunning = false;
            return co;
        }
        // Counted and listed before Advance, because the routine may finish within that first run
        // and Stop then takes the count back.
        owner.RunningCoroutines++;
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning)
            return;
        // Marks only: removing the entry here would shift indexes under Tick and break the foreach
        // in StopAll.
        co.IsRunning = false;
        co.Owner.RunningCoroutines--;
        _stopped++;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.RunningCoroutines <= 0)
            return;
        foreach (var co in _running)
            if (co.IsRunning && co.Owner == owner)
                Stop(co);
    }

    /// <summary>Resumes routines waiting for the next frame, time or a condition.</summary>
    internal void TickUpdate() => Tick(static (co, clock) => co.Wait switch
    {
        Coroutine.WaitKind.NextFrame => clock.FrameCount >= co.ResumeFrame,
        Coroutine.WaitKind.ScaledTime => clock.FrameCount >= co.ResumeFrame && clock.Time >= co.WaitUntilTime,
        Coroutine.WaitKind.UnscaledTime => clock.FrameCount >= co.ResumeFrame && clock.UnscaledTime >= co.WaitUntilTime,
        Coroutine.WaitKind.Predicate => clock.FrameCount >= co.ResumeFrame && EvaluatePredicate(co),
        Coroutine.WaitKind.Routine => co.WaitingFor is null || !co.WaitingFor.IsRunning,
        _ => false,
    });

    internal void TickEndOfFrame() => Tick(static (co, _) => co.Wait == Coroutine.WaitKind.EndOfFrame);

    internal void TickFixedStep() => Tick(static (co, _) => co.Wait == Coroutine.WaitKind.FixedStep);

    private static bool EvaluatePredicate(Coroutine co)
    {
        try
        {
            return co.WaitPredicate!() == co.PredicateValue;
        }
        catch (Exception e)
        {
            Log.Error($"Coroutine wait condition of {co.Owner.GetType().Name} failed: {e}");
            // Ending the wait on an error keeps a broken predicate from failing and logging again
            // every frame.
            return true;
        }
    }

    private void Tick(Func<Coroutine, Clock, bool> isReady)
    {
        // Taken before the loop, so routines started during this pass, which Start has already run
        // to their first wait, are not ticked in it.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && isReady(co, _clock))
                Advance(co);
        }
        if (_stopped > 0)
            Compact();
    }

    private void Compact()
    {
        // Keeps the survivors in order: with A, a stopped B and C, C moves to index 1 and the one
        // entry from index 2 on is cut.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
            if (_running[read].IsRunning)
                _running[write++] = _running[read];
        _running.RemoveRange(write, _running.Count - write);
        _stopped = 0;
    }

    private void Advance(Coroutine co)
    {
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool moved;
            var trace = GameHost.CurrentOrNull?.AllocationTrace;
            var since = trace?.Enter() ?? 0;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Coroutine of {co.Owner.GetType().Name} on '{co.Owner.GameObject.Name}' failed: {e}");
                // An error in a nested routine ends the whole stack; the outer routines get no
                // chance to catch it.
                Stop(co);
                trace?.Exit(top.GetType(), "routine", since);
                return;
            }
            trace?.Exit(top.GetType(), "routine", since);
            // MoveNext may have stopped this very routine; Stop has already done the counting, so
            // the yielded value is ignored.
            if (!co.IsRunning)
                return;
            if (!moved)
            {
                // The parent resumes in this same call, so no frame is lost when a nested routine
                // ends.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue;
            }

            // Time waits check this as well, so a wait of zero seconds begun in frame 10 resumes
            // in frame 11 at the earliest.
            co.ResumeFrame = _clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.ScaledTime;
                    co.WaitUntilTime = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.UnscaledTime;
                    co.WaitUntilTime = _clock.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    // Permits a recheck in the current frame; a condition that already holds
                    // continues without waiting at all.
                    co.ResumeFrame = _clock.FrameCount;
                    co.Wait = Coroutine.WaitKind.Predicate;
                    co.WaitPredicate = w.Predicate;
                    co.PredicateValue = true;
                    if (EvaluatePredicate(co))
                        continue;
                    return;
                case WaitWhile w:
                    co.ResumeFrame = _clock.FrameCount;
                    co.Wait = Coroutine.WaitKind.Predicate;
                    co.WaitPredicate = w.Predicate;
                    co.PredicateValue = false;
                    if (EvaluatePredicate(co))
                        continue;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = Coroutine.WaitKind.FixedStep;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (!other.IsRunning)
                        continue;
                    // This wait has no frame check: it ends in the same update pass if the other
                    // routine sits earlier in the list and finishes there, otherwise in a later
                    // pass.
                    co.Wait = Coroutine.WaitKind.Routine;
                    co.WaitingFor = other;
                    return;
                default:
                    // An unrecognised yield value waits one frame, like null.
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
