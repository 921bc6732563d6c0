namespace Engine.Effects;

public enum ParticleSystemShape
{
    /// <summary>From a disc of <c>ShapeRadius</c>, spreading by <c>ShapeAngle</c> around the forward axis.</summary>
    Cone,
    /// <summary>Inside (or on the shell of) a ball of <c>ShapeRadius</c>, moving outward.</summary>
    Sphere,
    /// <summary>Anywhere in a box of <c>ShapeBox</c>, moving forward.</summary>
    Box,
}
