using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// A sprite drawn once into textures, premultiplied by alpha: one texture per run of layers that take
/// the same kind of tint, so alpha-only highlights keep their own colour under any tint. A released one
/// is kept with its arrays for the next picture of as many runs.
/// </summary>
internal sealed class CachedSprite
{
    public CachedSprite(RenderTexture2D[] runs, bool[] alphaOnly, int left, int top)
    {
        Runs = runs;
        AlphaOnly = alphaOnly;
        Left = left;
        Top = top;
    }

    /// <summary>Where the textures start, in pixels from the sprite rectangle's top-left corner (0 or less).</summary>
    public int Left { get; set; }

    public int Top { get; set; }

    public RenderTexture2D[] Runs { get; }

    public bool[] AlphaOnly { get; }
}
