using Engine.Core;
using Engine.Effects;

namespace Engine.Tests.Effects;

/// <summary>Stands in for a pooled effect: gives itself back to its pool when its object is deactivated.</summary>
public sealed class StoppedProbe : Behaviour, IParticleSystemStoppedHandler
{
    public List<StoppedProbe>? Pool { get; set; }
    public int StoppedCalls { get; private set; }

    public void OnParticleSystemStopped() => StoppedCalls++;

    protected internal override void OnDisable() => Pool?.Add(this);
}
