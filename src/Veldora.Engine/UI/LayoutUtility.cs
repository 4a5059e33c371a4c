using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// The sizes a layout reads from a rectangle, per axis (0 horizontal, 1 vertical): a layout element's
/// values when set, else the largest of what its layout group, text or image ask for, else nothing.
/// </summary>
public static class LayoutUtility
{
    enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    static float Get(RectTransform rect, int axis, Kind kind)
    {
        var o = rect.sceneObject;
        if (o.GetComponent<LayoutElement>() is { enabled: true } e)
        {
            var set = kind switch
            {
                Kind.Min => axis == 0 ? e.minWidth : e.minHeight,
                Kind.Preferred => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            if (set >= 0) return set;
        }
        float best = 0;
        foreach (var c in o.Components)
        {
            if (!c.enabled) continue;
            var v = c switch
            {
                LayoutGroup g => kind switch
                {
                    Kind.Min => g.GetTotalMinSize(axis),
                    Kind.Preferred => g.GetTotalPreferredSize(axis),
                    _ => g.GetTotalFlexibleSize(axis),
                },
                Text t when kind == Kind.Preferred => axis == 0 ? t.preferredWidth : TextHeight(t),
                Image { sprite: { } s } when kind == Kind.Preferred => axis == 0 ? s.rect.width : s.rect.height,
                _ => 0f,
            };
            best = MathF.Max(best, v);
        }
        return best;
    }

    static float TextHeight(Text t) =>
        string.IsNullOrEmpty(t.text) ? 0 : t.text.Replace("\r\n", "\n").Split('\n').Length * t.fontSize * 1.2f * t.lineSpacing;
}

/// <summary>Runs layouts on demand, for code that needs the sizes before the frame's layout pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs every layout on the rectangle's object and below it now, parents first.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect.sceneObject);

    internal static void Rebuild(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o.Components.ToArray())
            if (c is ILayoutController l && c.enabled) l.ApplyLayout();
        foreach (var child in o.transform.children.ToArray()) Rebuild(child.sceneObject);
    }
}
