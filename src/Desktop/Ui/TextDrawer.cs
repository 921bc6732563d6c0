using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>
/// Draws text labels with a clear TTF (the default raylib font when none is found). Line breaks are
/// worked out only when a label's string, size or width changes; drawing then reuses the cached
/// UTF-8 lines, so a steady UI draws without allocating.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 64;
    private const float SpacingRatio = 0.04f;

    // How far the outline reaches, as a share of the text's pixel size.
    private const float OutlineRatio = 0.06f;

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private sealed class Layout
    {
        public int Revision = -1;
        public int PixelSize;
        public int Width;
        public bool Wrap;
        public readonly List<byte[]> Lines = new();

        // Buffers of lines laid out before, reused while they are long enough: a counter that
        // changes every frame lays out without allocating.
        public readonly List<byte[]> Spare = new();
        public readonly List<float> Widths = new();
        public int LastSeenFrame;

        /// <summary>Widths (at <see cref="PixelSize"/>) between which wrapping would break the lines the same way.</summary>
        public float NarrowestFit;
        public float WidestFit = float.PositiveInfinity;
    }

    private readonly Dictionary<Text, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();

    // Layouts of labels forgotten, with their buffers, for the next new label: pooled pop-ups come
    // and go all fight long.
    private readonly Stack<Layout> _spareLayouts = new();
    private readonly Font _font;
    private readonly Font _outlineFont;
    private readonly bool _ownsFont;
    private int _frame;

    // Where a candidate line is encoded to be measured.
    private byte[] _scratch = new byte[64];

    // Wrapping measures through one delegate made once, at the size and spacing set before each use.
    private readonly Func<ReadOnlySpan<char>, float> _measureLine;
    private readonly List<(int Start, int End, int Words)> _wrapped = new();
    private int _measureSize;
    private float _measureSpacing;

    /// <summary>
    /// The glyphs go into <paramref name="atlas"/> when it has room, so text batches with the sprites.
    /// <paramref name="prepared"/>, made on a worker, saves loading the font and working out its outline here;
    /// the drawer then owns its font.
    /// </summary>
    public TextDrawer(SpriteAtlas? atlas = null, GlyphPictures? prepared = null)
    {
        _measureLine = line => Measure(line, _measureSize, _measureSpacing);
        GlyphPictures pictures;
        if (prepared is not null)
        {
            _font = prepared.Font;
            _ownsFont = true;
            pictures = prepared;
        }
        else
        {
            var loaded = false;
            foreach (var path in FontCandidates)
            {
                if (!File.Exists(path))
                    continue;
                _font = Raylib.LoadFontEx(path, BaseSize, null!, 0);
                if (_font.Texture.Id != 0)
                {
                    loaded = true;
                    break;
                }
            }
            if (!loaded)
                _font = Raylib.GetFontDefault();
            _ownsFont = loaded;
            pictures = GlyphPictures.FromTexture(_font.Texture, OutlineRatio * _font.BaseSize);
            if (_ownsFont)
                Raylib.UnloadTexture(_font.Texture);
        }
        _font.Texture = MakeAtlas(pictures, atlas, out var offset, out var outlineOffset, out _inAtlas);
        _outlineFont = _font;
        _outlineFont.Recs = ShiftedRecs(_font, offset.X + outlineOffset.X, offset.Y + outlineOffset.Y);
        _fillRecs = _inAtlas ? ShiftedRecs(_font, offset.X, offset.Y) : null;
        if (_fillRecs is not null)
        {
            _ownRecs = _font.Recs;
            _font.Recs = _fillRecs;
        }
    }

    /// <summary>Loads the font's glyph pictures without GL, for a worker to make ahead of the first drawer.</summary>
    public static GlyphPictures? PrepareGlyphs() => GlyphPictures.Load(FontCandidates, BaseSize, OutlineRatio);

    // The fill glyphs' rectangles moved to where they sit in the sprite atlas; the font's own are kept to free.
    private readonly Rectangle* _fillRecs;
    private readonly Rectangle* _ownRecs;
    private readonly bool _inAtlas;

    /// <summary>
    /// One picture for both kinds of glyph: fill above, outline below, premultiplied by their
    /// coverage. Text then draws in the same blending as the cached sprites, and an outlined line's
    /// two passes share one texture, so the batch stays open between them; placed in the sprite
    /// atlas, it shares the sprites' texture too.
    /// </summary>
    private static Texture2D MakeAtlas(GlyphPictures glyphs, SpriteAtlas? sprites,
        out (int X, int Y) offset, out (int X, int Y) outlineOffset, out bool inAtlas)
    {
        var width = glyphs.Width;
        var combinedHeight = glyphs.Height;
        outlineOffset = (0, glyphs.OutlineTop);
        if (sprites is not null && sprites.TryPlaceImage(width, combinedHeight, glyphs.Rgba, out var ax, out var ay))
        {
            offset = (ax, ay);
            inAtlas = true;
            return sprites.Texture;
        }
        offset = default;
        inAtlas = false;
        // Grey and alpha, two bytes a texel, each the coverage.
        var bytes = width * combinedHeight * 2;
        var atlas = new Raylib_cs.Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = width,
            Height = combinedHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texels = new Span<byte>(atlas.Data, bytes);
        var rgba = glyphs.Rgba;
        for (var i = 0; i < width * combinedHeight; i++)
            texels[i * 2] = texels[i * 2 + 1] = rgba[i * 4 + 3];
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The font's glyph rectangles moved by the offset in texels, in raylib's memory.</summary>
    private static Rectangle* ShiftedRecs(Font font, int dx, int dy)
    {
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(font.GlyphCount * sizeof(Rectangle)));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            recs[i] = font.Recs[i];
            recs[i].X += dx;
            recs[i].Y += dy;
        }
        return recs;
    }

    public void BeginFrame() => _frame++;

    /// <summary>Forgets labels not drawn for a while (destroyed or hidden), every few seconds.</summary>
    public void EndFrame()
    {
        if (_frame % 300 != 0)
            return;
        foreach (var (text, layout) in _layouts)
            if (text.IsDestroyed || _frame - layout.LastSeenFrame > 300)
                _stale.Add(text);
        foreach (var text in _stale)
            if (_layouts.Remove(text, out var layout))
                _spareLayouts.Push(Forget(layout));
        _stale.Clear();
    }

    /// <summary>Draws the label; the blending must be premultiplied (<see cref="SpriteCache.BeginSprites"/>).</summary>
    public void Draw(Text text, Rectangle r, float pixelsPerUnit, RColor color)
    {
        var pixelSize = Math.Max(6, (int)MathF.Round(text.FontSize * pixelsPerUnit));
        var layout = GetLayout(text, pixelSize, (int)r.Width);
        if (layout.Lines.Count == 0)
            return;
        var lineHeight = pixelSize * 1.15f;
        var total = lineHeight * layout.Lines.Count;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = r.Y + (r.Height - total) * row * 0.5f + (lineHeight - pixelSize) * 0.5f;
        var spacing = pixelSize * SpacingRatio;
        var outline = SpriteCache.Premultiply(MeshColor(text.OutlineColor, color.A));
        var fill = SpriteCache.Premultiply(color);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var x = r.X + (r.Width - layout.Widths[i]) * column * 0.5f;
            fixed (byte* p = layout.Lines[i])
            {
                if (outline.A > 0)
                    Raylib.DrawTextEx(_outlineFont, (sbyte*)p, new Vector2(x, y), pixelSize, spacing, outline);
                Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(x, y), pixelSize, spacing, fill);
            }
            y += lineHeight;
        }
    }

    /// <summary>Back to a layout of no label, its line buffers kept as spares.</summary>
    private static Layout Forget(Layout layout)
    {
        layout.Revision = -1;
        layout.PixelSize = 0;
        layout.Width = 0;
        layout.Wrap = false;
        layout.Spare.AddRange(layout.Lines);
        layout.Lines.Clear();
        layout.Widths.Clear();
        layout.NarrowestFit = 0f;
        layout.WidestFit = float.PositiveInfinity;
        return layout;
    }

    private static RColor MeshColor(Engine.Core.Color c, byte alpha)
    {
        var k = alpha / 255f;
        return new RColor((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)Math.Clamp(c.A * 255f * k, 0f, 255f));
    }

    private Layout GetLayout(Text text, int pixelSize, int width)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new Layout();
            _layouts[text] = layout;
        }
        layout.LastSeenFrame = _frame;
        // A label that only grows or shrinks (a breathing button) keeps its lines as long as they
        // would wrap the same way; text measures in proportion to its size, so a new size needs the
        // lines measured again, not rebuilt.
        if (layout.Revision == text.Revision && layout.Wrap == text.WordWrap && layout.PixelSize > 0)
        {
            var scale = pixelSize / (float)layout.PixelSize;
            if (!text.WordWrap || (width >= layout.NarrowestFit * scale && width < layout.WidestFit * scale))
            {
                layout.Width = width;
                if (layout.PixelSize != pixelSize)
                {
                    layout.PixelSize = pixelSize;
                    layout.NarrowestFit *= scale;
                    layout.WidestFit *= scale;
                    for (var i = 0; i < layout.Lines.Count; i++)
                        layout.Widths[i] = Measure(layout.Lines[i], pixelSize, pixelSize * SpacingRatio);
                }
                return layout;
            }
        }
        layout.Revision = text.Revision;
        layout.PixelSize = pixelSize;
        layout.Width = width;
        layout.Wrap = text.WordWrap;
        layout.Spare.AddRange(layout.Lines);
        layout.Lines.Clear();
        layout.Widths.Clear();
        layout.NarrowestFit = 0f;
        layout.WidestFit = float.PositiveInfinity;
        var spacing = pixelSize * SpacingRatio;
        var rest = text.Value.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (text.WordWrap)
                Wrap(layout, paragraph, width, pixelSize, spacing);
            else
                AddLine(layout, paragraph, pixelSize, spacing);
            if (end < 0)
                return layout;
            rest = rest[(end + 1)..];
        }
    }

    private void Wrap(Layout layout, ReadOnlySpan<char> paragraph, int width, int pixelSize, float spacing)
    {
        _measureSize = pixelSize;
        _measureSpacing = spacing;
        _wrapped.Clear();
        Wrap(paragraph, width, _measureLine, _wrapped, ref layout.WidestFit);
        foreach (var (start, end, words) in _wrapped)
            AddLine(layout, paragraph[start..end], pixelSize, spacing, words);
    }

    /// <summary>
    /// Breaks a paragraph at single spaces into lines no wider than <paramref name="width"/> (a word
    /// wider than that keeps a line of its own): each line as a slice of the paragraph and its word
    /// count, so nothing is copied. <paramref name="widestFit"/> falls to the narrowest width that
    /// was too narrow for a line with its next word.
    /// </summary>
    internal static void Wrap(ReadOnlySpan<char> paragraph, float width, Func<ReadOnlySpan<char>, float> measure,
        List<(int Start, int End, int Words)> lines, ref float widestFit)
    {
        var lineStart = 0;
        var lineEnd = 0;
        var words = 0;
        var wordStart = 0;
        while (true)
        {
            var space = paragraph[wordStart..].IndexOf(' ');
            var wordEnd = space < 0 ? paragraph.Length : wordStart + space;
            var hasLine = lineEnd > lineStart;
            var candidateStart = hasLine ? lineStart : wordStart;
            var candidateWidth = measure(paragraph[candidateStart..wordEnd]);
            if (hasLine && candidateWidth > width)
            {
                widestFit = MathF.Min(widestFit, candidateWidth);
                lines.Add((lineStart, lineEnd, words));
                lineStart = wordStart;
                words = 1;
            }
            else
            {
                lineStart = candidateStart;
                words++;
            }
            lineEnd = wordEnd;
            if (space < 0)
                break;
            wordStart = wordEnd + 1;
        }
        lines.Add((lineStart, lineEnd, words));
    }

    private void AddLine(Layout layout, ReadOnlySpan<char> line, int pixelSize, float spacing, int words = 1)
    {
        var bytes = Utf8(line, layout.Spare);
        var lineWidth = Measure(bytes, pixelSize, spacing);
        layout.Lines.Add(bytes);
        layout.Widths.Add(lineWidth);
        // A line of one word stays whole however narrow the label gets.
        if (words > 1)
            layout.NarrowestFit = MathF.Max(layout.NarrowestFit, lineWidth);
    }

    private float Measure(ReadOnlySpan<char> s, int pixelSize, float spacing)
    {
        var needed = Encoding.UTF8.GetByteCount(s) + 1;
        if (_scratch.Length < needed)
            _scratch = new byte[Math.Max(needed, _scratch.Length * 2)];
        _scratch[Encoding.UTF8.GetBytes(s, _scratch)] = 0;
        return Measure(_scratch, pixelSize, spacing);
    }

    private float Measure(byte[] utf8, int pixelSize, float spacing)
    {
        fixed (byte* p = utf8)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, pixelSize, spacing).X;
    }

    /// <summary>The line as zero-terminated UTF-8, in a spare buffer when one is long enough.</summary>
    private static byte[] Utf8(ReadOnlySpan<char> s, List<byte[]> spare)
    {
        var needed = Encoding.UTF8.GetByteCount(s) + 1;
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            var buffer = spare[i];
            if (buffer.Length < needed)
                continue;
            spare.RemoveAt(i);
            var written = Encoding.UTF8.GetBytes(s, buffer);
            buffer[written] = 0;
            return buffer;
        }
        // Room to spare, so a counter that gains a digit reuses its line's buffer.
        var bytes = new byte[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed))];
        bytes[Encoding.UTF8.GetBytes(s, bytes)] = 0;
        return bytes;
    }

    public void Dispose()
    {
        // The outline font shares the fill font's glyphs; only its rectangles are its own. In the
        // sprite atlas the texture is the atlas's, and the fill rectangles are a moved copy too.
        Raylib.MemFree(_outlineFont.Recs);
        if (_inAtlas)
        {
            Raylib.MemFree(_fillRecs);
            if (_ownsFont)
            {
                Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
                Raylib.MemFree(_ownRecs);
            }
        }
        else if (_ownsFont)
            Raylib.UnloadFont(_font);
        else
            Raylib.UnloadTexture(_font.Texture);
    }
}
