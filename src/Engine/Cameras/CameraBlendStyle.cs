namespace Engine.Cameras;

/// <summary>The shape of a blend between two cameras over its time.</summary>
public enum CameraBlendStyle
{
    Cut,
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
