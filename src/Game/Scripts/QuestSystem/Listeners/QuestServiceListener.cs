using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Listeners;

/// <summary>
/// A component told whenever the current quest step changes, when the chain runs out of steps, and
/// once before its first frame.
/// </summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public abstract class QuestServiceListener : Behaviour
{
    public QuestServiceReference? _questServiceReference;
    private QuestService? _subscribed;

    public QuestService QuestService => _questServiceReference.Require(GetType().Name);

    protected override void Awake()
    {
        _subscribed = QuestService;
        _subscribed.QuestChanged += OnQuestChanged;
        _subscribed.AllStepsCompleted += OnQuestChanged;
    }

    protected override void Start() => OnQuestChanged();

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.QuestChanged -= OnQuestChanged;
            _subscribed.AllStepsCompleted -= OnQuestChanged;
        }
        _subscribed = null;
    }

    public abstract void OnQuestChanged();
}
