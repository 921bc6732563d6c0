/*
 * Follows a target with a virtual camera and checks where the camera ends up when the target
 * moves, warps, turns or is destroyed, and when the camera snaps or is switched off and on. Each
 * test builds a TestWorld and a CameraRig, changes the target or the camera, and steps the world
 * before it reads State. AssertClose also serves the shake tests.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Tests.Cameras;

public sealed class VirtualCameraBodyTests
{
    private static readonly Vector3 Offset = new(0f, 6f, -6f);

    [Fact]
    public void DampedFollowLagsBehindAMovingTarget()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", Offset, new Vector3(1f));
        world.Step();
        // The first step puts the camera right at the offset in spite of its damping, so only
        // later moves of the target are damped.
        Assert.Equal(Offset, camera.State.Position);

        rig.Target.Position = new Vector3(10f, 0f, 0f);
        world.Step();
        var x = camera.State.Position.X;
        // One step must cover some of the 10 units but not nearly all: below 0.1 the camera would
        // not follow, above 2 it would not lag.
        Assert.InRange(x, 0.1f, 2f);
        world.StepSeconds(1.5f);
        Assert.Equal(10f, camera.State.Position.X, 1);
    }

    [Fact]
    public void WarpedTargetCarriesTheCameraAlongWithoutAGlide()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", Offset, new Vector3(1f));
        world.Step();

        var delta = new Vector3(50f, 0f, 20f);
        rig.Target.Position += delta;
        // The camera has to be told the same delta the target moved by. Without this call the move
        // counts as ordinary motion and damping 1 makes the camera glide after it.
        camera.OnTargetObjectWarped(rig.Target, delta);
        world.Step();
        Assert.Equal(rig.Target.Position + Offset, camera.State.Position);
        Assert.Equal(rig.Target.Position + Offset, rig.Camera.Transform.Position);
    }

    [Fact]
    public void SnapAndReenableJumpStraightToTheTarget()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", Offset, new Vector3(2f));
        world.Step();

        rig.Target.Position = new Vector3(30f, 0f, 0f);
        // With damping 2 a single step would fall well short of the target, so the exact match
        // below shows that damping was skipped.
        camera.Snap();
        world.Step();
        Assert.Equal(rig.Target.Position + Offset, camera.State.Position);

        rig.Target.Position = new Vector3(-30f, 0f, 0f);
        camera.Enabled = false;
        // The step while disabled matters: the camera misses the target's jump from 30 to -30 and
        // must make it up at once when enabled again.
        world.Step();
        camera.Enabled = true;
        world.Step();
        Assert.Equal(rig.Target.Position + Offset, camera.State.Position);
    }

    [Fact]
    public void OffsetInTargetSpaceTurnsWithTheTarget()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", new Vector3(0f, 0f, -5f), Vector3.Zero);
        camera.OffsetInTargetSpace = true;
        rig.Target.Rotation = VectorMath.Euler(0f, 90f, 0f);
        world.Step();
        // A yaw of 90 degrees turns forward from +Z to +X, so five units behind the target becomes
        // x = -5. Rotation rounding calls for a tolerance here.
        AssertClose(new Vector3(-5f, 0f, 0f), camera.State.Position);
    }

    [Fact]
    public void DestroyedTargetsLeaveTheCameraWhereItWas()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", Offset, Vector3.Zero);
        camera.LookAt = rig.Target;
        world.Step();
        var before = camera.State;
        EngineObject.Destroy(rig.Target.GameObject);
        // Destruction is carried out during a step, so the frames after it show that both the
        // followed and the looked-at target can vanish without moving or turning the camera.
        world.StepFrames(3);
        Assert.Equal(before.Position, camera.State.Position);
        Assert.Equal(before.Rotation, camera.State.Rotation);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
