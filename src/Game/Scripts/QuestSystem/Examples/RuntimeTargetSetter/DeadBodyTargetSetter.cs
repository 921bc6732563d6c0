using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Examples.RuntimeTargetSetter;

/// <summary>The first customer to die at the watched tables becomes the step's target.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class DeadBodyTargetSetter : Behaviour
{
    public QuestServiceReference? _questService;
    public QuestConfig? _step;
    public CardTable[] _tables = [];

    public bool FoundTarget { get; set; }

    protected override void OnEnable()
    {
        foreach (var table in _tables)
            if (table is not null)
                table.CustomerDied += OnCustomerDied;
    }

    protected override void OnDisable()
    {
        foreach (var table in _tables)
            if (table is not null)
                table.CustomerDied -= OnCustomerDied;
    }

    public void OnCustomerDied(CardCustomer? customer)
    {
        // A table may report a death without saying whose: there is no body to point at then.
        if (FoundTarget || customer is null || customer.IsDestroyed)
            return;
        SetTarget(customer.Transform);
    }

    public void SetTarget(Transform target)
    {
        if (_step is null)
            throw new InvalidOperationException($"DeadBodyTargetSetter on '{GameObject.Name}' needs its step.");
        FoundTarget = true;
        _questService.Require(nameof(DeadBodyTargetSetter)).SetTarget(_step.Id, target);
    }
}
