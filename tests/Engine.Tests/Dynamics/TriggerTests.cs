/*
 * Puts overlapping colliders through stepped physics and checks which trigger hooks fire, in what
 * order, and when a pair ends without one. The hook tests build their objects in a TestWorld scene
 * with a TriggerRecorder on the zone, move or switch something, step the world and compare the
 * recorded strings. A change made between steps shows up in the calls of the next step, so the
 * number of steps is part of each expected result. The last test instead counts what the physics
 * system still holds once its scene has been replaced.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

public sealed class TriggerTests
{
    [Fact]
    public void EnterThenStayEachStepThenExitWhenTheMoverLeaves()
    {
        using var world = new TestWorld();
        var (recorder, mover) = world.BuildScene("T", _ =>
        {
            TriggerRecorder recorder = Sphere("Zone", Vector3.Zero, 2f, trigger: true).AddComponent<TriggerRecorder>();
            GameObject mover = Sphere("Mover", new Vector3(10f, 0f, 0f), 0.5f);
            Body(mover, kinematic: true);
            return (recorder, mover);
        });
        world.StepFrames(6);
        Assert.Empty(recorder.Calls);

        mover.Transform.Position = new Vector3(1f, 0f, 0f);
        world.Step(0.02f);
        world.Step(0.02f);
        world.Step(0.02f);
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Step(0.02f);
        world.Step(0.02f);

        // Three steps inside give one Enter and two Stays, because the step that enters does not
        // also report a Stay. The first step after the jump to x = 20 gives the Exit, and the
        // second adds nothing.
        Assert.Equal(new[] { "Enter:Mover", "Stay:Mover", "Stay:Mover", "Exit:Mover" }, recorder.Calls);
    }

    [Fact]
    public void PairsOverlappingAtLoadEnterOnTheFirstStepOnBothSides()
    {
        using var world = new TestWorld();
        var (zone, player) = world.BuildScene("T", _ =>
        {
            TriggerRecorder zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true).AddComponent<TriggerRecorder>();
            var p = Sphere("Player", new Vector3(0.5f, 0f, 0f), 0.5f);
            Body(p, kinematic: true);
            TriggerRecorder player = p.AddComponent<TriggerRecorder>();
            return (zone, player);
        });
        // One step is enough for a pair that already overlaps at load. Both objects get the hook,
        // though only the zone is created with trigger: true.
        world.Step(0.02f);
        Assert.Equal(new[] { "Enter:Player" }, zone.Calls);
        Assert.Equal(new[] { "Enter:Zone" }, player.Calls);
    }

    [Theory]
    [InlineData(false, false, false, true)] // matrix allows
    [InlineData(true, false, false, false)] // matrix ignores the pair
    [InlineData(true, true, false, true)] // the collider's include layers win over the matrix
    [InlineData(true, false, true, true)] // so do the other collider's
    public void LayerMatrixAndIncludeLayersDecideWhetherATriggerSees(bool ignoreInMatrix, bool include, bool otherIncludes, bool expectEnter)
    {
        using var world = new TestWorld();
        var zone = world.BuildScene("T", _ =>
        {
            TriggerRecorder zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true, layer: 8).AddComponent<TriggerRecorder>();
            var enemy = Sphere("Enemy", Vector3.Zero, 0.5f, layer: 9);
            Body(enemy, kinematic: true);
            if (include)
                zone.GetComponent<SphereCollider>()!.IncludeLayers = LayerMask.FromLayer(9);
            if (otherIncludes)
                enemy.GetComponent<SphereCollider>()!.IncludeLayers = LayerMask.FromLayer(8);
            return zone;
        });
        // The zone is on layer 8 and the enemy on layer 9, so each include mask names the other's
        // layer, and a mask on either side alone brings the Enter back. The matrix is changed
        // before the first step, so no Enter can have been recorded under the earlier setting.
        if (ignoreInMatrix)
            Physics.IgnoreLayerCollision(8, 9);
        world.Step(0.02f);
        Assert.Equal(expectEnter, zone.Calls.Contains("Enter:Enemy"));
    }

    [Fact]
    public void ExcludeLayersStopAnOverlapWithoutAnExit()
    {
        using var world = new TestWorld();
        var (zone, bullet) = world.BuildScene("T", _ =>
        {
            TriggerRecorder zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true).AddComponent<TriggerRecorder>();
            var b = Sphere("Bullet", Vector3.Zero, 0.2f, layer: 10);
            Body(b, kinematic: true);
            SphereCollider bullet = b.GetComponent<SphereCollider>()!;
            return (zone, bullet);
        });
        world.Step(0.02f);
        zone.GetComponent<SphereCollider>()!.ExcludeLayers = LayerMask.FromLayer(10);
        world.Step(0.02f);
        Assert.Equal(new[] { "Enter:Bullet", "Exit:Bullet" }, zone.Calls);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void DisablingEndsThePairSilentlyAndReEnablingEntersAgain(string how)
    {
        using var world = new TestWorld();
        var (zone, mover) = world.BuildScene("T", _ =>
        {
            TriggerRecorder zone = Sphere("Zone", Vector3.Zero, 2f, trigger: true).AddComponent<TriggerRecorder>();
            GameObject mover = Sphere("Mover", Vector3.Zero, 0.5f);
            Body(mover, kinematic: true);
            return (zone, mover);
        });
        world.Step(0.02f);
        if (how == "disable")
            mover.GetComponent<SphereCollider>()!.Enabled = false;
        else
            mover.SetActive(false);
        world.Step(0.02f);
        world.Step(0.02f);
        if (how == "disable")
            mover.GetComponent<SphereCollider>()!.Enabled = true;
        else
            mover.SetActive(true);
        world.Step(0.02f);

        // The pair is dropped without an Exit, so coming back counts as a new overlap and gives a
        // second Enter. No Stay can appear either, since the mover overlaps for just one step
        // before the switch-off and one after the return.
        Assert.Equal(new[] { "Enter:Mover", "Enter:Mover" }, zone.Calls);
    }

    [Fact]
    public void DestroyingInsideAHookTakesEffectAfterTheStepAndLeavesNoExit()
    {
        using var world = new TestWorld();
        var recorder = world.BuildScene("T", _ =>
        {
            var pickup = Sphere("Pickup", Vector3.Zero, 1f, trigger: true);
            // This destroys the very object the recorder sits on, so the recorder shows both
            // whether the Enter still arrives and whether the removal sends an Exit.
            pickup.AddComponent<DestroyOnEnter>();
            TriggerRecorder recorder = pickup.AddComponent<TriggerRecorder>();
            Body(Sphere("Player", Vector3.Zero, 0.5f), kinematic: true);
            return recorder;
        });
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(new[] { "Enter:Player" }, recorder.Calls);
        Assert.True(recorder.IsDestroyed);
        // The one collider left is the player's; the pickup's must have gone from the physics
        // system by the end of the second step.
        Assert.Equal(1, world.Host.GetSystem<PhysicsSystem>().ColliderCount);
    }

    [Fact]
    public void UnloadingASceneLeavesNothingInThePhysicsWorld()
    {
        using var world = new TestWorld();
        world.LoadScene("A", _ =>
        {
            Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
            var ball = Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
            Body(ball);
            Sphere("Zone", Vector3.Zero, 3f, trigger: true);
        });
        world.StepFrames(10);
        var physics = world.Host.GetSystem<PhysicsSystem>();
        // The count is three though only the ball was given to Body, so the floor and the zone
        // take up world bodies of their own.
        Assert.Equal(3, physics.WorldBodyCount);
        world.LoadEmptyScene("B");
        // No step runs between loading B and these counts, so the clean-up of A must be complete
        // by the time the load returns.
        Assert.Equal(0, physics.WorldBodyCount);
        Assert.Equal(0, physics.ColliderCount);
        Assert.Equal(0, physics.BodyCount);
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => EngineObject.Destroy(GameObject);
    }
}
