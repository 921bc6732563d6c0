using System.Globalization;
using Engine.Core;

namespace QuestSystem.Core;

/// <summary>
/// Moves a level's quest chain on step by step: counting reaches the current step's target, the next
/// step becomes current and starts, and every view hears <see cref="QuestChanged"/>. After the last
/// step there is no current step; counting then only counts.
/// </summary>
public class QuestService : Behaviour
{
    public const string StepFinishedFormat = "Tutor_step_{0}_finished";
    public const string StepStartedFormat = "Tutor_step_{0}_started";

    public QuestServiceReference? _reference;
    public AllQuests? _allQuests;
    private ISaveFile? _saveFile;
    private QuestsData _questsData = new();
    // Set when the hub opened the chain from the saved progress: a finished chain then hands over to the next one.
    private QuestsProgress? _progress;
    private int _hubLevel;
    // Every target given by step id, also of steps of chains not open yet.
    private readonly Dictionary<string, Transform?> _targets = new();

    public event Action? QuestChanged;

    /// <summary>The last step of the level was completed: there is no current step any more.</summary>
    public event Action? AllStepsCompleted;

    public Quest? CurrentQuest => _questsData.CurrentQuest;

    public QuestsData QuestsData => _questsData;

    public bool IsConstructed => _saveFile is not null;

    /// <summary>A level with no chain: the scene's quest components have nothing to count or show, and stay quiet.</summary>
    public bool IsIdle => _questsData.Quests.Count == 0;

    public void Construct(ISaveFile saveFile)
    {
        if (_reference is null || _allQuests is null)
            throw new InvalidOperationException($"QuestService on '{GameObject.Name}' needs its reference asset and the quest chains.");
        _saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));
        _questsData = saveFile.QuestsData;
        _reference.Set(this);
    }

    /// <summary>
    /// Opens the chain a hub at <paramref name="level"/> shows from the saved progress and constructs
    /// the service with it; a chain opened fresh starts its first step.
    /// </summary>
    public LevelQuestsSave ConstructFrom(QuestsProgress progress, int level)
    {
        if (_allQuests is null)
            throw new InvalidOperationException($"QuestService on '{GameObject.Name}' needs the quest chains.");
        var save = progress.OpenForHub(_allQuests, level);
        _progress = progress;
        _hubLevel = level;
        OpenChain = save;
        Construct(save);
        if (!save.Restored)
            CurrentQuest?.Start();
        return save;
    }

    /// <summary>The chain opened from the saved progress, when the hub opened one.</summary>
    public LevelQuestsSave? OpenChain { get; private set; }

    public int GetCurrentStepCounter() => CurrentQuest?.Counter ?? 0;

    public Quest QuestById(string id) =>
        _questsData.Quests.TryGetValue(id, out var quest)
            ? quest
            : throw new KeyNotFoundException($"No quest step '{id}' in this level's chain; add its config to the level's quests.");

    /// <summary>Whether the open chain has the step: the scene holds counters for every level's steps.</summary>
    public bool HasStep(string id) => _questsData.Quests.ContainsKey(id);

    public void AddCounter(string id, int value)
    {
        if (!_questsData.Quests.TryGetValue(id, out var quest))
            return;
        quest.AddCounter(value);
        if (ReferenceEquals(quest, CurrentQuest))
            CheckNextStep();
    }

    public void SetCounter(string id, int value)
    {
        if (!_questsData.Quests.TryGetValue(id, out var quest))
            return;
        quest.SetCounter(value);
        if (ReferenceEquals(quest, CurrentQuest))
            CheckNextStep();
    }

    public void FinishCurrentStep()
    {
        if (CurrentQuest is null)
            return;
        CurrentQuest.FinishCounter();
        CheckNextStep();
    }

    public void Activate(string id)
    {
        if (_questsData.Quests.TryGetValue(id, out var quest))
            quest.Activate();
    }

    public void SetTarget(string id, Transform? target)
    {
        _targets[id] = target;
        if (_questsData.Quests.TryGetValue(id, out var quest))
            quest.SetTarget(target);
    }

    /// <summary>Completed steps of the current level over its steps (less the last when asked); 1 when there is nothing to count.</summary>
    public float GetTotalProgress(bool excludeLast)
    {
        var configs = LevelConfigs();
        var total = configs.Length - (excludeLast ? 1 : 0);
        if (total <= 0)
            return 1f;
        return Math.Min(1f, (float)CompletedTasksCount() / total);
    }

    /// <summary>Completed steps of the current level.</summary>
    public int CompletedTasksCount()
    {
        var count = 0;
        foreach (var config in LevelConfigs())
            if (_questsData.Quests.TryGetValue(config.Id, out var quest) && quest.IsCompleted())
                count++;
        return count;
    }

    public string? GetNextStepId(string currentStepId)
    {
        var configs = LevelConfigs();
        for (var i = 0; i < configs.Length - 1; i++)
            if (configs[i].Id == currentStepId)
                return configs[i + 1].Id;
        return null;
    }

    private void CheckNextStep()
    {
        while (CurrentQuest is { } current && current.IsCompleted())
        {
            _questsData.QuestsCompletedCount++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, StepFinishedFormat, _questsData.QuestsCompletedCount));
            var next = GetNextStepId(current.Id);
            _questsData.CurrentQuest = string.IsNullOrEmpty(next) ? null : _questsData.Quests.GetValueOrDefault(next);
            if (_questsData.CurrentQuest is not { } started)
            {
                if (OpenNextChain())
                    return;
                // Not a change of step: the views hear it apart, to show that nothing is left.
                AllStepsCompleted?.Invoke();
                return;
            }
            started.Start();
            Log.Info(string.Format(CultureInfo.InvariantCulture, StepStartedFormat, _questsData.QuestsCompletedCount + 1));
            QuestChanged?.Invoke();
        }
    }

    // A hub a level or more past this chain goes straight on with the next one not finished yet.
    private bool OpenNextChain()
    {
        if (_progress is null || OpenChain is null || _allQuests is null)
            return false;
        _progress.Keep(OpenChain);
        var level = _progress.LevelForHub(_allQuests, _hubLevel);
        if (level == OpenChain.Level)
            return false;
        var next = _progress.OpenForHub(_allQuests, _hubLevel);
        OpenChain = next;
        _saveFile = next;
        _questsData = next.QuestsData;
        foreach (var (id, target) in _targets)
            if (_questsData.Quests.TryGetValue(id, out var quest))
                quest.SetTarget(target);
        if (CurrentQuest is not { } first)
            return false;
        if (!next.Restored)
            first.Start();
        QuestChanged?.Invoke();
        // The new chain may already have its first step done (a pickaxe bought before it opened).
        CheckNextStep();
        return true;
    }

    private QuestConfig[] LevelConfigs()
    {
        if (_saveFile is null || _allQuests is null || !_allQuests.HasLevel(_saveFile.Level))
            return [];
        return _allQuests.GetLevelQuestsFor(_saveFile.Level).Configs;
    }
}
