namespace Engine.Animations;

public enum AnimationWrapMode
{
    /// <summary>Play to the end (or, backward, to the start), hold that pose and stop.</summary>
    Once,
    Loop,
    PingPong,
}
