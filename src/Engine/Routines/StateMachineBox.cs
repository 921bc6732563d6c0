using System.Runtime.CompilerServices;

namespace Engine.Routines;

/// <summary>Holds an async method's state machine on the heap once it first waits; reused by its later waits.</summary>
internal sealed class StateMachineBox<TStateMachine> : IStateMachineBox where TStateMachine : IAsyncStateMachine
{
    private TStateMachine _stateMachine = default!;

    private StateMachineBox() => MoveNextAction = MoveNext;

    public Action MoveNextAction { get; }

    public static StateMachineBox<TStateMachine> GetOrCreate(ref IStateMachineBox? slot, ref TStateMachine stateMachine)
    {
        if (slot is StateMachineBox<TStateMachine> existing)
            return existing;
        var box = new StateMachineBox<TStateMachine>();
        // The slot lives inside the state machine's builder, so set it before copying the machine.
        slot = box;
        box._stateMachine = stateMachine;
        return box;
    }

    private void MoveNext() => _stateMachine.MoveNext();
}
