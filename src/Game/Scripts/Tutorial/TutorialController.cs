using System.Globalization;
using Engine.Core;

namespace Tutorial;

/// <summary>
/// Rolls interrupted steps back when the hub is entered and follows the current step as the steps
/// complete themselves; it goes once the tutorial is finished.
/// </summary>
public class TutorialController : Behaviour
{
    public const string IndexOutOfRangeMessage = "The saved tutorial step {0} is outside the tutorial; it reads as {1}.";

    private TutorialSaveData? _saveData;
    private TutorialStep _currentStep;

    /// <summary>Raised with the new current step, also the last time with <see cref="TutorialStep.Finished"/>.</summary>
    public event Action<TutorialStep>? CurrentStepChanged;

    public TutorialStep CurrentStep => _currentStep;

    public TutorialSaveData? SaveData => _saveData;

    public void Construct(TutorialSaveData saveData) => _saveData = saveData ?? throw new ArgumentNullException(nameof(saveData));

    public void Init()
    {
        var save = _saveData ?? throw new InvalidOperationException($"TutorialController on '{GameObject.Name}' has no save record.");
        MendIndex(save);
        Rollback(save);
        ShowCurrentStep();
    }

    public void ShowCurrentStep()
    {
        _currentStep = TutorialOrder.At(_saveData!.TutorialStep);
        CurrentStepChanged?.Invoke(_currentStep);
    }

    protected override void Update()
    {
        if (_saveData is null || TutorialOrder.At(_saveData.TutorialStep) == _currentStep)
            return;
        ShowCurrentStep();
        if (_currentStep == TutorialStep.Finished)
            Destroy(GameObject);
    }

    /// <summary>Steps that cannot resume halfway start again: the fight, the sheriff's speeches and the closing of the shop.</summary>
    public static void Rollback(TutorialSaveData save)
    {
        if (TutorialOrder.At(save.TutorialStep) == TutorialStep.KillEnemies)
            save.TutorialStep--;
        if (TutorialOrder.At(save.TutorialStep) == TutorialStep.ListenSheriffFirstTime)
            save.TutorialStep--;
        if (TutorialOrder.At(save.TutorialStep) == TutorialStep.ListenSheriffSecondTime)
            save.TutorialStep--;
        if (TutorialOrder.At(save.TutorialStep) == TutorialStep.CloseUpgradesPanel)
            save.TutorialStep--;
    }

    // A damaged save can hold any number; below the start is the start, past the end is the end.
    private static void MendIndex(TutorialSaveData save)
    {
        var last = TutorialOrder.Steps.Count - 1;
        if (save.TutorialStep >= 0 && save.TutorialStep <= last)
            return;
        var mended = Math.Clamp(save.TutorialStep, 0, last);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, IndexOutOfRangeMessage, save.TutorialStep, mended));
        save.TutorialStep = mended;
    }
}
