/*
 * Checks world and local poses across reparenting, the direction conventions of Euler angles, and
 * conversion between local and world points. Objects are created in the empty scene that the
 * constructor loads, and results are read straight away, without stepping the world. Near absorbs
 * the rounding of rotations and scales.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public TransformTests() => _world.LoadEmptyScene();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsTheWorldPoseByDefault()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new GameObject("C");
        child.Transform.Position = new Vector3(4f, 0f, 0f);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(4f, 0f, 0f), child.Transform.Position);
        // To keep its world size under a parent scaled by 2, the child's local scale has to become
        // 0.5.
        Near(Vector3.One, child.Transform.LossyScale);

        parent.Transform.Position += new Vector3(0f, 1f, 0f);
        // The parent's move of one unit up carries over in full, since its own scale applies to
        // its children's offsets and not to its position.
        Near(new Vector3(4f, 1f, 0f), child.Transform.Position);

        // Without a parent the child must be listed among its scene's roots again.
        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.Null(child.Transform.Parent);
        Assert.Contains(child, child.Scene!.GetRootGameObjects());
    }

    /// <summary>
    /// Forward is +Z at rest. A yaw of 90 turns it to +X, and a pitch of -90 turns it up to +Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void EulerAnglesTurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("R");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void EulerRoundTripAndLookAt()
    {
        var q = VectorMath.Euler(30f, 120f, 10f);
        var e = q.ToEuler();
        // Rotations are compared rather than angles, because different Euler triples can describe
        // the same rotation.
        Assert.True(VectorMath.Angle(q, VectorMath.Euler(e)) < 0.01f);

        var go = new GameObject("L");
        go.Transform.Position = new Vector3(1f, 0f, 1f);
        // The target lies straight along +Z, so the object ends up unrotated, and (0, 0, 2) in its
        // space is (1, 0, 1 + 2) in the world.
        go.Transform.LookAt(new Vector3(1f, 0f, 5f));
        Near(VectorMath.Forward, go.Transform.Forward);
        Near(VectorMath.Right, go.Transform.Right);
        Near(new Vector3(1f, 0f, 3f), go.Transform.TransformPoint(new Vector3(0f, 0f, 2f)));
        Near(new Vector3(0f, 0f, 2f), go.Transform.InverseTransformPoint(new Vector3(1f, 0f, 3f)));
    }

    [Fact]
    public void AChildCannotAdoptItsAncestor()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Allowing this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
