/*
 * Completes on the upgrade window's Closed event. The window is looked up and subscribed to only
 * in StepStarted, so a closing before the step's turn does not count. Both OnClosed and OnDestroy
 * detach the handler, whichever comes first.
 */
using Abilities.UI;
using UI;

namespace Tutorial.Steps;

/// <summary>Completes when the player closes the rank shop.</summary>
public class CloseUpgradesPanelStep : BaseTutorialStep
{
    private UiManagerReference? _uiManagerRef;
    private UpgradeWindow? _window;
    private Action? _onClosed;

    public UiManagerReference? UiManagerRef { get => _uiManagerRef; set => _uiManagerRef = value; }

    public override TutorialStep TutorialStep => TutorialStep.CloseUpgradesPanel;

    protected override void StepStarted()
    {
        _window = _uiManagerRef?.Instance?.UpgradeWindow;
        if (_window is null)
            return;
        _onClosed ??= OnClosed;
        _window.Closed += _onClosed;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnClosed()
    {
        // This also clears _window, so the OnDestroy that follows CompleteStep finds nothing left
        // to detach.
        Unsubscribe();
        CompleteStep();
    }

    private void Unsubscribe()
    {
        if (_window is { IsDestroyed: false } && _onClosed is not null)
            _window.Closed -= _onClosed;
        _window = null;
    }
}
