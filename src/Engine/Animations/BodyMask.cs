namespace Engine.Animations;

/// <summary>Which limbs a layer's poses drive on a character rig.</summary>
public enum BodyMask
{
    FullBody,
    /// <summary>Spine, head and arms; the legs keep the layers below.</summary>
    UpperBody,
    Arms,
}
