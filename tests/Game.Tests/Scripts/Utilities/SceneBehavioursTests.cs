/*
 * Checks two scene behaviours by stepping a world and reading the direction a transform faces.
 * AutoRotate must turn with scaled time and hold still while disabled; LookAtCamera must take over
 * the camera's direction, provided a camera was there when it started. The order of building and
 * stepping matters, because the last test depends on the camera arriving after that start.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Tests;
using Utilities;

namespace Game.Tests.Utilities;

public sealed class SceneBehavioursTests
{
    /// <summary>
    /// Measures the turn about the Y axis in degrees, with 0 along +Z and 90 along +X. The result
    /// lies between -180 and 180, so expected angles have to stay within that range, as 90 and 135
    /// do.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void AutoRotateTurnsAQuarterInASecondAndNotWhileTimeStands()
    {
        using var world = new TestWorld();
        var spinner = world.BuildScene("Spin", _ =>
        {
            AutoRotate spinner = new GameObject("Badge").AddComponent<AutoRotate>();
            spinner.RotationSpeed = new Vector3(0f, 90f, 0f);
            return spinner;
        });

        world.StepSeconds(1f);
        Assert.Equal(90f, Yaw(spinner.Transform), 1);

        world.Host.Clock.TimeScale = 0f;
        world.StepSeconds(1f);
        Assert.Equal(90f, Yaw(spinner.Transform), 1);
        // Time must run again before Disable is tried, or the standing clock alone would explain
        // why nothing turns.
        world.Host.Clock.TimeScale = 1f;

        spinner.Disable();
        world.StepSeconds(0.5f);
        Assert.Equal(90f, Yaw(spinner.Transform), 1);
        Assert.False(spinner.IsTurning);

        // The turn resumes from where it stopped: 90 + 0.5 s * 90 degrees = 135.
        spinner.Enable();
        world.StepSeconds(0.5f);
        Assert.Equal(135f, Yaw(spinner.Transform), 1);
    }

    [Fact]
    public void LookAtCameraFacesTheWayTheCameraLooks()
    {
        using var world = new TestWorld();
        var (billboard, camera) = world.BuildScene("Billboard", _ =>
        {
            GameObject camera = Primitives.CreateCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
            LookAtCamera billboard = new GameObject("Bubble").AddComponent<LookAtCamera>();
            // Placed off the camera's line of sight, so that looking the way the camera looks
            // differs from looking towards or away from its position.
            billboard.Transform.Position = new Vector3(5f, 0f, 5f);
            return (billboard, camera);
        });

        world.Step();

        Assert.True(Vector3.Dot(billboard.Transform.Forward, camera.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void LookAtCameraWithoutACameraAtItsStartNeverTurns()
    {
        using var world = new TestWorld();
        var billboard = world.BuildScene("Billboard", _ => new GameObject("Bubble").AddComponent<LookAtCamera>());
        // This step runs the start without a camera. The one created next must not be picked up,
        // so the forward direction stays at its initial +Z.
        world.Step();

        Primitives.CreateCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        world.StepFrames(3);

        Assert.Equal(Vector3.UnitZ, billboard.Transform.Forward);
    }
}
