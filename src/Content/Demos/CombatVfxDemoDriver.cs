using Engine.Core;
using ShootingDemo;
using VFX;

namespace Content.Demos;

/// <summary>
/// Plays the combat effects demo in a loop: the explosion goes off every few seconds and the laser's
/// target slides in and out of the beam. The turret fires by itself.
/// </summary>
public sealed class CombatVfxDemoDriver : Behaviour
{
    public const float ExplosionPeriod = 3.2f;
    public const float SlidePeriod = 4f;

    private float _nextExplosion = 0.5f;

    public ShooterController? Shooter { get; set; }
    public PracticeDummyController? Dummy { get; set; }
    public TurretLaserPositionController? Laser { get; set; }
    public Transform? LaserTarget { get; set; }
    public EvilExplosionController? Explosion { get; set; }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        if (now >= _nextExplosion && Explosion is not null)
        {
            _nextExplosion = now + ExplosionPeriod;
            Explosion.PlayEffect();
        }
        if (LaserTarget is null)
            return;
        // Half the time across the beam, half the time sliding out beside it and back.
        var phase = MathF.Sin(now * MathF.Tau / SlidePeriod);
        var position = LaserTarget.Position;
        position.Z = CombatVfxDemoScene.LaserPosition.Z + MathF.Max(0f, -phase) * 2.2f;
        LaserTarget.Position = position;
    }
}
