/*
 * Lets await read a value that sits either in a promise or, when the promise is null, in the
 * awaiter itself.
 */
using System.Runtime.CompilerServices;

namespace Engine.Routines;

public readonly struct GameTaskAwaiter<T> : ICriticalNotifyCompletion
{
    private readonly GamePromise<T>? _promise;
    private readonly T _value;

    internal GameTaskAwaiter(GamePromise<T>? promise, T value)
    {
        _promise = promise;
        _value = value;
    }

    public bool IsCompleted => _promise is null || _promise.IsCompleted;

    /// <summary>
    /// With a promise this throws if the task failed, was cancelled or is still pending.
    /// </summary>
    public T GetResult() => _promise is null ? _value : _promise.GetResult();

    public void OnCompleted(Action continuation)
    {
        if (_promise is null)
            continuation();
        else
            _promise.OnCompleted(continuation);
    }

    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}
