using System.Numerics;
using Content.Art;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>
/// Draws steady sprites as ready pictures: a recipe of many shapes costs one textured quad per run of
/// layers once it is cached. Pictures are white-tinted and premultiplied, the tint is applied when
/// the quad is drawn. Call <see cref="EndSprites"/> before drawing anything else.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    // GL blend factors: colour blends as usual, alpha adds up, so the picture comes out premultiplied.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Big panels are a few shapes each and cheap to draw as they are, while making their picture
    // (a window's worth of texture) stalls the frame it happens in under a software GL.
    private const int MaxCachedPixels = 256 * 256;

    private readonly SpriteCacheIndex<CachedSprite> _index;
    private readonly Dictionary<int, Stack<CachedSprite>> _released = new();
    private readonly SpriteAtlas _atlas;
    private bool _premultiplied;

    /// <summary>Pictures go into <paramref name="atlas"/>, which the cache does not own.</summary>
    public SpriteCache(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _index = new SpriteCacheIndex<CachedSprite>(Make, Release);
    }

    public void BeginFrame(int screenWidth, int screenHeight) => _index.BeginFrame(screenWidth, screenHeight);

    /// <summary>Draws the sprite from its picture if it has one; false means draw it shape by shape.</summary>
    public bool TryDraw(string? id, Rectangle r, RColor tint)
    {
        if (!TryGet(id, r, out var sprite, out var dest))
        {
            EndSprites();
            return false;
        }
        Draw(sprite, dest, tint);
        return true;
    }

    /// <summary>The sprite's picture for <paramref name="r"/> and where it lands in whole pixels.</summary>
    public bool TryGet(string? id, Rectangle r, out CachedSprite sprite, out Rectangle dest)
    {
        sprite = null!;
        dest = default;
        if (string.IsNullOrEmpty(id) || r.Width <= 0.5f || r.Height <= 0.5f)
            return false;
        var width = (int)MathF.Round(r.Width);
        var height = (int)MathF.Round(r.Height);
        if (width < 1 || height < 1 || width * height > MaxCachedPixels)
            return false;
        var found = _index.Get(new SpriteKey(id, width, height));
        if (found is null)
            return false;
        sprite = found;
        dest = new Rectangle(MathF.Round(r.X) + found.Left, MathF.Round(r.Y) + found.Top, found.Width, found.Height);
        return true;
    }

    public void Draw(CachedSprite sprite, Rectangle dest, RColor tint) =>
        DrawPart(sprite, new Rectangle(0f, 0f, sprite.Width, sprite.Height), dest, tint);

    /// <summary>
    /// Draws only what falls inside <paramref name="clip"/> (widened to whole pixels) of the picture
    /// placed at <paramref name="dest"/>: a fill bar's part, cut from the texture instead of by a
    /// scissor, which would close the batch before and after each bar.
    /// </summary>
    public void DrawClipped(CachedSprite sprite, Rectangle dest, Rectangle clip, RColor tint)
    {
        if (Crop(dest, clip, out var texels, out var part))
            DrawPart(sprite, texels, part, tint);
    }

    /// <summary>
    /// The part of a picture drawn unscaled at <paramref name="dest"/> that a scissor of
    /// <paramref name="clip"/> would let through: the texels it takes (top-left origin) and where they land.
    /// </summary>
    public static bool Crop(Rectangle dest, Rectangle clip, out Rectangle texels, out Rectangle part)
    {
        var clipX = MathF.Floor(clip.X);
        var clipY = MathF.Floor(clip.Y);
        var x0 = MathF.Max(dest.X, clipX);
        var y0 = MathF.Max(dest.Y, clipY);
        var x1 = MathF.Min(dest.X + dest.Width, clipX + MathF.Ceiling(clip.Width));
        var y1 = MathF.Min(dest.Y + dest.Height, clipY + MathF.Ceiling(clip.Height));
        if (x1 <= x0 || y1 <= y0)
        {
            texels = default;
            part = default;
            return false;
        }
        texels = new Rectangle(x0 - dest.X, y0 - dest.Y, x1 - x0, y1 - y0);
        part = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private void DrawPart(CachedSprite sprite, Rectangle texels, Rectangle dest, RColor tint)
    {
        if (tint.A == 0)
            return;
        BeginSprites();
        var a = tint.A;
        var multiplied = Premultiply(tint);
        var alphaOnly = new RColor(a, a, a, a);
        var runs = sprite.Runs;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            // Render textures are stored bottom row first.
            var source = new Rectangle(run.X + texels.X, run.Texture.Height - run.Y - texels.Y - texels.Height, texels.Width, -texels.Height);
            Raylib.DrawTexturePro(run.Texture, source, dest, Vector2.Zero, 0f, sprite.AlphaOnly[i] ? alphaOnly : multiplied);
        }
    }

    public static RColor Premultiply(RColor c) =>
        new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    /// <summary>
    /// Premultiplied blending, which the pictures and the text need: switching the blend mode closes
    /// the batch, so it stays on until something else is drawn.
    /// </summary>
    public void BeginSprites()
    {
        if (_premultiplied)
            return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = true;
    }

    /// <summary>Back to the usual blending for what is drawn next.</summary>
    public void EndSprites()
    {
        if (!_premultiplied)
            return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    private CachedSprite? Make(SpriteKey key)
    {
        if (!SpriteDrawer.TryGetRecipe(key.Id, out var recipe) || recipe.Layers.Count == 0)
            return null;
        EndSprites();
        var layers = recipe.Layers;
        var runCount = 1;
        for (var i = 1; i < layers.Count; i++)
            if (layers[i].Tint != layers[i - 1].Tint)
                runCount++;
        // A bar that changes width gets a new picture each time: its holder comes from the released ones.
        var sprite = _released.TryGetValue(runCount, out var spare) && spare.Count > 0
            ? spare.Pop()
            : new CachedSprite(new SpritePicture[runCount], new bool[runCount], 0, 0, 0, 0);
        var runs = sprite.Runs;
        var alphaOnly = sprite.AlphaOnly;
        // Room for what reaches past the rectangle, plus a pixel for the edges' rounding.
        var bounds = SpriteDrawer.Bounds(recipe, new Rectangle(0f, 0f, key.Width, key.Height));
        var left = (int)MathF.Floor(bounds.X) - 1;
        var top = (int)MathF.Floor(bounds.Y) - 1;
        var textureWidth = (int)MathF.Ceiling(bounds.X + bounds.Width) + 1 - left;
        var textureHeight = (int)MathF.Ceiling(bounds.Y + bounds.Height) + 1 - top;
        if (textureWidth > 4096 || textureHeight > 4096)
        {
            Keep(sprite);
            return null;
        }
        var area = new Rectangle(-left, -top, key.Width, key.Height);
        var white = new RColor(255, 255, 255, 255);
        var from = 0;
        for (var run = 0; run < runCount; run++)
        {
            var to = from + 1;
            while (to < layers.Count && layers[to].Tint == layers[from].Tint)
                to++;
            var picture = _atlas.BeginPicture(textureWidth, textureHeight);
            // Laid out as if the picture were its own texture and moved into place as a whole: the
            // shapes round their corners to whole pixels alike wherever the picture lands.
            Rlgl.PushMatrix();
            Rlgl.Translatef(picture.X, picture.Y, 0f);
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            SpriteDrawer.DrawLayers(recipe, from, to, area, white);
            Raylib.EndBlendMode();
            Rlgl.PopMatrix();
            _atlas.EndPicture();
            runs[run] = picture;
            alphaOnly[run] = layers[from].Tint == SpriteTint.AlphaOnly;
            from = to;
        }
        _atlas.UseForShapes();
        sprite.Left = left;
        sprite.Top = top;
        sprite.Width = textureWidth;
        sprite.Height = textureHeight;
        return sprite;
    }

    private void Release(CachedSprite sprite)
    {
        foreach (var run in sprite.Runs)
            _atlas.Release(run);
        Keep(sprite);
    }

    private void Keep(CachedSprite sprite)
    {
        Array.Clear(sprite.Runs);
        if (!_released.TryGetValue(sprite.Runs.Length, out var spare))
            _released[sprite.Runs.Length] = spare = new Stack<CachedSprite>();
        spare.Push(sprite);
    }

    public void Dispose()
    {
        EndSprites();
        _index.Clear();
    }
}
