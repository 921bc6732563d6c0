/*
 * Starts its dialogue when the step's turn comes and completes on the controller's Finished event.
 * The handler is attached in OnStart, ahead of that turn, so it is already listening when
 * StepStarted calls Init. The price is that it can also hear speeches that end earlier, which
 * OnFinished tells apart by Started.
 */
using Dialogue;

namespace Tutorial.Steps;

/// <summary>The sheriff speaks through his bubble; the step completes once the speech is typed out.</summary>
public class ListenSheriffStep : BaseTutorialStep
{
    private TutorialStep _tutorialStep = TutorialStep.ListenSheriffFirstTime;
    private DialogueData? _dialogueData;
    private DialogueController? _dialogueController;
    private Action? _onFinished;

    public TutorialStep Step { get => _tutorialStep; set => _tutorialStep = value; }
    public DialogueData? DialogueData { get => _dialogueData; set => _dialogueData = value; }
    public DialogueController? DialogueController { get => _dialogueController; set => _dialogueController = value; }

    public override TutorialStep TutorialStep => _tutorialStep;

    protected override void OnStart()
    {
        _onFinished ??= OnFinished;
        if (_dialogueController is not null)
            _dialogueController.Finished += _onFinished;
    }

    protected override void StepStarted() => _dialogueController!.Init(_dialogueData!);

    protected override void OnDestroy()
    {
        // A step already passed at load never ran OnStart, so _onFinished is null and nothing is
        // removed.
        if (_dialogueController is { IsDestroyed: false } && _onFinished is not null)
            _dialogueController.Finished -= _onFinished;
    }

    private void OnFinished()
    {
        if (Started)
            CompleteStep();
    }
}
