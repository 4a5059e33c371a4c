using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Engine.Scripting;

/// <summary>A scene's activity happens in these objects (the canvas, the keyboard, the board and its tray, the picture).</summary>
public interface IMainArea
{
    IEnumerable<SceneObject> MainAreas { get; }
}

/// <summary>
/// A scene that draws controls by hand rather than as objects of its tree: where each is, as last
/// drawn, in window pixels from the top-left corner.
/// </summary>
public interface IDrawnControls
{
    IEnumerable<(string Name, Rect Area)> DrawnControls { get; }
    /// <summary>The areas drawn by hand that the activity happens in (a keyboard).</summary>
    IEnumerable<(string Name, Rect Area)> DrawnMainAreas { get; }
}

/// <summary>
/// Whether the active scene fits its window: every control a tap can reach (buttons, toggles,
/// sliders and the objects touched through their colliders) wholly on the window, at least a
/// fingertip wide and tall and clear of the others, and each main area wholly on the window with
/// no control over it. What lies inside a main area (keys, bars, pieces, parts of a picture) is
/// part of it: it only has to be on the window.
/// </summary>
public static class WindowFit
{
    /// <summary>The least width and height of a control, in window pixels.</summary>
    public const float Fingertip = 48f;

    /// <param name="Whole">The control's rectangle on the window (origin bottom left).</param>
    /// <param name="Shown">The part of it its scroll views and masks show.</param>
    public readonly record struct Seen(SceneObject Object, RectInt Whole, RectInt Shown);

