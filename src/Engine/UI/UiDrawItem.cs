using System.Numerics;

namespace Engine.UI;

/// <summary>One graphic as the last UI pass laid it out: what renderers draw and the pointer hits.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Rect screenRect, Vector2 pixelsPerUnit, float alpha, bool hittable)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        PixelsPerUnit = pixelsPerUnit;
        Alpha = alpha;
        IsHittable = hittable;
    }

    public Graphic Graphic { get; }
    public Canvas Canvas { get; }

    /// <summary>Pixels, bottom-left origin.</summary>
    public Rect ScreenRect { get; }

    /// <summary>Pixels per canvas unit on each axis (font sizes and outlines scale by it).</summary>
    public Vector2 PixelsPerUnit { get; }

    /// <summary>Product of the canvas-group alphas above the graphic (its own colour's alpha not included).</summary>
    public float Alpha { get; }

    /// <summary>A raycast target under groups that all block raycasts.</summary>
    public bool IsHittable { get; }
}
