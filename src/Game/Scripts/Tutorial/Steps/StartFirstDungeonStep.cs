namespace Tutorial.Steps;

/// <summary>The way into the first dungeon, after the sheriff's welcome.</summary>
public class StartFirstDungeonStep : StartDungeonStep
{
    public override TutorialStep TutorialStep => TutorialStep.StartFirstDungeon;
}
