namespace Content.Art;

/// <summary>What one layer of a sprite draws.</summary>
public enum SpriteShape
{
    /// <summary>An axis-aligned box: X, Y, Width, Height.</summary>
    Rect,

    /// <summary>A box with rounded corners (Roundness 0..1 of the shorter side).</summary>
    RoundedRect,

    /// <summary>The edge of a rounded box, Thickness wide.</summary>
    RoundedOutline,

    /// <summary>The ellipse inside the box X, Y, Width, Height.</summary>
    Ellipse,

    /// <summary>A disc round A of Radius.</summary>
    Circle,

    /// <summary>A ring round A from InnerRadius to Radius, between two angles (degrees, clockwise from +X).</summary>
    Ring,

    /// <summary>A filled triangle A, B, C (either winding).</summary>
    Triangle,

    /// <summary>A thick line from A to B, Thickness wide.</summary>
    Line,
}
