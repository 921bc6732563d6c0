namespace QuestSystem.Core;

/// <summary>
/// Quest components hook into the service when they are created, so they wake after the scene's
/// root has constructed it, whatever order the root itself runs in.
/// </summary>
public static class QuestExecutionOrder
{
    public const int AfterSceneRoot = 1100;
}
