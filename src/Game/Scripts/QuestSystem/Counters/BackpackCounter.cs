using Backpack;
using Engine.Core;
using GameResources;
using QuestSystem.Core;

namespace QuestSystem.Counters;

/// <summary>
/// Adds one to its step for every item of the listed resources that a backpack event reports; the add
/// and remove counters differ only in the event they hear and when they start hearing it.
/// </summary>
public abstract class BackpackCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public BackpackController? _backpack;
    public ResourceType[] _countedResources = [];
    public QuestConfig? _step;
    private bool _subscribed;

    protected abstract void Subscribe(BackpackController backpack);
    protected abstract void Unsubscribe(BackpackController backpack);

    protected void Bind()
    {
        if (_backpack is null || _step is null)
            throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs its backpack and step.");
        Subscribe(_backpack);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _backpack is not null)
            Unsubscribe(_backpack);
        _subscribed = false;
    }

    protected void Count(BackpackItem item)
    {
        if (Array.IndexOf(_countedResources, item.Type) >= 0)
            _questService.Require(GetType().Name).AddCounter(_step!.Id, 1);
    }
}
