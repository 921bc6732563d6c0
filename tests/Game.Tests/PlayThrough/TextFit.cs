namespace Game.Tests.PlayThrough;

/// <summary>
/// A headless stand-in for the window's line breaking: words wrapped greedily with generous glyph
/// widths (the window's bold sans runs narrower), so a text that fits here fits on screen.
/// </summary>
internal static class TextFit
{
    private const float GlyphEm = 0.7f;
    private const float SpaceEm = 0.35f;
    private const float SpacingEm = 0.04f;

    public static int Lines(string text, float fontSize, float width)
    {
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            var line = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                var w = word.Length * (GlyphEm + SpacingEm) * fontSize;
                var candidate = line == 0f ? w : line + (SpaceEm + SpacingEm) * fontSize + w;
                if (line > 0f && candidate > width)
                {
                    lines++;
                    line = w;
                }
                else
                {
                    line = candidate;
                }
            }
        }
        return lines;
    }
}
