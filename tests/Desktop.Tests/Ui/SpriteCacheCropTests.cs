using Desktop.Ui;
using Raylib_cs;

namespace Desktop.Tests.Ui;

/// <summary>A fill bar cut from its picture shows the same pixels a scissor of the fill would have let through.</summary>
public sealed class SpriteCacheCropTests
{
    [Theory]
    // A bar at (100, 50), picture 2 px wider each side for its outline; fills from the left.
    [InlineData(100f, 50f, 60f, 20f, 98f, 48f, 104f, 24f, 2f, 2f, 60f, 20f, 100f, 50f)]
    // A fractional clip widens to whole pixels, as the scissor did.
    [InlineData(100.4f, 50f, 29.2f, 20f, 98f, 48f, 104f, 24f, 2f, 2f, 30f, 20f, 100f, 50f)]
    // Filled from the right: the right part of the picture, out to its outline.
    [InlineData(170f, 48f, 40f, 24f, 98f, 48f, 104f, 24f, 72f, 0f, 32f, 24f, 170f, 48f)]
    // A vertical fill from the bottom.
    [InlineData(98f, 60f, 104f, 12f, 98f, 48f, 104f, 24f, 0f, 12f, 104f, 12f, 98f, 60f)]
    public void TheCutIsTheScissoredPart(float cx, float cy, float cw, float ch, float dx, float dy, float dw, float dh,
        float tx, float ty, float tw, float th, float px, float py)
    {
        Assert.True(SpriteCache.Crop(new Rectangle(dx, dy, dw, dh), new Rectangle(cx, cy, cw, ch), out var texels, out var part));

        Assert.Equal(new Rectangle(tx, ty, tw, th), texels);
        Assert.Equal(new Rectangle(px, py, tw, th), part);
    }

    [Fact]
    public void AClipBesideThePictureDrawsNothing()
    {
        Assert.False(SpriteCache.Crop(new Rectangle(0f, 0f, 10f, 10f), new Rectangle(10f, 0f, 5f, 10f), out _, out _));
    }
}
