namespace Engine.Animations;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,

    /// <summary>A screen element's anchored position (x, y); z is not used.</summary>
    AnchoredPosition,
}
