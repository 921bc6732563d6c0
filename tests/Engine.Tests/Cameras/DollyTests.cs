/*
 * Checks dolly paths by themselves and the virtual cameras that ride on them. The path tests need
 * only an empty scene and ask a DollyPath for positions directly. The camera tests add a
 * TrackedDolly to a following camera from the CameraRig, step the world and read the camera's
 * State. Path positions count waypoints, so 1.5 lies halfway between the second and the third.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Tests.Cameras;

public sealed class DollyTests
{
    /// <summary>
    /// Four waypoints stand 10 units apart along X, so path position p lies at X = 10 * p from the
    /// origin and p runs from 0 to 3. The waypoints are relative to the path's object.
    /// </summary>
    private static DollyPath StraightPath(Vector3 origin)
    {
        var go = new GameObject("Path");
        go.Transform.Position = origin;
        return go.AddComponent<DollyPath>().Add(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(30f, 0f, 0f));
    }

    /// <summary>
    /// An open path clamps: -2 gives its start and 7 its end at X = 30. In between, 1.5 gives X =
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)]
    [InlineData(3f, 30f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 30f)]
    public void PositionsRunThroughTheWaypointsInWorldSpace(float position, float expectedX)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var path = StraightPath(new Vector3(0f, 4f, 0f));
        VirtualCameraBodyTests.AssertClose(new Vector3(expectedX, 4f, 0f), path.EvaluatePosition(position));
    }

    [Fact]
    public void LoopedPathWrapsAndPassesEveryWaypoint()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var path = new GameObject("Loop").AddComponent<DollyPath>()
            .Add(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f));
        path.Looped = true;
        // Closing the loop adds a segment from the last waypoint back to the first, so four
        // waypoints give a length of 4 instead of 3.
        Assert.Equal(4f, path.MaxPosition);
        for (var i = 0; i < 4; i++)
            VirtualCameraBodyTests.AssertClose(path.Waypoints[i], path.EvaluatePosition(i));
        // Positions wrap by that length: 4.5 is the same place as 0.5, and -0.5 becomes 3.5.
        VirtualCameraBodyTests.AssertClose(path.EvaluatePosition(0.5f), path.EvaluatePosition(4.5f));
        Assert.Equal(3.5f, path.StandardizePosition(-0.5f), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 1.2f)]
    [InlineData(25f, 2.5f)]
    [InlineData(99f, 3f)]
    public void ClosestPositionFindsTheNearestPointOfThePath(float targetX, float expected)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var path = StraightPath(Vector3.Zero);
        // The target is off the path in Y and Z, which does not change the nearest X: 12 gives
        // 1.2. A target at 99 is past the end and gives 3.
        Assert.Equal(expected, path.FindClosestPosition(new Vector3(targetX, 3f, 5f)), 2);
    }

    [Fact]
    public void CameraOnADollyStandsAtThePathPositionOrTracksItsTarget()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Dolly", Vector3.Zero, Vector3.Zero);
        var dolly = camera.GameObject.AddComponent<TrackedDolly>();
        dolly.Path = StraightPath(new Vector3(0f, 8f, -6f));
        dolly.PathPosition = 2f;
        world.Step();
        VirtualCameraBodyTests.AssertClose(new Vector3(20f, 8f, -6f), camera.State.Position);

        dolly.PositionUnits = DollyPositionUnits.Normalized;
        // Normalized units cover the whole path from 0 to 1, so 0.5 means 0.5 * 3 = 1.5, or X =
        // 15.
        dolly.PathPosition = 0.5f;
        world.Step();
        VirtualCameraBodyTests.AssertClose(new Vector3(15f, 8f, -6f), camera.State.Position);

        dolly.PositionUnits = DollyPositionUnits.PathUnits;
        dolly.AutoDolly = true;
        // The target walks 2 units a frame, 0.2 in path units, so the dolly can keep up with it.
        // It ends at X = 26, which is position 2.6, and the camera stays on the path instead of at
        // the target.
        for (var x = 0f; x <= 26f; x += 2f)
        {
            rig.Target.Position = new Vector3(x, 0f, 0f);
            world.Step();
        }
        Assert.Equal(2.6f, dolly.PathPosition, 2);
        VirtualCameraBodyTests.AssertClose(new Vector3(26f, 8f, -6f), camera.State.Position);
    }

    [Fact]
    public void ResetPositionAndReenableStartsTheDollyAtTheTarget()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        // Damping on all three axes would make a camera that merely carried on glide towards the
        // target and miss the exact position checked at the end.
        var camera = rig.Following("Dolly", Vector3.Zero, new Vector3(3f));
        var dolly = camera.GameObject.AddComponent<TrackedDolly>();
        dolly.Path = StraightPath(Vector3.Zero);
        dolly.AutoDolly = true;
        dolly.SearchRadius = 1;
        world.Step();

        // The player is placed far along the path; the camera must not search only near 0 or glide.
        camera.Enabled = false;
        dolly.PathPosition = 0f;
        // X = 28 is position 2.8, out of reach for a search that goes only 1 unit from position 0.
        rig.Target.Position = new Vector3(28f, 0f, 0f);
        world.Step();
        camera.Enabled = true;
        world.Step();
        VirtualCameraBodyTests.AssertClose(new Vector3(28f, 0f, 0f), camera.State.Position);
    }

    [Fact]
    public void DollyWithoutAPathFallsBackToTheFollowBody()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Dolly", new Vector3(0f, 2f, 0f), Vector3.Zero);
        // The component is added but gets no path, so the camera must stand at the target plus its
        // follow offset: (3, 0, 0) + (0, 2, 0).
        camera.GameObject.AddComponent<TrackedDolly>();
        rig.Target.Position = new Vector3(3f, 0f, 0f);
        world.Step();
        Assert.Equal(new Vector3(3f, 2f, 0f), camera.State.Position);
    }
}
