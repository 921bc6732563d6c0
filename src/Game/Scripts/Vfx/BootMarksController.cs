/*
 * Turns left and right step events into a footprint from the factory and a particle puff. Setup
 * supplies the effects, the factory and the two spawn points that later steps read. Each step
 * handler places its mark through Step and then plays the puff for its own side.
 */
using Engine.Core;
using Engine.Effects;

namespace Vfx;

/// <summary>Leaves a footprint and a dust puff at each step event of the walk animation.</summary>
public class BootMarksController : Behaviour
{
    private ParticleSystem? _leftPoof;
    private ParticleSystem? _rightPoof;
    private BootMarksFactory? _bootMarksFactory;
    private Transform? _leftDecalSpawnPosition;
    private Transform? _rightDecalSpawnPosition;

    public void Setup(ParticleSystem? leftPoof, ParticleSystem? rightPoof, BootMarksFactory factory,
        Transform leftDecalSpawnPosition, Transform rightDecalSpawnPosition)
    {
        _leftPoof = leftPoof;
        _rightPoof = rightPoof;
        _bootMarksFactory = factory;
        _leftDecalSpawnPosition = leftDecalSpawnPosition;
        _rightDecalSpawnPosition = rightDecalSpawnPosition;
    }

    public void OnLeftStep()
    {
        Step(_leftDecalSpawnPosition);
        PlayLeftPoof();
    }

    public void OnRightStep()
    {
        Step(_rightDecalSpawnPosition);
        PlayRightPoof();
    }

    public void PlayLeftPoof() => _leftPoof?.Play();

    public void PlayRightPoof() => _rightPoof?.Play();

    private void Step(Transform? spawnPoint)
    {
        // A missing spawn point or factory skips only the footprint; the caller still plays its
        // puff. Position and rotation are read at the moment of the step.
        if (spawnPoint is not null)
            _bootMarksFactory?.Create(spawnPoint.Position, spawnPoint.Rotation);
    }
}
