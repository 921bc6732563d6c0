/*
 * Represents either a value known at once or a promise completed later. A null promise marks the
 * first case, so status, completion and awaiting need no allocation there. Forget is for callers
 * that won't await: it logs a fault that nobody has observed.
 */
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A <see cref="GameTask"/> with a result.</summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder<>))]
public readonly struct GameTask<T>
{
    private readonly GamePromise<T>? _promise;
    private readonly T _value;

    internal GameTask(GamePromise<T> promise)
    {
        _promise = promise;
        _value = default!;
    }

    internal GameTask(T value)
    {
        _promise = null;
        _value = value;
    }

    public GameTaskStatus Status => _promise?.Status ?? GameTaskStatus.Succeeded;
    public bool IsCompleted => _promise is null || _promise.IsCompleted;

    public GameTaskAwaiter<T> GetAwaiter() => new(_promise, _value);

    public void Forget()
    {
        var promise = _promise;
        if (promise is null)
            return;
        // A finished promise is reported now; a pending one gets a continuation that reports on
        // completion.
        if (promise.IsCompleted)
            Report(promise);
        else
            promise.OnCompleted(() => Report(promise));
    }

    /// <summary>Drops the result.</summary>
    public async GameTask AsTask() => await this;

    /// <summary>
    /// Runs through the async AsTask, so a fault of this task surfaces in the converted one.
    /// </summary>
    public static implicit operator GameTask(GameTask<T> task) => task.AsTask();

    private static void Report(GamePromise<T> promise)
    {
        if (promise.Status == GameTaskStatus.Faulted && !promise.ErrorObserved)
        {
            // Marked before logging, so a second Forget on the same promise doesn't log the error
            // again.
            promise.ErrorObserved = true;
            Log.Error($"Unobserved task error: {promise.Exception}");
        }
    }
}
