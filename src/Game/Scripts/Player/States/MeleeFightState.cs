using Combat.DamageSystem;
using Engine.Core;
using Player.Animations;
using Player.Equipment;
using Player.TargetHolders;
using Zorvane.Core.StateMachine;

namespace Player.States;

/// <summary>Strikes breakable obstacles with the break tool while the stick rests and no enemy is near.</summary>
public class MeleeFightState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerRoot _playerRoot;
    private readonly PlayerAnimator _animator;
    private readonly PlayerMeleeTargetsHolder _meleeTargetsHolder;
    private readonly ISimpleTargetsHolder _rangeTargetsHolder;
    private readonly Transform _playerTransform;
    private readonly PlayerSettings _playerSettings;
    private readonly EquipmentHolder _equipmentHolder;
    private readonly DamageFactory _damageFactory;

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
