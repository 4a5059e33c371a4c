/*
 * Works out how many columns and rows the children need, reports the space for them to the base
 * class, then places each child by its index. The width has to be settled before the vertical
 * calculation, because a flexible grid derives its rows from the current width.
 * SetLayoutHorizontal only sizes the children; SetLayoutVertical positions them on both axes,
 * since columns and rows depend on each other.
 */
using System.Numerics;

namespace Veldora.Engine.UI;

/// <summary>Places the children in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers matter: SetLayoutVertical reads odd values as right and values from 2 up as
    /// lower.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100, 100);
    /// <summary>Gap between cells; negative values make cells overlap.</summary>
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    int count => rectChildren.Count;
    /// <summary>
    /// At least 1, since it is used as a divisor.
    /// </summary>
    int fixedCount => Math.Max(1, constraintCount);
    /// <summary>
    /// Division rounded up: 7 children in lines of 3 give 2 + 1 = 3 lines.
    /// </summary>
    static int CeilDiv(int n, int d) => n / d + (n % d > 0 ? 1 : 0);

    protected override void CalculateLayoutInputHorizontal()
    {
        int min, preferred;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: min = preferred = fixedCount; break;
            case Constraint.FixedRowCount: min = preferred = CeilDiv(count, fixedCount); break;
            // Prefers a roughly square grid: 10 children ask for 4 columns, the root 3.16 rounded
            // up.
            default: min = 1; preferred = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
        }
        SetLayoutInputForAxis(Span(0, min), Span(0, preferred), -1, 0);
    }

    protected override void CalculateLayoutInputVertical()
    {
        var rows = constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(count, fixedCount),
            Constraint.FixedRowCount => fixedCount,
            _ => CeilDiv(count, CellsThatFit(0)),
        };
        // One gap fewer than cells: 3 cells of 100 with spacing 10 and no padding take 110 * 3 -
        // 10 = 320.
        var space = Span(1, rows);
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    // Cells and the gaps between them, plus padding.
    float Span(int axis, int cells) =>
        (axis == 0 ? padding.horizontal : padding.vertical) + (Axes.Get(cellSize, axis) + Axes.Get(spacing, axis)) * cells - Axes.Get(spacing, axis);

    int CellsThatFit(int axis)
    {
        var step = Axes.Get(cellSize, axis) + Axes.Get(spacing, axis);
        // Negative spacing can cancel the cell size; then there is no step to divide by and all
        // children go on one line.
        if (step <= 0) return int.MaxValue;
        var size = Axes.Get(rectTransform.rect.size, axis) - (axis == 0 ? padding.horizontal : padding.vertical);
        // The last cell needs no gap, so one is added to the size: 320 wide gives 330 / 110 = 3.
        // The 0.001 keeps a rounding error from turning an exact fit into 2.
        return Math.Max(1, (int)MathF.Floor((size + Axes.Get(spacing, axis) + 0.001f) / step));
    }

    protected override void SetLayoutHorizontal()
    {
        foreach (var child in rectChildren)
        {
            child.anchorMin = new Vector2(0, 1);
            child.anchorMax = new Vector2(0, 1);
            child.sizeDelta = cellSize;
        }
    }

    protected override void SetLayoutVertical()
    {
        // Math.Clamp below throws when its upper bound, here count, is less than 1.
        if (count == 0) return;
        int columns = 1, rows = 1;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = fixedCount;
                if (count > columns) rows = CeilDiv(count, columns);
                break;
            case Constraint.FixedRowCount:
                rows = fixedCount;
                if (count > rows) columns = CeilDiv(count, rows);
                break;
            default:
                columns = CellsThatFit(0);
                rows = CellsThatFit(1);
                break;
        }

        int perLine, usedX, usedY;
        if (startAxis == Axis.Horizontal)
        {
            perLine = columns;
            // Counts only the columns and rows in use, so that alignment moves the occupied block:
            // 2 children where 5 columns fit are aligned as 2 columns.
            usedX = Math.Clamp(columns, 1, count);
            usedY = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedY = Math.Clamp(rows, 1, count);
            usedX = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }

        var startX = GetStartOffset(0, usedX * cellSize.X + (usedX - 1) * spacing.X);
        var startY = GetStartOffset(1, usedY * cellSize.Y + (usedY - 1) * spacing.Y);
        var fromRight = (int)startCorner % 2 == 1;
        var fromBottom = (int)startCorner / 2 == 1;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            // With 3 per line, child 4 lands at x = 1, y = 1 when filling rows.
            if (startAxis == Axis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirrors the index within the used columns: of 3, column 0 becomes 2.
            if (fromRight) x = usedX - 1 - x;
            if (fromBottom) y = usedY - 1 - y;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
