/*
 * Subscribes to the zone in Awake and adds one to the step per Bought event until OnDestroy
 * unsubscribes.
 */
using Engine.Core;
using QuestSystem.Core;

namespace QuestSystem.Examples.BuyZoneQuest;

/// <summary>Counts a zone's purchases toward a step.</summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestBuyZoneCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public BuyZone? _buyZone;
    public QuestConfig? _step;

    protected override void Awake()
    {
        // Both are checked before subscribing, so OnBought can use the step without a null test.
        if (_buyZone is null || _step is null)
            throw new InvalidOperationException($"QuestBuyZoneCounter on '{GameObject.Name}' needs its zone and step.");
        _buyZone.Bought += OnBought;
    }

    protected override void OnDestroy()
    {
        // The zone is null here if Awake threw for lack of it.
        if (_buyZone is not null)
            _buyZone.Bought -= OnBought;
    }

    public void OnBought() => _questService.Require(nameof(QuestBuyZoneCounter)).AddCounter(_step!.Id, 1);
}
