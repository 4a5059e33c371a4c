using Veldora.Engine.Scripting;

namespace Veldora.Shared;

/// <summary>An edge of the window a group of controls stands along.</summary>
public enum Edge { Top, Bottom, Left, Right }

/// <summary>Where a group stands along its edge: at its start (left, or top), its middle or its end (right, or bottom).</summary>
public enum Along { Start, Middle, End }

/// <summary>
/// The one layout rule of every scene. A scene names its main area (the canvas, the keyboard, the
/// board, the picture) and its groups of controls, each with the edges it may stand along. For the
/// window's shape the rule tries every choice of edges and keeps the one that gives the main area
/// the largest place: the controls stand in bands along the edges, in one row or column a group,
/// all at one scale, as large as their design size allows but never so small that a control is
/// less than a fingertip on the window; the main area is scaled, keeping its shape, into what the
/// bands leave and centred there. Controls are drawn at their design size and scaled; every piece
/// placed (the main area and each group's pieces) is a child of a rectangle that covers the whole
/// canvas. A piece switched off keeps its place. Runs in every layout pass, so a resized window is
/// followed at once.
/// </summary>
public sealed class SceneLayout : Component, ILayoutController, IMainArea
{
    public const float Margin = 16f;
    public const float Gap = 20f;
    /// <summary>Above a fingertip, so that rounding on the window never takes a control below it.</summary>
    const float FingertipPixels = WindowFit.Fingertip + 2f;

    /// <summary>The controls' largest scale of their design size.</summary>
    public float maxControlsScale = 1f;
    /// <summary>The main area's largest scale of its design size.</summary>
    public float maxMainScale = float.MaxValue;

    /// <summary>A group of controls along an edge; <see cref="Or"/> names the edges it may stand along instead.</summary>
    public sealed class Group
    {
        internal readonly List<Edge> Edges = new();
        internal Along Along;
        internal (RectTransform Rt, Vector2 Size)[] Pieces = [];
        internal float Smallest = float.MaxValue;

        public Group Or(Edge edge)
        {
            Edges.Add(edge);
            return this;
        }
    }

    /// <summary>The main area's parts, each with its centre and scale as built; they move and scale as one.</summary>
    readonly List<(RectTransform Rt, Vector2 Centre, Vector3 Scale)> _main = new();
    Rect _mainBounds;
    readonly List<Group> _groups = new();
    /// <summary>Each pop-up's panel, its own scale (its animation's) and the scale last given it.</summary>
    readonly List<(RectTransform Rt, Vector3 Own, Vector3 Given)> _popUps = new();
    bool _measured;
    Vector2 _laidFor;

    public IEnumerable<SceneObject> MainAreas => _main.Select(p => p.Rt.sceneObject);

    /// <summary>The layout of the scene whose canvas (or a full-canvas rectangle) is <paramref name="root"/>.</summary>
    public static SceneLayout On(Transform root) => root.sceneObject.GetComponent<SceneLayout>() ?? root.sceneObject.AddComponent<SceneLayout>();

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    /// <summary>
    /// The main area: one rectangle, or several parts laid out together (a keyboard and its lid), each
    /// built at its design size and place, anchored at the centre of the canvas.
    /// </summary>
    public SceneLayout Main(params RectTransform[] parts)
    {
        _main.Clear();
        foreach (var rt in parts) _main.Add((rt, rt.anchoredPosition, rt.localScale));
        _mainBounds = _main.Select(p => Bounds(p.Rt, p.Centre, p.Scale)).Aggregate(Union);
        return this;
    }

    /// <summary>
    /// Takes the place and scale each part has now as its own: a screen-shape rule of the scene sets
    /// them when it starts, before the first layout pass, and the rule fits the parts as so shaped.
    /// </summary>
    public void KeepPlaces()
    {
        for (var i = 0; i < _main.Count; i++) _main[i] = (_main[i].Rt, _main[i].Rt.anchoredPosition, _main[i].Rt.localScale);
        _mainBounds = _main.Select(p => Bounds(p.Rt, p.Centre, p.Scale)).Aggregate(Union);
        _laidFor = default;
    }

