/*
 * Checks which behaviours hear trigger and collision hooks when handlers are added, destroyed or
 * placed on different objects of a pair. The tests move a kinematic body in and out of a collider
 * by writing its transform, stepping once after each change, so every expected call can be matched
 * to a step. A pair gives Enter on its first step, Stay on each later step it lasts and Exit on
 * the step after it parts. The small private behaviours override only some hooks, which lets a
 * test tell who was called for what.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

/// <summary>Hooks reach the behaviours that handle them, as the object's components change during play.</summary>
public sealed class HookDeliveryTests
{
    [Fact]
    public void AHandlerAddedDuringAnOverlapHearsTheRestAndARemovedOneHearsNoMore()
    {
        using var world = new TestWorld();
        GameObject zone = null!, mover = null!;
        TriggerRecorder first = null!;
        world.LoadScene("T", _ =>
        {
            zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true);
            first = zone.AddComponent<TriggerRecorder>();
            mover = Sphere("Mover", Vector3.Zero, 0.5f);
            Body(mover, kinematic: true);
        });
        world.Step(0.02f);
        // Joins after the pair began, so it gets no Enter of its own but does hear the following
        // Stays and the Exit.
        var second = zone.AddComponent<TriggerRecorder>();
        world.Step(0.02f);
        // Gone at the end of this frame: it still hears this frame's step, and nothing after it.
        EngineObject.Destroy(first);
        world.Step(0.02f);
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Step(0.02f);

        // Step 1 gives first its Enter, steps 2 and 3 give both a Stay, and step 4 gives the Exit
        // to second alone.
        Assert.Equal(new[] { "Enter:Mover", "Stay:Mover", "Stay:Mover" }, first.Calls);
        Assert.Equal(new[] { "Stay:Mover", "Stay:Mover", "Exit:Mover" }, second.Calls);
    }

    [Fact]
    public void EachBehaviourHearsOnlyTheHooksItsTypeOrABaseTypeHandles()
    {
        using var world = new TestWorld();
        GameObject zone = null!, mover = null!;
        StaysOnly stays = null!;
        InheritedExit exits = null!;
        world.LoadScene("T", _ =>
        {
            zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true);
            stays = zone.AddComponent<StaysOnly>();
            exits = zone.AddComponent<InheritedExit>();
            mover = Sphere("Mover", Vector3.Zero, 0.5f);
            Body(mover, kinematic: true);
        });
        world.Step(0.02f);
        world.Step(0.02f);
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Step(0.02f);

        // Three steps give Enter, Stay and Exit in turn. The step that enters brings no Stay,
        // hence just one here.
        Assert.Equal(new[] { "Stay:Mover" }, stays.Calls);
        Assert.Equal(new[] { "Exit:Mover" }, exits.Calls);
    }

    [Fact]
    public void AKinematicBodyStartsReportingContactsOnceAHandlerJoinsIt()
    {
        using var world = new TestWorld();
        GameObject bullet = null!;
        TriggerRecorder wall = null!;
        world.LoadScene("T", _ =>
        {
            // The wall spans x from -0.5 to 0.5, so a bullet of radius 0.2 overlaps it at x = -0.5
            // and is well clear at -3.
            wall = Box("Wall", Vector3.Zero, new Vector3(1f, 2f, 4f)).AddComponent<TriggerRecorder>();
            bullet = Sphere("Bullet", new Vector3(-3f, 0f, 0f), 0.2f);
            Body(bullet, kinematic: true);
        });
        // Nobody on the bullet listens: its touches are not looked for.
        bullet.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        world.Step(0.02f);
        bullet.Transform.Position = new Vector3(-3f, 0f, 0f);
        world.Step(0.02f);
        // The wall does have a recorder, yet hears nothing: a listener on the static side alone
        // does not start the search for a kinematic body's touches.
        Assert.Empty(wall.Calls);

        var heard = bullet.AddComponent<TriggerRecorder>();
        bullet.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        world.Step(0.02f);
        // The step after this lets the removal take effect while the two still touch. The wall
        // must still get its Exit later, so a reported pair is followed to its end even without
        // the bullet's listener.
        EngineObject.Destroy(heard);
        world.Step(0.02f);
        bullet.Transform.Position = new Vector3(-3f, 0f, 0f);
        world.Step(0.02f);

        Assert.Equal(new[] { "CollisionEnter:Wall" }, heard.Calls);
        Assert.Equal(new[] { "CollisionEnter:Bullet", "CollisionExit:Bullet" }, wall.Calls);
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("mover")]
    [InlineData("mover's body")]
    public void StaysReachWhicheverSideHandlesThemWhileTheOtherSideHearsOnlyEnterAndExit(string where)
    {
        using var world = new TestWorld();
        GameObject zone = null!, root = null!, mover = null!;
        world.LoadScene("T", _ =>
        {
            zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true);
            root = new GameObject("Root");
            Body(root, kinematic: true);
            mover = Sphere("Mover", Vector3.Zero, 0.5f);
            mover.Transform.SetParent(root.Transform, false);
        });
        // The two recorders go on opposite sides of the pair. "mover's body" falls through to
        // root, which carries the Rigidbody but no collider.
        var ends = (where == "zone" ? mover : zone).AddComponent<EntersAndExits>();
        var stays = (where == "zone" ? zone : where == "mover" ? mover : root).AddComponent<StaysOnly>();
        world.Step(0.02f);
        world.Step(0.02f);
        world.Step(0.02f);
        // Moving the root takes the child collider along, which ends the overlap.
        root.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Step(0.02f);

        // Four steps make Enter, Stay, Stay, Exit: two calls for each recorder. Only prefixes are
        // compared below, because the name logged depends on which side the recorder sits.
        Assert.Equal(2, stays.Calls.Count);
        Assert.Equal(2, ends.Calls.Count);
        Assert.StartsWith("Enter:", ends.Calls[0]);
        Assert.StartsWith("Exit:", ends.Calls[1]);
    }

    private sealed class EntersAndExits : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter:" + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// Handles Stay alone, so a missing Enter or Exit in its list shows that delivery goes by hook
    /// and not by object.
    /// </summary>
    private sealed class StaysOnly : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay:" + other.GameObject.Name);
    }

    private abstract class ExitRecorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// Declares no hook itself: its Exit handler comes from the base class, so a check of the
    /// type's own methods alone would miss it.
    /// </summary>
    private sealed class InheritedExit : ExitRecorder
    {
    }
}
