/*
 * Keeps the enemy turned to the player and deals damage when the animator raises Hit, not on a
 * timer of its own. Enter switches on the melee sphere and subscribes to Hit before starting the
 * animation; Exit undoes all three. Tick decides only whether to stay, and OnHit decides whether a
 * strike lands.
 */
using Audio;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Melee;
using Engine.Core;
using Engine.Dynamics;
using Player;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>Strikes the player on the strike animation's hit while the player stays in sight within the weapon's reach.</summary>
public class MeleeAttackState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly EnemySettings _settings;
    private readonly EnemyAnimator _animator;
    private readonly MeleeWeaponSlot _meleeWeaponSlot;
    private readonly PlayerRoot _player;
    private readonly Transform _root;
    private readonly LayerMask _sightMask;
    private readonly EnemyTargetsHolder _meleeTargetsHolder;
    private readonly DamageFactory _damageFactory;
    private readonly DamageData _damageData;
    private readonly DamageSenderData _damageSenderData;
    private readonly Action _onHit;

    public MeleeAttackState(BaseStateMachine stateMachine, EnemySettings settings, EnemyAnimator animator, MeleeWeaponSlot meleeWeaponSlot,
        PlayerRoot player, Transform root, LayerMask sightMask, EnemyTargetsHolder meleeTargetsHolder, DamageFactory damageFactory,
        DamageData damageData, DamageSenderData damageSenderData)
    {
        _stateMachine = stateMachine;
        _settings = settings;
        _animator = animator;
        _meleeWeaponSlot = meleeWeaponSlot;
        _player = player;
        _root = root;
        _sightMask = sightMask;
        _meleeTargetsHolder = meleeTargetsHolder;
        _damageFactory = damageFactory;
        _damageData = damageData;
        _damageSenderData = damageSenderData;
        _onHit = OnHit;
    }

    public void Enter()
    {
        _meleeTargetsHolder.SetSensing(true);
        _animator.Hit += _onHit;
        _animator.StartAttack();
    }

    public void Tick(float deltaTime)
    {
        EnemyTurning.TurnTowards(_root, _player.Transform.Position, _settings.RotationSpeed, deltaTime);
        // The weapon's reach is passed as the sight distance, so one call tests both. The settings
        // must hold a melee weapon here, even if the slot has its own.
        if (_player.Health.IsDead ||
            !VisibilityChecker.IsTargetVisible(_root.Position, _player.Transform.Position, _player.Collider, _sightMask, _settings.MeleeWeapon!.AttackRadius))
            _stateMachine.Enter<ChaseTargetState>();
    }

    public void Exit()
    {
        _animator.StopAttack();
        _animator.Hit -= _onHit;
        // Only this state reads the melee sphere.
        _meleeTargetsHolder.SetSensing(false);
    }

    private void OnHit()
    {
        // The sphere is read at the moment of the hit, so a player who has stepped out of it
        // during the swing takes no damage.
        if (!_meleeTargetsHolder.HasTarget)
            return;
        var health = _player.Health;
        var impulse = _damageData.ImpulseHitData;
        impulse.Point = _root.Position;
        // Not normalised: an enemy at the origin and a player at (0, 0, 2) give (0, 0, 2), so the
        // length is the distance between them.
        impulse.Direction = health.Transform.Position - _root.Position;
        // The weapon in the slot decides the damage; the settings' value is used only when the
        // slot gives none.
        var damage = _meleeWeaponSlot.Weapon?.Damage ?? _settings.MeleeWeapon!.Damage;
        health.ReceiveDamage(_damageFactory.Create(damage, DamageType.Physical, _damageData, _damageSenderData), true);
        AudioService.Instance?.PlaySound(SoundId.PlayerMeleeHit, _player.Transform.Position);
    }
}
