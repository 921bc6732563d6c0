/*
 * Checks the sort keys of opaque meshes, where a lower key is drawn earlier: other shapes go near
 * to far, and a plane at distance 1 still follows a shape at 10,000.
 */
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class MeshOrderTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    public void GroundPlanesAreDrawnAfterEverythingElseHoweverNear(PrimitiveShape shape)
    {
        var nearPlane = MeshPass.OpaqueOrder(PrimitiveShape.Plane, 1f);
        var farObject = MeshPass.OpaqueOrder(shape, 10_000f);
        var nearObject = MeshPass.OpaqueOrder(shape, 2f);

        Assert.True(farObject < nearPlane);
        Assert.True(nearObject < farObject);
    }
}
