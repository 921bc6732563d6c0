namespace QuestSystem.Core;

/// <summary>The progress of one level's chain, as the quest service reads it.</summary>
public sealed class LevelQuestsSave(int level, QuestsData questsData, bool restored) : ISaveFile
{
    public QuestsData QuestsData { get; } = questsData;

    public int Level { get; } = level;

    /// <summary>False for a chain opened fresh, whose first step the wiring starts.</summary>
    public bool Restored { get; } = restored;
}
