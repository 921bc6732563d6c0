using Engine.Cameras;
using Engine.Core;
using Engine.Tweening;

namespace VFX;

/// <summary>An explosion played by its timeline, which calls back for the two camera jolts: charging, then the blast.</summary>
public class EvilExplosionController : Behaviour
{
    public TimelinePlayer? timelinePlayer;
    public ImpulseSource? chargingImpulseSource;
    public ImpulseSource? explosionImpulseSource;

    protected override void Awake()
    {
        timelinePlayer ??= GameObject.GetComponent<TimelinePlayer>();
        if (timelinePlayer is null)
            throw new InvalidOperationException($"EvilExplosionController on '{GameObject.Name}' needs a timeline player on its object.");
    }

    public void PlayEffect() => timelinePlayer!.Play();

    public void PlayChargingImpulse() => chargingImpulseSource?.GenerateImpulse();

    public void PlayExplosionImpulse() => explosionImpulseSource?.GenerateImpulse();
}
