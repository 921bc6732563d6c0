namespace Engine.Effects;

/// <summary>A behaviour on a particle system's object, told when a system with the callback stop action has finished.</summary>
public interface IParticleSystemStoppedHandler
{
    void OnParticleSystemStopped();
}
