using Engine.Core;
using Save;

namespace Tutorial.Steps;

/// <summary>
/// One step of the tutorial in the hub. It compares its own step with the saved progress: a step
/// already passed tidies up and goes when the hub loads, a step still ahead waits for its turn,
/// starts itself then, and completes by moving the saved progress on.
/// </summary>
public abstract class BaseTutorialStep : Behaviour
{
    public const string NotStartedMessage = "Step was not started";

    public bool Started;

    private bool _completed;

    public event Action? Completed;

    public abstract TutorialStep TutorialStep { get; }

    /// <summary>This step's place in the tutorial order.</summary>
    public int Index => TutorialOrder.IndexOf(TutorialStep);

    protected static TutorialSaveData SaveData => SaveFile.Instance.TutorialSaveData;

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void StepStarted()
    {
    }

    protected virtual void StepCompletedFromLoad()
    {
    }

    protected override void Start()
    {
        if (Index >= SaveData.TutorialStep)
        {
            OnStart();
            return;
        }
        StepCompletedFromLoad();
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!Started && TutorialOrder.At(SaveData.TutorialStep) == TutorialStep)
        {
            Started = true;
            StepStarted();
        }
        OnUpdate();
    }

    public void CompleteStep()
    {
        // The object goes only at the end of the frame: a second notice before then is the same completion.
        if (_completed)
            return;
        _completed = true;
        if (!Started)
            Log.Error(NotStartedMessage);
        SaveData.TutorialStep++;
        Destroy(GameObject);
        Completed?.Invoke();
    }
}
