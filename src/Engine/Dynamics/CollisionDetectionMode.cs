namespace Engine.Dynamics;

public enum CollisionDetectionMode
{
    Discrete,

    /// <summary>Fast bodies are swept so they cannot pass through thin walls between two steps.</summary>
    Continuous,
}
