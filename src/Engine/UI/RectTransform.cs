using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of a screen element, kept beside the object's <see cref="Transform"/> (whose
/// local scale scales the element about its pivot and whose children are the element's children).
/// <para>
/// Layout space is y-up: a parent's rect runs from (0, 0) bottom-left to (1, 1) top-right in anchor
/// terms. The element's size is the anchors' span of the parent plus <see cref="SizeDelta"/>; its
/// pivot sits at the anchors' pivot-weighted point plus <see cref="AnchoredPosition"/>.
/// <see cref="ScreenRect"/> is in pixels with a bottom-left origin, as camera screen points and
/// <c>Input.MousePosition</c>; <see cref="DrawRect"/> is the same rectangle with a top-left origin,
/// for renderers.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The local rectangle relative to the pivot, in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            ComputeFrame(out _, out _, out var size);
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            ComputeFrame(out _, out _, out var size);
            return size;
        }
    }

    /// <summary>The rectangle on the screen in pixels, bottom-left origin.</summary>
    public Rect ScreenRect
    {
        get
        {
            ComputeFrame(out var origin, out var scale, out var size);
            return ToScreen(origin, scale, size, Pivot);
        }
    }

    /// <summary>The rectangle on the screen in pixels, top-left origin (y down), for drawing.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = ScreenRect;
            return new Rect(r.X, Screen.Height - r.YMax, r.Width, r.Height);
        }
    }

    /// <summary>The pivot's screen point in pixels (bottom-left origin); setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            ComputeFrame(out var origin, out _, out _);
            return origin;
        }
        set
        {
            ComputeFrame(out var origin, out var scale, out _);
            var parentScale = SafeDivide(scale, Transform.LocalScale);
            AnchoredPosition += SafeDivide(value - origin, parentScale);
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public int GetSiblingIndex() => Transform.GetSiblingIndex();
    public void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);
    public void SetAsLastSibling() => Transform.SetAsLastSibling();
    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Pivot position in screen pixels, pixels per canvas unit on each axis, and the size in canvas
    /// units, computed up the parent chain.
    /// </summary>
    internal void ComputeFrame(out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                canvas.GetRootFrame(this, out origin, out scale, out size);
                return;
            }
            // A rect outside any canvas lays out against the screen at one pixel per unit.
            var screen = new Vector2(Screen.Width, Screen.Height);
            ComputeChild(Vector2.Zero, Vector2.One, screen, Vector2.Zero, out origin, out scale, out size);
            return;
        }
        parent.ComputeFrame(out var po, out var ps, out var psize);
        ComputeChild(po, ps, psize, parent.Pivot, out origin, out scale, out size);
    }

    /// <summary>This rect's frame inside a parent whose pivot is at <paramref name="parentOrigin"/>.</summary>
    internal void ComputeChild(Vector2 parentOrigin, Vector2 parentScale, Vector2 parentSize, Vector2 parentPivot,
        out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        // Parent's local rect, relative to its pivot.
        var pMin = -parentSize * parentPivot;
        var aMin = pMin + parentSize * AnchorMin;
        var aMax = pMin + parentSize * AnchorMax;
        size = aMax - aMin + SizeDelta;
        var pivotLocal = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        origin = parentOrigin + parentScale * pivotLocal;
        var s = Transform.LocalScale;
        scale = parentScale * new Vector2(s.X, s.Y);
    }

    internal static Rect ToScreen(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        var min = origin - scale * size * pivot;
        var w = scale.X * size.X;
        var h = scale.Y * size.Y;
        // A negative scale flips the rectangle; keep it well-formed.
        var x = w < 0f ? min.X + w : min.X;
        var y = h < 0f ? min.Y + h : min.Y;
        return new Rect(x, y, MathF.Abs(w), MathF.Abs(h));
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) =>
        new(b.X != 0f ? a.X / b.X : 0f, b.Y != 0f ? a.Y / b.Y : 0f);

    private static Vector2 SafeDivide(Vector2 a, Vector3 b) => SafeDivide(a, new Vector2(b.X, b.Y));
}