    /// <summary>The main area's scale for this window, as the rule lays it out: what the parts' own scales are multiplied by.</summary>
    public float MainScale => Fit(Screen.canvasSize, Screen.pixelsPerUnit).MainScale;

    static Rect Bounds(RectTransform rt, Vector2 centre, Vector3 scale)
    {
        var size = rt.sizeDelta * new Vector2(scale.X, scale.Y);
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    static Rect Union(Rect a, Rect b) => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>A pop-up's panel, made smaller where the window is narrower or lower than it (its size as it is then).</summary>
    public SceneLayout PopUp(RectTransform body)
    {
        _popUps.Add((body, body.localScale, body.localScale));
        return this;
    }

    /// <summary>A group of controls (or of blocks holding them), in order along the edge, each built at its design size.</summary>
    public Group Controls(Edge edge, Along along, params RectTransform[] pieces)
    {
        var g = new Group { Along = along, Pieces = pieces.Select(p => (p, p.sizeDelta)).ToArray() };
        g.Edges.Add(edge);
        _groups.Add(g);
        _measured = false;
        return g;
    }

    /// <summary>The smallest control inside a group at its design size: what a fingertip bounds.</summary>
    void Measure()
    {
        _measured = true;
        foreach (var g in _groups)
        {
            g.Smallest = float.MaxValue;
            foreach (var (rt, _) in g.Pieces)
                foreach (var o in Tapped(rt.sceneObject))
                {
                    if (o.transform is not RectTransform c) continue;
                    var scale = 1f;
                    for (var t = c.transform; t != null && t != rt.transform; t = t.parent) scale *= MathF.Min(t.localScale.X, t.localScale.Y);
                    g.Smallest = MathF.Min(g.Smallest, MathF.Min(c.rect.width, c.rect.height) * scale);
                }
        }
    }

    static IEnumerable<SceneObject> Tapped(SceneObject piece)
    {
        var all = new[] { piece }.Concat(piece.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.sceneObject));
        return all.Where(o => o.GetComponent<Selectable>() != null || o.GetComponent<Veldora.Engine.Physics.Collider2D>() != null).Distinct();
    }

    /// <summary>The edges chosen, the controls' scale and the main area's for a canvas of this size.</summary>
    public readonly record struct Fitting(Edge[] Edges, float ControlsScale, float MainScale, Rect Free);

