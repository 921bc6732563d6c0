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
    /// A saved id that names no step is dropped, a counter is held to 0..its target, and a current
    /// step that names no step (or none while steps are still open) reads as the first open step.
    /// </summary>
    public static QuestsData Restore(IReadOnlyList<QuestConfig> configs, QuestsSaveData? saved)
    {
        var data = Create(configs);
        if (saved is null)
            return data;
        if (saved.Finished)
        {
            foreach (var quest in data.Quests.Values)
                quest.Counter = quest.TargetCounter;
            data.QuestsCompletedCount = configs.Count;
            data.CurrentQuest = null;
            return data;
        }
        if (saved.Counters is { } counters)
            foreach (var (id, counter) in counters)
                if (id is not null && data.Quests.TryGetValue(id, out var quest))
                    quest.Counter = Math.Clamp(counter, 0, Math.Max(0, quest.TargetCounter));
        if (saved.ActivatedIds is { } activated)
            foreach (var id in activated)
                if (id is not null && data.Quests.TryGetValue(id, out var quest))
                    quest.Active = true;
        data.QuestsCompletedCount = Math.Clamp(saved.QuestsCompletedCount, 0, configs.Count);
        data.CurrentQuest = saved.CurrentQuestId is { } current && data.Quests.TryGetValue(current, out var stored)
            ? stored
            : FirstOpen(configs, data);
        return data;
    }

    private static Quest? FirstOpen(IReadOnlyList<QuestConfig> configs, QuestsData data)
    {
        for (var i = 0; i < configs.Count; i++)
            if (data.Quests.TryGetValue(configs[i].Id, out var quest) && !quest.IsCompleted())
                return quest;
        return null;
    }

    /// <summary>Ids and counters only: what survives the scene.</summary>
    public QuestsSaveData Capture()
    {
        var saved = new QuestsSaveData
        {
            CurrentQuestId = CurrentQuest?.Id,
            QuestsCompletedCount = QuestsCompletedCount,
            Finished = CurrentQuest is null && Quests.Count > 0,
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
