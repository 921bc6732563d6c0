/*
 * Chases the player and chooses the next state on each tick. A dead player or a passed chase limit
 * stops the chase and sends the enemy back to its idle position; a player in reach and in sight
 * pauses it and starts the attack that fits the enemy's kind. The attack states come back here, so
 * Enter has to tell a paused chase from a new one.
 */
using System.Numerics;
using Combat.HealthSystem;
using Engine.Dynamics;
using Engine.Navigation;
using Player;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>Runs after the player until it is within the weapon's reach and in sight, or a chase limit is passed.</summary>
public class ChaseTargetState : IState
{
    private const float SightDistance = 100f;

    private readonly BaseStateMachine _stateMachine;
    private readonly PlayerRoot _player;
    private readonly EnemySettings _settings;
    private readonly NavMeshAgent _agent;
    private readonly EnemyChase _chase;
    private readonly EnemyAnimator _animator;
    private readonly LayerMask _sightMask;

    public ChaseTargetState(BaseStateMachine stateMachine, PlayerRoot player, EnemySettings settings, NavMeshAgent agent, EnemyChase chase,
        EnemyAnimator animator, LayerMask sightMask)
    {
        _stateMachine = stateMachine;
        _player = player;
        _settings = settings;
        _agent = agent;
        _chase = chase;
        _animator = animator;
        _sightMask = sightMask;
    }

    public void Enter()
    {
        _animator.StartRun();
        // Tick pauses the chase before an attack, so coming back from one resumes it instead of
        // starting afresh.
        if (_chase.Paused)
            _chase.Unpause();
        else
            _chase.Start();
    }

    public void Tick(float deltaTime)
    {
        if (_player.Health.IsDead)
        {
            StopChasing();
            return;
        }
        var from = _agent.NextPosition;
        var to = _player.Transform.Position;
        var radius = _settings.AttackRadius;
        // Squared values spare a square root: a radius of 5 lets in distances up to 25 squared.
        // The sight check runs only within that radius.
        if (Vector3.DistanceSquared(from, to) <= radius * radius &&
            VisibilityChecker.IsTargetVisible(from, to, _player.Collider, _sightMask, SightDistance))
        {
            _chase.Pause();
            if (_settings.AttackType == EnemyAttackType.Range)
                _stateMachine.Enter<RangeAttackState>();
            else
                _stateMachine.Enter<MeleeAttackState>();
            // The state has been left, so the chase limit must not be tested and send the enemy
            // home.
            return;
        }
        if (_chase.ShouldStop())
            StopChasing();
    }

    public void Exit() => _animator.StopRun();

    private void StopChasing()
    {
        _chase.Stop();
        _stateMachine.Enter<ReturnToIdlePositionState>();
    }
}
