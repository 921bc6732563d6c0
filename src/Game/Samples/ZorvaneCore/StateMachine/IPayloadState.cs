/*
 * A state whose Enter needs data, passed in after the previous state's Exit.
 */
namespace Zorvane.Core.StateMachine;

public interface IPayloadState<in TPayload> : IExitState
{
    void Enter(TPayload payload);
}
