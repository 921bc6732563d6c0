namespace Engine.Effects;

public enum ParticleRenderMode
{
    /// <summary>Round soft sprites facing the camera.</summary>
    Billboard,
    /// <summary>Sprites stretched along their velocity (sparks, rain).</summary>
    Stretched,
    /// <summary>Flat discs lying on the ground plane (puffs, decals).</summary>
    Horizontal,
}
