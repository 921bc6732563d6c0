/*
 * Hides its object at Start and shows it on completion.
 */
namespace QuestSystem.Listeners;

/// <summary>Hidden until its step is completed.</summary>
public class ActivateOnQuestCompleted : QuestListener
{
    protected override void Start()
    {
        // Hiding must come first: base.Start calls QuestCompleted at once for a step already
        // completed.
        GameObject.SetActive(false);
        base.Start();
    }

    protected override void QuestCompleted(bool fromLoad) => GameObject.SetActive(true);
}
