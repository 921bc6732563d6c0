using Engine.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>
/// One render texture that holds every cached sprite picture and a white patch that plain shapes
/// sample: the screen UI then draws from a single texture, so its batch is not closed at each
/// picture. A picture that finds no room gets a texture of its own, as before.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Empty pixels round each picture: a neighbour's edge never shows.</summary>
    public const int Padding = 2;

    private const int WhiteSize = 4;

    private readonly AtlasPacker _packer = new(PageSize, Padding);
    private RenderTexture2D _page;
    private Rectangle _white;
    private bool _shapesOnPage;

    public SpriteAtlas()
    {
        _page = LoadColourOnly(PageSize);
        Raylib.BeginTextureMode(_page);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        // Text is drawn scaled from its glyphs; pictures are drawn texel for pixel, which bilinear
        // sampling at texel centres leaves exactly as they are.
        Raylib.SetTextureFilter(_page.Texture, TextureFilter.Bilinear);
        if (_packer.TryPack(WhiteSize, WhiteSize, out var x, out var y))
        {
            Clear(x, y, WhiteSize, WhiteSize, new RColor(255, 255, 255, 255));
            // The middle texels, in the texture's own rows (bottom first).
            _white = new Rectangle(x + 1, PageSize - y - WhiteSize + 1, WhiteSize - 2, WhiteSize - 2);
        }
        UseForShapes();
    }

    public Texture2D Texture => _page.Texture;

    /// <summary>
    /// A render texture without the depth buffer raylib's own adds: 2D pictures never test depth,
    /// and a 2048-square depth buffer costs a software GL most of the first frame to allocate.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourOnly(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return Raylib.LoadRenderTexture(size, size);
        Rlgl.EnableFramebuffer(target.Id);
        var format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, size, size, format, 1),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = format,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete)
            return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(size, size);
    }

    /// <summary>
    /// Room for a picture of <paramref name="width"/> by <paramref name="height"/>, made ready to draw
    /// into: the page as target, the place cleared and the drawing kept inside it. End with
    /// <see cref="EndPicture"/>.
    /// </summary>
    public SpritePicture BeginPicture(int width, int height)
    {
        // Drawing into the page while shapes sample it would read what is being written.
        UseDefaultForShapes();
        if (_packer.TryPack(width, height, out var x, out var y))
        {
            Clear(x, y, width, height, new RColor(0, 0, 0, 0));
            Raylib.BeginTextureMode(_page);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, PageSize - y - height, width, height);
            return new SpritePicture(_page.Texture, x, y, width, height, default);
        }
        var own = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(own);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        return new SpritePicture(own.Texture, 0, 0, width, height, own);
    }

    /// <summary>
    /// Copies <paramref name="rgba"/> (rows top first, premultiplied) into the page; false when there
    /// is no room. <paramref name="x"/>, <paramref name="y"/> give where its first row landed in the
    /// texture's own rows, as a font's glyph rectangles count them.
    /// </summary>
    public unsafe bool TryPlaceImage(int width, int height, ReadOnlySpan<byte> rgba, out int x, out int y)
    {
        x = y = 0;
        if (!_packer.TryPack(width, height, out var left, out var top))
            return false;
        Clear(left, top, width, height, new RColor(0, 0, 0, 0));
        x = left;
        y = PageSize - top - height;
        fixed (byte* data = rgba)
            Raylib.UpdateTextureRec(_page.Texture, new Rectangle(x, y, width, height), data);
        return true;
    }

    public void EndPicture()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Plain shapes (panels drawn shape by shape, fills) sample the page's white patch from now on.</summary>
    public void UseForShapes()
    {
        if (_shapesOnPage || _white.Width <= 0)
            return;
        Raylib.SetShapesTexture(_page.Texture, _white);
        _shapesOnPage = true;
    }

    private void UseDefaultForShapes()
    {
        if (!_shapesOnPage)
            return;
        var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(texture, new Rectangle(0, 0, 1, 1));
        _shapesOnPage = false;
    }

    public void Release(in SpritePicture picture)
    {
        if (picture.HasOwnTexture)
            Raylib.UnloadRenderTexture(picture.Own);
        else
            _packer.Release(picture.X, picture.Y);
    }

    // Clears a place with its margin, in the page's own rows.
    private void Clear(int x, int y, int width, int height, RColor color)
    {
        Raylib.BeginTextureMode(_page);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x - Padding, PageSize - y - height - Padding, width + 2 * Padding, height + 2 * Padding);
        Raylib.ClearBackground(color);
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        UseDefaultForShapes();
        Raylib.UnloadRenderTexture(_page);
    }
}
