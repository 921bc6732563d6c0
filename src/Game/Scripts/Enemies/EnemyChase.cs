/*
 * Steers an enemy's agent at the player while a chase is active and reports when the kind's limits
 * are passed. Start raises the event and releases the agent, Tick then advances the clock and
 * refreshes the destination, and Stop clears the clock. Nothing here ends a chase by itself: the
 * caller has to poll ShouldStop and call Stop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Player;

namespace Enemies;

/// <summary>How an enemy follows the player over the navigation mesh: the chase clock and the kind's chase limits.</summary>
public class EnemyChase
{
    private readonly EnemySettings _settings;
    private readonly NavMeshAgent _agent;
    private readonly PlayerRoot _target;
    private readonly Vector3 _spawnPosition;
    /// <summary>
    /// Seconds of unpaused chasing, summed by Tick; only Stop sets it back to zero.
    /// </summary>
    private float _chasingDuration;
    private bool _active;

    public EnemyChase(EnemySettings settings, NavMeshAgent agent, PlayerRoot target, Vector3 spawnPosition)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _agent = agent ?? throw new ArgumentNullException(nameof(agent));
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _spawnPosition = spawnPosition;
    }

    public event Action? Started;

    public bool Paused { get; set; }
    public bool IsActive => _active;
    public float ChasingDuration => _chasingDuration;

    public void Tick()
    {
        // A paused chase neither ages nor retargets, so time spent paused doesn't count toward
        // MaxChasingTime.
        if (!_active || Paused)
            return;
        _chasingDuration += Time.DeltaTime;
        if (_agent.IsActiveAndEnabled && !_target.IsDestroyed)
            _agent.SetDestination(_target.Transform.Position);
    }

    public void Start()
    {
        // The state is set before the event is raised, so handlers already see IsActive as true.
        _active = true;
        SetStopped(false);
        Started?.Invoke();
    }

    public void Pause()
    {
        Paused = true;
        SetStopped(true);
    }

    public void Unpause()
    {
        Paused = false;
        SetStopped(false);
    }

    public void Stop()
    {
        _active = false;
        // Clearing the pause here lets the next Start tick at once, without an Unpause.
        Paused = false;
        _chasingDuration = 0f;
        SetStopped(true);
    }

    /// <summary>
    /// One passed limit is enough; a kind with none of the three flags set never stops this way.
    /// </summary>
    public bool ShouldStop() => ShouldStopByTime() || ShouldStopByDistanceFromSpawn() || ShouldStopByDistanceFromPlayer();

    public bool ShouldStopByTime() =>
        _settings.ChasingTypeIncluded(ChasingType.Time) && _chasingDuration >= _settings.MaxChasingTime;

    public bool ShouldStopByDistanceFromSpawn()
    {
        if (!_settings.ChasingTypeIncluded(ChasingType.DistanceFromSpawn))
            return false;
        // Squared lengths avoid a square root: with a limit of 10, a squared distance of 100
        // continues and 101 stops.
        var limit = _settings.MaxChasingDistanceFromSpawn;
        return Vector3.DistanceSquared(_agent.NextPosition, _spawnPosition) > limit * limit;
    }

    public bool ShouldStopByDistanceFromPlayer()
    {
        if (!_settings.ChasingTypeIncluded(ChasingType.DistanceFromPlayer))
            return false;
        var limit = _settings.MaxChasingDistanceFromPlayer;
        return Vector3.DistanceSquared(_agent.NextPosition, _target.Transform.Position) > limit * limit;
    }

    private void SetStopped(bool stopped)
    {
        // The stop flag is touched only on an active, enabled agent; otherwise the call does
        // nothing.
        if (_agent.IsActiveAndEnabled)
            _agent.IsStopped = stopped;
    }
}
