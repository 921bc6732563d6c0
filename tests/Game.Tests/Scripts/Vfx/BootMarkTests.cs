/*
 * Tests boot marks from creation to their return to the pool, and the controller that leaves one
 * under each foot. Setup prepares a factory in an empty scene; the tests create marks through it,
 * or through the controller, and step the world to let them fade. A mark is finished when its
 * object is inactive and the pool counts it as such, after which the factory may hand it out
 * again.
 */
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Tests;
using Vfx;

namespace Game.Tests.Vfx;

public class BootMarkTests
{
    /// <summary>
    /// Twenty such frames make one second, so the fade is sampled over many steps and not in one
    /// leap.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// The decay time is set on the template before Load, ahead of any mark being made. The caller
    /// has to dispose the world returned.
    /// </summary>
    private static (TestWorld, BootMarksFactory) Setup(float decayDuration = 1f)
    {
        var world = new TestWorld();
        world.LoadEmptyScene("Yard");
        var factory = EffectAssets.BootMarksFactory;
        factory.Template!.DecayDuration = decayDuration;
        factory.Load();
        return (world, factory);
    }

    /// <summary>
    /// A mark starts at alpha 0.5 and loses it evenly over 1 s: after 0.5 s it is at 0.5 * (1 -
    /// 0.5) = 0.25, and at 1 s it reaches 0 and is returned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(1f, 0f, false)]
    public void MarkFadesLinearlyAndGoesBackWhenDone(float seconds, float alpha, bool visible)
    {
        var (world, factory) = Setup();
        using var _ = world;
        var mark = factory.Create(new Vector3(1f, 0f, 1f), Quaternion.Identity)!;
        // A frame of zero length gives the mark its first update without using up any of its fade
        // time.
        world.Step(0f);

        world.StepSeconds(seconds, Dt);

        Assert.Equal(alpha, mark.Alpha, 3);
        Assert.Equal(visible, mark.GameObject.ActiveSelf);
        Assert.Equal(visible ? 0 : 1, factory.Pool!.Pool.CountInactive);
    }

    [Fact]
    public void ZeroDecayNeverGoesNaNAndEndsOnTheFirstMovingFrame()
    {
        var (world, factory) = Setup(decayDuration: 0f);
        using var _ = world;
        var mark = factory.Create(Vector3.Zero, Quaternion.Identity)!;

        // With no time passed and a duration of 0, the elapsed share would be 0 / 0. The mark must
        // still have a real alpha here and stay active until a frame in which time moves.
        world.Step(0f);
        Assert.False(float.IsNaN(mark.Alpha));
        Assert.True(mark.GameObject.ActiveSelf);

        world.Step(Dt);
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.Equal(1, factory.Pool!.Pool.CountInactive);
        // Getting the same instance back shows that the mark was really returned and is fit for
        // reuse.
        Assert.Same(mark, factory.Create(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void StepsLeaveMarksUnderEachFoot()
    {
        var (world, factory) = Setup();
        using var _ = world;
        var character = new GameObject("character");
        var left = new GameObject("left foot");
        left.Transform.SetParent(character.Transform, false);
        left.Transform.LocalPosition = new Vector3(-0.2f, 0f, 0f);
        var right = new GameObject("right foot");
        right.Transform.SetParent(character.Transform, false);
        right.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.3f);
        var controller = character.AddComponent<BootMarksController>();
        controller.Setup(null, null, factory, left.Transform, right.Transform);
        // The feet are children, so they move along: the marks belong at 5 - 0.2 = 4.8 and 5 + 0.2
        // = 5.2, the right one 0.3 further along Z.
        character.Transform.Position = new Vector3(5f, 0f, 0f);

        controller.OnLeftStep();
        controller.OnRightStep();

        var marks = GameObject.FindObjectsOfType<BootMark>();
        Assert.Equal(2, marks.Length);
        Assert.Contains(marks, m => Vector3.Distance(m.Transform.Position, new Vector3(4.8f, 0f, 0f)) < 1e-4f);
        Assert.Contains(marks, m => Vector3.Distance(m.Transform.Position, new Vector3(5.2f, 0f, 0.3f)) < 1e-4f);
    }
}
