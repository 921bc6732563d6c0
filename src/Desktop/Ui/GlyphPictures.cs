using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// The UI font's glyphs as one picture: fill above, outline below, each texel its coverage in all
/// four bytes (premultiplied white). Loading a TTF this way needs no GL, so it runs on a worker
/// while the window opens; only the upload is left for the first frame.
/// </summary>
internal sealed unsafe class GlyphPictures
{
    // Texels between the fill glyphs and the outline glyphs, so bilinear sampling at a glyph's edge
    // never reaches into the other half.
    public const int Gap = 8;

    // What raylib leaves round each glyph of a TTF font it packs.
    private const int GlyphPadding = 4;
    private const int DefaultGlyphCount = 95;

    private GlyphPictures(byte[] coverage, int width, int height, float outlineTexels, Font font)
    {
        Font = font;
        Width = width;
        GlyphHeight = height;
        OutlineTop = height + Gap;
        Height = OutlineTop + height;
        var outline = GlyphAtlas.Outline(coverage, width, height, outlineTexels);
        Rgba = new byte[width * Height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = coverage[y * width + x];
                var at = (y * width + x) * 4;
                Rgba[at] = Rgba[at + 1] = Rgba[at + 2] = Rgba[at + 3] = a;
                var o = outline[y * width + x];
                at = ((OutlineTop + y) * width + x) * 4;
                Rgba[at] = Rgba[at + 1] = Rgba[at + 2] = Rgba[at + 3] = o;
            }
        }
    }

    /// <summary>The font loaded with it (its glyphs and rectangles), with no texture yet; default when made from a texture.</summary>
    public Font Font { get; }

    public byte[] Rgba { get; }

    public int Width { get; }

    /// <summary>Both halves with the gap between them.</summary>
    public int Height { get; }

    public int GlyphHeight { get; }

    /// <summary>The outline half's first row.</summary>
    public int OutlineTop { get; }

    /// <summary>
    /// The first of <paramref name="paths"/> that loads, rasterised at <paramref name="baseSize"/> as
    /// raylib's own font loading does it; null when none does. Touches no GL: safe off the GL thread.
    /// </summary>
    public static GlyphPictures? Load(IReadOnlyList<string> paths, int baseSize, float outlineRatio)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path))
                continue;
            var size = 0;
            var data = Raylib.LoadFileData(path, ref size);
            if (data is null)
                continue;
            var glyphs = Raylib.LoadFontData(data, size, baseSize, null, DefaultGlyphCount, FontType.Default);
            Raylib.UnloadFileData(data);
            if (glyphs is null)
                continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, DefaultGlyphCount, baseSize, GlyphPadding, 0);
            var font = new Font
            {
                BaseSize = baseSize,
                GlyphCount = DefaultGlyphCount,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            var coverage = Coverage(ref atlas);
            Raylib.UnloadImage(atlas);
            return new GlyphPictures(coverage, atlas.Width, atlas.Height, outlineRatio * baseSize, font);
        }
        return null;
    }

    /// <summary>The pictures of a glyph texture already on the GPU (the default font's).</summary>
    public static GlyphPictures FromTexture(Texture2D glyphs, float outlineTexels)
    {
        var image = Raylib.LoadImageFromTexture(glyphs);
        var coverage = Coverage(ref image);
        Raylib.UnloadImage(image);
        return new GlyphPictures(coverage, image.Width, image.Height, outlineTexels, default);
    }

    // Glyph atlases are grey and alpha, two bytes a texel: read as they are, since a conversion to
    // RGBA goes through floats and costs the start a frame's worth of time.
    private static byte[] Coverage(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var count = image.Width * image.Height;
        var pixels = new Span<byte>(image.Data, count * 2);
        var coverage = new byte[count];
        for (var i = 0; i < count; i++)
            coverage[i] = pixels[i * 2 + 1];
        return coverage;
    }

    /// <summary>Frees the loaded font's glyphs and rectangles when no drawer took them.</summary>
    public void FreeFont()
    {
        if (Font.Glyphs is null)
            return;
        Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        Raylib.MemFree(Font.Recs);
    }
}
