/*
 * A state is ticked while active; Exit runs before the next state's Enter.
 */
namespace Zorvane.Core.StateMachine;

public interface IExitState
{
    void Tick(float deltaTime);

    void Exit();
}
