namespace QuestSystem.Core;

/// <summary>Where the quest service takes its progress from.</summary>
public interface ISaveFile
{
    QuestsData QuestsData { get; }

    /// <summary>The level whose steps apply.</summary>
    int Level { get; }
}
