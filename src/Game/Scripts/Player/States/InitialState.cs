using Engine.Controls;
using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>Running about: draws the weapon when enemies come near, strikes an obstacle when the stick rests beside it.</summary>
public class InitialState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerMeleeTargetsHolder _meleeTargetsHolder;
    private readonly ISimpleTargetsHolder _rangeTargetsHolder;
    private readonly Joystick? _joystick;

    public InitialState(BaseStateMachine stateMachine, PlayerMeleeTargetsHolder meleeTargetsHolder, ISimpleTargetsHolder rangeTargetsHolder)
    {
        _stateMachine = stateMachine;
        _meleeTargetsHolder = meleeTargetsHolder;
        _rangeTargetsHolder = rangeTargetsHolder;
        _joystick = Joystick.Instance;
    }

    public void Enter()
    {
    }

    public void Tick(float deltaTime)
    {
        // Both checks run: with enemies near and an obstacle beside a resting stick, one tick passes
        // through the drawing state into the strike, which then yields to the enemies next tick.
        if (_rangeTargetsHolder.Targets.Count > 0)
            _stateMachine.Enter<RangeFightPrepareState>();
        if (_meleeTargetsHolder.Targets.Count > 0 && StickRest.IsAtRest(_joystick))
            _stateMachine.Enter<MeleeFightState>();
    }

    public void Exit()
    {
    }
}
