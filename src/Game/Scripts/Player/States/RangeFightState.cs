using Combat.Range.Weapons;
using Engine.Core;
using Player.Animations;
using Player.Movement;
using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>The ranged fight: turns to the nearest visible target within reach and fires bursts.</summary>
public class RangeFightState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly Transform _playerTransform;
    private readonly PlayerSettings _settings;
    private readonly PlayerAttackRangeTargetsHolder _attackTargetsHolder;
    private readonly PlayerMovement _playerMovement;
    private readonly PlayerAnimator _animator;
    private readonly RangeWeaponSlot _rangeWeaponSlot;
    private readonly PlayerEnemySelector _enemySelector;

    public RangeFightState(BaseStateMachine stateMachine, Transform playerTransform, PlayerSettings settings,
        PlayerAttackRangeTargetsHolder attackTargetsHolder, PlayerMovement playerMovement, PlayerAnimator animator,
        RangeWeaponSlot rangeWeaponSlot, PlayerEnemySelector enemySelector)
    {
        _stateMachine = stateMachine;
        _playerTransform = playerTransform;
        _settings = settings;
        _attackTargetsHolder = attackTargetsHolder;
        _playerMovement = playerMovement;
        _animator = animator;
        _rangeWeaponSlot = rangeWeaponSlot;
        _enemySelector = enemySelector;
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
