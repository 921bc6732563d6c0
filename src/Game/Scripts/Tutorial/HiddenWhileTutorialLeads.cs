using Engine.Core;

namespace Tutorial;

/// <summary>
/// Keeps other guides (the quest panel and its arrow) out of view while the tutorial shows a goal of
/// its own, so a new player never has two goals pointing different ways; they show once it is done.
/// </summary>
public class HiddenWhileTutorialLeads : Behaviour
{
    private TutorialController? _controller;
    private GameObject[] _hidden = [];
    private Action<TutorialStep>? _onStepChanged;
    // The controller left (destroyed once finished); the mirror of the subscription is not needed then.
    private TutorialController? _subscribed;

    public TutorialController? Controller { get => _controller; set => _controller = value; }

    /// <summary>What stays hidden while the tutorial leads.</summary>
    public GameObject[] Hidden { get => _hidden; set => _hidden = value ?? []; }

    /// <summary>Every step up to the end shows a goal: a hint line or the sheriff's speech.</summary>
    public static bool ShowsGoal(TutorialStep step) => step != TutorialStep.Finished;

    protected override void Awake()
    {
        _onStepChanged ??= Apply;
        if (_controller is { IsDestroyed: false })
        {
            _subscribed = _controller;
            _subscribed.CurrentStepChanged += _onStepChanged;
            Apply(_controller.CurrentStep);
        }
        else
        {
            Apply(TutorialStep.Finished);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is { IsDestroyed: false } && _onStepChanged is not null)
            _subscribed.CurrentStepChanged -= _onStepChanged;
        _subscribed = null;
    }

    private void Apply(TutorialStep step)
    {
        var show = !ShowsGoal(step);
        for (var i = 0; i < _hidden.Length; i++)
            if (_hidden[i] is { IsDestroyed: false } go && go.ActiveSelf != show)
                go.SetActive(show);
    }
}
