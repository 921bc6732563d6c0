/*
 * Checks that ConstraintController raises its rig's weight over a set duration and reports full
 * weight only when an activation has got there. Build puts both components on one object and steps
 * once, so a test starts from a running scene. Activate and Deactivate only start a blend; the
 * weight moves as the world is stepped. The flag is therefore read between steps, including after
 * a blend has been replaced by another.
 */
using Engine.Animations;
using Engine.Core;
using Engine.Tests;
using IK;

namespace Game.Tests.IK;

public sealed class ConstraintControllerTests
{
    /// <summary>
    /// The duration is the time for a whole blend in seconds. The caller has to dispose the
    /// returned world.
    /// </summary>
    private static (TestWorld World, ConstraintController Controller, Rig Rig) Build(float duration = 0.5f)
    {
        var world = new TestWorld();
        var (controller, rig) = world.BuildScene("Rig", _ =>
        {
            var go = new GameObject("AimRig");
            Rig rig = go.AddComponent<Rig>();
            ConstraintController controller = go.AddComponent<ConstraintController>();
            controller.Rig = rig;
            controller.WeightChangeDuration = duration;
            return (controller, rig);
        });
        world.Step();
        return (world, controller, rig);
    }

    [Fact]
    public void AnUndisturbedActivationReportsFullWeightOnceTheWeightIsThere()
    {
        var (world, controller, rig) = Build();
        using var _ = world;
        controller.Activate();
        world.StepSeconds(0.4f);
        Assert.False(controller.HasFullWeight);
        // After 0.4 of the 0.5 seconds an even rise stands at about 0.8; the margin allows for a
        // step more or less.
        Assert.InRange(rig.Weight, 0.7f, 0.9f);
        Assert.True(world.StepUntil(() => controller.HasFullWeight, 10));
        Assert.Equal(1f, rig.Weight);

        // At full weight a new activation ends at once.
        controller.Activate();
        Assert.True(controller.HasFullWeight);
    }

    [Fact]
    public void ABlendCutShortNeverReportsFullWeight()
    {
        var (world, controller, rig) = Build();
        using var _ = world;
        controller.Activate();
        world.StepSeconds(0.2f);
        controller.Deactivate();
        // Read before any step, so the flag has to be down as soon as Deactivate returns.
        Assert.False(controller.HasFullWeight);
        // The cut-short rise ends a frame or two later; it must not claim the pose while it falls.
        for (var i = 0; i < 40; i++)
        {
            world.Step();
            Assert.False(controller.HasFullWeight, $"Full weight reported at weight {rig.Weight}.");
        }
        Assert.Equal(0f, rig.Weight);

        // A second activation during the rise: only the one that gets there sets the flag.
        controller.Activate();
        world.StepSeconds(0.1f);
        controller.Activate();
        // Two steps give the replaced first activation time to end, and its end must not set the
        // flag for the one still rising.
        world.StepFrames(2);
        Assert.False(controller.HasFullWeight);
        Assert.True(world.StepUntil(() => controller.HasFullWeight, 60));
        Assert.Equal(1f, rig.Weight);
    }
}