    public void ApplyLayout()
    {
        if (!_measured) Measure();
        var canvas = Screen.canvasSize;
        FitPopUps(canvas);
        if (_laidFor == canvas) return;
        _laidFor = canvas;
        var fit = Fit(canvas, Screen.pixelsPerUnit);
        for (var i = 0; i < _groups.Count; i++) PlaceGroups(canvas, fit, i);
        var m = fit.MainScale;
        foreach (var (rt, centre, scale) in _main)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = fit.Free.center - canvas / 2 + (centre - _mainBounds.center) * m;
            rt.localScale = new Vector3(scale.X * m, scale.Y * m, scale.Z);
        }
    }

    /// <summary>
    /// Each pop-up no larger than the window. A panel's own opening animation sets its scale; what it
    /// set since the last pass is taken as the panel's and the window's fitting laid over it.
    /// </summary>
    void FitPopUps(Vector2 canvas)
    {
        for (var i = 0; i < _popUps.Count; i++)
        {
            var (rt, own, given) = _popUps[i];
            var size = rt.sizeDelta;
            if (rt.localScale != given) own = rt.localScale;
            var k = MathF.Min(1, MathF.Min((canvas.X - 2 * Margin) / size.X, (canvas.Y - 2 * Margin) / size.Y));
            rt.localScale = new Vector3(own.X * k, own.Y * k, own.Z);
            _popUps[i] = (rt, own, rt.localScale);
        }
    }

    // A piece switched off keeps its place, so that nothing moves when a scene shows or hides a control.
    static IEnumerable<(RectTransform Rt, Vector2 Size)> Shown(Group g) => g.Pieces;

    static bool Across(Edge s) => s is Edge.Top or Edge.Bottom;

    /// <summary>A piece's extent along its edge and across it.</summary>
    static (float Along, float Across) Extent(Vector2 size, Edge s) => Across(s) ? (size.X, size.Y) : (size.Y, size.X);

    public Fitting Fit(Vector2 canvas, float pixelsPerUnit)
    {
        var groups = _groups.Where(g => Shown(g).Any()).ToList();
        var least = groups.Select(g => g.Smallest == float.MaxValue ? 0 : FingertipPixels / pixelsPerUnit / g.Smallest).DefaultIfEmpty(0).Max();
        var most = MathF.Max(least, maxControlsScale);
        Fitting? best = null;
        var choices = 1;
        foreach (var g in groups) choices *= g.Edges.Count;
        var candidates = new List<Fitting>();
        for (var c = 0; c < choices; c++)
        {
            var sides = new Edge[_groups.Count];
            var rest = c;
            foreach (var g in groups)
            {
                sides[_groups.IndexOf(g)] = g.Edges[rest % g.Edges.Count];
                rest /= g.Edges.Count;
            }
            var top = Largest(canvas, sides, least, most);
            if (top == null) continue;
            // Between the fingertip's scale and the largest that fits, in steps: the main area first, then the controls.
            for (var step = 0; step <= 6; step++)
            {
                var k = least + (top.Value - least) * step / 6f;
                candidates.Add(Fitted(canvas, sides, k));
            }
        }
        if (candidates.Count == 0) return Fitted(canvas, groups.Count == 0 ? [] : _groups.Select(g => g.Edges[0]).ToArray(), least);
        var mainBest = candidates.Max(f => f.MainScale);
        foreach (var f in candidates)
            if (f.MainScale >= mainBest * 0.97f && (best == null || f.ControlsScale > best.Value.ControlsScale + 1e-4f)) best = f;
        return best!.Value;
    }

    /// <summary>The largest controls' scale between <paramref name="least"/> and <paramref name="most"/> at which every band fits, or none.</summary>
    float? Largest(Vector2 canvas, Edge[] sides, float least, float most)
    {
        if (!Fits(canvas, sides, least)) return null;
        if (Fits(canvas, sides, most)) return most;
        float lo = least, hi = most;
        for (var i = 0; i < 20; i++)
        {
            var mid = (lo + hi) / 2;
            if (Fits(canvas, sides, mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    float Thickness(Edge edge, Edge[] sides, float k)
    {
        var t = 0f;
        for (var i = 0; i < _groups.Count; i++)
            if (sides[i] == edge)
                foreach (var (_, size) in Shown(_groups[i])) t = MathF.Max(t, Extent(size, edge).Across * k);
        return t;
    }

    float Needed(Edge edge, Edge[] sides, float k)
    {
        var n = 0f;
        var count = 0;
        for (var i = 0; i < _groups.Count; i++)
            if (sides[i] == edge)
                foreach (var (_, size) in Shown(_groups[i]))
                {
                    n += Extent(size, edge).Along * k;
                    count++;
                }
        return n + Math.Max(0, count - 1) * Gap;
    }

    /// <summary>Where the bands end: left, bottom, right and top of the room the main area has.</summary>
    Rect Free(Vector2 canvas, Edge[] sides, float k)
    {
        float Band(Edge s) => Thickness(s, sides, k) is var t && t > 0 ? t + Margin : 0;
        var left = Margin + Band(Edge.Left);
        var right = canvas.X - Margin - Band(Edge.Right);
        var bottom = Margin + Band(Edge.Bottom);
        var top = canvas.Y - Margin - Band(Edge.Top);
        return new Rect(left, bottom, right - left, top - bottom);
    }

    bool Fits(Vector2 canvas, Edge[] sides, float k)
    {
        var free = Free(canvas, sides, k);
        if (free.width <= 0 || free.height <= 0) return false;
        return Needed(Edge.Top, sides, k) <= canvas.X - 2 * Margin && Needed(Edge.Bottom, sides, k) <= canvas.X - 2 * Margin
            && Needed(Edge.Left, sides, k) <= free.height && Needed(Edge.Right, sides, k) <= free.height;
    }

    Fitting Fitted(Vector2 canvas, Edge[] sides, float k)
    {
        var free = Free(canvas, sides, k);
        var m = _main.Count == 0 ? 1 : MathF.Min(maxMainScale, MathF.Max(0, MathF.Min(free.width / _mainBounds.width, free.height / _mainBounds.height)));
        return new Fitting(sides, k, m, free);
    }

    /// <summary>Places the group's pieces in a row (or column) along its band, after the groups before it on the same edge.</summary>
    void PlaceGroups(Vector2 canvas, Fitting fit, int index)
    {
        var edge = fit.Edges[index];
        var k = fit.ControlsScale;
        var g = _groups[index];
        if (!Shown(g).Any()) return;
        var thickness = Thickness(edge, fit.Edges, k);
        // The band's start and length along the edge: the top and bottom bands span the window, the edge bands the room between them.
        var (start, length) = Across(edge) ? (Margin, canvas.X - 2 * Margin) : (fit.Free.yMax, fit.Free.height);
        var across = edge switch
        {
            Edge.Top => canvas.Y - Margin - thickness / 2,
            Edge.Bottom => Margin + thickness / 2,
            Edge.Left => Margin + thickness / 2,
            _ => canvas.X - Margin - thickness / 2,
        };
        var same = Enumerable.Range(0, _groups.Count).Where(i => fit.Edges[i] == edge && Shown(_groups[i]).Any()).ToList();
        float Length(int i) => Needed(edge, SideOnly(i, edge), k);
        var lengths = same.ToDictionary(i => i, Length);
        var before = same.TakeWhile(i => i != index).Where(i => _groups[i].Along == g.Along).Sum(i => lengths[i] + Gap);
        var mine = lengths[index];
        var starts = same.Where(i => _groups[i].Along == Along.Start).Sum(i => lengths[i] + Gap);
        var ends = same.Where(i => _groups[i].Along == Along.End).Sum(i => lengths[i] + Gap);
        var middles = same.Where(i => _groups[i].Along == Along.Middle).Sum(i => lengths[i] + Gap) - Gap;
        var offset = g.Along switch
        {
            Along.Start => before,
            Along.End => length - ends + before + Gap,
            // Centred on the band, pushed aside by the groups at its ends.
            _ => Math.Clamp((length - middles) / 2, starts, MathF.Max(starts, length - ends - middles)) + before,
        };
        // Top and left bands run from the top-left corner; along a edge band the start is its top.
        var cursor = offset;
        foreach (var (rt, size) in Shown(g))
        {
            var along = Extent(size, edge).Along * k;
            var mid = cursor + along / 2;
            var centre = Across(edge) ? new Vector2(start + mid, across) : new Vector2(across, start - mid);
            Place(rt, centre, size, k);
            cursor += along + Gap;
        }
    }

    Edge[] SideOnly(int index, Edge edge)
    {
        var sides = new Edge[_groups.Count];
        for (var i = 0; i < sides.Length; i++) sides[i] = i == index ? edge : (Edge)(-1);
        return sides;
    }

    /// <summary>Centres a rectangle at a point measured from the canvas's bottom-left corner.</summary>
    static void Place(RectTransform rt, Vector2 centre, Vector2 size, float scale)
    {
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        rt.localScale = new Vector3(scale, scale, 1);
    }
}
