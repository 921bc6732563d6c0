/*
 * Copies the shared integer into the step's counter at Start and again on each change event,
 * setting the total rather than adding to it.
 */
using Engine.Core;
using Events;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>Keeps a step's counter equal to a shared integer.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestResourceCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public IntSo? _resourceHolder;
    public QuestConfig? _step;
    private bool _subscribed;

    protected override void Start()
    {
        if (_resourceHolder is null || _step is null)
            throw new InvalidOperationException($"QuestResourceCounter on '{GameObject.Name}' needs its holder and step.");
        // The holder may already carry a value, and its event only tells of later changes.
        OnValueChanged();
        _resourceHolder.OnValueChanged += OnValueChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The flag is still false when Start threw or never ran, so no handler is there to remove.
        if (_subscribed && _resourceHolder is not null)
            _resourceHolder.OnValueChanged -= OnValueChanged;
    }

    public void OnValueChanged() => _questService.Require(nameof(QuestResourceCounter)).SetCounter(_step!.Id, _resourceHolder!.Value);
}
