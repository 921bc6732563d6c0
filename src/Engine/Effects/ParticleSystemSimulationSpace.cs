namespace Engine.Effects;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted.</summary>
    World,
    /// <summary>A UI effect: units are screen pixels (origin bottom-left), gravity pulls down the screen.</summary>
    Screen,
}
