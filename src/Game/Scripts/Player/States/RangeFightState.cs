/*
 * Runs the shooting part of the fight while enemies are within the gun's reach. Each tick picks a
 * target afresh, turns the player towards it and fires a burst once the turn is complete and both
 * animator and weapon are ready. Gaining or losing a target switches the movement's facing mode,
 * the attack animation and the marker together. The state also follows the weapon slot, so that
 * the reload animation belongs to the gun in hand.
 */
using System.Numerics;
using Combat.Range.Weapons;
using Engine.Core;
using Extensions;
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
    private readonly Action _onWeaponChanged;
    private readonly Action _onReloadStarted;
    /// <summary>
    /// The weapon whose ReloadStarted is subscribed. It is kept apart from the slot because, when
    /// WeaponChanged arrives, the slot already holds the new weapon and the old one still has to be
    /// released.
    /// </summary>
    private RangeWeapon? _rangeWeapon;
    private TargetData? _target;
    private bool _aimed;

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
        _onWeaponChanged = OnWeaponChanged;
        _onReloadStarted = OnReloadStarted;
    }

    public TargetData? Target => _target;
    public bool Aimed => _aimed;

    /// <summary>
    /// The event reports later swaps, so the weapon already in hand is hooked up by a direct call.
    /// </summary>
    public void Enter()
    {
        _rangeWeaponSlot.WeaponChanged += _onWeaponChanged;
        OnWeaponChanged();
    }

    public void Tick(float deltaTime)
    {
        // Cleared every tick, so a roll or a lost target cannot leave an old aim standing. During
        // a roll the target is still tracked, but the player neither turns nor fires.
        _aimed = false;
        FindNewTarget();
        if (!_playerMovement.Rolling && _target is not null)
        {
            Aim(deltaTime);
            if (CanShoot())
                Shoot();
        }
        if (_attackTargetsHolder.Targets.Count == 0)
            _stateMachine.Enter<RangeFightPrepareState>();
    }

    /// <summary>
    /// LoseTarget runs even when no target is held, so marker, facing mode and attack animation are
    /// off whichever way the state ends.
    /// </summary>
    public void Exit()
    {
        _rangeWeaponSlot.WeaponChanged -= _onWeaponChanged;
        if (_rangeWeapon is { IsDestroyed: false } weapon)
            weapon.ReloadStarted -= _onReloadStarted;
        LoseTarget();
    }

    /// <summary>
    /// The first visible living entry wins, so the holder's order sets the priority: with a hidden,
    /// a dead and a visible living entry, the third is taken. Changing from one enemy to another
    /// moves the marker but does not restart the attack; that happens on the step from none to one.
    /// </summary>
    private void FindNewTarget()
    {
        var previous = _target;
        TargetData? found = null;
        var targets = _attackTargetsHolder.Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var entry = targets[i];
            if (entry.IsVisible && entry.Damageable is { IsDead: false })
            {
                found = entry;
                break;
            }
        }
        _target = found;
        _enemySelector.Select(found);
        if (previous is not null && found is null)
            LoseTarget();
        else if (previous is null && found is not null)
        {
            _playerMovement.OnStartedLookingAtTarget();
            _animator.StartAttack();
        }
    }

    private void LoseTarget()
    {
        _target = null;
        _enemySelector.Select(null);
        _playerMovement.OnStoppedLookingAtTarget();
        _animator.StopAttack();
    }

    /// <summary>
    /// Turns on the ground plane by at most one step per tick: at 360 degrees per second and a 0.02
    /// second frame that is 7.2 degrees. Until the wanted heading is reached _aimed stays false and
    /// no shot is fired.
    /// </summary>
    private void Aim(float deltaTime)
    {
        var direction = _target!.Damageable!.Transform.Position - _playerTransform.Position;
        direction.Y = 0f;
        // Normalizing a zero-length direction would give NaN and spoil the rotation. The limit is
        // a squared length, so it stands for a distance of 0.0001.
        if (direction.LengthSquared() < 1e-8f)
        {
            // Standing on the target: any heading aims at it.
            _aimed = true;
            return;
        }
        var wanted = VectorMath.LookRotation(Vector3.Normalize(direction), VectorMath.Up);
        var rotation = PlayerMovement.TurnTowards(_playerTransform.Rotation, wanted, _settings.AimRotationSpeed * deltaTime);
        _playerTransform.Rotation = rotation;
        _aimed = rotation.IsEqualTo(wanted) || VectorMath.Angle(rotation, wanted) == 0f;
    }

    private bool CanShoot() => !_animator.IsInTransition() && _aimed && _rangeWeaponSlot.Weapon is { } weapon && weapon.CanShoot();

    /// <summary>
    /// Relies on Tick having found a target, whose Damageable FindNewTarget checked, and on
    /// CanShoot having found a weapon.
    /// </summary>
    private void Shoot()
    {
        var damageable = _target!.Damageable!;
        _rangeWeaponSlot.Weapon!.ShootBurst(damageable, damageable.ShootPoint.Position, _settings.CollisionMask, _settings.DamageMask, true);
    }

    /// <summary>
    /// Releases the old weapon before hooking the new one. On a second Enter with the same weapon
    /// this also keeps the handler from being added twice.
    /// </summary>
    private void OnWeaponChanged()
    {
        if (_rangeWeapon is { IsDestroyed: false } old)
            old.ReloadStarted -= _onReloadStarted;
        _rangeWeapon = _rangeWeaponSlot.Weapon;
        if (_rangeWeapon is not null)
            _rangeWeapon.ReloadStarted += _onReloadStarted;
    }

    private void OnReloadStarted()
    {
        if (_rangeWeapon is not null)
            _animator.Reload(_rangeWeapon.ReloadDuration);
    }
}
