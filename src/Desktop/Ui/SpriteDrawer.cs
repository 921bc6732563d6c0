using System.Numerics;
using Engine.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop.Ui;

/// <summary>
/// Draws sprites procedurally by id inside a rectangle (pixels, top-left origin). The tint multiplies
/// each sprite's own colours, so white shows a sprite as designed. Add new ids to the switch.
/// </summary>
internal static class SpriteDrawer
{
    private static readonly HashSet<string> Unknown = new(StringComparer.Ordinal);

    public static void Draw(string? id, Rectangle r, RColor tint)
    {
        if (r.Width <= 0.5f || r.Height <= 0.5f || tint.A == 0)
            return;
        switch (id)
        {
            case null or "" or "white" or "rect":
                Raylib.DrawRectangleRec(r, tint);
                break;
            case "panel":
                Panel(r, tint, 0.18f);
                break;
            case "panel_dark":
                Panel(r, Mul(new RColor(40, 44, 58, 235), tint), 0.18f);
                break;
            case "button":
                Button(r, tint);
                break;
            case "pill" or "bar":
                Raylib.DrawRectangleRounded(r, 1f, 16, tint);
                break;
            case "circle":
                Raylib.DrawEllipse((int)(r.X + r.Width / 2f), (int)(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, tint);
                break;
            case "ring":
            {
                var (c, radius) = Inscribed(r);
                Raylib.DrawRing(c, radius * 0.78f, radius, 0f, 360f, 48, tint);
                break;
            }
            case "coin":
                Coin(r, tint);
                break;
            case "serum":
                Serum(r, tint);
                break;
            case "heart":
                Heart(r, Mul(new RColor(232, 64, 84, 255), tint));
                break;
            case "lock":
                Lock(r, tint);
                break;
            case "star":
                Star(r, Mul(new RColor(255, 206, 64, 255), tint));
                break;
            case "arrow" or "arrow_right":
                Arrow(r, tint, 0f);
                break;
            case "arrow_left":
                Arrow(r, tint, 180f);
                break;
            case "arrow_up":
                Arrow(r, tint, -90f);
                break;
            case "arrow_down":
                Arrow(r, tint, 90f);
                break;
            case "check":
                Check(r, Mul(new RColor(90, 210, 110, 255), tint));
                break;
            case "cross":
                Cross(r, Mul(new RColor(235, 80, 80, 255), tint));
                break;
            case "bullet" or "ammo":
                Bullet(r, Mul(new RColor(230, 180, 70, 255), tint));
                break;
            case "bullet_empty" or "ammo_empty":
                Bullet(r, Mul(new RColor(90, 90, 100, 200), tint));
                break;
            case "gear":
                Gear(r, tint);
                break;
            case "revolver" or "shotgun" or "fast_shooter":
                WeaponIcons.Draw(id, r, tint);
                break;
            case "swap":
                WeaponIcons.Swap(r, tint);
                break;
            case "pickaxe":
                WeaponIcons.Pickaxe(r, tint);
                break;
            case "music":
                Music(r, tint);
                break;
            case "sound":
                Sound(r, tint);
                break;
            case "vibration":
                Vibration(r, tint);
                break;
            default:
                if (Unknown.Add(id))
                    Log.Warning($"No drawing for sprite '{id}'; showing a plain panel.");
                Panel(r, tint, 0.18f);
                break;
        }
    }

    /// <summary>Draws only the part of the sprite a fill of <paramref name="amount"/> shows.</summary>
    public static void DrawFilled(string? id, Rectangle r, RColor tint, Engine.UI.FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f)
            return;
        if (method == Engine.UI.FillMethod.Radial360)
        {
            var (c, radius) = Inscribed(r);
            var sweep = 360f * Math.Clamp(amount, 0f, 1f);
            var start = -90f;
            var end = clockwise ? start + sweep : start - sweep;
            Raylib.DrawCircleSector(c, radius, MathF.Min(start, end), MathF.Max(start, end), 64, tint);
            return;
        }
        Rectangle clip;
        if (method == Engine.UI.FillMethod.Horizontal)
        {
            var w = r.Width * amount;
            clip = origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        else
        {
            var h = r.Height * amount;
            clip = origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
        }
        if (clip.Width < 0.5f || clip.Height < 0.5f)
            return;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        Draw(id, r, tint);
        Raylib.EndScissorMode();
    }

    public static RColor Mul(RColor a, RColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static RColor Shade(RColor c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    private static (Vector2 Center, float Radius) Inscribed(Rectangle r) =>
        (new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), MathF.Min(r.Width, r.Height) / 2f);

    /// <summary>Rounded corners of a fixed pixel radius, whatever the rectangle's shape.</summary>
    private static float Roundness(Rectangle r, float fraction)
    {
        var radius = MathF.Min(r.Width, r.Height) * fraction;
        return Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
    }

    private static void Panel(Rectangle r, RColor tint, float corner)
    {
        var roundness = Roundness(r, corner);
        Raylib.DrawRectangleRounded(r, roundness, 12, tint);
        var edge = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * 0.025f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, edge, Shade(tint, 0.7f));
    }

    private static void Button(Rectangle r, RColor tint)
    {
        var roundness = Roundness(r, 0.3f);
        var lip = MathF.Max(2f, r.Height * 0.1f);
        Raylib.DrawRectangleRounded(r, roundness, 12, Shade(tint, 0.65f));
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height - lip), roundness, 12, tint);
        var shine = new Rectangle(r.X + r.Width * 0.08f, r.Y + r.Height * 0.1f, r.Width * 0.84f, r.Height * 0.22f);
        Raylib.DrawRectangleRounded(shine, 1f, 8, new RColor((byte)255, (byte)255, (byte)255, (byte)(tint.A * 0.25f)));
    }

    private static void Coin(Rectangle r, RColor tint)
    {
        var (c, radius) = Inscribed(r);
        Raylib.DrawCircleV(c, radius, Mul(new RColor(196, 134, 22, 255), tint));
        Raylib.DrawCircleV(c, radius * 0.84f, Mul(new RColor(255, 200, 48, 255), tint));
        Raylib.DrawRing(c, radius * 0.56f, radius * 0.66f, 0f, 360f, 32, Mul(new RColor(214, 152, 28, 255), tint));
        Raylib.DrawRectangleRec(new Rectangle(c.X - radius * 0.09f, c.Y - radius * 0.4f, radius * 0.18f, radius * 0.8f), Mul(new RColor(214, 152, 28, 255), tint));
        Raylib.DrawCircleV(new Vector2(c.X - radius * 0.4f, c.Y - radius * 0.4f), radius * 0.14f, Mul(new RColor(255, 244, 190, 255), tint));
    }

    private static void Serum(Rectangle r, RColor tint)
    {
        var w = MathF.Min(r.Width, r.Height * 0.62f);
        var x = r.X + (r.Width - w) / 2f;
        var glass = Mul(new RColor(210, 235, 245, 230), tint);
        var liquid = Mul(new RColor(90, 230, 120, 255), tint);
        var cap = Mul(new RColor(70, 90, 120, 255), tint);
        var neck = new Rectangle(x + w * 0.32f, r.Y + r.Height * 0.12f, w * 0.36f, r.Height * 0.22f);
        var body = new Rectangle(x, r.Y + r.Height * 0.3f, w, r.Height * 0.68f);
        Raylib.DrawRectangleRounded(new Rectangle(x + w * 0.26f, r.Y, w * 0.48f, r.Height * 0.14f), 0.4f, 6, cap);
        Raylib.DrawRectangleRec(neck, glass);
        Raylib.DrawRectangleRounded(body, 0.45f, 12, glass);
        Raylib.DrawRectangleRounded(new Rectangle(body.X + w * 0.08f, body.Y + body.Height * 0.3f, body.Width - w * 0.16f, body.Height * 0.62f), 0.45f, 12, liquid);
        Raylib.DrawRectangleRounded(new Rectangle(body.X + w * 0.16f, body.Y + body.Height * 0.12f, w * 0.14f, body.Height * 0.3f), 1f, 6,
            new RColor((byte)255, (byte)255, (byte)255, (byte)(tint.A * 0.7f)));
    }

    private static void Heart(Rectangle r, RColor color)
    {
        var s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var lobe = s * 0.26f;
        Raylib.DrawCircleV(new Vector2(c.X - s * 0.22f, c.Y - s * 0.12f), lobe, color);
        Raylib.DrawCircleV(new Vector2(c.X + s * 0.22f, c.Y - s * 0.12f), lobe, color);
        Triangle(new Vector2(c.X - s * 0.47f, c.Y - s * 0.04f), new Vector2(c.X + s * 0.47f, c.Y - s * 0.04f), new Vector2(c.X, c.Y + s * 0.44f), color);
    }

    private static void Lock(Rectangle r, RColor tint)
    {
        var s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var metal = Mul(new RColor(170, 176, 190, 255), tint);
        var body = Mul(new RColor(240, 180, 60, 255), tint);
        Raylib.DrawRing(new Vector2(c.X, c.Y - s * 0.08f), s * 0.2f, s * 0.29f, 180f, 360f, 24, metal);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.29f, c.Y - s * 0.1f, s * 0.09f, s * 0.1f), metal);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.2f, c.Y - s * 0.1f, s * 0.09f, s * 0.1f), metal);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.38f, c.Y - s * 0.02f, s * 0.76f, s * 0.5f), 0.25f, 8, body);
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.18f), s * 0.07f, Shade(body, 0.45f));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.03f, c.Y + s * 0.2f, s * 0.06f, s * 0.14f), Shade(body, 0.45f));
    }

    private static void Star(Rectangle r, RColor color)
    {
        var (c, radius) = Inscribed(r);
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (-90f + i * 36f) * MathF.PI / 180f;
            var d = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = new Vector2(c.X + MathF.Cos(angle) * d, c.Y + MathF.Sin(angle) * d);
        }
        for (var i = 0; i < 10; i++)
            Triangle(c, points[i], points[(i + 1) % 10], color);
    }

    private static void Arrow(Rectangle r, RColor color, float degrees)
    {
        var (c, radius) = Inscribed(r);
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * radius * 0.95f;
        var headBase = c + dir * radius * 0.05f;
        Triangle(tip, headBase + side * radius * 0.7f, headBase - side * radius * 0.7f, color);
        Raylib.DrawLineEx(c - dir * radius * 0.9f, headBase + dir * 1f, radius * 0.45f, color);
    }

    private static void Check(Rectangle r, RColor color)
    {
        var (c, s) = Inscribed(r);
        var width = s * 0.28f;
        var corner = new Vector2(c.X - s * 0.15f, c.Y + s * 0.45f);
        Raylib.DrawLineEx(new Vector2(c.X - s * 0.7f, c.Y), corner, width, color);
        Raylib.DrawLineEx(corner, new Vector2(c.X + s * 0.75f, c.Y - s * 0.55f), width, color);
        Raylib.DrawCircleV(corner, width / 2f, color);
    }

    private static void Cross(Rectangle r, RColor color)
    {
        var (c, s) = Inscribed(r);
        var d = s * 0.6f;
        Raylib.DrawLineEx(new Vector2(c.X - d, c.Y - d), new Vector2(c.X + d, c.Y + d), s * 0.28f, color);
        Raylib.DrawLineEx(new Vector2(c.X - d, c.Y + d), new Vector2(c.X + d, c.Y - d), s * 0.28f, color);
    }

    private static void Bullet(Rectangle r, RColor color)
    {
        var w = MathF.Min(r.Width, r.Height * 0.4f);
        var x = r.X + (r.Width - w) / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(x, r.Y, w, r.Height * 0.6f), 1f, 10, Shade(color, 1.15f));
        Raylib.DrawRectangleRec(new Rectangle(x, r.Y + r.Height * 0.35f, w, r.Height * 0.65f), color);
        Raylib.DrawRectangleRec(new Rectangle(x, r.Y + r.Height * 0.88f, w, r.Height * 0.12f), Shade(color, 0.7f));
    }

    private static void Gear(Rectangle r, RColor tint)
    {
        var (c, radius) = Inscribed(r);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(c + dir * radius * 0.5f, c + dir * radius, radius * 0.3f, tint);
        }
        Raylib.DrawRing(c, radius * 0.32f, radius * 0.78f, 0f, 360f, 32, tint);
    }

    private static void Music(Rectangle r, RColor tint)
    {
        var s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var stem = s * 0.1f;
        var left = new Vector2(c.X - s * 0.22f, c.Y + s * 0.28f);
        var right = new Vector2(c.X + s * 0.28f, c.Y + s * 0.18f);
        Raylib.DrawEllipse((int)left.X, (int)left.Y, s * 0.16f, s * 0.12f, tint);
        Raylib.DrawEllipse((int)right.X, (int)right.Y, s * 0.16f, s * 0.12f, tint);
        Raylib.DrawRectangleRec(new Rectangle(left.X + s * 0.06f, c.Y - s * 0.32f, stem, s * 0.6f), tint);
        Raylib.DrawRectangleRec(new Rectangle(right.X + s * 0.06f, c.Y - s * 0.42f, stem, s * 0.6f), tint);
        Raylib.DrawLineEx(new Vector2(left.X + s * 0.11f, c.Y - s * 0.3f), new Vector2(right.X + s * 0.11f, c.Y - s * 0.4f), s * 0.14f, tint);
    }

    private static void Sound(Rectangle r, RColor tint)
    {
        var s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.14f, s * 0.18f, s * 0.28f), tint);
        Triangle(new Vector2(c.X - s * 0.3f, c.Y - s * 0.14f), new Vector2(c.X - s * 0.02f, c.Y - s * 0.4f), new Vector2(c.X - s * 0.02f, c.Y + s * 0.4f), tint);
        Triangle(new Vector2(c.X - s * 0.3f, c.Y - s * 0.14f), new Vector2(c.X - s * 0.02f, c.Y + s * 0.4f), new Vector2(c.X - s * 0.3f, c.Y + s * 0.14f), tint);
        var o = new Vector2(c.X + s * 0.02f, c.Y);
        Raylib.DrawRing(o, s * 0.16f, s * 0.23f, -50f, 50f, 16, tint);
        Raylib.DrawRing(o, s * 0.32f, s * 0.39f, -50f, 50f, 20, tint);
    }

    private static void Vibration(Rectangle r, RColor tint)
    {
        var s = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var phone = new Rectangle(c.X - s * 0.17f, c.Y - s * 0.32f, s * 0.34f, s * 0.64f);
        Raylib.DrawRectangleRoundedLinesEx(phone, 0.3f, 8, s * 0.06f, tint);
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.22f), s * 0.04f, tint);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * s * 0.3f;
            Raylib.DrawLineEx(new Vector2(x, c.Y - s * 0.2f), new Vector2(x + side * s * 0.06f, c.Y - s * 0.07f), s * 0.05f, tint);
            Raylib.DrawLineEx(new Vector2(x + side * s * 0.06f, c.Y - s * 0.07f), new Vector2(x, c.Y + s * 0.07f), s * 0.05f, tint);
            Raylib.DrawLineEx(new Vector2(x, c.Y + s * 0.07f), new Vector2(x + side * s * 0.06f, c.Y + s * 0.2f), s * 0.05f, tint);
        }
    }

    /// <summary>Raylib culls clockwise triangles; order the corners so any triangle shows.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f)
            Raylib.DrawTriangle(a, b, c, color);
        else
            Raylib.DrawTriangle(a, c, b, color);
    }
}
