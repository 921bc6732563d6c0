namespace QuestSystem.Core;

/// <summary>
/// Each level's quest progress for the length of the process, as step ids and counters: a scene
/// that opens a level's chain again gets fresh step objects with the progress it left.
/// </summary>
public sealed class QuestsProgress
{
    private readonly Dictionary<int, QuestsSaveData> _levels = new();

    /// <summary>The chain of <paramref name="level"/>; a level without quests opens empty, with no step.</summary>
    public LevelQuestsSave Open(AllQuests allQuests, int level)
    {
        if (!allQuests.HasLevel(level))
            return new LevelQuestsSave(level, new QuestsData(), true);
        var configs = allQuests.GetLevelQuestsFor(level).Configs;
        var saved = _levels.GetValueOrDefault(level);
        return new LevelQuestsSave(level, QuestsData.Restore(configs, saved), saved is not null);
    }

    public void Keep(ISaveFile save) => _levels[save.Level] = save.QuestsData.Capture();

    public QuestsSaveData? Kept(int level) => _levels.GetValueOrDefault(level);
}
