/*
 * Checks where horizontal, vertical and grid layout groups put their children. Build makes a 300 x
 * 200 group at the screen's bottom-left, and Refresh runs the layout before ScreenRect is read. Y
 * grows upwards in ScreenRect while rows are laid from the top, so the expected values subtract
 * from the height of 200.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    private static (RectTransform Group, List<RectTransform> Children) Build(TestWorld world, int count, Func<GameObject, LayoutGroup> add)
    {
        world.LoadEmptyScene();
        var canvas = UiFixture.Canvas(world);
        var group = UiFixture.Rect(canvas, "Group", 0f, 0f, 300f, 200f);
        add(group.GameObject);
        var children = new List<RectTransform>();
        // Children start at 999, 999, so a child the layout failed to move would stand out in the
        // asserts.
        for (var i = 0; i < count; i++)
            children.Add(UiFixture.Rect(group, $"Cell{i}", 999f, 999f, 40f, 30f));
        UiSystem.Current.Refresh();
        return (group, children);
    }

    /// <summary>
    /// The row is 3 * 40 + 2 * 5 = 130 wide inside 300 - 20 = 280, so centred it starts at 10 + 75
    /// = 85 and right-aligned at 160. Vertically, 160 is left for a height of 30: 20 + 65 = 85 in
    /// the middle, 150 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 85f, 85f)]
    [InlineData(TextAnchor.LowerRight, 160f, 150f)]
    public void HorizontalRowIsAlignedInsideThePadding(TextAnchor alignment, float firstX, float firstTopFromTop)
    {
        using var world = new TestWorld();
        var (_, cells) = Build(world, 3, go =>
        {
            var g = go.AddComponent<HorizontalLayoutGroup>();
            g.Padding = new RectOffset(10f, 10f, 20f, 20f);
            g.Spacing = 5f;
            g.ChildAlignment = alignment;
            return g;
        });
        for (var i = 0; i < 3; i++)
        {
            var r = cells[i].ScreenRect;
            Assert.Equal(firstX + i * 45f, r.X, 3);
            Assert.Equal(200f - firstTopFromTop - 30f, r.Y, 3);
        }
    }

    [Fact]
    public void VerticalColumnSkipsInactiveChildren()
    {
        using var world = new TestWorld();
        var (_, cells) = Build(world, 3, go =>
        {
            var g = go.AddComponent<VerticalLayoutGroup>();
            g.Spacing = 10f;
            return g;
        });
        cells[1].GameObject.SetActive(false);
        // The inactive child must give up both its height and its gap: the third moves to 170 - 30
        // - 10 = 130 instead of 90.
        UiSystem.Current.Refresh();
        Assert.Equal(170f, cells[0].ScreenRect.Y, 3);
        Assert.Equal(130f, cells[2].ScreenRect.Y, 3);
    }

    /// <summary>
    /// Two fixed rows for five cells need 3 columns, even though the third then runs past the
    /// group's width. Flexible fits 2, as two cells take 220 and three would take 340 of 300.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 5, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3)]
    [InlineData(GridConstraint.Flexible, 0, 5, 2)]
    public void GridFillsRowsOfCells(GridConstraint constraint, int constraintCount, int cells, int expectedColumns)
    {
        using var world = new TestWorld();
        var (_, children) = Build(world, cells, go =>
        {
            var g = go.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(100f, 50f);
            g.Spacing = new Vector2(20f, 10f);
            g.Constraint = constraint;
            g.ConstraintCount = constraintCount;
            return g;
        });
        for (var i = 0; i < cells; i++)
        {
            var r = children[i].ScreenRect;
            Assert.Equal((i % expectedColumns) * 120f, r.X, 3);
            Assert.Equal(200f - 50f - (i / expectedColumns) * 60f, r.Y, 3);
            Assert.Equal(new Vector2(100f, 50f), r.Size);
        }
    }
}
