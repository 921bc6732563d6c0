using Combat.Range.Weapons;
using Player.Animations;
using Player.Equipment;
using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>The weapon drawn: waits for an enemy within reach, or puts the weapon away when none is near.</summary>
public class RangeFightPrepareState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerAnimator _animator;
    private readonly ISimpleTargetsHolder _targetsHolder;
    private readonly PlayerAttackRangeTargetsHolder _attackTargetsHolder;
    private readonly EquipmentHolder _equipmentHolder;
    private readonly RangeWeaponSlot _rangeWeaponSlot;

    public RangeFightPrepareState(BaseStateMachine stateMachine, PlayerAnimator animator, EquipmentHolder equipmentHolder,
        ISimpleTargetsHolder targetsHolder, PlayerAttackRangeTargetsHolder attackTargetsHolder, RangeWeaponSlot rangeWeaponSlot)
    {
        _stateMachine = stateMachine;
        _animator = animator;
        _equipmentHolder = equipmentHolder;
        _targetsHolder = targetsHolder;
        _attackTargetsHolder = attackTargetsHolder;
        _rangeWeaponSlot = rangeWeaponSlot;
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
