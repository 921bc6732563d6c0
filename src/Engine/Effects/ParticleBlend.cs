namespace Engine.Effects;

public enum ParticleBlend
{
    Alpha,
    /// <summary>Adds light: fire, sparks, lightning, muzzle flashes.</summary>
    Additive,
}
