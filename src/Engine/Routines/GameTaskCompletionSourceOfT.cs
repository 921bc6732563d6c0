/*
 * Hands out a task whose outcome is set by hand; the first successful TrySet call decides it and
 * runs the awaiters inside that call.
 */
namespace Engine.Routines;

public sealed class GameTaskCompletionSource<T>
{
    private readonly GamePromise<T> _promise = new();

    public GameTask<T> Task => new(_promise);
    public bool IsCompleted => _promise.IsCompleted;

    public bool TrySetResult(T result) => _promise.TrySetResult(result);
    public bool TrySetException(Exception error) => _promise.TrySetException(error);
    public bool TrySetCanceled() => _promise.TrySetCanceled();
}
