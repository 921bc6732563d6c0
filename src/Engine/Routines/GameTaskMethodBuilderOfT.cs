/*
 * Builds the GameTask<T> that an async method returns. The result or exception goes into one
 * promise shared with the returned task. While the method has not waited, the state machine runs
 * in place through Start; its first wait moves it into a heap box, whose MoveNextAction resumes it
 * from then on.
 */
using System.Runtime.CompilerServices;

namespace Engine.Routines;

public struct GameTaskMethodBuilder<T>
{
    private GamePromise<T>? _promise;
    private IStateMachineBox? _box;

    public static GameTaskMethodBuilder<T> Create() => default;

    public GameTask<T> Task => new(_promise ??= new GamePromise<T>());

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult(T result)
    {
        _promise ??= new GamePromise<T>();
        _promise.TrySetResult(result);
    }

    public void SetException(Exception exception)
    {
        _promise ??= new GamePromise<T>();
        _promise.TrySetException(exception);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        // The promise must exist before GetOrCreate copies the machine, this builder included,
        // into the box. Otherwise the copy and the caller's builder would each create their own,
        // and the caller's task would never complete.
        _promise ??= new GamePromise<T>();
        awaiter.OnCompleted(StateMachineBox<TStateMachine>.GetOrCreate(ref _box, ref stateMachine).MoveNextAction);
    }

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        _promise ??= new GamePromise<T>();
        awaiter.UnsafeOnCompleted(StateMachineBox<TStateMachine>.GetOrCreate(ref _box, ref stateMachine).MoveNextAction);
    }
}
