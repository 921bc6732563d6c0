/*
 * Subscribes to one step's Completed event in Awake and answers it by showing the upgrades window;
 * without a step or a controller it does nothing.
 */
using Abilities;
using Engine.Core;
using Tutorial.Steps;

namespace Tutorial;

/// <summary>Opens the rank shop when a chosen tutorial step completes.</summary>
public class OpenUpgradesPanelAfterStep : Behaviour
{
    private GlobalUpgradesController? _globalUpgradesController;
    private BaseTutorialStep? _step;
    private Action? _onCompleted;

    public GlobalUpgradesController? GlobalUpgradesController { get => _globalUpgradesController; set => _globalUpgradesController = value; }
    public BaseTutorialStep? Step { get => _step; set => _step = value; }

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy removes the same delegate that was added here.
        _onCompleted ??= OnCompleted;
        if (_step is not null)
            _step.Completed += _onCompleted;
    }

    protected override void OnDestroy()
    {
        // A step destroys its own object on completing, so it can be gone before this one.
        if (_step is { IsDestroyed: false } && _onCompleted is not null)
            _step.Completed -= _onCompleted;
    }

    private void OnCompleted() => _globalUpgradesController?.ShowWindow();
}
