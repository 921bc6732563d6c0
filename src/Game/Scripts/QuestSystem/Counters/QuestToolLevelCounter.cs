using Engine.Core;
using Player;
using QuestSystem.Core;
using StandZones;

namespace QuestSystem.Counters;

/// <summary>
/// Completes a step once the player's break tool has reached a level: counted when the smithy sells
/// it, and at once when the tool already stands there (bought before this chain opened).
/// </summary>
[ExecutionOrder(QuestExecutionOrder.AfterSceneRoot)]
public class QuestToolLevelCounter : Behaviour
{
    public QuestServiceReference? _questService;
    public BuyZone? _zone;
    public PlayerRoot? _player;
    public QuestConfig? _step;
    public int _toolLevel = 2;
    private Action? _onBuy;
    private QuestService? _subscribed;

    protected override void Awake()
    {
        if (_zone is null || _player is null || _step is null)
            throw new InvalidOperationException($"QuestToolLevelCounter on '{GameObject.Name}' needs its zone, player and step.");
        _onBuy = Check;
        _zone.OnBuy += _onBuy;
    }

    protected override void Start()
    {
        // A chain opened later (the one before it finished) finds the tool as it stands then.
        _subscribed = _questService.Require(nameof(QuestToolLevelCounter));
        _subscribed.QuestChanged += _onBuy;
        Check();
    }

    protected override void OnDestroy()
    {
        if (_zone is not null && _onBuy is not null)
            _zone.OnBuy -= _onBuy;
        if (_subscribed is not null)
            _subscribed.QuestChanged -= _onBuy;
        _subscribed = null;
    }

    public void Check()
    {
        var service = _questService.Require(nameof(QuestToolLevelCounter));
        if (!service.HasStep(_step!.Id) || service.QuestById(_step.Id).IsCompleted())
            return;
        if (_player!.BreakToolLevel >= _toolLevel)
            service.AddCounter(_step.Id, 1);
    }
}
