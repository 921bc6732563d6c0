namespace QuestSystem.Core;

public static class QuestServiceReferenceExtensions
{
    /// <summary>The published service; a component that needs one fails loudly at once instead of at the first count.</summary>
    public static QuestService Require(this QuestServiceReference? reference, string owner) =>
        reference?.Instance is { IsDestroyed: false } service
            ? service
            : throw new InvalidOperationException($"{owner} needs a quest service: the scene's root must construct it before the quest components wake.");
}
