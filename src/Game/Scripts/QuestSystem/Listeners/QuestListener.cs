/*
 * Binds to one step in Awake and turns its events into virtual hooks that subclasses override.
 * Start then replays the state the step is already in, with fromLoad true, while later events pass
 * false. OnDestroy detaches from the same step object.
 */
using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Listeners;

/// <summary>Reacts to the states of one tracked quest step: started, completed, activated, counted.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public abstract class QuestListener : Behaviour
{
    public QuestServiceReference? _questServiceRef;
    public QuestConfig? _trackedQuestConfig;
    /// <summary>
    /// Stays null when the service is idle at Awake; Start and OnDestroy then do nothing, and no
    /// hook is called from here.
    /// </summary>
    protected Quest? _trackedQuest;

    public QuestService QuestService => _questServiceRef.Require(GetType().Name);

    public Quest? TrackedQuest => _trackedQuest;

    protected override void Awake()
    {
        if (_trackedQuestConfig is null)
            throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs the step it tracks.");
        if (QuestService.IsIdle)
            return;
        // Handlers sit on this step object, so it is kept for OnDestroy rather than looked up
        // again.
        _trackedQuest = QuestService.QuestById(_trackedQuestConfig.Id);
        _trackedQuest.Started += OnStepStarted;
        _trackedQuest.Completed += OnStepCompleted;
        _trackedQuest.Activated += OnStepActivated;
        _trackedQuest.CounterChanged += OnCounterChanged;
    }

    protected override void Start()
    {
        if (_trackedQuest is null)
            return;
        // Start and completion are tested separately: a restored step can be current with its
        // counter full, say 3 of 3, and then gets QuestStarted before QuestCompleted.
        if (ReferenceEquals(QuestService.CurrentQuest, _trackedQuest))
            QuestStarted(true);
        if (_trackedQuest.IsCompleted())
            QuestCompleted(true);
    }

    protected override void OnDestroy()
    {
        if (_trackedQuest is null)
            return;
        _trackedQuest.Started -= OnStepStarted;
        _trackedQuest.Completed -= OnStepCompleted;
        _trackedQuest.Activated -= OnStepActivated;
        _trackedQuest.CounterChanged -= OnCounterChanged;
    }

    public void OnStepStarted() => QuestStarted(false);

    public void OnStepCompleted() => QuestCompleted(false);

    public void OnStepActivated() => QuestActivated();

    public void OnCounterChanged() => CounterChanged();

    protected virtual void QuestStarted(bool fromLoad)
    {
    }

    protected virtual void QuestCompleted(bool fromLoad)
    {
    }

    protected virtual void QuestActivated()
    {
    }

    protected virtual void CounterChanged()
    {
    }
}
