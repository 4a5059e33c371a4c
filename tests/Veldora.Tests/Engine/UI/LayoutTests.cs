/*
 * Checks where layout groups put their children and how large content fitters make the groups. A
 * test builds a group under the fixture's root, adds children with Children, steps the host once
 * so that the layout runs, and compares positions through Slot. Expected numbers are worked out by
 * hand from cell sizes, spacing and padding, so a change to any input of a test means recomputing
 * them.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;
using Corner = Veldora.Engine.UI.GridLayoutGroup.Corner;
using StartAxis = Veldora.Engine.UI.GridLayoutGroup.Axis;
using Constraint = Veldora.Engine.UI.GridLayoutGroup.Constraint;

namespace Veldora.Tests.Engine.UI;

public class LayoutTests
{
    /// <summary>A child's top-left corner measured from the group's top-left, y growing downwards.</summary>
    static Vector2 Slot(RectTransform group, RectTransform child)
    {
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        var topLeft = group.InverseTransformPoint(c[1]);
        var r = group.rect;
        return new Vector2(topLeft.X - r.xMin, r.yMax - topLeft.Y);
    }

    /// <summary>
    /// Creates the children in the order of the sizes, so array index and layout order agree unless
    /// a test moves siblings afterwards.
    /// </summary>
    static RectTransform[] Children(RectTransform parent, params (float W, float H)[] sizes) =>
        sizes.Select((s, i) => Rect("C" + i, parent, s.W, s.H)).ToArray();

    /// <summary>
    /// Cells repeat every 110 units across and 70 down, which gives columns at 5 and 115 and rows
    /// at 7, 77 and 147. The flexible case has 290 units inside the padding: two columns need 210,
    /// three would need 320. Three fixed rows for five cells also come to two columns. For
    /// MiddleCenter the 210 × 190 block leaves 80 × 96 free, so it starts at 5 + 40 = 45 and 7 + 48
    /// = 55.
    /// </summary>
    [Theory]
    // Five 100 × 50 cells, spacing (10, 20), padding 5 left and right, 7 top and bottom, in a 300 × 300 group.
    [InlineData(Constraint.FixedColumnCount, 2, Corner.UpperLeft, StartAxis.Horizontal, TextAnchor.UpperLeft,
        new float[] { 5, 115, 5, 115, 5 }, new float[] { 7, 7, 77, 77, 147 })]
    [InlineData(Constraint.Flexible, 0, Corner.UpperLeft, StartAxis.Horizontal, TextAnchor.UpperLeft,
        new float[] { 5, 115, 5, 115, 5 }, new float[] { 7, 7, 77, 77, 147 })]
    [InlineData(Constraint.FixedRowCount, 3, Corner.UpperLeft, StartAxis.Horizontal, TextAnchor.UpperLeft,
        new float[] { 5, 115, 5, 115, 5 }, new float[] { 7, 7, 77, 77, 147 })]
    [InlineData(Constraint.FixedColumnCount, 2, Corner.UpperRight, StartAxis.Horizontal, TextAnchor.UpperLeft,
        new float[] { 115, 5, 115, 5, 115 }, new float[] { 7, 7, 77, 77, 147 })]
    [InlineData(Constraint.FixedColumnCount, 2, Corner.LowerLeft, StartAxis.Horizontal, TextAnchor.UpperLeft,
        new float[] { 5, 115, 5, 115, 5 }, new float[] { 147, 147, 77, 77, 7 })]
    [InlineData(Constraint.FixedRowCount, 3, Corner.UpperLeft, StartAxis.Vertical, TextAnchor.UpperLeft,
        new float[] { 5, 5, 5, 115, 115 }, new float[] { 7, 77, 147, 7, 77 })]
    [InlineData(Constraint.FixedColumnCount, 2, Corner.UpperLeft, StartAxis.Horizontal, TextAnchor.MiddleCenter,
        new float[] { 45, 155, 45, 155, 45 }, new float[] { 55, 55, 125, 125, 195 })]
    public void A_grid_puts_its_active_children_on_their_slots(Constraint constraint, int count, Corner corner, StartAxis axis,
        TextAnchor alignment, float[] xs, float[] ys)
    {
        var host = Host();
        var group = Rect("Grid", Root(), 300, 300);
        var grid = group.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 5, 7, 7);
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.childAlignment = alignment;
        // Created at 10 × 10 so that the later size check proves the grid imposes its cell size.
        var children = Children(group, (10, 10), (10, 10), (10, 10), (10, 10), (10, 10));
        var hidden = Rect("Hidden", group, 10, 10);
        hidden.sceneObject.SetActive(false);
        // The two excluded objects are moved in among the real children, giving the order Ignored,
        // C0, Hidden, C1 and so on. Left at the end they could take up slots without shifting any
        // cell, and the test would not notice.
        hidden.SetSiblingIndex(1);
        var ignored = Rect("Ignored", group, 10, 10);
        ignored.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ignored.SetSiblingIndex(0);
        host.Step();

        Assert.Equal(xs.Zip(ys, (x, y) => new Vector2(x, y)), children.Select(c => Slot(group, c)));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 50), c.rect.size));
        // Both were created at the origin of their anchors, so zero means that the grid did not
        // touch them.
        Assert.Equal(Vector2.Zero, hidden.anchoredPosition);
        Assert.Equal(Vector2.Zero, ignored.anchoredPosition);
    }

    /// <summary>
    /// The step from one cell to the next is width plus spacing: 434 - 325 = 109 in the first case
    /// and 434 - 434 = 0 in the second.
    /// </summary>
    [Theory]
    [InlineData(-325f, new float[] { 0, 109, 218 })]
    [InlineData(-434f, new float[] { 0, 0, 0 })]   // cells that take no room across all share one row
    public void Negative_grid_spacing_overlaps_the_cells(float spacing, float[] xs)
    {
        var host = Host();
        var group = Rect("Grid", Root(), 800, 104);
        var grid = group.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(434, 104);
        grid.spacing = new Vector2(spacing, 0);
        var children = Children(group, (1, 1), (1, 1), (1, 1));
        host.Step();
        Assert.Equal(xs.Select(x => new Vector2(x, 0)), children.Select(c => Slot(group, c)));
    }

    [Fact]
    public void A_fitted_flexible_grid_grows_to_its_rows()
    {
        var host = Host();
        var group = Rect("Grid", Root(), 300, 10);
        var grid = group.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 5, 7, 7);
        // Only the height is fitted. The width stays at 300 and decides the column count, from
        // which the preferred height follows.
        group.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Children(group, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        host.Step();
        // Two columns fit across 300 units, so five cells need three rows.
        Assert.Equal(new Vector2(300, 7 + 3 * 50 + 2 * 20 + 7), group.rect.size);
    }

    /// <summary>
    /// Both flag values expect the same result: the fitter leaves no spare width to hand out, and
    /// the children's sizes are not controlled by the row.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_row_keeps_its_children_sizes_and_a_fitter_wraps_it(bool forceExpand)
    {
        var host = Host();
        var group = Rect("Row", Root(), 10, 10);
        var row = group.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.padding = new RectOffset(5, 5, 3, 3);
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childForceExpandWidth = row.childForceExpandHeight = forceExpand;
        var fitter = group.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var children = Children(group, (80, 40), (120, 60), (100, 50));
        host.Step();

        Assert.Equal(new Vector2(5 + 80 + 10 + 120 + 10 + 100 + 5, 3 + 60 + 3), group.rect.size);
        // Each x adds the earlier widths and gaps: 5, then 5 + 80 + 10 = 95, then 95 + 120 + 10 =
        // 225. Each y centres the child in the 60 units inside the padding, so a 40-high child
        // sits at 3 + 10 = 13 and a 50-high one at 3 + 5 = 8.
        Assert.Equal([new(5, 13), new(95, 3), new(225, 8)], children.Select(c => Slot(group, c)));
        Assert.Equal(new Vector2(120, 60), children[1].rect.size);
    }

    [Fact]
    public void A_column_that_controls_heights_shares_the_space_left_by_flexibility()
    {
        var host = Host();
        var group = Rect("Column", Root(), 200, 300);
        var column = group.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childControlHeight = true;
        // With forced expansion on, the first child could also claim a share of the spare height,
        // although it declares no flexibility.
        column.childForceExpandHeight = false;
        var children = Children(group, (10, 10), (10, 10), (10, 10));
        var a = children[0].sceneObject.AddComponent<LayoutElement>();
        a.preferredHeight = 60;
        var b = children[1].sceneObject.AddComponent<LayoutElement>();
        b.preferredHeight = 40;
        b.flexibleHeight = 1;
        // No preferred height is set here, so this child's height comes wholly from its share of
        // the spare space: 0 + 100, against 40 + 100 for the second child.
        children[2].sceneObject.AddComponent<LayoutElement>().flexibleHeight = 1;
        host.Step();

        // 200 units are left over for the two flexible children.
        Assert.Equal([60f, 140f, 100f], children.Select(c => c.rect.height));
        Assert.Equal([0f, 60f, 200f], children.Select(c => Slot(group, c).Y));
        Assert.All(children, c => Assert.Equal(200, c.rect.width));
    }

    [Theory]
    [InlineData(false)]   // the rows' own fitters give their sizes
    [InlineData(true)]    // the column asks the rows' layouts
    public void Nested_groups_size_the_parent_from_the_childrens_layouts(bool controlChildSize)
    {
        var host = Host();
        var outer = Rect("Outer", Root(), 10, 10);
        var column = outer.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        column.childControlWidth = column.childControlHeight = controlChildSize;
        var fitter = outer.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Rows of two and three cells make the widths differ, 100 and 150, so the outer width must
        // come from the wider row.
        foreach (var n in new[] { 2, 3 })
        {
            var inner = Rect("Row" + n, outer, 10, 10);
            inner.sceneObject.AddComponent<HorizontalLayoutGroup>();
            if (!controlChildSize)
            {
                var rowFitter = inner.sceneObject.AddComponent<ContentSizeFitter>();
                rowFitter.horizontalFit = rowFitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            }
            for (var i = 0; i < n; i++) Rect("Cell", inner, 50, 20);
        }
        // A single step has to settle both levels. The rows' sizes must be known before the
        // column's, or the outer rectangle would be computed from the 10 × 10 placeholders.
        host.Step();
        Assert.Equal(new Vector2(150, 20 + 4 + 20), outer.rect.size);
    }
}
