/*
 * Turns a sprite's recipe, a list of layers placed in fractions of a box, into raylib shape calls.
 * Draw paints all layers straight to the screen, while SpriteCache uses TryGetRecipe, Bounds and
 * DrawLayers to paint runs of the same layers into a picture. Bounds sizes that picture, so it has
 * to cover whatever DrawLayer paints, or the picture's scissor cuts it off. DrawFilled shows part
 * of a sprite, cut from the cached picture if there is one and by a scissor otherwise.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>
/// Draws a sprite id inside a rectangle (pixels, top-left origin) from its recipe in
/// <see cref="SpriteRecipes"/>. The tint multiplies each layer's own colour.
/// </summary>
internal static class SpriteDrawer
{
    /// <summary>
    /// Ids already warned about, shared by direct drawing and picture making, so an id is logged
    /// once whichever path meets it first.
    /// </summary>
    private static readonly HashSet<string> Unknown = new(StringComparer.Ordinal);

    /// <summary>
    /// Expects normal blending: with a SpriteCache in use, its EndSprites must have run first,
    /// since nothing here switches the mode back.
    /// </summary>
    public static void Draw(string? id, Rectangle r, RColor tint)
    {
        if (r.Width <= 0.5f || r.Height <= 0.5f || tint.A == 0)
            return;
        if (string.IsNullOrEmpty(id))
        {
            Raylib.DrawRectangleRec(r, tint);
            return;
        }
        // False only when the fallback has no recipe either; an unknown id normally draws the
        // fallback's layers.
        if (!TryGetRecipe(id, out var recipe))
        {
            Raylib.DrawRectangleRec(r, tint);
            return;
        }
        DrawLayers(recipe, 0, recipe.Layers.Count, r, tint);
    }

    /// <summary>The id's recipe, or the fallback's (warned once per id) when it has none.</summary>
    public static bool TryGetRecipe(string id, out SpriteRecipe recipe)
    {
        if (SpriteRecipes.TryGet(id, out recipe))
            return true;
        if (Unknown.Add(id))
            Log.Warning($"No drawing for sprite '{id}'; showing a plain panel.");
        return SpriteRecipes.TryGet(SpriteRecipes.FallbackId, out recipe);
    }

    /// <summary>Draws layers [<paramref name="from"/>, <paramref name="to"/>) of the recipe fitted into <paramref name="r"/>.</summary>
    public static void DrawLayers(SpriteRecipe recipe, int from, int to, Rectangle r, RColor tint)
    {
        // The box comes from the whole rectangle and not from the range, so runs painted into
        // separate pictures still line up.
        var box = Fit(recipe, r);
        // Radii and thicknesses scale by the shorter side, so circles stay round in any box:
        // radius 0.5 in a 64 by 32 box is 16 pixels.
        var unit = MathF.Min(box.Width, box.Height);
        var layers = recipe.Layers;
        for (var i = from; i < to; i++)
            DrawLayer(layers[i], box, unit, tint);
    }

    /// <summary>
    /// The pixels the recipe's layers can touch when fitted into <paramref name="r"/>: shapes may
    /// reach past the box (outlines drawn outward, glows, offset circles).
    /// </summary>
    public static Rectangle Bounds(SpriteRecipe recipe, Rectangle r)
    {
        var box = Fit(recipe, r);
        var unit = MathF.Min(box.Width, box.Height);
        // Starts from the full rectangle, not the fitted box, so the result never gets smaller
        // than r.
        float minX = r.X, minY = r.Y, maxX = r.X + r.Width, maxY = r.Y + r.Height;
        var layers = recipe.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            Rectangle reach;
            switch (layer.Shape)
            {
                case SpriteShape.Circle:
                case SpriteShape.Ring:
                {
                    var c = Point(layer.A, box);
                    // A ring counts as its full outer circle; its angles and inner radius could
                    // only make the reach smaller.
                    var radius = layer.Radius * unit;
                    reach = new Rectangle(c.X - radius, c.Y - radius, 2f * radius, 2f * radius);
                    break;
                }
                case SpriteShape.Triangle:
                case SpriteShape.Line:
                {
                    var a = Point(layer.A, box);
                    var b = Point(layer.B, box);
                    // A line has no third corner, so its first point stands in and leaves the
                    // minimum and maximum unchanged.
                    var c = layer.Shape == SpriteShape.Triangle ? Point(layer.C, box) : a;
                    // The whole thickness is added on each side although a line spreads only half
                    // to each, which also covers the corners of slanted ends.
                    var pad = layer.Shape == SpriteShape.Line ? Thickness(layer, unit) : 0f;
                    var x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)) - pad;
                    var y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - pad;
                    var x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)) + pad;
                    var y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + pad;
                    reach = new Rectangle(x0, y0, x1 - x0, y1 - y0);
                    break;
                }
                case SpriteShape.RoundedOutline:
                {
                    var area = Area(layer, box);
                    var t = Thickness(layer, unit);
                    reach = new Rectangle(area.X - t, area.Y - t, area.Width + 2f * t, area.Height + 2f * t);
                    break;
                }
                default:
                    // These shapes stay within their area, apart from an ellipse's centre being
                    // cut to whole pixels. A new shape that reaches further needs a case of its
                    // own.
                    reach = Area(layer, box);
                    break;
            }
            minX = MathF.Min(minX, reach.X);
            minY = MathF.Min(minY, reach.Y);
            maxX = MathF.Max(maxX, reach.X + reach.Width);
            maxY = MathF.Max(maxY, reach.Y + reach.Height);
        }
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The largest box of the recipe's width-to-height ratio, centred in r: ratio 1 in 100 by 40
    /// gives 40 by 40, moved 30 right. A ratio of zero or less fills r and avoids the division.
    /// </summary>
    private static Rectangle Fit(SpriteRecipe recipe, Rectangle r)
    {
        if (recipe.Aspect <= 0f)
            return r;
        var width = MathF.Min(r.Width, r.Height * recipe.Aspect);
        var height = width / recipe.Aspect;
        return new Rectangle(r.X + (r.Width - width) / 2f, r.Y + (r.Height - height) / 2f, width, height);
    }

    private static void DrawLayer(SpriteLayer layer, Rectangle box, float unit, RColor tint)
    {
        var color = ColorOf(layer, tint);
        switch (layer.Shape)
        {
            case SpriteShape.Rect:
                Raylib.DrawRectangleRec(Area(layer, box), color);
                break;
            case SpriteShape.RoundedRect:
                Raylib.DrawRectangleRounded(Area(layer, box), layer.Roundness, 12, color);
                break;
            case SpriteShape.RoundedOutline:
                Raylib.DrawRectangleRoundedLinesEx(Area(layer, box), layer.Roundness, 12, Thickness(layer, unit), color);
                break;
            case SpriteShape.Ellipse:
            {
                var area = Area(layer, box);
                // Raylib takes the centre in whole pixels here, so the fraction is dropped; the
                // radii keep theirs.
                Raylib.DrawEllipse((int)(area.X + area.Width / 2f), (int)(area.Y + area.Height / 2f), area.Width / 2f, area.Height / 2f, color);
                break;
            }
            case SpriteShape.Circle:
                Raylib.DrawCircleV(Point(layer.A, box), layer.Radius * unit, color);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(Point(layer.A, box), layer.InnerRadius * unit, layer.Radius * unit, layer.StartAngle, layer.EndAngle, 48, color);
                break;
            case SpriteShape.Triangle:
                Triangle(Point(layer.A, box), Point(layer.B, box), Point(layer.C, box), color);
                break;
            case SpriteShape.Line:
                Raylib.DrawLineEx(Point(layer.A, box), Point(layer.B, box), Thickness(layer, unit), color);
                break;
        }
    }

    /// <summary>Draws only the part of the sprite a fill of <paramref name="amount"/> shows.</summary>
    public static void DrawFilled(SpriteCache? cache, string? id, Rectangle r, RColor tint, Engine.UI.FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f)
            return;
        if (method == Engine.UI.FillMethod.Radial360)
        {
            // The sector is a plain shape with an unmultiplied tint, so premultiplied blending has
            // to end first.
            cache?.EndSprites();
            var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            var radius = MathF.Min(r.Width, r.Height) / 2f;
            var sweep = 360f * Math.Clamp(amount, 0f, 1f);
            // Raylib's angles start at the right and grow clockwise on screen, so -90 is the top.
            // A quarter fill runs from -90 to 0 clockwise, or from -180 to -90 the other way.
            var start = -90f;
            var end = clockwise ? start + sweep : start - sweep;
            Raylib.DrawCircleSector(c, radius, MathF.Min(start, end), MathF.Max(start, end), 64, tint);
            return;
        }
        Rectangle clip;
        if (method == Engine.UI.FillMethod.Horizontal)
        {
            // Origin 1 fills from the right edge, other values from the left: for x 10, width 200
            // and amount 0.25, the clip starts at 160 or at 10 and is 50 wide.
            var w = r.Width * amount;
            clip = origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        else
        {
            // Methods other than the two above fill vertically: origin 1 from the top, other
            // values from the bottom.
            var h = r.Height * amount;
            clip = origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
        }
        if (clip.Width < 0.5f || clip.Height < 0.5f)
            return;
        // The picture is looked up by the full rectangle, not the filled part, so a bar whose
        // amount changes keeps using the same one.
        if (cache is not null && cache.TryGet(id, r, out var sprite, out var dest))
        {
            cache.DrawClipped(sprite, dest, clip, tint);
            return;
        }
        // Drawn shape by shape (not cached yet, or too big to be): only a scissor can cut it.
        cache?.EndSprites();
        // Rounded as in SpriteCache.Crop, so the cut edge does not jump when the picture takes
        // over.
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        Draw(id, r, tint);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Treats 255 as one and rounds down: 255 leaves the other value unchanged, 128 times 128 gives
    /// 64.
    /// </summary>
    public static RColor Mul(RColor a, RColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// An AlphaOnly layer keeps its own colour and only fades with the tint. SpriteCache.DrawPart
    /// does the same for pictures, so both paths must change together.
    /// </summary>
    private static RColor ColorOf(SpriteLayer layer, RColor tint)
    {
        var own = Rendering.MeshPass.ToRaylib(layer.Color);
        return layer.Tint == SpriteTint.AlphaOnly
            ? new RColor(own.R, own.G, own.B, (byte)(own.A * tint.A / 255))
            : Mul(own, tint);
    }

    private static Rectangle Area(SpriteLayer layer, Rectangle box) =>
        new(box.X + layer.X * box.Width, box.Y + layer.Y * box.Height, layer.Width * box.Width, layer.Height * box.Height);

    /// <summary>
    /// Fractions are not clamped: values outside 0 to 1 land past the box, which Bounds allows for.
    /// </summary>
    private static Vector2 Point(Vector2 p, Rectangle box) => new(box.X + p.X * box.Width, box.Y + p.Y * box.Height);

    /// <summary>
    /// The pixel minimum keeps thin strokes visible at small sizes: 0.02 of 24 pixels is 0.48,
    /// which a minimum of 1 raises to 1.
    /// </summary>
    private static float Thickness(SpriteLayer layer, float unit) => MathF.Max(layer.MinThicknessPixels, layer.Thickness * unit);

    /// <summary>Raylib culls clockwise triangles; order the corners so any triangle shows.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y pointing down, a negative value means counter-clockwise on screen: (0,0), (0,10),
        // (10,0) gives -100 and keeps its order. Zero means the corners lie in a line, with no
        // area to show.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f)
            Raylib.DrawTriangle(a, b, c, color);
        else
            Raylib.DrawTriangle(a, c, b, color);
    }
}
