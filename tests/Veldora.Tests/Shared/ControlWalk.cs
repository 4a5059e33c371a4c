using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

namespace Veldora.Tests.Shared;

/// <summary>
/// Presses every control of a scene once, found by walking its tree: a press that leaves the
/// scene, or starts to, is followed by a fresh start for the controls still to try.
/// </summary>
internal static class ControlWalk
{
    /// <summary>Names a control by where it sits: each object's name and its place among its siblings.</summary>
    public static string Route(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add($"{t.name}[{(t.parent == null ? 0 : t.GetSiblingIndex())}]");
        parts.Reverse();
        return string.Join('/', parts);
    }

    // A free tile waits switched off in its pool, without picture or listener, until a page needs it.
    static bool InPool(Selectable s) =>
        PoolManager.Instance?.allPools.Values.Any(p => p.objectsList.Any(o => !o.activeSelf && (o == s.sceneObject || s.transform.IsChildOf(o.transform)))) == true;

    public static IEnumerable<Selectable> Controls() => SceneObject.FindObjectsOfType<Selectable>(includeInactive: true).Where(s => !InPool(s));

    static PointerEventData PointerOn(Selectable s)
    {
        var at = ScreenPoints.CentreOf(s.sceneObject);
        return new PointerEventData { pointerId = -1, position = at, pressPosition = at };
    }

    /// <summary>Presses the control as a finger would, and says what was wrong with how the press showed, or nothing.</summary>
    public static string? Press(Selectable s)
    {
        if (s is Toggle { isOn: true } chosen)
        {
            // A toggle already chosen is pressed after another of its group has been.
            var other = chosen.group == null ? null : SceneObject.FindObjectsOfType<Toggle>(includeInactive: true).FirstOrDefault(t => t != chosen && t.group == chosen.group);
            if (other == null) return null;
            other.isOn = true;
        }
        var e = PointerOn(s);
        var interactable = s.IsInteractable();
        s.OnPointerDown(e);
        var scale = s.sceneObject.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
        string? problem = !interactable ? null
            : scale == null ? "no press animation"
            : scale.target != s.pressedScale ? $"it springs to {scale.target}, not {s.pressedScale}"
            : !scale.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => g.enabled && g.color.a > 0.05f) ? "its press animation moves nothing that is seen"
            : null;
        s.OnPointerUp(e);
        switch (s)
        {
            case Button b:
                b.onClick.Invoke();
                break;
            case Toggle t:
                if (t.isActiveAndEnabled) t.OnPointerClick(e);
                else t.isOn = true;
                break;
            case Slider slider:
                slider.value = slider.value == slider.maxValue ? slider.minValue : slider.maxValue;
                break;
        }
        return problem;
    }

    /// <summary>
    /// Opens the scene, then for each control not tried yet runs <paramref name="visit"/> (which presses
    /// it); when <paramref name="leaving"/> says the scene is being left, opens it afresh. Returns the routes tried.
    /// </summary>
    public static HashSet<string> Walk<TWorld>(Func<TWorld> open, Func<TWorld, bool> leaving, Action<TWorld, Selectable, string> visit) where TWorld : class, IDisposable
    {
        var tried = new HashSet<string>();
        TWorld? w = null;
        try
        {
            while (true)
            {
                w ??= open();
                var control = Controls().FirstOrDefault(c => !tried.Contains(Route(c.sceneObject)));
                if (control == null) break;
                var route = Route(control.sceneObject);
                tried.Add(route);
                visit(w, control, route);
                if (!leaving(w)) continue;
                w.Dispose();
                w = null;
            }
        }
        finally
        {
            w?.Dispose();
        }
        return tried;
    }
}
