/*
 * A state entered without data, once the previous state's Exit has run.
 */
namespace Zorvane.Core.StateMachine;

public interface IState : IExitState
{
    void Enter();
}
