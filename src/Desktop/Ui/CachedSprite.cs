namespace Desktop.Ui;

/// <summary>
/// A sprite drawn once into the atlas, premultiplied by alpha: one picture per run of layers that take
/// the same kind of tint, so alpha-only highlights keep their own colour under any tint. A released one
/// is kept with its arrays for the next picture of as many runs.
/// </summary>
internal sealed class CachedSprite
{
    public CachedSprite(SpritePicture[] runs, bool[] alphaOnly, int left, int top, int width, int height)
    {
        Runs = runs;
        AlphaOnly = alphaOnly;
        Left = left;
        Top = top;
        Width = width;
        Height = height;
    }

    /// <summary>Where the pictures start, in pixels from the sprite rectangle's top-left corner (0 or less).</summary>
    public int Left { get; set; }

    public int Top { get; set; }

    /// <summary>Size of each picture in pixels.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    public SpritePicture[] Runs { get; }

    public bool[] AlphaOnly { get; }
}
