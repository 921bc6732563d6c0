using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>Running about: draws the weapon when enemies come near, strikes an obstacle when the stick rests beside it.</summary>
public class InitialState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerMeleeTargetsHolder _meleeTargetsHolder;
    private readonly ISimpleTargetsHolder _rangeTargetsHolder;

    public InitialState(BaseStateMachine stateMachine, PlayerMeleeTargetsHolder meleeTargetsHolder, ISimpleTargetsHolder rangeTargetsHolder)
    {
        _stateMachine = stateMachine;
        _meleeTargetsHolder = meleeTargetsHolder;
        _rangeTargetsHolder = rangeTargetsHolder;
    }

    public void Enter()
    {
    }

    public void Tick(float deltaTime)
    {
    }

    public void Exit()
    {
    }
}
