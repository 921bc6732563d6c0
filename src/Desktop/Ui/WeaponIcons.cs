/*
 * Draws the HUD's weapon and tool pictures straight from raylib shapes, without textures. Weapon
 * silhouettes are tables of boxes in fractions of the plate, which Draw scales to the rectangle it
 * is given; Swap and Pickaxe compute their shapes from the rectangle directly. Colours pass
 * through SpriteDrawer.Mul with the caller's tint before drawing. No state is kept between calls,
 * so the methods can be called in any order, but they must run while raylib is drawing.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>The HUD's weapon pictures: a gun's silhouette on a dark plate, drawn from boxes in the plate's unit square.</summary>
internal static class WeaponIcons
{
    private static readonly RColor Plate = new(30, 32, 42, 215);
    private static readonly RColor Rim = new(242, 210, 122, 255);
    private static readonly RColor Steel = new(205, 210, 220, 255);
    private static readonly RColor Wood = new(176, 116, 64, 255);

    // x, y, width, height in the unit square (top-left origin), and whether the box is wood.
    private static readonly (float X, float Y, float W, float H, bool Wood)[] Revolver =
    [
        (0.22f, 0.34f, 0.5f, 0.12f, false), (0.36f, 0.3f, 0.16f, 0.22f, false), (0.24f, 0.44f, 0.14f, 0.3f, true), (0.7f, 0.3f, 0.04f, 0.06f, false),
    ];

    private static readonly (float X, float Y, float W, float H, bool Wood)[] Shotgun =
    [
        (0.08f, 0.42f, 0.26f, 0.16f, true), (0.3f, 0.38f, 0.2f, 0.16f, false), (0.48f, 0.38f, 0.44f, 0.07f, false), (0.48f, 0.46f, 0.44f, 0.06f, false),
        (0.36f, 0.52f, 0.08f, 0.12f, true),
    ];

    private static readonly (float X, float Y, float W, float H, bool Wood)[] FastShooter =
    [
        (0.14f, 0.34f, 0.5f, 0.16f, false), (0.62f, 0.38f, 0.26f, 0.07f, false), (0.28f, 0.48f, 0.1f, 0.26f, false), (0.44f, 0.48f, 0.1f, 0.2f, false),
        (0.06f, 0.36f, 0.1f, 0.2f, false),
    ];

    public static void Draw(string id, Rectangle r, RColor tint)
    {
        // An id without a case of its own gets the FastShooter boxes, so a new weapon still shows
        // a picture until it has a table here.
        var boxes = id switch
        {
            "revolver" => Revolver,
            "shotgun" => Shotgun,
            _ => FastShooter,
        };
        var roundness = 0.25f;
        Raylib.DrawRectangleRounded(r, roundness, 12, SpriteDrawer.Mul(Plate, tint));
        // The rim is 4% of the height but at least 2 pixels: a plate 40 high would give 1.6 and
        // gets 2, one 100 high gets 4.
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, MathF.Max(2f, r.Height * 0.04f), SpriteDrawer.Mul(Rim, tint));
        foreach (var (x, y, w, h, wood) in boxes)
        {
            // For a plate at (100, 50) sized 80 by 80, the shotgun's first box (0.08, 0.42, 0.26,
            // 0.16) lands at (106.4, 83.6), sized 20.8 by 12.8. Boxes are painted in table order,
            // so a later one covers an earlier one where they overlap.
            var box = new Rectangle(r.X + x * r.Width, r.Y + y * r.Height, w * r.Width, h * r.Height);
            Raylib.DrawRectangleRounded(box, 0.3f, 6, SpriteDrawer.Mul(wood ? Wood : Steel, tint));
        }
    }

    /// <summary>Two arrows chasing each other round a circle.</summary>
    public static void Swap(Rectangle r, RColor tint)
    {
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c, radius, SpriteDrawer.Mul(new RColor(224, 130, 61, 255), tint));
        var white = SpriteDrawer.Mul(new RColor(255, 244, 220, 255), tint);
        // The two arcs leave gaps of 40 degrees, from 160 to 200 and from 340 to 20. The heads sit
        // at 160 and 340, on the arcs' middle radius, and point into those gaps.
        Raylib.DrawRing(c, radius * 0.42f, radius * 0.58f, 20f, 160f, 24, white);
        Raylib.DrawRing(c, radius * 0.42f, radius * 0.58f, 200f, 340f, 24, white);
        Head(c, radius * 0.5f, 160f, white, radius);
        Head(c, radius * 0.5f, 340f, white, radius);
    }

    /// <summary>A pickaxe: handle and head.</summary>
    public static void Pickaxe(Rectangle r, RColor tint)
    {
        var a = new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height * 0.85f);
        var b = new Vector2(r.X + r.Width * 0.68f, r.Y + r.Height * 0.25f);
        Raylib.DrawLineEx(a, b, r.Width * 0.09f, SpriteDrawer.Mul(Wood, tint));
        Raylib.DrawLineEx(new Vector2(r.X + r.Width * 0.35f, r.Y + r.Height * 0.12f), new Vector2(r.X + r.Width * 0.92f, r.Y + r.Height * 0.45f),
            r.Width * 0.12f, SpriteDrawer.Mul(Steel, tint));
    }

    private static void Head(Vector2 c, float ring, float degrees, RColor color, float radius)
    {
        var angle = degrees * MathF.PI / 180f;
        var tip = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
        // The direction of growing angle, which is clockwise on screen because y points down; the
        // tip lies along it and the base runs along the radius.
        var tangent = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var size = radius * 0.22f;
        var p1 = tip + tangent * size;
        var p2 = tip + normal * size;
        var p3 = tip - normal * size;
        // raylib culls triangles wound the wrong way, so both orders are submitted and one of them
        // shows.
        Raylib.DrawTriangle(p1, p3, p2, color);
        Raylib.DrawTriangle(p1, p2, p3, color);
    }
}
