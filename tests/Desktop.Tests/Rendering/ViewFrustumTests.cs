using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A portrait camera at the origin looking along +Z: 60 degrees tall, 540 x 960.
    private static readonly ViewFrustum Camera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 540f / 960f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)] // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)] // behind the eye but reaching past it
    [InlineData(0f, 5.5f, 10f, 0.1f, true)] // just under the top edge (tan 30 * 10 = 5.77)
    [InlineData(0f, 6.5f, 10f, 0.1f, false)] // above it
    [InlineData(0f, 6.5f, 10f, 1f, true)] // above it, but big enough to reach in
    [InlineData(3.6f, 0f, 10f, 0.1f, false)] // beyond the narrow side (5.77 * 0.5625 = 3.25)
    [InlineData(-3.6f, 0f, 10f, 0.1f, false)]
    [InlineData(3f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, -50f, 10f, 0.5f, false)] // far below
    public void SkipsOnlyWhatLiesWhollyOutside(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Camera.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AFrustumThatWasNeverSetSeesEverything()
    {
        Assert.True(default(ViewFrustum).Sees(new Vector3(0f, 0f, -1000f), 0.1f));
    }
}
