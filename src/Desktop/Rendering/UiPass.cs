/*
 * Turns the UI system's draw list into raylib calls on top of the finished 3D picture. The
 * renderer calls BeginFrame before any drawing and Draw2D after the 3D passes; both go through
 * EnsureDrawers, which builds the text drawer and the sprite cache over one shared atlas. Draw2D
 * walks the list once from back to front, sending images to a camera texture, the cache or the
 * plain sprite drawer, and texts to the text drawer. The joystick is slotted in by its sorting
 * order.
 */
using System.Numerics;
using Desktop.Ui;
using Engine;
using Engine.Controls;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Engine.UI.Image;

namespace Desktop.Rendering;

/// <summary>
/// Draws every canvas over the 3D picture in UI order (sort order, then tree order): images by
/// sprite id, texts, canvas-group alpha, world canvases where the camera sees them, and the joystick.
/// </summary>
internal sealed class UiPass : IDrawPass, IDisposable
{
    private SpriteAtlas? _atlas;
    private TextDrawer? _text;
    private SpriteCache? _sprites;
    /// <summary>
    /// Set from PrepareGlyphs until TakeGlyphs hands the result over; null before and after, so the
    /// glyphs have one owner.
    /// </summary>
    private Task<GlyphPictures?>? _glyphs;

    public int DrawOrder => 500;

    /// <summary>
    /// Starts loading the font's glyph pictures on a worker, to be ready by the first frame; a first
    /// frame that comes before them loads the font itself, as without.
    /// </summary>
    public void PrepareGlyphs() => _glyphs ??= Task.Run(TextDrawer.PrepareGlyphs);

    public void BeginFrame(GameHost host, RenderContext context)
    {
        EnsureDrawers();
        // The pictures earned on the frame before are made here, ahead of the frame's drawing.
        _sprites.BeginFrame(context.ScreenWidth, context.ScreenHeight);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_atlas), nameof(_text), nameof(_sprites))]
    private void EnsureDrawers()
    {
        // The atlas comes first because the other two are built on it. TakeGlyphs runs only while
        // there is no text drawer yet.
        _atlas ??= new SpriteAtlas();
        _text ??= new TextDrawer(_atlas, TakeGlyphs());
        _sprites ??= new SpriteCache(_atlas);
    }

    /// <summary>
    /// Empty, and since camera textures are drawn through Draw3D alone, the UI never appears in
    /// them.
    /// </summary>
    public void Draw3D(GameHost host, RenderContext context)
    {
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
        EnsureDrawers();
        var ui = UiSystem.EnsureCreated(host);
        ui.Refresh();
        _text.BeginFrame();
        var screenHeight = context.ScreenHeight;
        var items = ui.DrawList;
        var stick = Joystick.Instance is { IsDestroyed: false } visible && visible.IsKnobVisible ? visible : null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The joystick goes in just before the first item of a higher order: with the stick at
            // 10 and items at 0, 10 and 20, it covers the first two and lies under the third.
            // Setting it to null keeps it from being drawn twice.
            if (stick is not null && item.Canvas.SortingOrder > stick.SortingOrder)
            {
                _sprites.EndSprites();
                DrawJoystick(stick, screenHeight);
                stick = null;
            }
            var graphic = item.Graphic;
            if (graphic.IsDestroyed)
                continue;
            var color = graphic.Color * graphic.StateTint;
            color.A *= item.Alpha;
            if (color.A <= 0.002f)
                continue;
            var s = item.ScreenRect;
            // UI rectangles measure Y upwards from the bottom, raylib downwards from the top: on a
            // screen 720 high, a YMax of 700 becomes a top edge of 20.
            var r = new Rectangle(s.X, screenHeight - s.YMax, s.Width, s.Height);
            var tint = MeshPass.ToRaylib(color);
            switch (graphic)
            {
                case Image image:
                    var sprite = image.ActiveSprite?.Id;
                    if (image.PreserveAspect)
                        r = Fit(r);
                    // Holds only for a texture drawn this frame; otherwise the id is looked up as
                    // an ordinary sprite. A camera texture is shown whole, even when the image's
                    // type is Filled.
                    if (sprite is not null && context.Targets is { } targets && targets.TryGet(sprite, out _))
                    {
                        _sprites.EndSprites();
                        targets.Draw(sprite, r, tint);
                        break;
                    }
                    if (image.Type == ImageType.Filled)
                        SpriteDrawer.DrawFilled(_sprites, sprite, r, tint, image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount);
                    else if (!_sprites.TryDraw(sprite, r, tint))
                        SpriteDrawer.Draw(sprite, r, tint);
                    break;
                case Text text:
                    _sprites.BeginSprites();
                    if (text.Value.Length > 0)
                        _text.Draw(text, r, MathF.Abs(item.PixelsPerUnit.Y), tint);
                    break;
            }
        }
        _sprites.EndSprites();
        _text.EndFrame();
        // Still set when no item had a higher order, so the joystick ends up on top of everything.
        if (stick is not null)
            DrawJoystick(stick, screenHeight);
    }

    // The worker's glyphs if they are ready; never waited for. Ones that come too late are freed.
    private GlyphPictures? TakeGlyphs()
    {
        var glyphs = _glyphs;
        _glyphs = null;
        if (glyphs is null)
            return null;
        if (glyphs.IsCompletedSuccessfully)
            return glyphs.Result;
        // Covers a worker still running: the continuation frees its font once it finishes, and is
        // skipped if it failed, so reading Result there cannot throw.
        glyphs.ContinueWith(static t => t.Result?.FreeFont(), TaskContinuationOptions.OnlyOnRanToCompletion);
        return null;
    }

    private static void DrawJoystick(Joystick stick, int screenHeight)
    {
        var radius = stick.RadiusPixels;
        var origin = stick.Origin;
        var knob = stick.KnobPosition;
        var idle = !stick.IsDragging;
        var center = new Vector2(origin.X, screenHeight - origin.Y);
        var knobCenter = new Vector2(knob.X, screenHeight - knob.Y);
        // Fainter while untouched: the base disc's alpha is 110 * 0.45, cut to 49, against 88
        // during a drag.
        var alpha = idle ? 0.45f : 0.8f;
        Raylib.DrawCircleV(center, radius, new RColor((byte)20, (byte)24, (byte)32, (byte)(110 * alpha)));
        Raylib.DrawRing(center, radius * 0.94f, radius, 0f, 360f, 64, new RColor((byte)255, (byte)255, (byte)255, (byte)(200 * alpha)));
        Raylib.DrawCircleV(knobCenter, radius * 0.42f, new RColor((byte)240, (byte)240, (byte)245, (byte)(230 * alpha)));
        Raylib.DrawRing(knobCenter, radius * 0.36f, radius * 0.42f, 0f, 360f, 48, new RColor((byte)160, (byte)170, (byte)190, (byte)(230 * alpha)));
    }

    /// <summary>
    /// The largest centred square, whatever the picture's own proportions: 200 by 100 at X 0
    /// becomes 100 by 100 at X 50.
    /// </summary>
    private static Rectangle Fit(Rectangle r)
    {
        var s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) / 2f, r.Y + (r.Height - s) / 2f, s, s);
    }

    public void Dispose()
    {
        // Glyphs no drawer took.
        TakeGlyphs()?.FreeFont();
        _text?.Dispose();
        _sprites?.Dispose();
        // Last, as the text drawer and the sprite cache were built on it.
        _atlas?.Dispose();
    }
}
