using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>Sizes its rectangle to what its content asks for (a layout group's children, a text), per axis.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout() => Fit();

    internal void Fit()
    {
        // Width first: a flexible grid's height depends on how many cells fit across.
        FitAxis(0);
        FitAxis(1);
    }

    void FitAxis(int axis)
    {
        if (FittedSize(axis) is { } size)
            rectTransform.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    /// <summary>The size this fitter gives its rectangle along an axis, or null when it leaves the axis alone.</summary>
    internal float? FittedSize(int axis)
    {
        var mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained) return null;
        return mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rectTransform, axis) : LayoutUtility.GetPreferredSize(rectTransform, axis);
    }
}
