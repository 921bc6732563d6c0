using Audio;
using Combat.DamageSystem;
using Engine.Core;
using Engine.Effects;
using Engine.Navigation;

namespace Enemies;

/// <summary>
/// Slows the enemy while frost hits are running; overlapping hits do not stack, the slow lasts until
/// the last one ends. The agent's own speeds are kept when the slow begins and put back when it
/// ends, so a strange multiplier can never leave the enemy with a broken speed.
/// </summary>
public class EnemyFrostEffect : Behaviour
{
    private ParticleSystem? _frostEffect;
    private NavMeshAgent? _agent;
    private int _activeEffectsAmount;
    private float _speedBeforeSlow;
    private float _angularSpeedBeforeSlow;
    private float _slowEndTime;

    public ParticleSystem? FrostEffect { get => _frostEffect; set => _frostEffect = value; }

    public bool IsSlowed => _activeEffectsAmount > 0;
    /// <summary>Frost hits taken since the slow began; back to 0 when it ends.</summary>
    public int ActiveEffectsAmount => _activeEffectsAmount;

    public void Construct(NavMeshAgent agent) => _agent = agent;

    /// <summary>
    /// Slows from this hit for its duration. Overlapping hits keep one slow that ends with the last of
    /// them; the end is kept on the frame clock, so a rain of frost hits makes no garbage.
    /// </summary>
    public void Execute(FrostDamageData damageData)
    {
        if (_agent is null)
            return;
        var end = Time.TimeSinceStart + damageData.Duration;
        if (_activeEffectsAmount++ == 0)
        {
            ApplySlow(damageData);
            _slowEndTime = end;
        }
        else if (end > _slowEndTime)
        {
            _slowEndTime = end;
        }
    }

    protected override void Update()
    {
        if (_activeEffectsAmount == 0 || Time.TimeSinceStart < _slowEndTime)
            return;
        _activeEffectsAmount = 0;
        RemoveSlow();
    }

    private void ApplySlow(FrostDamageData damageData)
    {
        var agent = _agent!;
        _speedBeforeSlow = agent.Speed;
        _angularSpeedBeforeSlow = agent.AngularSpeed;
        agent.Speed *= UsableMultiplier(damageData.MoveSpeedMultiplier);
        agent.AngularSpeed *= UsableMultiplier(damageData.RotationSpeedMultiplier);
        _frostEffect?.Play();
        AudioService.Instance?.PlaySound(SoundId.Frost, agent.NextPosition);
    }

    private void RemoveSlow()
    {
        var agent = _agent!;
        agent.Speed = _speedBeforeSlow;
        agent.AngularSpeed = _angularSpeedBeforeSlow;
        _frostEffect?.Stop();
    }

    // A multiplier at or below 0 (or not a number) would stop the enemy for good or make it run backwards.
    private static float UsableMultiplier(float multiplier) => float.IsFinite(multiplier) && multiplier > 0f ? multiplier : 1f;
}
