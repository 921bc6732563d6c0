/*
 * Pins down how tutorial progress is stored, repaired and advanced. The save holds an index into
 * TutorialOrder, not the numeric value of a TutorialStep, and Rollback, Init and a completing step
 * all change that same number. The first tests work on plain data; the later ones need a
 * TestWorld, because steps and controller are components and a completed step is destroyed by
 * running a frame.
 */
using Engine.Core;
using Engine.Tests;
using Save;
using Tutorial;
using Tutorial.Steps;

namespace Game.Tests.Tutorial;

public sealed class TutorialOrderTests
{
    /// <summary>
    /// The saved places 1, 3, 6 and 7 go back by one and the others stay. It is a single move, not
    /// a search for a stable place: 7 becomes 6, although a saved 6 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    public void ARestartMidTutorialRollsBackTheStepsThatCannotResume(int saved, int afterEntry)
    {
        var save = new TutorialSaveData { TutorialStep = saved };

        TutorialController.Rollback(save);

        Assert.Equal(afterEntry, save.TutorialStep);
    }

    [Fact]
    public void TheSavedProgressIsAPlaceInTheOrderNotAStepsValue()
    {
        // Closing the shop is value 6 but comes eighth; the second speech is value 7 and comes seventh.
        Assert.Equal(7, TutorialOrder.IndexOf(TutorialStep.CloseUpgradesPanel));
        Assert.Equal(6, TutorialOrder.IndexOf(TutorialStep.ListenSheriffSecondTime));
        Assert.Equal(8, TutorialOrder.IndexOf(TutorialStep.StartDungeon));
        Assert.Equal(9, TutorialOrder.IndexOf(TutorialStep.Finished));
        Assert.Equal(TutorialStep.CloseUpgradesPanel, TutorialOrder.At(7));
        // Ten steps make 9 the last valid index, which is where Finished stands.
        Assert.Equal(10, TutorialOrder.Steps.Count);
    }

    /// <summary>
    /// Values are clamped to the ends of the order: -3 becomes 0 and 42 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(42, 9)]
    public void ASavedStepOutsideTheTutorialIsMendedWithAWarning(int saved, int mended)
    {
        using var world = new TestWorld();
        // The bad value has to be in the save before Init, which is what mends it.
        SaveFile.Instance.TutorialSaveData.TutorialStep = saved;
        TutorialController? controller = null;
        world.LoadScene("Tutorial", _ => controller = new GameObject("Tutorial").AddComponent<TutorialController>());
        controller!.Construct(SaveFile.Instance.TutorialSaveData);

        controller.Init();

        Assert.Equal(mended, SaveFile.Instance.TutorialSaveData.TutorialStep);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(saved.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void CompletingAStepThatWasNotStartedSaysSoAndStillMovesOn()
    {
        using var world = new TestWorld();
        KillEnemiesStep? step = null;
        world.LoadScene("Tutorial", _ => step = new GameObject("Fight").AddComponent<KillEnemiesStep>());

        // No frame has run yet, so the step has not been started, and this call logs the error but
        // still completes.
        step!.CompleteStep();
        step.CompleteStep();
        // The step's object is gone only after a frame, which is why a second call could still
        // reach it above.
        world.Step();

        Assert.Contains(world.Log.Errors, e => e.Message == BaseTutorialStep.NotStartedMessage);
        // A second notice before the object goes is the same completion.
        Assert.Equal(1, SaveFile.Instance.TutorialSaveData.TutorialStep);
        Assert.True(step.IsDestroyed);
    }

    [Fact]
    public void AFightWithNoBanditLeftCompletesInItsFirstFrame()
    {
        using var world = new TestWorld();
        // Places the save at the fight, so that completing it moves the progress from 1 to 2.
        SaveFile.Instance.TutorialSaveData.TutorialStep = 1;
        KillEnemiesStep? step = null;
        var completed = 0;
        world.LoadScene("Tutorial", _ =>
        {
            step = new GameObject("Fight").AddComponent<KillEnemiesStep>();
            // The holder is left without enemies, which is the case under test.
            step.EnemiesHolder = new GameObject("Holder").AddComponent<global::Enemies.EnemiesHolder>();
            // Subscribed during the scene load, because the step completes in the very first
            // frame.
            step.Completed += () => completed++;
        });

        world.Step();

        Assert.Equal(1, completed);
        Assert.Equal(2, SaveFile.Instance.TutorialSaveData.TutorialStep);
        // The first frame also starts the step before completing it; otherwise the not-started
        // error would be logged here.
        Assert.Empty(world.Log.Errors);
    }
}
