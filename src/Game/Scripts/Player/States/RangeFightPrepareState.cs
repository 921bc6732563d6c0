/*
 * Bridges running about and shooting: the gun is in hand, but no enemy has to be within its reach
 * yet. It compares two holders, a wide one for enemies near and one sized to the gun's reach.
 * RangeFightState returns here when its targets run out, and the gun is put away from here once
 * the wide holder is empty.
 */
using Animations;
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
        _equipmentHolder.Equip(EquipmentType.RangeWeapon);
        // An empty slot falls back to the rifle layer.
        _animator.TransitionTo(_rangeWeaponSlot.Weapon?.AnimationLayer ?? AnimationLayer.Rifle);
    }

    public void Tick(float deltaTime)
    {
        if (_targetsHolder.Targets.Count == 0)
        {
            if (_equipmentHolder.SomethingEquipped())
                _equipmentHolder.Unequip();
            _animator.TransitionTo(AnimationLayer.Melee);
            _stateMachine.Enter<InitialState>();
        }
        if (_attackTargetsHolder.Targets.Count > 0)
            _stateMachine.Enter<RangeFightState>();
    }

    /// <summary>
    /// The weapon stays in hand on purpose, because RangeFightState does not equip one itself.
    /// </summary>
    public void Exit()
    {
    }
}
