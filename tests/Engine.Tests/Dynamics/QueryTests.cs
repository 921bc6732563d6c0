/*
 * Checks rays, sphere casts and overlap tests against scenes whose answers can be worked out by
 * hand, or against a second query that should agree. Most tests load a scene, step once so that
 * the colliders are in the physics world, and then call the static Physics methods. Several then
 * move or resize colliders, with or without a further step, and query both the new place and the
 * old one. Hit distances are compared to three decimals, and layers are passed as bit masks such
 * as 1 << 8.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

public sealed class QueryTests
{
    /// <summary>
    /// Lines everything up on the Z axis at height 1: Viewer from z = -0.5 to 0.5, the Sensor
    /// trigger from 1.5 to 2.5, Near from 4.75 to 5.25 and Far from 9.75 to 10.25. Viewer and
    /// Sensor are on layer 0. Moving any of them changes the distances expected by the tests that
    /// use this stage.
    /// </summary>
    private static void Stage(TestWorld world)
    {
        world.LoadScene("Q", _ =>
        {
            Box("Near", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.5f), layer: 8);
            Box("Far", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 0.5f), layer: 9);
            Sphere("Sensor", new Vector3(0f, 1f, 2f), 0.5f, trigger: true);
            Box("Viewer", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        });
        world.Step(0.02f);
    }

    [Fact]
    public void RaysThroughAClutteredStageFindTheSameNearestHitAsTheFullTree()
    {
        using var world = new TestWorld();
        // The fixed seed gives the same scene and rays on each run of a given runtime, so a
        // failure can be repeated.
        var random = new Random(3);
        world.LoadScene("Q", _ =>
        {
            // Shapes of all kinds at many heights, some on moving bodies, over several grid cells.
            for (var i = 0; i < 80; i++)
            {
                var position = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 6f, random.NextSingle() * 24f - 12f);
                var size = 0.2f + random.NextSingle() * 1.5f;
                GameObject go;
                if (i % 3 == 0)
                    go = Box("Box", position, new Vector3(size, size * 0.5f, size * 2f));
                else if (i % 3 == 1)
                    go = Sphere("Ball", position, size * 0.5f);
                else
                {
                    go = new GameObject("Capsule");
                    go.Transform.Position = position;
                    go.AddComponent<CapsuleCollider>().Radius = size * 0.3f;
                }
                go.Transform.Rotation = VectorMath.Euler(random.NextSingle() * 90f, random.NextSingle() * 90f, 0f);
                // Remainders by 3 and by 4 vary independently: indices 0, 4 and 8 are a box, a
                // ball and a capsule, so each kind also occurs on a kinematic body.
                if (i % 4 == 0)
                    Body(go, kinematic: true);
            }
        });
        world.Step(0.02f);
        // Larger than the 80 colliders, so the reference query can never be cut short by its
        // buffer.
        var all = new RaycastHit[100];
        for (var i = 0; i < 300; i++)
        {
            var from = new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 8f - 1f, random.NextSingle() * 30f - 15f);
            var to = new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 8f - 1f, random.NextSingle() * 30f - 15f);
            // Left unnormalised on purpose of the call: the length is passed separately as the
            // maximum distance, so both queries cover the segment between the two points.
            var dir = to - from;
            var found = Physics.Raycast(from, dir, out var hit, dir.Length());
            var count = Physics.RaycastNonAlloc(from, dir, all, dir.Length());
            // Both queries must also agree on a miss. On a hit, the sorted list's first entry is
            // the nearest and serves as the reference.
            Assert.Equal(count > 0, found);
            if (!found)
                continue;
            Assert.Same(all[0].Collider, hit.Collider);
            Assert.Equal(all[0].Distance, hit.Distance, 3);
        }
    }

    /// <summary>
    /// The ray runs from (0, 1, 0) along +Z. The default mask skips the trigger and meets Near at 5
    /// - 0.25 = 4.75; mask 1 &lt;&lt; 9 leaves only Far, at 9.75; asking for triggers brings in
    /// Sensor at 2 - 0.5 = 1.5. With layer 0 and triggers ignored, only Viewer remains, and the ray
    /// starts inside it, so nothing is hit.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Near", 4.75f)]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "Far", 9.75f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Sensor", 1.5f)]
    [InlineData(1 << 0, QueryTriggerInteraction.Ignore, null, 0f)]
    public void RayHitsTheNearestColliderOnTheMaskAndSkipsTriggersUnlessAsked(int mask, QueryTriggerInteraction triggers,
        string? expected, float distance)
    {
        using var world = new TestWorld();
        Stage(world);
        // Starts inside "Viewer": a ray never hits the collider it starts in.
        var hit = Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var info, 100f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, info.Collider.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, distance), info.Point);
        Assert.Equal(-Vector3.UnitZ, info.Normal);
    }

    /// <summary>
    /// The capsule spans y from 0 to 2, with its end spheres centred at y = 0.5 and 1.5. At y = 1.8
    /// the ray is 0.3 above the top centre, so the surface is at x = -sqrt(0.25 - 0.09) = -0.4:
    /// distance 4.6, normal (-0.4, 0.3) / 0.5 = (-0.8, 0.6). The ray from below at x = 0.3 meets y
    /// = 0.5 - 0.4 = 0.1 after 3.1 m.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, 4.5f, -1f, 0f, 0f)] // side, at mid height
    [InlineData(-5f, 1.8f, 0f, 1f, 0f, 0f, 4.6f, -0.8f, 0.6f, 0f)] // top sphere, off the side
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 3f, 0f, 1f, 0f)] // straight down onto the top
    [InlineData(0.3f, -3f, 0f, 0f, 1f, 0f, 3.1f, 0.6f, -0.8f, 0f)] // up into the bottom sphere
    public void RayMeetsACapsuleOnItsSurface(float ox, float oy, float oz, float dx, float dy, float dz, float distance,
        float nx, float ny, float nz)
    {
        using var world = new TestWorld();
        world.LoadScene("Q", _ =>
        {
            var go = new GameObject("Pill");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent<CapsuleCollider>(); // radius 0.5, height 2
        });
        world.Step(0.02f);
        Assert.True(Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void RayStopsAtItsMaximumDistance()
    {
        using var world = new TestWorld();
        Stage(world);
        // Near's face is at 4.75, between the two limits. The first call also needs the trigger at
        // 1.5 to be skipped, or it would report a hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 4.7f));
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 4.8f));
    }

    [Fact]
    public void RaycastNonAllocSortsHitsNearestFirst()
    {
        using var world = new TestWorld();
        Stage(world);
        var buffer = new RaycastHit[4];
        // Starting at z = -5, outside Viewer, makes Viewer a hit too. The trigger is left out, so
        // three of the four slots are filled and only those may be read.
        var count = Physics.RaycastNonAlloc(new Ray(new Vector3(0f, 1f, -5f), Vector3.UnitZ), buffer, 100f);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Viewer", "Near", "Far" }, buffer.Take(count).Select(h => h.Collider.GameObject.Name));
    }

    /// <summary>
    /// Along X the sphere's edge reaches 2.3 - 1 = 1.3 (hit) or 2.5 - 1 = 1.5 (miss). On the
    /// diagonal the centre is 1.3 * 1.414 = 1.84 away, so its edge comes to 0.84, inside the face;
    /// for 1.6 it is 2.26 and 1.26, outside.
    /// </summary>
    [Theory]
    // A 45-degree box of 2 m: its corner reaches 1.414 m along X, its face only 1 m along the diagonal.
    [InlineData(2.3f, 0f, 1f, true)]
    [InlineData(2.5f, 0f, 1f, false)]
    [InlineData(1.3f, 1.3f, 1f, true)]
    [InlineData(1.6f, 1.6f, 1f, false)] // inside the axis-aligned bounds, outside the box
    public void OverlapSphereIsExactOnARotatedBox(float x, float z, float radius, bool expected)
    {
        using var world = new TestWorld();
        world.LoadScene("Q", _ =>
        {
            var box = Box("Crate", Vector3.Zero, new Vector3(2f, 2f, 2f));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        });
        world.Step(0.02f);
        var buffer = new Collider[4];
        var count = Physics.OverlapSphereNonAlloc(new Vector3(x, 0f, z), radius, buffer);
        Assert.Equal(expected ? 1 : 0, count);
    }

    [Fact]
    public void OverlapSphereFillsAtMostTheBufferAndHonoursTheMask()
    {
        using var world = new TestWorld();
        world.LoadScene("Q", _ =>
        {
            for (var i = 0; i < 6; i++)
                Sphere("E" + i, new Vector3(i * 0.5f, 0f, 0f), 0.2f, layer: i % 2 == 0 ? 8 : 9);
        });
        world.Step(0.02f);
        var buffer = new Collider[2];
        // All six spheres are in range, but the result counts what was written to the buffer, not
        // what was found.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer));
        var all = new Collider[10];
        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, all, 1 << 8);
        // Even indices 0, 2 and 4 are on layer 8.
        Assert.Equal(3, count);
        Assert.All(all.Take(count), c => Assert.Equal(8, c.GameObject.Layer));
    }

    [Fact]
    public void ChangedRadiusAndCentreAreSeenByTheNextQuery()
    {
        using var world = new TestWorld();
        var sphere = world.BuildScene("Q", _ => Sphere("S", Vector3.Zero, 0.5f).GetComponent<SphereCollider>()!);
        world.Step(0.02f);
        Assert.False(Physics.CheckSphere(new Vector3(3f, 0f, 0f), 0.1f));
        // No step follows the changes in this test, so each setter has to be visible to the very
        // next query. A radius of 3 covers the probe at 2.8.
        sphere.Radius = 3f;
        Assert.True(Physics.CheckSphere(new Vector3(2.8f, 0f, 0f), 0.1f));
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0f, 0f, 4f);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 4.2f), 0.1f));
        // The sphere now spans z from 3.5 to 4.5, so its old place at the origin must be empty.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void KinematicBodiesMovedInStepsWithoutADynamicBodyAreQueriedWhereTheyAre()
    {
        // No dynamic body: the solver does not step, the facade places the kinematic bodies itself.
        using var world = new TestWorld();
        var (driven, carried) = world.BuildScene("Q", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Rigidbody driven = Body(Sphere("Driven", new Vector3(0f, 1f, 0f), 0.5f, layer: 8), kinematic: true);
            Rigidbody carried = Body(Box("Carried", new Vector3(0f, 1f, 3f), Vector3.One, layer: 9), kinematic: true);
            return (driven, carried);
        });
        world.Step(0.02f);
        for (var i = 0; i < 10; i++)
        {
            // The two bodies take different routes, one through MovePosition and the other by a
            // direct write to the transform; both must reach the queries.
            driven.MovePosition(driven.Position + new Vector3(0.5f, 0f, 0f));
            carried.Transform.Position += new Vector3(-0.5f, 0f, 0f);
            world.Step(0.02f);
        }
        // Ten moves of 0.5 m make 5 m. As 0.5 is exact in binary, the sums carry no rounding and
        // can be compared for equality.
        Assert.Equal(new Vector3(5f, 1f, 0f), driven.Transform.Position);
        Assert.Equal(new Vector3(5f, 1f, 0f), driven.Position);
        Assert.Equal(new Vector3(-5f, 1f, 3f), carried.Position);
        Assert.Equal(new Vector3(5f, 1f, 0f), driven.GetComponent<SphereCollider>()!.Bounds.Center);

        // Each body is probed from 4 m in front, with a mask for its own layer, so a hit cannot
        // come from the other body or the floor.
        foreach (var (x, z, layer) in new[] { (5f, 0f, 8), (-5f, 3f, 9) })
        {
            var mask = 1 << layer;
            var from = new Vector3(x, 1f, z - 4f);
            Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit, 10f, mask), $"ray at {x}");
            Assert.Equal(layer, hit.Collider.GameObject.Layer);
            Assert.Equal(1, Physics.RaycastNonAlloc(from, Vector3.UnitZ, new RaycastHit[4], 10f, mask));
            Assert.True(Physics.SphereCast(from, 0.2f, Vector3.UnitZ, out _, 10f, mask), $"sweep at {x}");
            Assert.True(Physics.CheckSphere(new Vector3(x, 1f, z), 0.1f, mask));
        }
        // Nothing is left where they started.
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, -4f), 0.2f, Vector3.UnitZ, out _, 10f, (1 << 8) | (1 << 9)));
        Assert.Equal(0, Physics.RaycastNonAlloc(new Vector3(0f, 1f, -4f), Vector3.UnitZ, new RaycastHit[4], 10f, (1 << 8) | (1 << 9)));
    }

    [Fact]
    public void AKinematicBodyStillForLongAndThenMovedWithoutTheSolverIsQueriedWhereItIs()
    {
        using var world = new TestWorld();
        var (agent, ball) = world.BuildScene("Q", _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Rigidbody agent = Body(Box("Agent", new Vector3(0f, 1f, 0f), Vector3.One, layer: 8), kinematic: true);
            GameObject ball = Sphere("Ball", new Vector3(10f, 0.5f, 10f), 0.5f);
            Body(ball);
            return (agent, ball);
        });
        // The solver runs while the ball is there; then only the kinematic body is left.
        world.StepSeconds(4f);
        EngineObject.Destroy(ball);
        // Completes the ball's removal, so the moves below run without any dynamic body.
        world.Step(0.02f);
        for (var i = 0; i < 10; i++)
        {
            agent.MovePosition(agent.Position + new Vector3(0.5f, 0f, 0f));
            world.Step(0.02f);
        }
        // The agent ends at x = 10 * 0.5 = 5. Left at its start it would span only -0.5 to 0.5,
        // and both queries from here would miss it.
        var from = new Vector3(5f, 1f, -4f);
        Assert.True(Physics.SphereCast(from, 0.2f, Vector3.UnitZ, out var hit, 10f, 1 << 8));
        Assert.Equal("Agent", hit.Collider.GameObject.Name);
        Assert.Equal(1, Physics.RaycastNonAlloc(from, Vector3.UnitZ, new RaycastHit[4], 10f, 1 << 8));
    }

    [Fact]
    public void LayerNamesGiveLayersAndMasks()
    {
        LayerMask.SetLayerName(12, "Turret Laser Collider");
        Assert.Equal(12, LayerMask.NameToLayer("Turret Laser Collider"));
        Assert.Equal("Turret Laser Collider", LayerMask.LayerToName(12));
        // "Default" is layer 0 and gives bit 1; the unknown name adds no bit, so the mask is 4096
        // + 1 = 4097.
        Assert.Equal((1 << 12) | 1, LayerMask.GetMask("Turret Laser Collider", "Default", "Nope"));
        // Check for -1 before shifting: in C#, 1 << -1 sets bit 31 instead of giving an empty
        // mask.
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
    }
}
