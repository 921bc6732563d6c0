namespace Engine.Animations;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
