/*
 * Checks what the player sees of the quests: the task text, the level's progress bar and the arrow
 * to the target. Each test builds its view in the fixture's scene, changes counters or positions,
 * and lets the world run before reading scale, fill or position. Text follows a count at once,
 * whereas showing and hiding are read after 0.3 seconds, when the scale must have reached its end
 * value. When no step is left, the views have to settle without logging errors.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuestSystem.Arrow;
using QuestSystem.Views;

namespace Game.Tests.QuestSystem.Views;

public sealed class QuestViewsTests
{
    /// <summary>
    /// Makes the smallest view that can run: a RectTransform on its own object, the service
    /// reference and a text on a second object.
    /// </summary>
    private static QuestView View(QuestFixture q)
    {
        var go = new GameObject("QuestView");
        go.AddComponent<RectTransform>();
        var view = go.AddComponent<QuestView>();
        view._questServiceReference = q.Reference;
        view._task = new GameObject("Task").AddComponent<Text>();
        return view;
    }

    [Fact]
    public void TheViewShowsTheTaskAloneForOneAndTheCountForMoreRefreshedAsItCounts()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 5, true));
        var view = quests.Build(q => View(q));
        quests.World.Step();
        // A target of 1 shows the task without a count. The text is "A" because the fixture uses
        // the upper-case id as the task.
        Assert.Equal("A", view._task!.Value);

        quests.Service.AddCounter("a", 1);
        // No world step lies between counting and reading, so the text must be refreshed directly
        // by the service's events.
        Assert.Equal("B 0/5", view._task.Value);
        quests.Service.AddCounter("b", 2);

        Assert.Equal("B 2/5", view._task.Value);
    }

    [Fact]
    public void AnInactiveStepShrinksTheViewAndActivatingItWaitsForTheNextStep()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, false), ("c", 1, true));
        var view = quests.Build(q => View(q));
        quests.World.Step();
        quests.Service.AddCounter("a", 1);
        quests.World.StepSeconds(0.3f);
        Assert.False(view.Visible);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);

        quests.Service.Activate("b");
        quests.World.StepSeconds(0.3f);
        // Activating the current step does not bring the view back by itself; it is still at zero
        // scale after the same wait.
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);

        // Completes "b" and makes the active step "c" current, and it is this change of step that
        // brings the view back to full size.
        quests.Service.AddCounter("b", 1);
        quests.World.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void AfterTheLastStepTheViewHidesEmptyAndTheBarIsFull()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, true));
        var (view, bar) = quests.Build(q =>
        {
            QuestView view = View(q);
            var fill = new GameObject("Fill").AddComponent<Image>();
            LevelQuestsProgressView bar = fill.GameObject.AddComponent<LevelQuestsProgressView>();
            bar._questServiceReference = q.Reference;
            bar._questService = q.Reference;
            bar._fill = fill;
            return (view, bar);
        });
        quests.World.Step();
        quests.Service.AddCounter("a", 1);
        quests.World.StepSeconds(0.3f);
        // One of two steps is done, so the bar divides by the whole chain. Leaving out the last
        // step would already show 1/1 here.
        Assert.Equal(0.5f, bar._fill!.FillAmount, 3);

        quests.Service.AddCounter("b", 1);
        quests.World.StepSeconds(0.3f);

        // With no current step the text is emptied as well as the view shrunk, so the last task
        // does not linger.
        Assert.Equal("", view._task!.Value);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        Assert.Equal(1f, bar._fill.FillAmount, 3);
        Assert.Empty(quests.World.Log.Errors);
    }

    [Fact]
    public void TheArrowPointsLevelAtTheTargetHidesNearItAndWhenNoStepIsLeft()
    {
        using var quests = new QuestFixture(("a", 1, true), ("b", 1, true));
        var (arrow, player, target) = quests.Build(q =>
        {
            Transform player = new GameObject("Player").Transform;
            Transform target = new GameObject("Target").Transform;
            // The target is 5 units up as well as 10 ahead, so an arrow that did not flatten its
            // direction would tilt and miss the position expected below.
            target.Position = new Vector3(0f, 5f, 10f);
            var setter = target.GameObject.AddComponent<QuestTargetSetter>();
            setter._questService = q.Reference;
            setter._step = q["a"];
            QuestArrow arrow = new GameObject("Arrow").AddComponent<QuestArrow>();
            arrow._questServiceReference = q.Reference;
            arrow._follow = player;
            arrow._distance = 2f;
            arrow._hideDistance = 6f;
            arrow._yOffset = 0.5f;
            return (arrow, player, target);
        });
        quests.World.StepSeconds(0.3f);

        Assert.True(arrow.Visible);
        // The flattened direction from the player at the origin is (0, 0, 1). Two units along it
        // plus the height offset of 0.5 give (0, 0.5, 2), and the forward vector has no upward
        // part.
        Assert.Equal(new Vector3(0f, 0.5f, 2f), arrow.Transform.Position);
        Assert.Equal(Vector3.UnitZ.Z, arrow.Transform.Forward.Z, 4);
        Assert.Equal(0f, arrow.Transform.Forward.Y, 4);

        // Brings the player within 2 units of the target along the ground, under the hide distance
        // of 6. Moving back to 10 units must show the arrow again.
        player.Position = new Vector3(0f, 0f, 8f);
        quests.World.StepSeconds(0.3f);
        Assert.False(arrow.Visible);
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalScale);
        player.Position = Vector3.Zero;
        quests.World.StepSeconds(0.3f);
        Assert.True(arrow.Visible);

        // Step b has no target: the arrow hides; no step at all: it stays hidden and nothing throws.
        quests.Service.AddCounter("a", 1);
        quests.World.StepSeconds(0.3f);
        Assert.False(arrow.Visible);
        Assert.Null(arrow.Target);
        quests.Service.AddCounter("b", 1);
        quests.World.StepSeconds(0.3f);
        Assert.False(arrow.Visible);
        Assert.Empty(quests.World.Log.Errors);
    }
}
