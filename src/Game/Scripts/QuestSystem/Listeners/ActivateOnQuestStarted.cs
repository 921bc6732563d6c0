namespace QuestSystem.Listeners;

/// <summary>Hidden until its step starts; a step found completed at load counts as started.</summary>
public class ActivateOnQuestStarted : QuestListener
{
    protected override void Start()
    {
        GameObject.SetActive(false);
        base.Start();
    }

    protected override void QuestStarted(bool fromLoad) => GameObject.SetActive(true);

    protected override void QuestCompleted(bool fromLoad)
    {
        if (fromLoad)
            QuestStarted(true);
    }
}
