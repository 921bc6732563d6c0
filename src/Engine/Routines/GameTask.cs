using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// An asynchronous routine of the main loop. Its waits (delays, next frame, conditions) resume on
/// the loop in the routines phase; nothing ever runs on the thread pool. Never block on one: await
/// it or call <see cref="Forget"/>.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public readonly struct GameTask
{
    private readonly GamePromise<VoidResult>? _promise;

    internal GameTask(GamePromise<VoidResult>? promise) => _promise = promise;

    public static GameTask CompletedTask => default;

    public GameTaskStatus Status => _promise?.Status ?? GameTaskStatus.Succeeded;
    public bool IsCompleted => _promise is null || _promise.IsCompleted;

    public GameTaskAwaiter GetAwaiter() => new(_promise);

    /// <summary>Runs the task without awaiting it; an error is sent to the log, a cancellation is quiet.</summary>
    public void Forget()
    {
        var promise = _promise;
        if (promise is null)
            return;
        if (promise.IsCompleted)
        {
            ReportIfFaulted(promise);
            return;
        }
        promise.OnCompleted(() => ReportIfFaulted(promise));
    }

    /// <summary>Awaits the task and returns true when it was cancelled instead of throwing; allocates nothing.</summary>
    public CancellationResultAwaitable SuppressCancellationThrow() => new(_promise);

    /// <summary>The same answer as a task of its own, for callers that keep or combine it.</summary>
    public async GameTask<bool> WithCancellationResult()
    {
        try
        {
            await this;
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    private static void ReportIfFaulted(GamePromise<VoidResult> promise)
    {
        if (promise.Status == GameTaskStatus.Faulted && !promise.ErrorObserved)
        {
            promise.ErrorObserved = true;
            Log.Error($"Unobserved task error: {promise.Exception}");
        }
    }

    // ---- waits ---------------------------------------------------------------------------------

    /// <summary>Waits the given seconds, scaled unless <paramref name="ignoreTimeScale"/>; zero still yields one frame.</summary>
    public static GameTask Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.Delay(seconds, ignoreTimeScale, cancellationToken);

    /// <summary>
    /// Waits the given seconds and answers true when cancelled instead of throwing, on a pooled wait that
    /// allocates nothing: for loops that wait all game long. Await it at once, and once.
    /// </summary>
    public static CancellationResultAwaitable DelayOrCancelled(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.DelayOrCancelled(seconds, ignoreTimeScale, cancellationToken);

    /// <summary>Waits the given milliseconds (the shape many async libraries use).</summary>
    public static GameTask Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay(milliseconds / 1000f, ignoreTimeScale, cancellationToken);

    public static GameTask Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay((float)delay.TotalSeconds, ignoreTimeScale, cancellationToken);

    /// <summary>Resumes in the next frame's routines phase.</summary>
    public static GameTask NextFrame(CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.NextFrame(cancellationToken);

    public static GameTask Yield(CancellationToken cancellationToken = default) => NextFrame(cancellationToken);

    public static GameTask DelayFrame(int frames, CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.DelayFrames(frames, cancellationToken);

    public static GameTask WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.WaitUntil(predicate, true, cancellationToken);

    public static GameTask WaitWhile(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.WaitUntil(predicate, false, cancellationToken);

    public static GameTask WaitForEndOfFrame(CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.EndOfFrame(cancellationToken);

    public static GameTask WaitForFixedUpdate(CancellationToken cancellationToken = default) =>
        GameHost.Current.Tasks.FixedStep(cancellationToken);

    public static GameTask FromCanceled()
    {
        var p = new GamePromise<VoidResult>();
        p.TrySetCanceled();
        return new GameTask(p);
    }

    public static GameTask FromException(Exception error)
    {
        var p = new GamePromise<VoidResult>();
        p.TrySetException(error);
        return new GameTask(p);
    }

    public static GameTask<T> FromResult<T>(T value) => new(value);

    /// <summary>Completes when every task has; the first error (or cancellation) is rethrown after all finish.</summary>
    public static async GameTask WhenAll(params GameTask[] tasks)
    {
        Exception? first = null;
        foreach (var t in tasks)
        {
            try
            {
                await t;
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }
        if (first is not null)
            throw first;
    }

    public static async GameTask WhenAll(IEnumerable<GameTask> tasks) => await WhenAll(tasks.ToArray());
}
