using Desktop.Ui;

namespace Desktop.Tests.Ui;

public sealed class GlyphAtlasTests
{
    private const int Size = 15;

    private static byte[] Dot(int x, int y)
    {
        var alpha = new byte[Size * Size];
        alpha[y * Size + x] = 255;
        return alpha;
    }

    [Fact]
    public void AWholeRadiusOutlinesADotAtItsFourNeighboursOnly()
    {
        var outline = GlyphAtlas.Outline(Dot(7, 7), Size, Size, 3f);

        var lit = new List<(int X, int Y, byte A)>();
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (outline[y * Size + x] > 0)
                    lit.Add((x, y, outline[y * Size + x]));

        // The four copies the outline was once drawn as: left, right, above and below; not the dot itself.
        Assert.Equal([(7, 4, (byte)255), (4, 7, (byte)255), (10, 7, (byte)255), (7, 10, (byte)255)], lit);
    }

    [Fact]
    public void AFractionalRadiusSharesTheCoverageBetweenTheTwoNearestTexels()
    {
        var outline = GlyphAtlas.Outline(Dot(7, 7), Size, Size, 2.25f);

        // 2.25 texels to the right of the dot lies between x = 9 (three quarters) and x = 10 (one quarter).
        Assert.Equal(191, outline[7 * Size + 9]);
        Assert.Equal(64, outline[7 * Size + 10]);
        Assert.Equal(191, outline[7 * Size + 5]);
        Assert.Equal(64, outline[4 * Size + 7]);
    }

    [Fact]
    public void CoverageAtTheAtlasEdgeDoesNotWrapToTheOtherSide()
    {
        var outline = GlyphAtlas.Outline(Dot(0, 0), Size, Size, 2f);

        Assert.Equal(255, outline[0 * Size + 2]);
        Assert.Equal(255, outline[2 * Size + 0]);
        Assert.Equal(0, outline[0 * Size + Size - 2]);
        Assert.Equal(0, outline[(Size - 2) * Size]);
    }
}
