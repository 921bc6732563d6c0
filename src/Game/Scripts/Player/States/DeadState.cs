using Combat.Range.Weapons;
using Engine.Dynamics;
using Player.Movement;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>Death, for good: the gun stops, the body no longer takes hits and the stick no longer moves it.</summary>
public class DeadState : IState
{
    private readonly RangeWeaponSlot _rangeWeaponSlot;
    private readonly Collider _collider;
    private readonly PlayerMovement _movement;

    public DeadState(RangeWeaponSlot rangeWeaponSlot, Collider collider, PlayerMovement movement)
    {
        _rangeWeaponSlot = rangeWeaponSlot;
        _collider = collider;
        _movement = movement;
    }

    public void Enter()
    {
        _rangeWeaponSlot.Weapon?.StopShooting();
        _collider.Enabled = false;
        _movement.Disable();
    }

    public void Tick(float deltaTime)
    {
    }

    public void Exit()
    {
    }
}
