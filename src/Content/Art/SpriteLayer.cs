/*
 * Describes one shape of a sprite as immutable data. Each factory method sets the shape and the
 * properties that shape needs, leaving the rest at their defaults. Rectangles and ellipses are
 * placed by a box (X, Y, Width, Height), the other shapes by the points A, B and C.
 */
using System.Numerics;
using Engine.Core;

namespace Content.Art;

/// <summary>
/// One shape of a sprite, in the sprite's box: 0..1 across and down (top-left origin). Radii and
/// thicknesses are shares of the box's shorter side.
/// </summary>
public sealed record SpriteLayer
{
    public SpriteShape Shape { get; init; }
    public Color Color { get; init; } = Color.White;
    /// <summary>
    /// No factory sets this; use an object initialiser or a with expression.
    /// </summary>
    public SpriteTint Tint { get; init; }

    /// <summary>
    /// The defaults of the four box values cover the whole sprite.
    /// </summary>
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; } = 1f;
    public float Height { get; init; } = 1f;
    public float Roundness { get; init; }

    /// <summary>
    /// The centre of a circle or ring, the first corner of a triangle, or the start of a line.
    /// </summary>
    public Vector2 A { get; init; }
    public Vector2 B { get; init; }
    public Vector2 C { get; init; }
    /// <summary>
    /// For a ring this is the outer edge, with InnerRadius as the inner one.
    /// </summary>
    public float Radius { get; init; }
    public float InnerRadius { get; init; }
    public float StartAngle { get; init; }
    public float EndAngle { get; init; } = 360f;

    public float Thickness { get; init; }

    /// <summary>The thinnest a line or outline gets, in pixels, so small sprites keep their edges.</summary>
    public float MinThicknessPixels { get; init; }

    public static SpriteLayer Rect(float x, float y, float width, float height, Color color) =>
        new() { Shape = SpriteShape.Rect, X = x, Y = y, Width = width, Height = height, Color = color };

    public static SpriteLayer Rounded(float x, float y, float width, float height, float roundness, Color color) =>
        new() { Shape = SpriteShape.RoundedRect, X = x, Y = y, Width = width, Height = height, Roundness = roundness, Color = color };

    public static SpriteLayer Ellipse(float x, float y, float width, float height, Color color) =>
        new() { Shape = SpriteShape.Ellipse, X = x, Y = y, Width = width, Height = height, Color = color };

    /// <summary>
    /// Takes a centre, unlike Ellipse, which takes a top-left corner. In a 200 by 100 box a radius
    /// of 0.4 is 40 pixels.
    /// </summary>
    public static SpriteLayer Circle(float x, float y, float radius, Color color) =>
        new() { Shape = SpriteShape.Circle, A = new Vector2(x, y), Radius = radius, Color = color };

    /// <summary>
    /// The default angles give a closed ring; narrower ones give an arc.
    /// </summary>
    public static SpriteLayer Ring(float x, float y, float inner, float outer, Color color, float startAngle = 0f, float endAngle = 360f) =>
        new() { Shape = SpriteShape.Ring, A = new Vector2(x, y), InnerRadius = inner, Radius = outer, StartAngle = startAngle, EndAngle = endAngle, Color = color };

    public static SpriteLayer Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        new() { Shape = SpriteShape.Triangle, A = a, B = b, C = c, Color = color };

    /// <summary>
    /// Leaves MinThicknessPixels at 0, so a thickness of 0.02 in a 32 pixel box comes to 0.64
    /// pixels unless a minimum is added.
    /// </summary>
    public static SpriteLayer Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        new() { Shape = SpriteShape.Line, A = a, B = b, Thickness = thickness, Color = color };
}
