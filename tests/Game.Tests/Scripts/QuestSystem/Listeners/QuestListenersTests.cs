/*
 * Checks how quest listeners hear about the one step they track, and how objects are shown in
 * response. The tests add listeners to the fixture's scene, step the world so they take in the
 * state at load, then move the chain through the service. A recording listener keeps its callbacks
 * in order, and the others are judged by whether their object is active. Callbacks at load carry a
 * true flag, those from later play a false one.
 */
using Engine.Core;
using QuestSystem.Core;
using QuestSystem.Listeners;

namespace Game.Tests.QuestSystem.Listeners;

public sealed class QuestListenersTests
{
    /// <summary>
    /// Writes each callback as text in one list, so a single comparison covers the order, the
    /// number of calls and the fromLoad flag.
    /// </summary>
    private sealed class Recorder : QuestListener
    {
        public readonly List<string> Calls = new();

        protected override void QuestStarted(bool fromLoad) => Calls.Add($"started {fromLoad}");

        protected override void QuestCompleted(bool fromLoad) => Calls.Add($"completed {fromLoad}");

        protected override void QuestActivated() => Calls.Add("activated");

        protected override void CounterChanged() => Calls.Add("counted");
    }

    /// <summary>
    /// Every listener gets an object of its own, because some of them switch that object on and off
    /// and would otherwise affect each other.
    /// </summary>
    private static T Add<T>(QuestFixture q, string step) where T : QuestListener, new()
    {
        var listener = new GameObject(typeof(T).Name + " " + step).AddComponent<T>();
        listener._questServiceRef = q.Reference;
        listener._trackedQuestConfig = q[step];
        return listener;
    }

    [Fact]
    public void AListenerHearsItsStepStartCountActivateAndComplete()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 2, false));
        var b = quests.Build(q => Add<Recorder>(q, "b"));
        quests.World.Step();
        // Step "a" is current, so a listener on "b" must stay silent at load.
        Assert.Empty(b.Calls);

        quests.Service.AddCounter("a", 1);
        quests.Service.Activate("b");
        quests.Service.AddCounter("b", 1);
        quests.Service.AddCounter("b", 1);

        // The last count is reported before the completion it causes, and starting is separate
        // from activating because "b" begins inactive.
        Assert.Equal(["started False", "activated", "counted", "counted", "completed False"], b.Calls);
    }

    [Fact]
    public void AtLoadTheCurrentStepCountsAsStartedAndACompletedOneAsCompleted()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, true));
        // "a" is full at 1 of 1 and "b" is current, so one loaded chain covers both cases. The
        // completed step must report completion alone, without a start before it.
        var saved = new QuestsSaveData { CurrentQuestId = "b", QuestsCompletedCount = 1, Counters = { ["a"] = 1 } };
        var (current, done) = quests.Build(q =>
        {
            Recorder current = Add<Recorder>(q, "b");
            Recorder done = Add<Recorder>(q, "a");
            return (current, done);
        }, QuestsData.Restore(quests.Configs, saved));
        quests.World.Step();

        Assert.Equal(["started True"], current.Calls);
        Assert.Equal(["completed True"], done.Calls);
    }

    [Fact]
    public void ObjectsShowWhenTheirStepStartsOrCompletesAndAStepDoneAtLoadShowsAtOnce()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, true), ("c", 1, true));
        var (onA, onB, doneB) = quests.Build(q =>
        {
            // Fills "c" after the service is constructed but before the world steps, so its
            // listener finds the step already completed when it starts, although "c" was never
            // current.
            q.Service.QuestById("c").Counter = 1;
            ActivateOnQuestStarted onA = Add<ActivateOnQuestStarted>(q, "a");
            ActivateOnQuestStarted onB = Add<ActivateOnQuestStarted>(q, "b");
            ActivateOnQuestCompleted doneB = Add<ActivateOnQuestCompleted>(q, "b");
            Add<ActivateOnQuestStarted>(q, "c");
            return (onA, onB, doneB);
        });
        quests.World.Step();
        // The search includes inactive objects, so a listener left hidden by mistake is still
        // found and fails the assertion below instead of making Single throw.
        var onC = GameObject.FindObjectsOfType<ActivateOnQuestStarted>(includeInactive: true).Single(l => l.TrackedQuest!.Id == "c");
        Assert.True(onA.GameObject.ActiveSelf);
        Assert.False(onB.GameObject.ActiveSelf);
        Assert.False(doneB.GameObject.ActiveSelf);
        Assert.True(onC.GameObject.ActiveSelf);

        // The object for "b" is inactive at this moment, so its listener has to keep hearing the
        // service while hidden or it could never show itself.
        quests.Service.AddCounter("a", 1);
        Assert.True(onB.GameObject.ActiveSelf);
        quests.Service.AddCounter("b", 1);

        Assert.True(doneB.GameObject.ActiveSelf);
        // Completing "a" does not hide the object that its start had shown.
        Assert.True(onA.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADestroyedListenerHearsNothingMore()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, true));
        var b = quests.Build(q => Add<Recorder>(q, "b"));
        quests.World.Step();
        EngineObject.Destroy(b.GameObject);
        quests.World.Step();

        // Starts and then completes "b", so a subscription left behind after the destruction would
        // put entries in the list.
        quests.Service.AddCounter("a", 1);
        quests.Service.AddCounter("b", 1);

        Assert.Empty(b.Calls);
    }
}
