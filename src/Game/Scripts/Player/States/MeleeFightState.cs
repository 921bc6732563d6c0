/*
 * Runs the obstacle-breaking state, in which the animation sets the pace and the damage lands on
 * its Hit event, not in Tick. Enter equips the tool, picks an obstacle to face and starts the
 * attack animation; each Hit then strikes the obstacles in the melee set and decides whether the
 * current target stays. Tick just watches for reasons to leave: enemies near or a moved stick. The
 * set in the melee holder is shared with InitialState, so obstacles removed from it here also stop
 * drawing the player back into this state.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Controls;
using Engine.Core;
using Engine.Tweening;
using Player.Animations;
using Player.Equipment;
using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>Strikes breakable obstacles with the break tool while the stick rests and no enemy is near.</summary>
public class MeleeFightState : IState
{
    private const float TurnDuration = 0.3f;

    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerRoot _playerRoot;
    private readonly PlayerAnimator _animator;
    private readonly PlayerMeleeTargetsHolder _meleeTargetsHolder;
    private readonly ISimpleTargetsHolder _rangeTargetsHolder;
    private readonly Joystick? _joystick;
    private readonly Transform _playerTransform;
    private readonly PlayerSettings _playerSettings;
    private readonly EquipmentHolder _equipmentHolder;
    private readonly DamageFactory _damageFactory;
    private readonly List<IMeleeDamageable> _struck = new();
    /// <summary>
    /// Kept in a field so that Enter and Exit add and remove the same delegate without allocating a
    /// new one each time.
    /// </summary>
    private readonly Action _onHit;
    private IMeleeDamageable? _target;

    public MeleeFightState(BaseStateMachine stateMachine, PlayerAnimator animator, PlayerMeleeTargetsHolder meleeTargetsHolder,
        ISimpleTargetsHolder rangeTargetsHolder, Transform playerTransform, PlayerSettings playerSettings, EquipmentHolder equipmentHolder,
        PlayerRoot playerRoot, DamageFactory damageFactory)
    {
        _stateMachine = stateMachine;
        _animator = animator;
        _meleeTargetsHolder = meleeTargetsHolder;
        _rangeTargetsHolder = rangeTargetsHolder;
        _playerTransform = playerTransform;
        _playerSettings = playerSettings;
        _equipmentHolder = equipmentHolder;
        _playerRoot = playerRoot;
        _damageFactory = damageFactory;
        _joystick = Joystick.Instance;
        _onHit = OnHit;
    }

    /// <summary>The obstacle being struck.</summary>
    public IMeleeDamageable? Target => _target;

    public void Enter()
    {
        _animator.Hit += _onHit;
        _equipmentHolder.Equip(EquipmentType.BreakTool);
        FindNewTarget();
        _animator.StartAttack();
    }

    /// <summary>
    /// Both checks run. With enemies near and the stick moving, the second one wins and the tick
    /// ends in InitialState, whose own tick then draws the weapon.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (_rangeTargetsHolder.Targets.Count > 0)
            _stateMachine.Enter<RangeFightPrepareState>();
        if (!StickRest.IsAtRest(_joystick))
            _stateMachine.Enter<InitialState>();
    }

    public void Exit()
    {
        _animator.Hit -= _onHit;
        if (_equipmentHolder.SomethingEquipped())
            _equipmentHolder.Unequip();
        _animator.StopAttack();
    }

    /// <summary>
    /// Takes the first obstacle the tool can break, or the first of the set if none can be broken,
    /// so that the strike can show why nothing happens. An empty set ends the state. Dead obstacles
    /// are not filtered here, so callers clear them first.
    /// </summary>
    private void FindNewTarget()
    {
        var targets = _meleeTargetsHolder.TargetSet;
        if (targets.Count == 0)
        {
            _target = null;
            _stateMachine.Enter<InitialState>();
            return;
        }
        var level = _playerRoot.BreakToolLevel;
        IMeleeDamageable? first = null;
        IMeleeDamageable? breakable = null;
        foreach (var target in targets)
        {
            first ??= target;
            if (target.CanBroke(level))
            {
                breakable = target;
                break;
            }
        }
        _target = breakable ?? first;
        var position = _target!.Damageable.Transform.Position;
        // Looks at the obstacle at the player's own height, so the body turns without tilting up
        // or down.
        var lookAt = new Vector3(position.X, _playerTransform.Position.Y, position.Z);
        _playerTransform.DoLookAt(lookAt, TurnDuration);
    }

    /// <summary>
    /// Damages each living obstacle the tool can break, not just the one faced, then reviews the
    /// target: a breakable one is kept until it dies. If the tool is too weak for the only obstacle
    /// near, that one takes no damage, shows its refusal and leaves the set, and the empty set
    /// leads back to InitialState.
    /// </summary>
    private void OnHit()
    {
        var level = _playerRoot.BreakToolLevel;
        var damage = _playerSettings.BreakTool.GetValue().Damage;
        // A strike may break an obstacle and change the set; strike a copy.
        _struck.Clear();
        foreach (var target in _meleeTargetsHolder.TargetSet)
            _struck.Add(target);
        for (var i = 0; i < _struck.Count; i++)
        {
            var target = _struck[i];
            if (target.Damageable.IsDead || !target.CanBroke(level))
                continue;
            target.Damageable.ReceiveDamage(_damageFactory.Create(damage, DamageType.Physical, null, null), true);
        }
        // Emptied again so the list does not keep references to broken obstacles between strikes.
        _struck.Clear();

        if (_target is not { } current)
        {
            FindNewTarget();
            return;
        }
        if (current.CanBroke(level))
        {
            if (!current.Damageable.IsDead)
                return;
            // The dead must leave the set before the search, which could otherwise pick the same
            // obstacle again.
            _meleeTargetsHolder.ClearDead();
            FindNewTarget();
            return;
        }
        current.IndicateCantBroke();
        _meleeTargetsHolder.ClearNonBreakable(level);
        FindNewTarget();
    }
}
