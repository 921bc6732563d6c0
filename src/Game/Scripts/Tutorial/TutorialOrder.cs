namespace Tutorial;

/// <summary>The fixed order of the tutorial; the saved progress is an index into it.</summary>
public static class TutorialOrder
{
    public static readonly IReadOnlyList<TutorialStep> Steps =
    [
        TutorialStep.Move,
        TutorialStep.KillEnemies,
        TutorialStep.GoToSheriffFirstTime,
        TutorialStep.ListenSheriffFirstTime,
        TutorialStep.StartFirstDungeon,
        TutorialStep.GoToSheriffAfterDungeon,
        TutorialStep.ListenSheriffSecondTime,
        TutorialStep.CloseUpgradesPanel,
        TutorialStep.StartDungeon,
        TutorialStep.Finished,
    ];

    /// <summary>The place of a step in the order, or -1 when it has none.</summary>
    public static int IndexOf(TutorialStep step)
    {
        for (var i = 0; i < Steps.Count; i++)
            if (Steps[i] == step)
                return i;
        return -1;
    }

    /// <summary>The step at a saved index; an index past the end reads as the end of the tutorial.</summary>
    public static TutorialStep At(int index) => index >= 0 && index < Steps.Count ? Steps[index] : TutorialStep.Finished;
}
