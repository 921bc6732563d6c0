/*
 * Shows the upgrades window when the player enters the trigger, provided the shop is unlocked.
 * Start either unlocks it at once or subscribes to the tutorial step's completion, whose handler
 * unsubscribes and then unlocks. Nothing in the class locks it again.
 */
using Abilities;
using Engine.Core;
using Engine.Dynamics;
using Player;
using Save;
using Tutorial;
using Tutorial.Steps;

namespace NPC;

/// <summary>The hub's sheriff: once the tutorial has brought the player to his shop, walking up to him opens it.</summary>
public class Sheriff : Behaviour
{
    private GlobalUpgradesController? _globalUpgrades;
    private BaseTutorialStep? _stepToUnlockUpgrades;
    private bool _upgradesEnabled;
    private Action? _onStepCompleted;

    public GlobalUpgradesController? GlobalUpgrades { get => _globalUpgrades; set => _globalUpgrades = value; }

    /// <summary>The step after which the shop is open.</summary>
    public BaseTutorialStep? StepToUnlockUpgrades { get => _stepToUnlockUpgrades; set => _stepToUnlockUpgrades = value; }

    public bool UpgradesEnabled => _upgradesEnabled;

    protected override void Start()
    {
        var step = _stepToUnlockUpgrades;
        // The comparison is strict: for a step at index 3, a saved value of 3 subscribes and
        // waits, while 4 unlocks at once. A missing or destroyed step also unlocks, as there is no
        // completion to wait for.
        if (step is null || step.IsDestroyed || TutorialOrder.IndexOf(step.TutorialStep) < SaveFile.Instance.TutorialSaveData.TutorialStep)
        {
            EnableUpgrades();
            return;
        }
        _onStepCompleted ??= OnStepCompleted;
        step.Completed += _onStepCompleted;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_upgradesEnabled && other.GameObject.CompareTag(PlayerRoot.Tag))
            _globalUpgrades?.ShowWindow();
    }

    private void OnStepCompleted()
    {
        Unsubscribe();
        EnableUpgrades();
    }

    private void EnableUpgrades() => _upgradesEnabled = true;

    private void Unsubscribe()
    {
        // Reached from both completion and destruction; a null delegate means Start never
        // subscribed.
        if (_stepToUnlockUpgrades is { IsDestroyed: false } step && _onStepCompleted is not null)
            step.Completed -= _onStepCompleted;
    }
}
