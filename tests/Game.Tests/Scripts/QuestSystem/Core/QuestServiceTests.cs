/*
 * Checks how the quest service moves along a chain of steps: counting, passing to the next step,
 * measuring progress, saving and restoring. A test loads a fixture world, changes counters through
 * the service, then reads back the current quest, the events raised or the log. Completing the
 * current step is what moves the chain, to the next unfinished step or to no step at all. Two
 * tests carry the chain's data through a save record or a progress store and rebuild a chain from
 * it. Load has to run before the service is used, because it creates and constructs it.
 */
using Engine.Core;
using Newtonsoft.Json;
using QuestSystem.Core;

namespace Game.Tests.QuestSystem.Core;

public sealed class QuestServiceTests
{
    /// <summary>
    /// Three active steps with targets 1, 3 and 1, already loaded, so "a" is current on return. The
    /// middle target of 3 leaves room for partial counts.
    /// </summary>
    private static QuestFixture Abc() => new QuestFixture(("a", 1, true), ("b", 3, true), ("c", 1, true)).Load();

    [Fact]
    public void CompletingTheCurrentStepStartsTheNextAndLogsFinishedThenStarted()
    {
        using var quests = Abc();
        var service = quests.Service;
        var b = service.QuestById("b");
        var started = 0;
        var changed = 0;
        // Subscribed after loading, so the start of "a" is not in these counts and one completion
        // must give exactly one of each.
        b.Started += () => started++;
        service.QuestChanged += () => changed++;

        service.AddCounter("a", 1);

        Assert.Same(b, service.CurrentQuest);
        Assert.Equal(1, service.QuestsData.QuestsCompletedCount);
        Assert.Equal((1, 1), (started, changed));
        // The step numbers in the log count from 1: finishing "a" logs step 1, then starting "b"
        // logs step 2. The comparison also fixes that order.
        var lines = quests.World.Log.Entries.Where(e => e.Message.StartsWith("Tutor_step_", StringComparison.Ordinal)).Select(e => e.Message);
        Assert.Equal(["Tutor_step_1_finished", "Tutor_step_2_started"], lines);
    }

    /// <summary>
    /// The cap works upward only: adding 5 to a target of 3 stops at 3, while adding -1 to 0 really
    /// gives -1. Step "b" is not current here, so the count is seen without the chain moving.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    public void AddingNeverPassesTheTarget(int added, int expected)
    {
        using var quests = Abc();
        quests.Service.AddCounter("b", added);
        Assert.Equal(expected, quests.Service.QuestById("b").Counter);
    }

    [Fact]
    public void AStepCountedBeforeItsTurnIsPassedOverTheMomentItBecomesCurrent()
    {
        using var quests = Abc();
        var service = quests.Service;
        // Fills "b" (3 of 3) while "a" is current. The count is kept, but the current step must
        // not change until "a" is done.
        service.AddCounter("b", 3);
        Assert.Equal("a", service.CurrentQuest!.Id);

        service.AddCounter("a", 1);

        // Finishing "a" reaches "b", which is already full, so the chain goes straight on to "c"
        // and both steps enter the completed count.
        Assert.Equal("c", service.CurrentQuest!.Id);
        Assert.Equal(2, service.QuestsData.QuestsCompletedCount);
    }

    [Fact]
    public void AfterTheLastStepNothingIsCurrentAndCountingOnlyCounts()
    {
        using var quests = Abc();
        var service = quests.Service;
        var changed = 0;
        var ranOut = 0;
        service.QuestChanged += () => changed++;
        service.AllStepsCompleted += () => ranOut++;
        service.FinishCurrentStep();
        service.AddCounter("b", 3);
        // Clears the changes raised on the way to "c", so only the last completion is measured.
        // The ranOut count is left alone, so its final 1 also shows that the event did not fire
        // early.
        changed = 0;

        service.AddCounter("c", 1);

        Assert.Null(service.CurrentQuest);
        Assert.Equal(3, service.QuestsData.QuestsCompletedCount);
        // Running out of steps raises AllStepsCompleted once and does not raise QuestChanged, so a
        // subscriber that must react to the end needs the former.
        Assert.Equal((0, 1), (changed, ranOut));
        // Nothing current: counting, finishing and reading go on quietly.
        service.AddCounter("b", 1);
        service.SetCounter("a", 4);
        service.FinishCurrentStep();
        Assert.Equal(0, service.GetCurrentStepCounter());
        Assert.Equal(3, service.QuestsData.QuestsCompletedCount);
        Assert.Empty(quests.World.Log.Errors);
    }

    [Fact]
    public void ACounterSetPastItsTargetCompletesTheStep()
    {
        using var quests = Abc();
        var service = quests.Service;
        service.AddCounter("a", 1);
        var completed = 0;
        service.QuestById("b").Completed += () => completed++;

        // SetCounter jumps from 0 to 7 over a target of 3, so completion has to test for reaching
        // or passing the target, not for equality.
        service.SetCounter("b", 7);

        Assert.Equal(1, completed);
        Assert.True(service.QuestById("b").IsCompleted());
        Assert.Equal("c", service.CurrentQuest!.Id);
    }

    /// <summary>
    /// One of three steps is done. Leaving the last step out of the divisor gives 1/2, and keeping
    /// it in gives 1/3.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f / 3f)]
    public void TotalProgressCountsTheCurrentLevelOnly(bool excludeLast, float expected)
    {
        using var quests = Abc();
        // A completed step of another level must not count.
        quests.Service.SetCounter("other", 1);
        quests.Service.AddCounter("a", 1);

        Assert.Equal(expected, quests.Service.GetTotalProgress(excludeLast), 5);
        Assert.Equal(1, quests.Service.CompletedTasksCount());
    }

