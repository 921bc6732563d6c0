/*
 * Checks two example components: one gives a step its target at run time, the other shows a camera
 * when its step begins. The first test fires table events and looks at the target stored on the
 * quest. The camera tests share a helper that wires a listener to a controller through a
 * reference, then move the chain and count the requests the controller received. World time
 * matters there, since a request comes a frame or a delay after its cause.
 */
using Engine.Cameras;
using Engine.Core;
using QuestSystem.Examples.RuntimeTargetSetter;
using QuestSystem.Examples.ShowCamera;

namespace Game.Tests.QuestSystem.Examples;

public sealed class QuestExamplesTests
{
    [Fact]
    public void OnlyTheFirstCustomerToDieBecomesTheTargetAndADeathWithoutACustomerIsIgnored()
    {
        using var quests = new QuestFixture(("body", 1, true));
        var (tables, first, second, setter) = quests.Build(q =>
        {
            CardTable[] tables = [new GameObject("Table1").AddComponent<CardTable>(), new GameObject("Table2").AddComponent<CardTable>()];
            CardCustomer first = new GameObject("First").AddComponent<CardCustomer>();
            CardCustomer second = new GameObject("Second").AddComponent<CardCustomer>();
            DeadBodyTargetSetter setter = new GameObject("Setter").AddComponent<DeadBodyTargetSetter>();
            setter._questService = q.Reference;
            setter._step = q["body"];
            setter._tables = tables;
            return (tables, first, second, setter);
        });
        quests.World.Step();

        // A death event with no customer must leave the setter still searching, so that the next
        // real customer can be taken.
        tables[0].Invoke();
        Assert.False(setter.FoundTarget);
        tables[1].Invoke(first);
        // The second customer comes from the other table, so the setter has to stop accepting
        // targets from all its tables once it has one, not just from the table that fired.
        tables[0].Invoke(second);

        Assert.Same(first.Transform, quests.Service.QuestById("body").Target);
        Assert.Empty(quests.World.Log.Errors);
    }

    /// <summary>
    /// Builds the controller and the listener inside the scene being loaded, so it must be called
    /// from the fixture's build callback. The controller is reached through the reference, which is
    /// set before the listener is created.
    /// </summary>
    private static (ShowCameraOnQuestStart Listener, CameraController Controller) Camera(QuestFixture q, string step)
    {
        var reference = new CameraControllerReference { Name = "CameraControllerReference" };
        var controller = new GameObject("CameraController").AddComponent<CameraController>();
        reference.Set(controller);
        var go = new GameObject("Show " + step);
        // The virtual camera goes on the listener's own object; the request is later checked
        // against the camera found there.
        go.AddComponent<VirtualCamera>();
        var listener = go.AddComponent<ShowCameraOnQuestStart>();
        listener._questServiceRef = q.Reference;
        listener._trackedQuestConfig = q[step];
        listener._cameraController = reference;
        return (listener, controller);
    }

    [Fact]
    public void AnInactiveStepShowsItsCameraTheFrameAfterItIsActivatedNotWhenItStarts()
    {
        (ShowCameraOnQuestStart Listener, CameraController Controller) shown = (null!, null!);
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, false), ("c", 1, true));
        // The callback runs before Load returns, so the tuple is filled by the time the world is
        // stepped.
        quests.Load(q => shown = Camera(q, "b"));
        quests.World.Step();
        quests.Service.AddCounter("a", 1);
        // Step "b" is now current but inactive. Ten frames leave time for a wrongly delayed
        // request to show up.
        quests.World.StepFrames(10);
        Assert.Equal(0, shown.Controller.RequestCount);

        quests.Service.Activate("b");
        quests.World.Step();

        Assert.Equal(1, shown.Controller.RequestCount);
        Assert.Same(shown.Listener.GetComponent<VirtualCamera>(), shown.Controller.LastCamera);
    }

    /// <summary>
    /// Guards against a listener that asks whether the current step is active. Here "c" is current
    /// and active, but the listener tracks "b", which was completed without being activated, so no
    /// request may come.
    /// </summary>
    [Fact]
    public void ACameraWaitsOnItsOwnStepNotOnWhicheverIsCurrent()
    {
        (ShowCameraOnQuestStart Listener, CameraController Controller) shown = (null!, null!);
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, false), ("c", 1, true));
        quests.Load(q => shown = Camera(q, "b"));
        quests.World.Step();
        quests.Service.AddCounter("a", 1);
        // b is passed over while still inactive; the active step c is now current.
        quests.Service.AddCounter("b", 1);
        quests.World.StepFrames(10);

        Assert.Equal("c", quests.Service.CurrentQuest!.Id);
        Assert.Equal(0, shown.Controller.RequestCount);
    }

    [Fact]
    public void AStepCurrentAtLoadShowsItsCameraAfterTheStartDelay()
    {
        (ShowCameraOnQuestStart Listener, CameraController Controller) shown = (null!, null!);
        using var quests = new QuestFixture(("a", 1, true));
        quests.Load(q => shown = Camera(q, "a"));
        // The two checks bracket the delay: no request after 1.4 seconds, one by 1.6. A changed
        // start delay outside that range fails the test.
        quests.World.StepSeconds(1.4f);
        Assert.Equal(0, shown.Controller.RequestCount);
        quests.World.StepSeconds(0.2f);
        Assert.Equal(1, shown.Controller.RequestCount);
    }
}
