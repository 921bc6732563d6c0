using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object each UI pass. Children are anchored at the group's
/// top-left corner and keep their own size (<see cref="RectTransform.SizeDelta"/>) unless the group
/// controls it.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children inside a group of <paramref name="size"/> canvas units.</summary>
    internal void Arrange(Vector2 size)
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
                continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null)
                _children.Add(rect);
        }
        if (_children.Count > 0)
            Arrange(size, _children);
    }

    /// <summary>Public for tests and for code that reads positions right after building.</summary>
    public void ArrangeNow() => Arrange(GameObject.GetComponent<RectTransform>()?.Size ?? Vector2.Zero);

    protected abstract void Arrange(Vector2 size, List<RectTransform> children);

    /// <summary>Offset (0, 0.5 or 1) of content within free space for the alignment, horizontally and from the top.</summary>
    protected Vector2 AlignmentFactor()
    {
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        return new Vector2(column * 0.5f, row * 0.5f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) measured right and down from the group's top-left.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1f - pivot.Y)));
    }

    protected static Vector2 SizeOf(RectTransform child)
    {
        var s = child.SizeDelta;
        // Stretched anchors have no size of their own inside a group; fall back to the span they had.
        return new Vector2(MathF.Max(0f, s.X), MathF.Max(0f, s.Y));
    }
}