    /// <summary>
    /// With the last step excluded, a one-step level has 1 - 1 = 0 steps to divide by. The result
    /// must then be 1 even before the step is done, not NaN or infinity; with the step included it
    /// goes from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AOneStepLevelHasNothingToDivideAndReadsFullOnceDone(bool excludeLast)
    {
        using var quests = new QuestFixture(("only", 1, true)).Load();
        var before = quests.Service.GetTotalProgress(excludeLast);
        quests.Service.AddCounter("only", 1);

        Assert.True(float.IsFinite(before));
        Assert.Equal(excludeLast ? 1f : 0f, before);
        Assert.Equal(1f, quests.Service.GetTotalProgress(excludeLast));
    }

    [Fact]
    public void NextStepIdIsTheSuccessorAndNoneForTheLastOrAnUnknownId()
    {
        using var quests = Abc();
        Assert.Equal("b", quests.Service.GetNextStepId("a"));
        // The quest data also holds "other" from the second level, yet "c" has no successor: the
        // search ends with the level's own chain.
        Assert.Null(quests.Service.GetNextStepId("c"));
        Assert.Null(quests.Service.GetNextStepId("nope"));
        // The two lookups differ on an unknown id: GetNextStepId returns null, while QuestById
        // throws.
        Assert.Throws<KeyNotFoundException>(() => quests.Service.QuestById("nope"));
    }

    [Fact]
    public void ConstructPublishesTheServiceThroughItsReference()
    {
        using var quests = Abc();
        Assert.Same(quests.Service, quests.Reference.Instance);
        Assert.True(quests.Service.IsConstructed);
    }

    [Fact]
    public void ARoundTripKeepsIdsAndCountersAndTheCurrentStepIsTheStoredOne()
    {
        using var quests = Abc();
        var service = quests.Service;
        service.AddCounter("a", 1);
        service.AddCounter("b", 2);
        service.QuestById("c").Activate();

        // Goes through real JSON text, so the record must survive serialization and not just
        // copying in memory. At this point "a" is 1 of 1 and "b" is 2 of 3.
        var json = JsonConvert.SerializeObject(service.QuestsData.Capture());
        var saved = JsonConvert.DeserializeObject<QuestsSaveData>(json)!;
        var restored = QuestsData.Restore(quests.Configs, saved);

        Assert.Same(restored.Quests["b"], restored.CurrentQuest);
        Assert.Equal(2, restored.CurrentQuest!.Counter);
        Assert.Equal(1, restored.Quests["a"].Counter);
        Assert.Equal(1, restored.QuestsCompletedCount);
        // The restored quests are new objects, so counting on one chain leaves the other's
        // counters alone.
        Assert.NotSame(service.QuestById("b"), restored.CurrentQuest);
        // Counting the restored current step moves the restored chain on.
        var data = restored;
        // The first world is disposed before the second is built. The using declaration disposes
        // it again at the end of the test, so TestWorld.Dispose has to stand a second call.
        quests.World.Dispose();
        using var again = new QuestFixture(("a", 1, true), ("b", 3, true), ("c", 1, true)).Load(data: data);
        // The restored "b" stands at 2 of 3, so a single count completes it and makes "c" current.
        again.Service.AddCounter("b", 1);
        Assert.Equal("c", again.Service.CurrentQuest!.Id);
    }

    [Fact]
    public void ProgressKeptForTheProcessSurvivesAReopeningAndDropsUnknownIds()
    {
        using var quests = Abc();
        quests.Service.AddCounter("a", 1);
        var progress = new QuestsProgress();
        progress.Keep(new LevelQuestsSave(0, quests.Service.QuestsData, false));
        // Writes into the kept record itself an id that no config has, as if a step had been taken
        // out of the chain since it was stored.
        progress.Kept(0)!.Counters["gone"] = 4;

        var reopened = progress.Open(quests.All, 0);
        // The fixture has levels 0 and 1 only. Level 7 gives an empty chain with no current quest
        // instead of an exception.
        var unknownLevel = progress.Open(quests.All, 7);

        Assert.True(reopened.Restored);
        Assert.Equal("b", reopened.QuestsData.CurrentQuest!.Id);
        Assert.DoesNotContain("gone", reopened.QuestsData.Quests.Keys);
        Assert.Null(unknownLevel.QuestsData.CurrentQuest);
        Assert.Empty(unknownLevel.QuestsData.Quests);
        // Level 1 exists but nothing was kept for it, so its chain opens fresh and is not marked
        // as restored.
        Assert.False(progress.Open(quests.All, 1).Restored);
    }

    [Fact]
    public void ALevelWithoutAChainLeavesTheServiceIdleAndItsComponentsQuiet()
    {
        using var quests = new QuestFixture(("a", 1, true));
        // The fixture adds the other level's step only to data that already has quests, so passing
        // empty data keeps the service wholly without steps.
        quests.Load(q =>
        {
            var listener = new GameObject("Shown on a").AddComponent<global::QuestSystem.Listeners.ActivateOnQuestStarted>();
            listener._questServiceRef = q.Reference;
            listener._trackedQuestConfig = q["a"];
        }, new QuestsData());

        quests.World.Step();
        // Neither call finds a quest "a" here. On an idle service both must pass without an
        // exception or a logged error, so scene components need no check of their own.
        quests.Service.AddCounter("a", 1);
        quests.Service.SetTarget("a", null);

        Assert.True(quests.Service.IsIdle);
        Assert.Null(quests.Service.CurrentQuest);
        Assert.Empty(quests.World.Log.Errors);
    }
}
