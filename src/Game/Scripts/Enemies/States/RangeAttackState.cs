/*
 * Works in two phases held by _placed: first the body turns until it faces the player, then the
 * constraints are activated and Tick watches that the player stays within the allowed angles.
 * _aimed is worked out anew on each tick from the constraints' weights and gates both ways of
 * firing, the one in Tick and the one on the animator's Shot event. Losing sight of the player, or
 * the player's death, leads back to the chase, and Exit clears the placement so that the next
 * attack begins with turning.
 */
using System.Numerics;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using IK;
using Player;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>
/// Turns to face the player, fades the aiming pose in and fires bursts while the player stays in
/// sight within the gun's reach; a player who leaves the aiming angle makes it turn again.
/// </summary>
public class RangeAttackState : IState
{
    /// <summary>
    /// Raises the IK target one unit above the player's position.
    /// </summary>
    private static readonly Vector3 AimOffset = new(0f, 1f, 0f);

    private readonly BaseStateMachine _stateMachine;
    private readonly EnemySettings _settings;
    private readonly EnemyAnimator _animator;
    private readonly RangeWeaponSlot _rangeWeaponSlot;
    private readonly PlayerRoot _player;
    private readonly Transform _root;
    private readonly LayerMask _collisionMask;
    private readonly LayerMask _damageMask;
    private readonly Transform? _ikTarget;
    private readonly ConstraintController[] _constraints;
    private readonly Action _onShot;
    private bool _placed;
    private bool _aimed;

    public RangeAttackState(BaseStateMachine stateMachine, EnemySettings settings, EnemyAnimator animator, RangeWeaponSlot rangeWeaponSlot,
        PlayerRoot player, Transform root, LayerMask collisionMask, LayerMask damageMask, Transform? ikTarget, ConstraintController[] constraints)
    {
        _stateMachine = stateMachine;
        _settings = settings;
        _animator = animator;
        _rangeWeaponSlot = rangeWeaponSlot;
        _player = player;
        _root = root;
        _collisionMask = collisionMask;
        _damageMask = damageMask;
        _ikTarget = ikTarget;
        _constraints = constraints;
        _onShot = OnShotEvent;
    }

    public bool Placed => _placed;
    public bool Aimed => _aimed;

    public void Enter()
    {
        _animator.StartAttack();
        _animator.Shot += _onShot;
    }

    public void Tick(float deltaTime)
    {
        var playerPosition = _player.Transform.Position;
        // Moved before the placement is handled, so the constraints aim at this tick's player
        // position.
        if (_ikTarget is not null)
            _ikTarget.Position = playerPosition + AimOffset;
        _aimed = false;
        if (_placed)
            CheckPlacement(playerPosition);
        else
            RotateToTarget(playerPosition, deltaTime);
        // Taken after the placement step, which may just have switched the constraints on or off.
        _aimed = AllAtFullWeight();
        if (CanShoot())
            Shoot();
        if (_player.Health.IsDead ||
            !VisibilityChecker.IsTargetVisible(_root.Position, _player.PhysicPosition, _player.Collider, _collisionMask, _settings.RangeWeapon!.AttackRadius))
            _stateMachine.Enter<ChaseTargetState>();
    }

    public void Exit()
    {
        _animator.Shot -= _onShot;
        _animator.StopAttack();
        _placed = false;
        for (var i = 0; i < _constraints.Length; i++)
            _constraints[i].Deactivate();
    }

    private void RotateToTarget(Vector3 playerPosition, float deltaTime)
    {
        var look = EnemyTurning.TurnTowards(_root, playerPosition, _settings.RotationSpeed, deltaTime);
        // TurnTowards returns the wanted rotation, not the one reached, so the two match only once
        // the turn is done. With the player right above or below the root it returns the current
        // rotation, and the enemy counts as placed at once.
        if (!Extensions.QuaternionExtensions.IsEqualTo(_root.Rotation, look))
            return;
        _placed = true;
        for (var i = 0; i < _constraints.Length; i++)
            _constraints[i].Activate();
    }

    private void CheckPlacement(Vector3 playerPosition)
    {
        var forward = _root.Forward;
        var direction = playerPosition - _root.Position;
        // An angle needs two directions with length; when the player stands on the root's position
        // 0 is used, which still has to pass the limits below.
        var angle = forward.Length() * direction.Length() < 1e-15f ? 0f : VectorMath.Angle(forward, direction);
        // Both limits are inclusive: with 0 and 60, an angle of 60 keeps the pose and 61 drops it,
        // so the next tick turns the body again.
        if (angle >= _settings.IKAngles.Min && angle <= _settings.IKAngles.Max)
            return;
        _placed = false;
        for (var i = 0; i < _constraints.Length; i++)
            _constraints[i].Deactivate();
    }

    private bool AllAtFullWeight()
    {
        // One constraint still fading in is enough to hold fire; with no constraints the result is
        // true.
        for (var i = 0; i < _constraints.Length; i++)
            if (!_constraints[i].HasFullWeight)
                return false;
        return true;
    }

    /// <summary>
    /// A gun linked to the animation is never fired from Tick; its shots come only through
    /// OnShotEvent.
    /// </summary>
    private bool CanShoot() =>
        !_settings.RangeWeapon!.LinkAttackToAnimation && !_animator.IsInTransition() && _aimed && _rangeWeaponSlot.Weapon is { } gun && gun.CanShoot();

    // The shot clip's event fires on its own clock: it still has to ask the gun (and the aim),
    // or a dry or reloading gun would be fired anyway.
    private void OnShotEvent()
    {
        if (_aimed && _rangeWeaponSlot.Weapon is { } gun && gun.CanShoot())
            Shoot();
    }

    private void Shoot()
    {
        var health = _player.Health;
        // Both callers have just found a gun in the slot, which this line relies on.
        _rangeWeaponSlot.Weapon!.ShootBurst(health, health.ShootPoint.Position, _collisionMask, _damageMask, false);
    }
}
