/*
 * Checks the static NavMesh queries, CalculatePath and SamplePosition, without any agent. Each
 * test loads a scene of floors, walls or obstacles and then asks for a path or the nearest point.
 * Several ask again after the scene has changed, to see that the mesh follows. The expected
 * numbers come from the wall sizes plus a margin of about half a metre around them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    [Fact]
    public void PathAroundAWallTurnsAtItsEndKeepingTheAgentRadiusAway()
    {
        using var world = new TestWorld();
        world.LoadScene("N", _ =>
        {
            Floor();
            // Wall along X from -10 to 4 at z = 0: the way round is past its end at x = 4.
            Wall(new Vector3(-3f, 1f, 0f), new Vector3(14f, 2f, 0.5f));
        });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        Assert.Equal(new Vector3(0f, 0f, -5f), c[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), c[^1]);
        // Start and end plus one or two turns at the wall's end.
        Assert.InRange(c.Count, 3, 4);
        // Turning points hug the wall's end, at least the agent radius clear of it.
        for (var i = 1; i < c.Count - 1; i++)
        {
            Assert.InRange(c[i].X, 4.4f, 5.3f);
            Assert.InRange(MathF.Abs(c[i].Z), 0f, 1.1f);
        }
        // A single turn at (4.5, 0) gives twice the root of 4.5² + 5², about 13.45 m, just above
        // the lower limit. The straight line through the wall would be 10 m.
        Assert.InRange(path.Length, 13.4f, 15f);
    }

    [Fact]
    public void NoPathAcrossAGapGivesNoCorners()
    {
        using var world = new TestWorld();
        world.LoadScene("N", _ =>
        {
            // The left floor covers x from -13 to -3 and the right one 3 to 13, leaving 6 m
            // between them. Floors given a centre bring no surface, hence the one added below.
            Floor(10f, new Vector3(-8f, 0f, 0f), "Left");
            Floor(10f, new Vector3(8f, 0f, 0f), "Right");
            new GameObject("Surface").AddComponent<NavMeshSurface>();
        });
        var path = new NavMeshPath();
        // This path succeeds and fills the object, so the failing call after it must also clear
        // the old corners.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(-5f, 0f, 2f), path));
        Assert.False(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }

    [Fact]
    public void OpeningADoorObstacleOpensThePathAndClosingItShutsIt()
    {
        using var world = new TestWorld();
        var door = world.BuildScene("N", _ =>
        {
            Floor();
            // A wall right across with a 2 m doorway at x = 0, closed by the door obstacle.
            Wall(new Vector3(-5.5f, 1f, 0f), new Vector3(9f, 2f, 0.5f));
            Wall(new Vector3(5.5f, 1f, 0f), new Vector3(9f, 2f, 0.5f));
            var go = new GameObject("Door");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            NavMeshObstacle door = go.AddComponent<NavMeshObstacle>();
            door.Size = new Vector3(2f, 2f, 0.5f);
            return door;
        });
        var path = new NavMeshPath();
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);
        Assert.False(NavMesh.CalculatePath(from, to, path));

        // No step comes between the switch and the query, so the mesh must take up the change by
        // the time it is asked.
        door.Enabled = false;
        Assert.True(NavMesh.CalculatePath(from, to, path));
        // Two corners mean a straight line through the doorway, with no detour left over from the
        // door.
        Assert.Equal(2, path.CornerCount);

        door.Enabled = true;
        Assert.False(NavMesh.CalculatePath(from, to, path));
        EngineObject.Destroy(door.GameObject);
        // The step lets the destruction take effect before the path is asked for again.
        world.Step();
        Assert.True(NavMesh.CalculatePath(from, to, path));
    }

    /// <summary>
    /// The wall reaches to z = 0.25 and its margin to about 0.75, so the point at z = 0.4 is moved
    /// by some 0.35 m. The point at x = 30 lies 20 m beyond the floor's edge, while the search
    /// reaches only 2 m.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 3f, true, 0f)] // on the mesh: itself
    [InlineData(3f, 0f, 0.4f, true, 0.35f)] // inside the wall's margin: pushed out to its edge
    [InlineData(30f, 0f, 0f, false, 0f)] // too far
    public void SamplePositionFindsTheNearestWalkablePoint(float x, float y, float z, bool expected, float minDistance)
    {
        using var world = new TestWorld();
        world.LoadScene("N", _ =>
        {
            Floor();
            Wall(new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 0.5f));
        });
        var ok = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 2f);
        Assert.Equal(expected, ok);
        if (!ok)
            return;
        Assert.True(hit.Distance >= minDistance && hit.Distance < minDistance + 0.5f, $"distance {hit.Distance}");
        Assert.True(MathF.Abs(hit.Position.Z) >= 0.74f, $"{hit.Position} is within the wall's margin");
    }

    [Fact]
    public void SurfacesLeaveWithTheirScene()
    {
        using var world = new TestWorld();
        world.LoadScene("N", _ => Floor());
        // Shows that the surface was there, without which the refusal after the scene change would
        // prove nothing.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 1f));
        world.LoadEmptyScene("Empty");
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f));
    }
}
