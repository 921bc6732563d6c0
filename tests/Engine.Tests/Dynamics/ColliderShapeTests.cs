/*
 * Places one collider at a tilted, off-centre pose and throws random spheres at it, comparing the
 * shape's own Closest and SweepSphere with Jitter's NarrowPhase. The first loop checks overlap and
 * contact depth, the second checks sweeps. Cases too close to touching are skipped or judged by a
 * tolerance, because rounding alone can tip them either way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Dynamics;

/// <summary>The closed-form sphere tests against Jitter's general ones, on turned and offset shapes.</summary>
public sealed class ColliderShapeTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void SphereOverlapAndSweepAgreeWithTheGeneralTests(string kind)
    {
        using var world = new TestWorld();
        var collider = world.BuildScene("S", _ =>
        {
            var go = new GameObject("Shape");
            go.Transform.Position = new Vector3(0.3f, 1f, -0.2f);
            go.Transform.Rotation = VectorMath.Euler(25f, 40f, -15f);
            Collider collider = kind switch
            {
                "box" => Configure(go.AddComponent<BoxCollider>(), b => { b.Size = new Vector3(1.5f, 0.4f, 2.5f); b.Center = new Vector3(0.2f, 0f, 0.3f); }),
                "capsule" => Configure(go.AddComponent<CapsuleCollider>(), c => { c.Radius = 0.4f; c.Height = 2.2f; c.Center = new Vector3(0f, 0.3f, 0.1f); }),
                _ => Configure(go.AddComponent<SphereCollider>(), s => { s.Radius = 0.7f; s.Center = new Vector3(0.4f, 0f, 0f); }),
            };
            return collider;
        });
        world.Step();
        var shape = collider.Shape!;
        var body = shape.RigidBody;
        // The fixed seed repeats the same samples on each run. An extra draw anywhere shifts all
        // the samples after it.
        var random = new Random(5);
        // Spreads points up to 3 units each way around (0.3, 1, 0), close to the body's position.
        JVector RandomPoint() => new(random.NextSingle() * 6f - 3f + 0.3f, random.NextSingle() * 6f - 2f, random.NextSingle() * 6f - 3f);

        for (var i = 0; i < 400; i++)
        {
            // Every other one close in, many with their centre inside the shape.
            var centre = i % 2 == 0 ? RandomPoint() : body.Position + (RandomPoint() - new JVector(0.3f, 1f, 0f)) * 0.3f;
            var radius = 0.05f + random.NextSingle() * 0.55f;
            // Closest gives the signed distance from the surface, negative inside. Less the radius
            // it is the gap, so a centre 0.3 outside with radius 0.5 gives -0.2: an overlap 0.2
            // deep.
            var gap = shape.Closest(centre, out _, out _) - radius;
            if (MathF.Abs(gap) < 1e-3f)
                continue;
            var sphere = SupportPrimitives.CreateSphere(radius);
            // This test takes the shape's position relative to the sphere, hence the subtraction
            // of the centre.
            var expected = NarrowPhase.Overlap(sphere, shape, body.Orientation, body.Position - centre);
            Assert.True(expected == gap <= 0f, $"overlap of r {radius} at {centre}: {gap}");
            // Contacts shallower than 0.01 are left out of the depth comparison.
            if (gap > -0.01f)
                continue;
            // Contacts push out the shortest way: never deeper than the general test finds, and moving
            // the sphere that far along the normal leaves it just touching.
            shape.Closest(centre, out _, out var normal);
            Assert.True(NarrowPhase.MprEpa(sphere, shape, JQuaternion.Identity, body.Orientation, centre, body.Position,
                out _, out _, out _, out var depth, 1e-6f));
            // The bound is one-sided, since the general test may report a deeper contact than the
            // shortest way out.
            Assert.True(-gap <= depth + 2e-3f, $"contact of r {radius} at {centre}: depth {-gap}, the general test {depth}");
            // A centre 0.1 inside with radius 0.5 has a gap of -0.6; pushed 0.6 along the normal
            // it should be 0.5 away, exactly the radius.
            var separated = shape.Closest(centre + normal * -gap, out _, out _);
            Assert.True(MathF.Abs(separated - radius) < 1e-3f, $"contact of r {radius} at {centre}: pushed out along {normal} it is {separated} off");
        }

        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var start = RandomPoint();
            var radius = 0.05f + random.NextSingle() * 0.55f;
            // A sweep has to begin clear of the shape, so that the distance to the first touch is
            // well defined.
            if (shape.Closest(start, out _, out _) < radius + 0.01f)
                continue;
            // Aims at a point within 1.5 units of the body on each axis, so that some sweeps hit
            // and some pass. The unit length makes lambda a distance.
            var dir = JVector.Normalize(shape.RigidBody.Position + new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 3f - start);
            const float length = 8f;
            var sphere = SupportPrimitives.CreateSphere(radius);
            // The general sweep is not told a maximum length, so a hit farther than 8 units counts
            // as a miss here.
            var expected = NarrowPhase.Sweep(sphere, shape, JQuaternion.Identity, body.Orientation, start, body.Position, dir, JVector.Zero,
                out _, out _, out _, out var expectedLambda) && expectedLambda <= length;
            var actual = shape.SweepSphere(start, dir, radius, length, out var lambda);
            if (expected && actual)
            {
                hits++;
                Assert.True(MathF.Abs(lambda - expectedLambda) < 2e-3f, $"sweep of r {radius} from {start} along {dir}: {lambda}, expected {expectedLambda}");
                continue;
            }
            if (expected == actual)
                continue;
            // Only a graze may go either way.
            var nearest = float.MaxValue;
            // Walks the path in steps of 0.002 to find the closest approach. The two tests may
            // disagree only if that is within 0.005 of the radius.
            for (var t = 0f; t <= length; t += 0.002f)
                nearest = MathF.Min(nearest, shape.Closest(start + dir * t, out _, out _));
            Assert.True(MathF.Abs(nearest - radius) < 5e-3f, $"sweep of r {radius} from {start} along {dir}: hit {actual}, expected {expected} (passes {nearest} from it)");
        }
        // Keeps the test from passing on misses alone, as lambda is compared only when both sweeps
        // hit.
        Assert.True(hits > 100, $"only {hits} sweeps hit");
    }

    /// <summary>
    /// Returns the collider after setting it up, so that each arm of the switch can be a single
    /// expression.
    /// </summary>
    private static T Configure<T>(T collider, Action<T> setup) where T : Collider
    {
        setup(collider);
        return collider;
    }
}