    /// <summary>Where an object's rectangle (or, for a touched object, its collider) lies on the window.</summary>
    public static RectInt OnWindow(SceneObject o)
    {
        var view = o.GetComponentInParent<Canvas>() is { renderMode: RenderMode.ScreenSpaceOverlay } ? ViewMapping.Canvas : ViewMapping.Main;
        var corners = LocalCorners(o);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var w = o.transform.TransformPoint(new Vector3(c, 0));
            var s = view.WorldToScreen(new Vector2(w.X, w.Y));
            (x0, y0, x1, y1) = (MathF.Min(x0, s.X), MathF.Min(y0, s.Y), MathF.Max(x1, s.X), MathF.Max(y1, s.Y));
        }
        return new RectInt((int)MathF.Round(x0), (int)MathF.Round(y0), (int)MathF.Round(x1 - x0), (int)MathF.Round(y1 - y0));
    }

    static Vector2[] LocalCorners(SceneObject o)
    {
        var collider = o.GetComponent<Collider2D>();
        if (o.transform is RectTransform rt && (collider == null || o.GetComponent<Selectable>() != null))
        {
            var r = rt.rect;
            return [new(r.xMin, r.yMin), new(r.xMax, r.yMax)];
        }
        return collider switch
        {
            BoxCollider2D b => [b.offset - b.size / 2, b.offset + b.size / 2],
            CircleCollider2D c => [c.offset - new Vector2(c.radius), c.offset + new Vector2(c.radius)],
            PolygonCollider2D { points.Length: > 0 } p => p.points.Select(q => q + p.offset).ToArray(),
            _ => [Vector2.Zero, Vector2.Zero],
        };
    }

    public static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y), x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static IEnumerable<T> Above<T>(SceneObject o) where T : Component
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } c) yield return c;
    }

    /// <summary>The rectangles that clip an object's drawing and hits: its scroll views' and masks'.</summary>
    static IEnumerable<RectInt> Clips(SceneObject o)
    {
        var view = o.GetComponentInParent<Canvas>() is { renderMode: RenderMode.ScreenSpaceOverlay } ? ViewMapping.Canvas : ViewMapping.Main;
        for (var t = o.transform; t != null; t = t.parent)
            foreach (var c in t.sceneObject.GetComponents<Component>())
                if (c is IClipper clipper && c.enabled && clipper.ClipRect(view) is { } r)
                    yield return new RectInt((int)MathF.Round(r.xMin), (int)MathF.Round(r.yMin), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
    }

    static bool Faded(SceneObject o) => Above<CanvasGroup>(o).Any(g => g.enabled && g.alpha < 0.05f);

    /// <summary>Every control a tap can reach now: drawn, not faded out, not scrolled out of view, not wholly under something else.</summary>
    public static List<Seen> Tappable() => Candidates().Where(c => c.Cover == null).Select(c => c.Seen).ToList();

    /// <summary>Every control drawn, not faded out and not scrolled out of view, with what lies over it where it does (a pop-up).</summary>
    static List<(Seen Seen, SceneObject? Cover)> Candidates()
    {
        var candidates = new List<SceneObject>();
        foreach (var s in SceneObject.FindObjectsOfType<Selectable>())
        {
            if (!s.enabled || s.transform is not RectTransform) continue;
            if (s.targetGraphic is { } g && (!g.enabled || g.color.a < 0.05f)) continue;
            candidates.Add(s.sceneObject);
        }
        foreach (var c in SceneObject.FindObjectsOfType<Collider2D>())
            if (c.enabled && c.sceneObject.GetComponent<Selectable>() == null) candidates.Add(c.sceneObject);

        var seen = new List<Seen>();
        foreach (var o in candidates.Distinct())
        {
            if (Faded(o)) continue;
            var whole = OnWindow(o);
            var shown = Clips(o).Aggregate(whole, Intersect);
            if (shown.width <= 0 || shown.height <= 0) continue;
            seen.Add(new Seen(o, whole, shown));
        }
        var order = Runtime.Current.Scenes.AllObjectsInOrder().Select((o, i) => (o, i)).ToDictionary(x => x.o, x => x.i);
        return seen.Select(s => (s, Cover(s, order))).ToList();
    }

    /// <summary>What takes the taps at every point of the control on the window that was tried, or none where one reaches it.</summary>
    static SceneObject? Cover(Seen s, Dictionary<SceneObject, int> order)
    {
        SceneObject? cover = null;
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) })
        {
            var p = new Vector2(s.Shown.x + s.Shown.width * fx, s.Shown.y + s.Shown.height * fy);
            if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height) continue;
            var hit = EventSystem.current.TargetAt(p);
            if (hit == null || hit == s.Object || hit.transform.IsChildOf(s.Object.transform) || s.Object.transform.IsChildOf(hit.transform)) return null;
            // An object touched through its collider has no picture that takes taps: one drawn before it (a background) lies under it.
            if (s.Object.GetComponent<Selectable>() == null && order.GetValueOrDefault(hit) < order.GetValueOrDefault(s.Object)) return null;
            cover ??= hit;
        }
        return cover;
    }

    /// <summary>The objects the active scene names as its main areas.</summary>
    public static List<SceneObject> MainAreas() =>
        SceneObject.FindObjectsOfType<Component>().OfType<IMainArea>().SelectMany(a => a.MainAreas).Where(o => o.activeInHierarchy).Distinct().ToList();

    /// <summary>Whether something drawn after the area (a pop-up's shade) takes the taps at its centre: what shows then is the pop-up.</summary>
    static bool UnderPopUp(SceneObject area)
    {
        var r = OnWindow(area);
        var centre = new Vector2(Math.Clamp(r.x + r.width / 2f, 0, Screen.width - 1), Math.Clamp(r.y + r.height / 2f, 0, Screen.height - 1));
        var hit = EventSystem.current.TargetAt(centre);
        if (hit == null || hit.transform.IsChildOf(area.transform) || area.transform.IsChildOf(hit.transform)) return false;
        var order = Runtime.Current.Scenes.AllObjectsInOrder().ToList();
        return order.IndexOf(hit) > order.IndexOf(area);
    }

    /// <summary>An object's path from its scene's root, to name it in a failure.</summary>
    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static bool Inside(RectInt r, int width, int height) => r.x >= -1 && r.y >= -1 && r.xMax <= width + 1 && r.yMax <= height + 1;

    /// <summary>A control or a main area as the check sees it: its name, its object (none when drawn by hand), its rectangle and the part of it shown.</summary>
    readonly record struct Item(string Name, SceneObject? Object, RectInt Whole, RectInt Shown)
    {
        public bool Inside(Item a) => Object != null && a.Object != null && (Object == a.Object || Object.transform.IsChildOf(a.Object.transform));
        public bool Nested(Item b) => Inside(b) || b.Inside(this);
    }

    static RectInt FromTopLeft(Rect r) =>
        new((int)MathF.Round(r.x), (int)MathF.Round(Screen.height - r.yMax), (int)MathF.Round(r.width), (int)MathF.Round(r.height));

    /// <summary>What does not fit the window in the active scene, each naming the object and why; empty when all fits.</summary>
    public static List<string> Problems()
    {
        int width = Screen.width, height = Screen.height;
        var problems = new List<string>();
        var drawn = SceneObject.FindObjectsOfType<Component>().OfType<IDrawnControls>().ToList();
        var areas = MainAreas().Where(a => !UnderPopUp(a)).Select(a => new Item(PathOf(a), a, Clips(a).Aggregate(OnWindow(a), Intersect), OnWindow(a)))
            .Concat(drawn.SelectMany(d => d.DrawnMainAreas).Select(a => new Item(a.Name, null, FromTopLeft(a.Area), FromTopLeft(a.Area)))).ToList();
        var candidates = Candidates();
        // A control under a main area (a zoomed picture drawn over it) has lost its taps to it; one under anything else is under a pop-up.
        // Parts of one main area over each other (balloons in a sky) are that area's own.
        foreach (var (c, cover) in candidates)
            if (cover != null && areas.FirstOrDefault(a => a.Object != null && (cover == a.Object || cover.transform.IsChildOf(a.Object.transform))) is { Object: not null } a
                && !c.Object.transform.IsChildOf(a.Object.transform))
                problems.Add($"{PathOf(c.Object)}: at {Show(c.Shown)} its taps go to the main area {a.Name} drawn over it");
        var tappable = candidates.Where(c => c.Cover == null).Select(c => new Item(PathOf(c.Seen.Object), c.Seen.Object, c.Seen.Whole, c.Seen.Shown))
            .Concat(drawn.SelectMany(d => d.DrawnControls).Select(c => new Item(c.Name, null, FromTopLeft(c.Area), FromTopLeft(c.Area)))).ToList();
        var controls = tappable.Where(c => !areas.Any(c.Inside)).ToList();
        foreach (var a in areas)
        {
            if (!Inside(a.Whole, width, height)) problems.Add($"{a.Name}: the main area at {Show(a.Whole)} is not wholly on the {width} x {height} window");
            foreach (var c in controls)
                if (Intersect(a.Whole, c.Shown) is { width: > 1, height: > 1 }) problems.Add($"{c.Name}: the control at {Show(c.Shown)} lies over the main area {a.Name} at {Show(a.Whole)}");
        }
        foreach (var p in tappable.Where(c => areas.Any(c.Inside)))
            if (!Inside(p.Shown, width, height)) problems.Add($"{p.Name}: at {Show(p.Shown)} it is not wholly on the {width} x {height} window");
        foreach (var c in controls)
        {
            if (c.Whole.width < Fingertip - 0.5f || c.Whole.height < Fingertip - 0.5f) problems.Add($"{c.Name}: it is {c.Whole.width} x {c.Whole.height} px, less than {Fingertip} px");
            if (!Inside(c.Shown, width, height)) problems.Add($"{c.Name}: at {Show(c.Shown)} it is not wholly on the {width} x {height} window");
        }
        // One inside another (a sticker's handle on it) is meant; two side by side must not touch.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.Nested(b)) continue;
                if (Intersect(a.Shown, b.Shown) is { width: > 1, height: > 1 })
                    problems.Add($"{a.Name}: at {Show(a.Shown)} it overlaps {b.Name} at {Show(b.Shown)}");
            }
        return problems;
    }

    /// <summary>A rectangle as a screenshot shows it: from the window's top-left corner.</summary>
    static string Show(RectInt r) => $"({r.x}, {Screen.height - r.yMax}) {r.width} x {r.height}";
}
