using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace QuestSystem.Core;

/// <summary>
/// Each hub level's quest progress as step ids and counters, kept in the save: a scene that opens
/// a chain again gets fresh step objects with the progress it left. The hub opens the first chain up
/// to its level that is not finished yet, so a chain left half done when the level moves on is still
/// there to finish; the chain the hub has open is taken in whenever the save is written.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class QuestsProgress
{
    [JsonProperty(Order = 0)] private readonly Dictionary<int, QuestsSaveData> _levels = new();

    // The chain a hub has open now; its steps change in memory between writes of the save.
    private ISaveFile? _open;

    /// <summary>The chain of <paramref name="level"/>; a level without quests opens empty, with no step.</summary>
    public LevelQuestsSave Open(AllQuests allQuests, int level)
    {
        if (!allQuests.HasLevel(level))
            return new LevelQuestsSave(level, new QuestsData(), true);
        var configs = allQuests.GetLevelQuestsFor(level).Configs;
        var saved = _levels.GetValueOrDefault(level);
        return new LevelQuestsSave(level, QuestsData.Restore(configs, saved), saved is not null);
    }

    /// <summary>
    /// The chain a hub at <paramref name="hubLevel"/> shows: the first of the levels up to it that is
    /// not finished, else its own (finished, or beyond the chains: no step). It is kept in the save
    /// from now on.
    /// </summary>
    public LevelQuestsSave OpenForHub(AllQuests allQuests, int hubLevel)
    {
        var save = Open(allQuests, LevelForHub(allQuests, hubLevel));
        _open = save;
        return save;
    }

    /// <summary>The level whose chain a hub at <paramref name="hubLevel"/> shows.</summary>
    public int LevelForHub(AllQuests allQuests, int hubLevel)
    {
        var last = Math.Min(hubLevel, allQuests.LevelCount - 1);
        for (var i = 0; i <= last; i++)
            if (!IsFinished(allQuests, i))
                return i;
        return Math.Max(0, hubLevel);
    }

    public bool IsFinished(AllQuests allQuests, int level)
    {
        if (!allQuests.HasLevel(level))
            return true;
        var saved = _levels.GetValueOrDefault(level);
        return saved is not null && QuestsData.Restore(allQuests.GetLevelQuestsFor(level).Configs, saved).CurrentQuest is null;
    }

    public void Keep(ISaveFile save)
    {
        if (save.QuestsData.Quests.Count > 0)
            _levels[save.Level] = save.QuestsData.Capture();
    }

    /// <summary>Takes the open chain in one last time and lets it go (its scene is closing).</summary>
    public void Close(ISaveFile save)
    {
        Keep(save);
        if (ReferenceEquals(_open, save))
            _open = null;
    }

    public QuestsSaveData? Kept(int level) => _levels.GetValueOrDefault(level);

    [OnSerializing]
    private void TakeInOpenChain(StreamingContext context)
    {
        if (_open is not null)
            Keep(_open);
    }
}
