/*
 * Switches states by class; the type constraints tie each overload to its kind of state.
 */
namespace Zorvane.Core.StateMachine;

public interface IStateMachine
{
    void Enter<T>() where T : class, IState;

    void Enter<T, TPayload>(TPayload payload) where T : class, IPayloadState<TPayload>;
}
