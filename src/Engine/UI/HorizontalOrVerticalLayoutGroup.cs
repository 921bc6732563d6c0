/*
 * Lays children out one after another along the main axis, chosen by IsHorizontal, and aligns each
 * one separately on the other axis. Arrange first totals the sizes and gaps to find where the run
 * starts, then places each child and advances by its size plus Spacing.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretch each child across the group's other axis.</summary>
    public bool ChildControlCrossSize { get; set; }

    protected abstract bool IsHorizontal { get; }

    protected override void Arrange(Vector2 size, List<RectTransform> children)
    {
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var main = 0f;
        foreach (var c in children)
            main += IsHorizontal ? SizeOf(c).X : SizeOf(c).Y;
        // Gaps lie only between children: three of 100 with spacing 10 take 320.
        main += Spacing * (children.Count - 1);
        var align = AlignmentFactor();
        if (IsHorizontal)
        {
            var x = Padding.Left + (inner.X - main) * align.X;
            foreach (var c in children)
            {
                var s = SizeOf(c);
                // The stretched size makes the cross-axis offset below zero, and Place stores it
                // in SizeDelta, where SizeOf reads it on the next pass.
                if (ChildControlCrossSize)
                    s.Y = inner.Y;
                var y = Padding.Top + (inner.Y - s.Y) * align.Y;
                Place(c, x, y, s);
                x += s.X + Spacing;
            }
        }
        else
        {
            var y = Padding.Top + (inner.Y - main) * align.Y;
            foreach (var c in children)
            {
                var s = SizeOf(c);
                if (ChildControlCrossSize)
                    s.X = inner.X;
                var x = Padding.Left + (inner.X - s.X) * align.X;
                Place(c, x, y, s);
                y += s.Y + Spacing;
            }
        }
    }
}
