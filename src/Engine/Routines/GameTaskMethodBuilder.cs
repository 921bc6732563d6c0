/*
 * Connects an async method to the promise behind its GameTask. Start runs the body synchronously
 * up to its first incomplete await; from there the awaiter holds a continuation that moves the
 * boxed state machine on, until SetResult or SetException completes the promise.
 */
using System.Runtime.CompilerServices;

namespace Engine.Routines;

/// <summary>Lets <c>async GameTask</c> methods run on the main loop with one allocation per call.</summary>
public struct GameTaskMethodBuilder
{
    private GamePromise<VoidResult>? _promise;
    private IStateMachineBox? _box;

    public static GameTaskMethodBuilder Create() => default;

    public GameTask Task => new(_promise ??= new GamePromise<VoidResult>());

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult()
    {
        _promise ??= new GamePromise<VoidResult>();
        _promise.TrySetResult(default);
    }

    public void SetException(Exception exception)
    {
        _promise ??= new GamePromise<VoidResult>();
        _promise.TrySetException(exception);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        // The promise must exist before the state machine, which contains this builder, is boxed.
        // A copy taken with a null promise would later complete one of its own, and the task
        // handed to the caller would stay pending.
        _promise ??= new GamePromise<VoidResult>();
        awaiter.OnCompleted(StateMachineBox<TStateMachine>.GetOrCreate(ref _box, ref stateMachine).MoveNextAction);
    }

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine
    {
        _promise ??= new GamePromise<VoidResult>();
        awaiter.UnsafeOnCompleted(StateMachineBox<TStateMachine>.GetOrCreate(ref _box, ref stateMachine).MoveNextAction);
    }
}
