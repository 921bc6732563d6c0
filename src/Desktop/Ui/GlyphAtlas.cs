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
        // Each of the four points lies on an axis, between two texels: whole part and fraction.
        var near = (int)MathF.Floor(radius);
        var far = (float)(radius - near);
        var result = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var left = Between(alpha, row, x - near, x - near - 1, far, width);
                var right = Between(alpha, row, x + near, x + near + 1, far, width);
                var up = BetweenRows(alpha, x, y - near, y - near - 1, far, width, height);
                var down = BetweenRows(alpha, x, y + near, y + near + 1, far, width, height);
                result[row + x] = (byte)MathF.Round(MathF.Max(MathF.Max(left, right), MathF.Max(up, down)));
            }
        }
        return result;
    }

    /// <summary>Coverage <paramref name="far"/> of the way from column <paramref name="a"/> to column <paramref name="b"/> of a row; 0 outside.</summary>
    private static float Between(ReadOnlySpan<byte> alpha, int row, int a, int b, float far, int width)
    {
        var value = (uint)a < (uint)width ? alpha[row + a] * (1f - far) : 0f;
        if (far > 0f && (uint)b < (uint)width)
            value += alpha[row + b] * far;
        return value;
    }

    private static float BetweenRows(ReadOnlySpan<byte> alpha, int x, int a, int b, float far, int width, int height)
    {
        var value = (uint)a < (uint)height ? alpha[a * width + x] * (1f - far) : 0f;
        if (far > 0f && (uint)b < (uint)height)
            value += alpha[b * width + x] * far;
        return value;
    }
}
