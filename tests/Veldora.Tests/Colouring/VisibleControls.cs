using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;

namespace Veldora.Tests.Colouring;

/// <summary>The controls a child can see on the window, and where they are on it, in window pixels.</summary>
internal static class VisibleControls
{
    public const float Fingertip = WindowFit.Fingertip;

    /// <param name="Whole">The control's rectangle.</param>
    /// <param name="Shown">The part of it its scroll views show.</param>
    public readonly record struct Seen(Selectable Control, RectInt Whole, RectInt Shown);

    public static RectInt OnWindow(SceneObject o) => WindowFit.OnWindow(o);

    public static RectInt Intersect(RectInt a, RectInt b) => WindowFit.Intersect(a, b);

    static IEnumerable<T> Above<T>(SceneObject o) where T : Component
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } c) yield return c;
    }

    /// <summary>Every control that is drawn, not faded out and not scrolled out of view.</summary>
    public static List<Seen> All()
    {
        var all = new List<Seen>();
        foreach (var s in SceneObject.FindObjectsOfType<Selectable>())
        {
            if (!s.sceneObject.activeInHierarchy || s.transform is not RectTransform) continue;
            if (s.targetGraphic is { } g && (!g.enabled || g.color.a < 0.05f)) continue;
            if (Above<CanvasGroup>(s.sceneObject).Any(cg => cg.alpha < 0.05f)) continue;
            var whole = OnWindow(s.sceneObject);
            var shown = Above<RectMask2D>(s.sceneObject).Select(m => OnWindow(m.sceneObject)).Aggregate(whole, Intersect);
            if (shown.width > 0 && shown.height > 0) all.Add(new Seen(s, whole, shown));
        }
        return all;
    }

    /// <summary>
    /// What is wrong with these controls on a window of this size: smaller than a fingertip, off
    /// the window, or (unless a pop-up covers some of them) over another.
    /// </summary>
    public static IEnumerable<string> Problems(IReadOnlyList<Seen> seen, int width, int height, string where, bool popUpOpen = false)
    {
        foreach (var (s, r, shown) in seen)
        {
            if (r.width < Fingertip - 0.5f || r.height < Fingertip - 0.5f) yield return $"{where}: {s.name} is {r.width} x {r.height}";
            if (shown.x < -1 || shown.y < -1 || shown.xMax > width + 1 || shown.yMax > height + 1) yield return $"{where}: {s.name} at {shown} is off the {width} x {height} window";
        }
        if (popUpOpen) yield break;
        // One inside another (a sticker's handle on it) is meant; two side by side must not touch.
        for (var i = 0; i < seen.Count; i++)
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, b) = (seen[i], seen[j]);
                if (a.Control.transform.IsChildOf(b.Control.transform) || b.Control.transform.IsChildOf(a.Control.transform)) continue;
                var both = Intersect(a.Shown, b.Shown);
                if (both.width > 1 && both.height > 1) yield return $"{where}: {a.Control.name} at {a.Shown} overlaps {b.Control.name} at {b.Shown}";
            }
    }
}
