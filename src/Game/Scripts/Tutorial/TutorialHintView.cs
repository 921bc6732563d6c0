using Engine.Core;
using Engine.UI;

namespace Tutorial;

/// <summary>The line on the screen that tells the player what the current tutorial step wants; hidden where a step has none.</summary>
public class TutorialHintView : Behaviour
{
    private TutorialController? _controller;
    private Text? _label;
    private GameObject? _plate;
    private Dictionary<TutorialStep, string> _hints = new();
    private Action<TutorialStep>? _onStepChanged;

    public TutorialController? Controller { get => _controller; set => _controller = value; }
    public Text? Label { get => _label; set => _label = value; }

    /// <summary>What shows and hides with the hint; the label's own object unless set.</summary>
    public GameObject? Plate { get => _plate; set => _plate = value; }

    public Dictionary<TutorialStep, string> Hints { get => _hints; set => _hints = value ?? new(); }

    protected override void Awake()
    {
        _onStepChanged ??= Show;
        if (_controller is not null)
            _controller.CurrentStepChanged += _onStepChanged;
        Show(_controller is null ? TutorialStep.Finished : _controller.CurrentStep);
    }

    protected override void OnDestroy()
    {
        if (_controller is { IsDestroyed: false } && _onStepChanged is not null)
            _controller.CurrentStepChanged -= _onStepChanged;
    }

    public void Show(TutorialStep step)
    {
        var plate = _plate ?? _label?.GameObject;
        if (plate is null || plate.IsDestroyed)
            return;
        if (step == TutorialStep.Finished || !_hints.TryGetValue(step, out var hint) || hint.Length == 0)
        {
            plate.SetActive(false);
            return;
        }
        if (_label is not null)
            _label.Value = hint;
        plate.SetActive(true);
    }
}
