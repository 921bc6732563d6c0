/*
 * Lets await work on a GameTask by passing each step to its promise. A null promise counts as
 * already succeeded: GetResult then does nothing and a continuation runs at once.
 */
using System.Runtime.CompilerServices;

namespace Engine.Routines;

public readonly struct GameTaskAwaiter : ICriticalNotifyCompletion
{
    private readonly GamePromise<VoidResult>? _promise;

    internal GameTaskAwaiter(GamePromise<VoidResult>? promise) => _promise = promise;

    public bool IsCompleted => _promise is null || _promise.IsCompleted;

    public void GetResult() => _promise?.GetResult();

    public void OnCompleted(Action continuation)
    {
        if (_promise is null)
            continuation();
        else
            _promise.OnCompleted(continuation);
    }

    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}
