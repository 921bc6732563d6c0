/*
 * Covers the small maths helpers: remapping, tolerant comparison, moving and measuring vectors,
 * random points, rotations, screen checks and transform utilities. Most cases are pure
 * calculations with the expected number beside them. Those that need random values, time, a camera
 * or scene objects first create a TestWorld, and a scene where objects are placed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests;
using Extensions;

namespace Game.Tests.Extensions;

public class MathAndVectorExtensionsTests
{
    /// <summary>
    /// 15 lies past the input range 0 to 10 and maps to 150, so values outside carry on along the
    /// same line. Remap01 gives 1.5 for it.
    /// </summary>
    [Theory]
    [InlineData(5f, 50f)]
    [InlineData(15f, 150f)]
    [InlineData(-5f, -50f)]
    public void RemapIsNotClamped(float value, float expected)
    {
        Assert.Equal(expected, value.Remap(0, 10, 0, 100), 4);
        Assert.Equal(expected, ((int)value).Remap(0, 10, 0, 100), 4);
        Assert.Equal(expected / 100f, value.Remap01(0, 10), 4);
    }

    [Fact]
    public void ApproximateEqualityIsExactWithoutAnEpsilon()
    {
        Assert.True(1f.ApproximatelyEqual(1f));
        // 1.0000001f is stored as the next float above 1, so without an epsilon even the smallest
        // difference counts.
        Assert.False(1f.ApproximatelyEqual(1.0000001f));
        Assert.True(1f.ApproximatelyEqual(1.05f, 0.1f));
    }

    /// <summary>
    /// 40 wraps to 8, and layer 31 sets the sign bit, which reads as int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(8, 1 << 8)]
    [InlineData(40, 1 << 8)]
    [InlineData(31, int.MinValue)]
    public void LayerMaskValuesWrapAtThirtyTwo(int layer, int expected) => Assert.Equal(expected, layer.ToLayerMaskValue());

    /// <summary>
    /// A step of 20 over a gap of 10 ends at 10. In the last two rows start and target are the same
    /// or nearly so; a step of -1 must then leave the point where it is instead of pushing it a
    /// unit away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 3f, 3f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 20f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 3f, 0f, 3f)]
    [InlineData(1f, 1f, 1f, 1f, -1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0.000005f, -1f, 0f, 0f)]
    public void MoveByDistanceToStopsAtTheTarget(float fromX, float fromZ, float toX, float toZ, float distance,
        float expectedX, float expectedZ)
    {
        var result = new Vector3(fromX, 0, fromZ).MoveByDistanceTo(new Vector3(toX, 0, toZ), distance);
        Assert.Equal(expectedX, result.X, 4);
        Assert.Equal(expectedZ, result.Z, 4);
    }

    [Fact]
    public void RangeTestsCountTheHeightToo()
    {
        // Despite the XZ in the name, a height difference of 3 is out of range 2. The next line
        // shows that a distance equal to the range still counts as inside.
        Assert.False(Vector3.Zero.IsInRangeXZ(new Vector3(0, 3, 0), 2));
        Assert.True(Vector3.Zero.IsInRangeXZ(new Vector3(0, 2, 0), 2));
        // Each axis is below 2, but the distance is the root of 4.5, about 2.12.
        Assert.False(Vector3.Zero.IsInRange(new Vector3(1.5f, 0, 1.5f), 2));
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
        Assert.Equal(new Vector3(4), Vector3.One.Set(4));
        Assert.Equal(new Vector3(7, 2, 3), VectorFactory.CreateX(new Vector3(1, 2, 3), 7));
    }

    [Fact]
    public void RandomPointsStayInsideTheirShapes()
    {
        using var world = new TestWorld();
        var centre = new Vector3(5, 1, 5);
        for (var i = 0; i < 200; i++)
        {
            var p = centre.GetRandomInRadiusXZ(2f);
            // Only X and Z are random; the height must stay exactly that of the centre.
            Assert.Equal(1f, p.Y);
            // The extra 0.0001 takes up float rounding for points on the rim.
            Assert.True(Vector3.Distance(p, centre) <= 2.0001f);
            var q = Vector3.Zero.RandomPointOnLine(new Vector3(0, 0, 4));
            Assert.InRange(q.Z, 0f, 4f);
            // Here the vector is a pair of bounds, X the lower and Y the upper.
            Assert.InRange(new Vector2(-1, 1).GetRandom(), -1f, 1f);
        }
    }

    [Fact]
    public void RotationsWithinASixthOfADegreeCountAsEqual()
    {
        var a = VectorMath.Euler(0, 30, 0);
        // The limit is about 0.167 degrees, so 0.1 passes and 0.5 does not.
        Assert.True(a.IsEqualTo(VectorMath.Euler(0, 30.1f, 0)));
        Assert.False(a.IsEqualTo(VectorMath.Euler(0, 30.5f, 0)));
        // A quaternion and its negative describe the same rotation, so comparing components alone
        // would fail here.
        Assert.True(a.IsEqualTo(Quaternion.Negate(a)));
    }

    [Fact]
    public void SmoothDampTurnsTheShortWayRound()
    {
        using var world = new TestWorld();
        world.Step();
        var velocity = Vector3.Zero;
        var current = VectorMath.Euler(0, 350, 0);
        var target = VectorMath.Euler(0, 10, 0);
        var next = current.SmoothDamp(target, ref velocity, 0.1f);
        var yaw = next.ToEuler().Y;
        // From 350 to 10 the short way is 20 degrees up through 0. Turning the long way would give
        // a yaw just below 350 and a negative velocity.
        Assert.True(yaw > 350f || yaw < 10f, $"yaw {yaw}");
        Assert.True(velocity.Y > 0f);
    }

    [Fact]
    public void IsOnScreenWidensTheViewByTheOffset()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // An offset of 0.1 widens the visible range from 0..1 to -0.1..1.1, so 1.05 is inside and
        // 1.2 outside.
        var offset = new Vector2(0.1f, 0.1f);
        Assert.True(camera.ViewportToWorldPoint(new Vector3(1.05f, 0.5f, 10)).IsOnScreen(camera, offset));
        Assert.False(camera.ViewportToWorldPoint(new Vector3(1.2f, 0.5f, 10)).IsOnScreen(camera, offset));
    }

    [Fact]
    public void TransformHelpersCopyPoseAndDestroyChildrenAtTheEndOfTheFrame()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var parent = new GameObject("Parent");
        // Kept in an array because the parent no longer lists the children once they are
        // destroyed.
        var children = Enumerable.Range(0, 3).Select(i => new GameObject($"Child {i}")).ToArray();
        foreach (var child in children)
            child.Transform.SetParent(parent.Transform);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(1, 2, 3);
        target.Transform.Rotation = VectorMath.Euler(0, 90, 0);

        parent.Transform.SetPositionAndRotation(target.Transform);
        parent.Transform.DestroyAllChildren();

        Assert.Equal(new Vector3(1, 2, 3), parent.Transform.Position);
        Assert.True(parent.Transform.Rotation.IsEqualTo(target.Transform.Rotation));
        // Destruction waits for the end of the frame, so code that runs right after the call still
        // sees all three children.
        Assert.Equal(3, parent.Transform.ChildCount);
        world.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void TemplatesSitInNoScene()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var template = GameObject.CreateTemplate("Template");
        var placed = new GameObject("Placed");
        Assert.True(template.IsTemplate());
        // A component gives the same answer as the object it sits on.
        Assert.True(template.AddComponent<Camera>().IsTemplate());
        Assert.False(placed.IsTemplate());
        Assert.False(placed.AddComponent<Camera>().IsTemplate());
    }
}
