namespace Engine.Routines;

/// <summary>A task completed by hand, e.g. when a tween or a scene load finishes.</summary>
public sealed class GameTaskCompletionSource
{
    private readonly GamePromise<VoidResult> _promise = new();

    public GameTask Task => new(_promise);
    public bool IsCompleted => _promise.IsCompleted;

    public bool TrySetResult() => _promise.TrySetResult(default);
    public bool TrySetException(Exception error) => _promise.TrySetException(error);
    public bool TrySetCanceled() => _promise.TrySetCanceled();
}
