/*
 * Hands the service a step's target on waking, using its own transform when none is assigned. The
 * service must be constructed by then, which the execution order provides for, but the step's
 * chain need not be open yet.
 */
using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Arrow;

/// <summary>Gives a quest step the place it points the player to.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestTargetSetter : Behaviour
{
    public QuestServiceReference? _questService;
    public Transform? _target;
    public QuestConfig? _step;

    protected override void Awake()
    {
        if (_step is null)
            throw new InvalidOperationException($"QuestTargetSetter on '{GameObject.Name}' needs its step.");
        _questService.Require(nameof(QuestTargetSetter)).SetTarget(_step.Id, _target ?? Transform);
    }
}
