/*
 * Arranges children in a grid of equal cells. ColumnsFor picks the column count, Arrange derives
 * the rows from it, aligns the grid as one block and hands each cell to the base class's Place.
 * The base class calls Arrange only when there is at least one child.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for <paramref name="childCount"/> children in a group <paramref name="width"/> wide.</summary>
    public int ColumnsFor(int childCount, float width)
    {
        // At least 1, so the row-count division below cannot divide by zero.
        var count = Math.Max(1, ConstraintCount);
        // Fixed rows round up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns. The flexible
        // case adds one spacing because the last column has none after it: width 320, cells of 100
        // and spacing 10 give 330 / 110 = 3.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (childCount + count - 1) / count,
            _ => (int)MathF.Floor((width - Padding.Horizontal + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)),
        };
        return Math.Clamp(columns, 1, Math.Max(1, childCount));
    }

    protected override void Arrange(Vector2 size, List<RectTransform> children)
    {
        var columns = ColumnsFor(children.Count, size.X);
        var rows = (children.Count + columns - 1) / columns;
        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var align = AlignmentFactor();
        // When the block is wider than the inner area the free space is negative, so centred
        // content overflows both sides equally.
        var x0 = Padding.Left + (inner.X - block.X) * align.X;
        var y0 = Padding.Top + (inner.Y - block.Y) * align.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
