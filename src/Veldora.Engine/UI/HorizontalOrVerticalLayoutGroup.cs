/*
 * Lays out children in a line in two passes per axis. The calculate pass combines the children's
 * minimum, preferred and flexible sizes into totals held by the base class; the set pass reads
 * those totals to divide the real size, so it must come second. ChildSizes serves both passes,
 * which keeps the reported and the placed sizes in agreement. Along the line sizes add up, across
 * it the largest counts, and the subclasses only choose which axis is which.
 */
using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// Places the children one after another along an axis. With child control a child's size comes
/// from what it asks for (see <see cref="LayoutUtility"/>); without, its own size is kept. Force
/// expand shares the space left over among the children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    protected abstract bool isVertical { get; }

    protected override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0);
    protected override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    protected override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;
    // The axis the children stand side by side on, or the one across it.
    bool Across(int axis) => isVertical ^ (axis == 1);

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child has equal minimum and preferred sizes, so its slot never shrinks
        // below its own size.
        if (!Controls(axis))
        {
            min = preferred = OwnSize(child, axis);
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while they keep their size and
        // are aligned inside it.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    // A child's size when the group leaves it alone: what its own fitter will make it, or what it is.
    static float OwnSize(RectTransform child, int axis) =>
        child.sceneObject.GetComponent<ContentSizeFitter>() is { enabled: true } f && f.FittedSize(axis) is { } fitted ? fitted : Axes.Get(child.sizeDelta, axis);

    void CalcAlongAxis(int axis)
    {
        var pad = Padding(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        // For a column, axis 0 gives true ^ false = true, so widths are across and heights are
        // along.
        var across = Across(axis);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, one too many: three children of 50 with spacing
        // 10 make 180 - 10 = 170. An empty group has no gap to take back and reports its padding
        // alone.
        if (!across && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Preferred is kept from falling below the minimum, so the range that SetChildrenAlongAxis
        // interpolates over is not reversed.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    void SetChildrenAlongAxis(int axis)
    {
        var size = Axes.Get(rectTransform.rect.size, axis);
        var alignment = GetAlignmentOnAxis(axis);
        if (Across(axis))
        {
            var inner = size - Padding(axis);
            foreach (var child in rectChildren)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner size, others stop at their preferred size:
                // with inner 180, minimum 50 and preferred 100 they get 180 and 100.
                var required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : preferred);
                var start = GetStartOffset(axis, required);
                // A controlled child is resized to its slot. An uncontrolled one is only shifted:
                // 60 wide in a slot of 100 at alignment 0.5, it moves by 20.
                if (Controls(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - OwnSize(child, axis)) * alignment);
            }
            return;
        }

        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var flexMultiplier = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With nothing flexible the whole block is aligned in the free space; the padding is
            // taken off because GetStartOffset is given the size of the content alone. Otherwise a
            // surplus of 90 over a flexible total of 3 gives 30 per unit.
            if (TotalFlexible(axis) == 0) pos = GetStartOffset(axis, TotalPreferred(axis) - Padding(axis));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        // How far the children can grow from minimum to preferred: totals of 100 and 300 in a size
        // of 200 give 0.5. Equal totals would divide by zero, so they use 0.
        var minMaxLerp = TotalMin(axis) == TotalPreferred(axis) ? 0f
            : Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            // The two growth terms do not mix: flexMultiplier is above 0 only when the size
            // exceeds the preferred total.
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - OwnSize(child, axis)) * alignment);
            // Advances by the slot, not the child's own size, so an uncontrolled child does not
            // shift those after it.
            pos += childSize + spacing;
        }
    }
}

/// <summary>Places the children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Widths are summed and shared out; heights are handled as the across axis.
    /// </summary>
    protected override bool isVertical => false;
}

/// <summary>Places the children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}
