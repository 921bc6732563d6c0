namespace Tutorial;

/// <summary>
/// The tutorial's steps. The values are not their places in the tutorial: the saved progress is an
/// index into <see cref="TutorialOrder.Steps"/>, never one of these values.
/// </summary>
public enum TutorialStep
{
    Move = 0,
    KillEnemies = 1,
    GoToSheriffFirstTime = 2,
    ListenSheriffFirstTime = 3,
    StartFirstDungeon = 4,
    GoToSheriffAfterDungeon = 5,
    CloseUpgradesPanel = 6,
    ListenSheriffSecondTime = 7,
    Finished = 9,
    StartDungeon = 10,
}
