namespace QuestSystem.Core;

/// <summary>
/// The whole progress of the quest chains: the current step (none after the last), the steps
/// completed so far and every step by id. The current step is always one of <see cref="Quests"/>.
/// </summary>
public sealed class QuestsData
{
    public Quest? CurrentQuest;
    public int QuestsCompletedCount;
    public Dictionary<string, Quest> Quests = new();

    /// <summary>A fresh chain of <paramref name="configs"/>, with the first step current.</summary>
    public static QuestsData Create(IReadOnlyList<QuestConfig> configs)
    {
        var data = new QuestsData();
        foreach (var config in configs)
            data.Quests[config.Id] = new Quest(config);
        if (configs.Count > 0)
            data.CurrentQuest = data.Quests[configs[0].Id];
        return data;
    }

    /// <summary>
    /// The chain of <paramref name="configs"/> with the progress of <paramref name="saved"/>: fresh step
    /// objects, so the current step is the stored one and nothing of an earlier scene listens to them.
    /// A saved id that names no step is dropped.
    /// </summary>
    public static QuestsData Restore(IReadOnlyList<QuestConfig> configs, QuestsSaveData? saved)
    {
        var data = Create(configs);
        if (saved is null)
            return data;
        foreach (var (id, counter) in saved.Counters)
            if (data.Quests.TryGetValue(id, out var quest))
                quest.Counter = counter;
        foreach (var id in saved.ActivatedIds)
            if (data.Quests.TryGetValue(id, out var quest))
                quest.Active = true;
        data.QuestsCompletedCount = Math.Max(0, saved.QuestsCompletedCount);
        data.CurrentQuest = saved.CurrentQuestId is { } current ? data.Quests.GetValueOrDefault(current) : null;
        return data;
    }

    /// <summary>Ids and counters only: what survives the scene.</summary>
    public QuestsSaveData Capture()
    {
        var saved = new QuestsSaveData
        {
            CurrentQuestId = CurrentQuest?.Id,
            QuestsCompletedCount = QuestsCompletedCount,
        };
        foreach (var (id, quest) in Quests)
        {
            saved.Counters[id] = quest.Counter;
            if (quest.Active && !quest.Config.Active)
                saved.ActivatedIds.Add(id);
        }
        return saved;
    }
}
