/*
 * Waits for one of two triggers, a target found by polling in Tick or an ally's event, and both
 * lead through StartChasing to the chase state. Enter and Exit mirror each other: the subscription
 * and the two sensing spheres are on only while this state is current.
 */
using Audio;
using Zorvane.Core.StateMachine;

namespace Enemies.States;

/// <summary>Idle at its place until the player comes into the aggro sphere or an ally nearby starts a chase.</summary>
public class InitialState : IState
{
    private readonly BaseStateMachine _stateMachine;
    private readonly EnemyTargetsHolder _targetsHolder;
    private readonly EnemyAlliesHolder _alliesHolder;
    private readonly EnemySettings _settings;
    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing use the same delegate and create no
    /// new one.
    /// </summary>
    private readonly Action _onAllyAggroed;

    public InitialState(BaseStateMachine stateMachine, EnemyTargetsHolder targetsHolder, EnemyAlliesHolder alliesHolder, EnemySettings settings)
    {
        _stateMachine = stateMachine;
        _targetsHolder = targetsHolder;
        _alliesHolder = alliesHolder;
        _settings = settings;
        _onAllyAggroed = OnAllyAggroed;
    }

    public void Enter()
    {
        _alliesHolder.AllyAggroed += _onAllyAggroed;
        _targetsHolder.SetSensing(true);
        _alliesHolder.SetSensing(true);
    }

    public void Tick(float deltaTime)
    {
        if (_targetsHolder.HasTarget)
            StartChasing();
    }

    public void Exit()
    {
        _alliesHolder.AllyAggroed -= _onAllyAggroed;
        // Only the idle state reads these two spheres.
        _targetsHolder.SetSensing(false);
        _alliesHolder.SetSensing(false);
    }

    private void OnAllyAggroed() => StartChasing();

    private void StartChasing()
    {
        // Without an audio service the sound is skipped and the chase still starts.
        AudioService.Instance?.PlaySound(_settings.AggroSound, _targetsHolder.Transform);
        _stateMachine.Enter<ChaseTargetState>();
    }
}
