/*
 * Checks the trail of arrows that QuestFollowingArrows lays along the walkable path between a
 * player and a target. Rig builds flat ground with a navigation surface and an optional wall, and
 * sets the trail to one arrow per metre. DrawPathTo only starts the drawing and the arrows appear
 * on the next world step, so a test sets positions, calls it, steps, and then reads Shown.
 * BuildPoints and PointAt are also tested directly on given corners, with no path search involved.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using QuestSystem.Arrow;

namespace Game.Tests.QuestSystem.Arrow;

public sealed class QuestFollowingArrowsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool wall = false)
        {
            World = new TestWorld();
            World.LoadScene("Arrows", _ =>
            {
                // A scale of 4 times a collider size of 10 gives 40 m of ground, from -20 to 20 on
                // x and z. Positions outside that range cannot be reached.
                var ground = Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), Color.White);
                ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
                ground.AddComponent<NavMeshModifier>();
                new GameObject("Navigation").AddComponent<NavMeshSurface>();
                // The wall covers x from -3 to 3 and z from 4.75 to 5.25, straight across the line
                // between player and target. The wall test repeats these bounds, so change them
                // together.
                if (wall)
                    Primitives.Create("Wall", PrimitiveShape.Cube, new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 0.5f), Color.White)
                        .AddComponent<BoxCollider>();
                Player = new GameObject("Player").Transform;
                Target = new GameObject("Target").Transform;
                Trail = GuideArrowPrefab.Create(Player);
                Trail.Height = 0f;
                Trail.DistanceBetweenArrows = 1f;
                Trail.MinDistanceFromPlayer = 0.5f;
            });
            World.Step();
        }

        public TestWorld World { get; }
        public Transform Player { get; private set; } = null!;
        public Transform Target { get; private set; } = null!;
        public QuestFollowingArrows Trail { get; private set; } = null!;

        /// <summary>
        /// Keeps the order of Trail.Arrows, which runs from the target toward the player. Tests
        /// depend on this when they index the result.
        /// </summary>
        public List<QuestFollowingArrow> Shown()
        {
            var shown = new List<QuestFollowingArrow>();
            foreach (var arrow in Trail.Arrows)
                if (arrow.IsShowing)
                    shown.Add(arrow);
            return shown;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void AStraightPathOfFourAndAHalfMetresShowsFourArrows()
    {
        using var rig = new Rig();
        rig.Player.Position = new Vector3(0f, 0f, 0f);
        rig.Target.Position = new Vector3(0f, 0f, 4.5f);

        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();

        var shown = rig.Shown();
        // Points lie 0, 1, 2, 3 and 4 m from the target, and an arrow stands midway between each
        // pair of neighbours. Five points therefore give four arrows, at z = 4, 3, 2 and 1.
        Assert.Equal(4, shown.Count);
        for (var k = 0; k < 4; k++)
        {
            // Point k lies k metres from the target toward the player; the arrow stands 0.5 m beyond it.
            var at = shown[k].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(0f, 4.5f - k - 0.5f), new Vector2(at.X, at.Z)) < 0.01f, $"arrow {k} at {at}");
            // Every arrow, the last one too, faces back toward the target, away from the player.
            Assert.True(Vector3.Dot(shown[k].Transform.Forward, Vector3.UnitZ) > 0.99f);
        }
    }

    [Fact]
    public void TheTrailStartsItsOffsetFromTheTargetTowardThePlayer()
    {
        using var rig = new Rig();
        rig.Player.Position = Vector3.Zero;
        // The target hangs 3 m up, which must not affect the horizontal offset. An offset of 1
        // moves the start from z = 6 to z = 5, so the first arrow stands at 4.5, and the remaining
        // 5 m give five points and four arrows.
        rig.Target.Position = new Vector3(0f, 3f, 6f);

        rig.Trail.DrawPathTo(rig.Target, 1f);
        Assert.Empty(rig.Shown());
        rig.World.Step();

        var first = rig.Shown()[0].Transform.Position;
        Assert.Equal(4.5f, first.Z, 2);
        Assert.Equal(4, rig.Shown().Count);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 1.5f, 0f, 1.5f, 3f }, new[] { 0f, 0f, 1f, 0f, 1.5f, 0.5f, 1.5f, 1.5f, 1.5f, 2.5f })]
    [InlineData(new[] { 0f, 0f, 0.4f, 0f }, new[] { 0f, 0f })]
    [InlineData(new[] { 0f, 0f, 3f, 0f }, new[] { 0f, 0f, 1f, 0f, 2f, 0f })]
    public void PointsEveryMetreCarryTheRemainderPastACorner(float[] cornersXz, float[] expectedXz)
    {
        using var rig = new Rig();
        var corners = new List<Vector3>();
        // Attribute arguments cannot hold vectors, so corners and expected points arrive as flat
        // x, z pairs.
        for (var i = 0; i < cornersXz.Length; i += 2)
            corners.Add(new Vector3(cornersXz[i], 0f, cornersXz[i + 1]));

        // In the first row, the point at 1 m leaves 0.5 m before the corner at (1.5, 0), so the
        // next one falls 0.5 m past it, at (1.5, 0.5). In the last row the path ends at exactly 3
        // m, and that end gets no point of its own.
        var count = rig.Trail.BuildPoints(corners);

        Assert.Equal(expectedXz.Length / 2, count);
        for (var i = 0; i < count; i++)
        {
            var point = rig.Trail.PointAt(i);
            Assert.Equal(expectedXz[2 * i], point.X, 4);
            Assert.Equal(expectedXz[2 * i + 1], point.Z, 4);
        }
    }

    [Fact]
    public void APathOfOnePointShowsNoArrow()
    {
        using var rig = new Rig();
        rig.Player.Position = Vector3.Zero;
        // At 0.3 m the path is shorter than one spacing, so only its starting point exists and no
        // arrow has a second point to lead to. Drawing stays on even though nothing shows.
        rig.Target.Position = new Vector3(0.3f, 0f, 0f);

        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();

        Assert.Empty(rig.Shown());
        Assert.True(rig.Trail.IsDrawing);
    }

    [Fact]
    public void ArrowsFollowTheWalkablePathRoundAWall()
    {
        using var rig = new Rig(wall: true);
        rig.Player.Position = new Vector3(0f, 0f, 0f);
        rig.Target.Position = new Vector3(0f, 0f, 10f);

        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();

        var shown = rig.Shown();
        // Round the 6 m wall the path is longer than the straight 10 m.
        Assert.True(shown.Count > 10, $"only {shown.Count} arrows");
        foreach (var arrow in shown)
        {
            var p = arrow.Transform.Position;
            var insideWall = MathF.Abs(p.X) < 3f && MathF.Abs(p.Z - 5f) < 0.25f;
            Assert.False(insideWall, $"arrow inside the wall at {p}");
        }
        // At least one arrow must stand beyond the wall's end, which shows that the trail went
        // round it.
        Assert.Contains(shown, a => MathF.Abs(a.Transform.Position.X) > 3f);
        // Neighbours are 1 m apart along the path, but a corner between them shortens the straight
        // line, hence the lower bound of 0.5. The extra 0.01 allows for rounding.
        for (var i = 0; i + 1 < shown.Count; i++)
            Assert.InRange(Vector3.Distance(shown[i].Transform.Position, shown[i + 1].Transform.Position), 0.5f, 1.01f);
    }

    [Fact]
    public void NoPathHidesEveryArrowButKeepsTrying()
    {
        using var rig = new Rig();
        rig.Player.Position = Vector3.Zero;
        rig.Target.Position = new Vector3(0f, 0f, 4f);
        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();
        Assert.NotEmpty(rig.Shown());

        // Off the ground: nowhere to walk to.
        rig.Target.Position = new Vector3(0f, 0f, 400f);
        rig.Player.Position = new Vector3(300f, 0f, 0f);
        rig.World.Step();
        Assert.Empty(rig.Shown());

        // DrawPathTo is not called again: the trail has to recover by itself once both ends are
        // back on the ground.
        rig.Player.Position = Vector3.Zero;
        rig.Target.Position = new Vector3(0f, 0f, 4f);
        rig.World.Step();
        Assert.NotEmpty(rig.Shown());
    }

    [Fact]
    public void ArrowsAreReusedAndPopInAgainAfterAStop()
    {
        using var rig = new Rig();
        Assert.Equal(30, rig.Trail.Arrows.Count);
        Assert.All(rig.Trail.Arrows, a => Assert.False(a.GameObject.ActiveSelf));
        rig.Player.Position = Vector3.Zero;
        rig.Target.Position = new Vector3(0f, 0f, 6f);
        rig.Trail.DrawPathTo(rig.Target);
        // Half a second is long enough for the pop-in to finish, so the arrow stands at full
        // scale.
        rig.World.StepSeconds(0.5f);
        var first = rig.Shown()[0];
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        // Another step must not restart the pop-in of an arrow that is already showing.
        rig.World.Step();
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        rig.Trail.StopDrawing();
        rig.World.Step();
        Assert.Empty(rig.Shown());
        Assert.False(first.Renderer!.Enabled);

        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();
        // This is the same arrow object as before the stop. A scale below 1 shows that its pop-in
        // started over, and the unchanged total of 30 shows that no arrows were added.
        Assert.True(first.IsShowing);
        Assert.True(first.Transform.LocalScale.X < 1f, "the arrow did not pop in again");
        Assert.Equal(30, rig.Trail.Arrows.Count);
    }

    [Fact]
    public void ALongPathGrowsTheSetOnlyAsFarAsNeeded()
    {
        using var rig = new Rig();
        rig.Player.Position = new Vector3(0f, 0f, -18f);
        rig.Target.Position = new Vector3(0f, 0f, 18f);

        rig.Trail.DrawPathTo(rig.Target);
        rig.World.Step();
        // The total is read after one step and compared after a second, to show that the set grows
        // from 30 to 35 at once and then stays there.
        var count = rig.Trail.Arrows.Count;
        rig.World.Step();

        // 36 m: a point every metre from 0 to 35, and an arrow for every point but the last.
        Assert.Equal(35, rig.Shown().Count);
        Assert.Equal(35, count);
        Assert.Equal(count, rig.Trail.Arrows.Count);
    }
}
