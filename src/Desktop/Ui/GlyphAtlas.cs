namespace Desktop.Ui;

/// <summary>
/// Makes the glyph atlas of outlined text: each texel takes the strongest coverage found a radius
/// away left, right, above and below, the four copies an outline used to be drawn as, so the
/// outline goes out as one pass of quads instead of four.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Coverage of the outline round <paramref name="alpha"/> (row by row, <paramref name="width"/> wide) at <paramref name="radius"/> texels.</summary>
    public static byte[] Outline(ReadOnlySpan<byte> alpha, int width, int height, float radius)
    {
        var result = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = Sample(alpha, width, height, x - radius, y);
                a = MathF.Max(a, Sample(alpha, width, height, x + radius, y));
                a = MathF.Max(a, Sample(alpha, width, height, x, y - radius));
                a = MathF.Max(a, Sample(alpha, width, height, x, y + radius));
                result[y * width + x] = (byte)MathF.Round(a);
            }
        }
        return result;
    }

    /// <summary>Linear between the two nearest texels along the axis the point is off by; 0 outside.</summary>
    private static float Sample(ReadOnlySpan<byte> alpha, int width, int height, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = At(alpha, width, height, x0, y0) * (1f - fx) * (1f - fy);
        if (fx > 0f)
            a += At(alpha, width, height, x0 + 1, y0) * fx * (1f - fy);
        if (fy > 0f)
            a += At(alpha, width, height, x0, y0 + 1) * (1f - fx) * fy;
        if (fx > 0f && fy > 0f)
            a += At(alpha, width, height, x0 + 1, y0 + 1) * fx * fy;
        return a;
    }

    private static float At(ReadOnlySpan<byte> alpha, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0f : alpha[y * width + x];
}
