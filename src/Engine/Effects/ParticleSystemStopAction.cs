namespace Engine.Effects;

/// <summary>What a particle system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivate the object (pooled effects return to their pool on disable).</summary>
    Disable,
    Destroy,
    /// <summary>Call <see cref="IParticleSystemStoppedHandler.OnParticleSystemStopped"/> on the object's behaviours.</summary>
    Callback,
}
