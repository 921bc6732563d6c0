using System.Runtime.CompilerServices;

namespace Engine.Routines;

/// <summary>
/// Awaits a task and answers true when it was cancelled instead of throwing. A plain struct over the
/// task's own promise: a wait that loops all game long (a cooldown, a check every half second) makes
/// no state machine and no second promise per round. Over a pooled wait
/// (<see cref="GameTask.DelayOrCancelled(float, bool, CancellationToken)"/>) it allocates nothing at all,
/// and may be awaited once.
/// </summary>
public readonly struct CancellationResultAwaitable : ICriticalNotifyCompletion
{
    private readonly GamePromise<VoidResult>? _promise;
    private readonly int _version;
    private readonly bool _pooled;
    private readonly bool _cancelled;

    internal CancellationResultAwaitable(GamePromise<VoidResult>? promise, bool pooled = false, bool cancelled = false)
    {
        _promise = promise;
        _version = promise?.Version ?? 0;
        _pooled = pooled;
        _cancelled = cancelled;
    }

    public CancellationResultAwaitable GetAwaiter() => this;

    public bool IsCompleted => _promise is null || Owned().IsCompleted;

    public bool GetResult()
    {
        if (_promise is null)
            return _cancelled;
        var promise = Owned();
        bool cancelled;
        if (promise.Status == GameTaskStatus.Canceled)
        {
            promise.ErrorObserved = true;
            cancelled = true;
        }
        else
        {
            // Succeeded returns; an error is thrown to the awaiter as an awaited task would.
            promise.GetResult();
            cancelled = false;
        }
        if (_pooled)
            promise.Recycle();
        return cancelled;
    }

    public void OnCompleted(Action continuation)
    {
        if (_promise is null)
            continuation();
        else
            Owned().OnCompleted(continuation);
    }

    private GamePromise<VoidResult> Owned() =>
        _pooled && _promise!.Version != _version
            ? throw new InvalidOperationException("This wait was already awaited; a pooled wait is awaited once.")
            : _promise!;

    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}
