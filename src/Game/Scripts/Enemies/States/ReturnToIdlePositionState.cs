/*
 * Sends the agent to the stored idle position and polls it until it arrives, then enters the idle
 * state. The player is not looked for on the way, as sensing is switched on again only by
 * InitialState.
 */
using System.Numerics;
using Engine.Navigation;
using Extensions;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>Walks back to where the enemy was set up, ignoring the player, then idles again.</summary>
public class ReturnToIdlePositionState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly EnemyAnimator _animator;
    private readonly NavMeshAgent _agent;
    private readonly Vector3 _idlePosition;

    public ReturnToIdlePositionState(BaseStateMachine stateMachine, EnemyAnimator animator, NavMeshAgent agent, Vector3 idlePosition)
    {
        _stateMachine = stateMachine;
        _animator = animator;
        _agent = agent;
        _idlePosition = idlePosition;
    }

    public void Enter()
    {
        _animator.StartRun();
        // The agent may come here stopped, and a stopped agent would not walk to its new
        // destination.
        _agent.IsStopped = false;
        _agent.SetDestination(_idlePosition);
    }

    public void Tick(float deltaTime)
    {
        if (_agent.ReachedDestination())
            _stateMachine.Enter<InitialState>();
    }

    public void Exit() => _animator.StopRun();
}
