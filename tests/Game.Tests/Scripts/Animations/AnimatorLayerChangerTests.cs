/*
 * Drives a layer changer against a five-layer animator and checks how layer weights rise, fall and
 * stay put. Each test calls Setup, picks a set of layer indices with ChangeLayer and then steps
 * the world. A ticker component on the animator's object calls Tick from its frame update, so
 * weights move only while the world is stepped. Speed is weight per second of scaled time: at 2, a
 * full fade takes half a second.
 */
using Animations;
using Engine.Animations;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.Animations;

public class AnimatorLayerChangerTests
{
    /// <summary>
    /// Passes the engine's frame update on to the changer, which is built by hand. Changer is still
    /// null during the first step in Setup, hence the null-conditional call.
    /// </summary>
    private sealed class LayerTicker : Behaviour
    {
        public AnimatorLayerChanger? Changer;

        protected override void Update() => Changer?.Tick();
    }

    private const float Dt = 0.05f;

    private static (TestWorld World, Animator Animator, AnimatorLayerChanger Changer) Setup(float speed)
    {
        var world = new TestWorld();
        var controller = new AnimatorController();
        foreach (var name in new[] { "Base", "Melee", "Rifle", "Aim", "Extra" })
            controller.AddLayer(name).AddEmptyState();
        var (animator, ticker) = world.BuildScene("Layers", _ =>
        {
            var go = new GameObject("character");
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            LayerTicker ticker = go.AddComponent<LayerTicker>();
            return (animator, ticker);
        });
        world.Step(Dt);
        var changer = new AnimatorLayerChanger(animator, speed);
        ticker.Changer = changer;
        return (world, animator, changer);
    }

    /// <summary>
    /// At speed 2, 0.25 s gives 2 × 0.25 = 0.5 and 0.5 s gives 1. The last row would reach 2
    /// without a clamp, so it shows the weight stopping at 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    public void LayersRiseAtTheirSpeed(float seconds, float expected)
    {
        var (world, animator, changer) = Setup(2f);
        using var _ = world;

        changer.ChangeLayer([1, 2]);
        world.StepSeconds(seconds, Dt);

        Assert.Equal(expected, animator.GetLayerWeight(1), 3);
        Assert.Equal(expected, animator.GetLayerWeight(2), 3);
        Assert.Equal(0f, animator.GetLayerWeight(3));
    }

    [Fact]
    public void SwitchingSetsKeepsSharedLayersAndLowersOnlyRaisedOnes()
    {
        var (world, animator, changer) = Setup(2f);
        using var _ = world;
        // Layer 4 is raised from outside the changer, so its 0.7 must survive each switch below.
        animator.SetLayerWeight(4, 0.7f);
        changer.ChangeLayer([1, 2]);
        world.StepSeconds(0.6f, Dt);

        // Layer 2 is in both sets and stays at 1, while 0.25 s at speed 2 takes layer 1 down to
        // 0.5 and layer 3 up to 0.5.
        changer.ChangeLayer([2, 3]);
        world.StepSeconds(0.25f, Dt);
        Assert.Equal(0.5f, animator.GetLayerWeight(1), 3);
        Assert.Equal(1f, animator.GetLayerWeight(2));
        Assert.Equal(0.5f, animator.GetLayerWeight(3), 3);

        changer.ChangeLayer([]);
        world.StepSeconds(0.6f, Dt);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(0f, animator.GetLayerWeight(2));
        Assert.Equal(0f, animator.GetLayerWeight(3));
        Assert.Equal(0.7f, animator.GetLayerWeight(4), 4);
    }

    [Fact]
    public void ReassigningTheHeldSetDoesNotDip()
    {
        var (world, animator, changer) = Setup(2f);
        using var _ = world;
        changer.ChangeLayer([1, 2]);
        world.StepSeconds(0.6f, Dt);

        changer.ChangeLayer([1, 2]);
        // Checked on each frame, because a short dip would have recovered by the time a single
        // late check ran.
        for (var i = 0; i < 5; i++)
        {
            world.Step(Dt);
            Assert.Equal(1f, animator.GetLayerWeight(1));
            Assert.Equal(1f, animator.GetLayerWeight(2));
        }
    }

    /// <summary>
    /// Infinite speed needs its own row: infinity times a zero time step is NaN, not zero.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(float.PositiveInfinity)]
    public void FrozenTimeMovesNoWeight(float speed)
    {
        var (world, animator, changer) = Setup(speed);
        using var _ = world;
        changer.ChangeLayer([1]);
        Time.TimeScale = 0f;

        world.StepFrames(5, Dt);

        Assert.Equal(0f, animator.GetLayerWeight(1));
        Time.TimeScale = 1f;
        // One frame is enough at infinite speed; at speed 2, ten frames of 0.05 s make up the 0.5
        // s of a full fade.
        world.StepFrames(speed > 100f ? 1 : 10, Dt);
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void InfiniteSpeedSwitchesInOneTick()
    {
        var (world, animator, changer) = Setup(float.PositiveInfinity);
        using var _ = world;
        changer.ChangeLayer([1]);
        world.Step(Dt);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        changer.ChangeLayer([2]);
        world.Step(Dt);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(1f, animator.GetLayerWeight(2));
    }
}
