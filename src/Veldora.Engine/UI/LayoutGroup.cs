using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// Base of the components that place their active children inside their own rectangle, every
/// frame in the layout pass. Placed children are anchored at the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The children being laid out: active, with a rectangle, not ignoring layout.</summary>
    protected readonly List<RectTransform> rectChildren = new();

    Vector2 _totalMin, _totalPreferred, _totalFlexible;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout()
    {
        // A fitter on the same object sizes the group first, so that children land in the final size.
        if (GetComponent<ContentSizeFitter>() is { enabled: true } fitter) fitter.Fit();
        CalculateAxis(0);
        SetLayoutHorizontal();
        CalculateAxis(1);
        SetLayoutVertical();
    }

    void CalculateAxis(int axis)
    {
        CollectChildren();
        if (axis == 0) CalculateLayoutInputHorizontal();
        else CalculateLayoutInputVertical();
    }

    void CollectChildren()
    {
        rectChildren.Clear();
        foreach (var child in transform.children)
        {
            if (child is not RectTransform rt || !child.sceneObject.activeInHierarchy) continue;
            if (child.sceneObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            rectChildren.Add(rt);
        }
    }

    protected abstract void CalculateLayoutInputHorizontal();
    protected abstract void CalculateLayoutInputVertical();
    protected abstract void SetLayoutHorizontal();
    protected abstract void SetLayoutVertical();

    internal float GetTotalMinSize(int axis) { CalculateAxis(axis); return Axes.Get(_totalMin, axis); }
    internal float GetTotalPreferredSize(int axis) { CalculateAxis(axis); return Axes.Get(_totalPreferred, axis); }
    internal float GetTotalFlexibleSize(int axis) { CalculateAxis(axis); return Axes.Get(_totalFlexible, axis); }

    /// <summary>The sizes this group asks for along an axis, as its subclass computed them.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = Axes.With(_totalMin, axis, totalMin);
        _totalPreferred = Axes.With(_totalPreferred, axis, totalPreferred);
        _totalFlexible = Axes.With(_totalFlexible, axis, totalFlexible);
    }

    protected float TotalMin(int axis) => Axes.Get(_totalMin, axis);
    protected float TotalPreferred(int axis) => Axes.Get(_totalPreferred, axis);
    protected float TotalFlexible(int axis) => Axes.Get(_totalFlexible, axis);

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts from the left or top edge, padding and alignment included.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var surplus = Axes.Get(rectTransform.rect.size, axis) - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child <paramref name="pos"/> from the group's left (axis 0) or top (axis 1) edge, with a size when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? Axes.Get(child.sizeDelta, axis);
        if (axis == 0)
        {
            child.anchorMin = new Vector2(0, child.anchorMin.Y);
            child.anchorMax = new Vector2(0, child.anchorMax.Y);
            child.sizeDelta = new Vector2(s, child.sizeDelta.Y);
            child.anchoredPosition = new Vector2(pos + s * child.pivot.X, child.anchoredPosition.Y);
        }
        else
        {
            child.anchorMin = new Vector2(child.anchorMin.X, 1);
            child.anchorMax = new Vector2(child.anchorMax.X, 1);
            child.sizeDelta = new Vector2(child.sizeDelta.X, s);
            child.anchoredPosition = new Vector2(child.anchoredPosition.X, -pos - s * (1 - child.pivot.Y));
        }
    }
}
