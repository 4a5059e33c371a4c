using Veldora.Engine.Scripting;

namespace Veldora.Shared;

/// <summary>An edge of the window a group of controls stands along.</summary>
public enum Edge { Top, Bottom, Left, Right }

/// <summary>Where a group stands along its edge: at its start (left, or top), its middle or its end (right, or bottom).</summary>
public enum Along { Start, Middle, End }

/// <summary>
/// The one layout rule of every scene. A scene names its main area (the canvas, the keyboard, the
/// board, the picture) and its groups of controls, each with the edges it may stand along. The
/// controls stand in bands along the edges, in one row or column a group, all at one scale: as
/// large as their design size allows and the window leaves room for, never so small that a control
/// is less than a fingertip on the window. For the window's shape the rule tries every choice of
/// edges and keeps, of those whose controls are at least half as large as they can be, the one
/// that gives the main area the largest place; the main area is scaled, keeping its shape, into
/// what the bands leave and centred there. Controls are drawn at their design size and scaled; every piece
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

    /// <summary>A choice of edges whose controls are smaller than this share of the largest the window allows gives way to the others.</summary>
    const float HalfControls = 0.5f;

    /// <summary>The controls' largest scale of their design size.</summary>
    public float maxControlsScale = 1f;
    /// <summary>The main area's largest scale of its design size.</summary>
    public float maxMainScale = float.MaxValue;

    /// <summary>A group of controls along an edge; <see cref="Or"/> names the edges it may stand along instead.</summary>
    public sealed class Group
    {
        internal readonly List<Edge> Edges = new();
        /// <summary>Where the group stands along each of its edges.</summary>
        internal readonly Dictionary<Edge, Along> Alongs = new();
        internal (RectTransform Rt, Vector2 Size)[] Pieces = [];
        internal float Smallest = float.MaxValue;
        internal bool Wraps;
        /// <summary>The shapes the group's pieces may be built in, when they flow their own cells (a grid); none keeps each piece's own.</summary>
        internal Vector2[] Shapes = [];

        /// <summary>Another edge the group may stand along; there at <paramref name="along"/>, or where it stands along its first.</summary>
        public Group Or(Edge edge, Along? along = null)
        {
            Edges.Add(edge);
            Alongs[edge] = along ?? Alongs[Edges[0]];
            return this;
        }

        /// <summary>Alone on its edge, the group may take several rows (or columns) where one would not fit.</summary>
        public Group Wrap()
        {
            Wraps = true;
            return this;
        }

        /// <summary>
        /// The group's pieces flow their cells into whichever of these sizes is given them (a grid of
        /// colours in two columns, or in two rows): the rule tries each with each edge.
        /// </summary>
        public Group Shaped(params Vector2[] sizes)
        {
            Shapes = sizes;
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
    /// The main area: one rectangle, or several parts laid out together (a keyboard and its lid, a
    /// picture and its number), each built at its design size and place.
    /// </summary>
    public SceneLayout Main(params RectTransform[] parts)
    {
        _main.Clear();
        foreach (var rt in parts) _main.Add((rt, FromCentre(rt), rt.localScale));
        _mainBounds = _main.Select(p => Bounds(p.Rt, p.Centre, p.Scale)).Aggregate(Union);
        return this;
    }

    /// <summary>
    /// Takes the place and scale each part has now as its own: a screen-shape rule of the scene sets
    /// them when it starts, before the first layout pass, and the rule fits the parts as so shaped.
    /// </summary>
    public void KeepPlaces()
    {
        for (var i = 0; i < _main.Count; i++) _main[i] = (_main[i].Rt, FromCentre(_main[i].Rt), _main[i].Rt.localScale);
        _mainBounds = _main.Select(p => Bounds(p.Rt, p.Centre, p.Scale)).Aggregate(Union);
        _laidFor = default;
    }

    /// <summary>The main area's scale for this window, as the rule lays it out: what the parts' own scales are multiplied by.</summary>
    public float MainScale => Fit(Screen.canvasSize, Screen.pixelsPerUnit).MainScale;

    /// <summary>Where a rectangle's centre is from the canvas's, whatever its anchor and pivot.</summary>
    static Vector2 FromCentre(RectTransform rt) =>
        (rt.anchorMin - new Vector2(0.5f)) * Screen.canvasSize + rt.anchoredPosition + (new Vector2(0.5f) - rt.pivot) * rt.sizeDelta;

    static Rect Bounds(RectTransform rt, Vector2 centre, Vector3 scale)
    {
        var size = rt.sizeDelta * new Vector2(scale.X, scale.Y);
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>The smallest rectangle holding both.</summary>
    internal static Rect Union(Rect a, Rect b) => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>A pop-up's panel, made smaller where the window is narrower or lower than it (its size as it is then).</summary>
    public SceneLayout PopUp(RectTransform body)
    {
        _popUps.Add((body, body.localScale, body.localScale));
        return this;
    }

    /// <summary>A group of controls (or of blocks holding them), in order along the edge, each built at its design size.</summary>
    public Group Controls(Edge edge, Along along, params RectTransform[] pieces)
    {
        // A piece's size is as it is drawn: its own scale (a block shown smaller than built) times its rectangle.
        var g = new Group { Pieces = pieces.Select(p => (p, p.sizeDelta * new Vector2(p.localScale.X, p.localScale.Y))).ToArray() };
        foreach (var p in pieces) _scales[p] = (p.localScale, 1, Vector3.Zero);
        g.Edges.Add(edge);
        g.Alongs[edge] = along;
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
                    var scale = MathF.Min(_scales[rt].Own.X, _scales[rt].Own.Y);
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

    /// <summary>Each group's edge and, for a group of several shapes, the shape it takes (an index into them).</summary>
    public readonly record struct Choice(Edge[] Sides, int[] Shapes);

    /// <summary>The edges and shapes chosen, the controls' scale and the main area's for a canvas of this size.</summary>
    public readonly record struct Fitting(Choice Choice, float ControlsScale, float MainScale, Rect Free)
    {
        public Edge[] Edges => Choice.Sides;
    }

    public void ApplyLayout()
    {
        if (!_measured) Measure();
        var canvas = Screen.canvasSize;
        FitPopUps(canvas);
        foreach (var rt in _scales.Keys) KeepScale(rt);
        if (_laidFor == canvas) return;
        _laidFor = canvas;
        var fit = Fit(canvas, Screen.pixelsPerUnit);
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].Shapes.Length > 0)
                foreach (var (rt, _) in _groups[i].Pieces) rt.sizeDelta = _groups[i].Shapes[fit.Choice.Shapes[i]];
        foreach (var edge in Enum.GetValues<Edge>()) PlaceEdge(canvas, fit, edge);
        var m = fit.MainScale;
        foreach (var (rt, centre, scale) in _main)
        {
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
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

    /// <summary>A group's pieces as drawn in the shape the choice gives them.</summary>
    IEnumerable<(RectTransform Rt, Vector2 Size)> Shaped(int group, Choice c)
    {
        var g = _groups[group];
        if (g.Shapes.Length == 0) return Shown(g);
        var shape = g.Shapes[c.Shapes[group]];
        return Shown(g).Select(p => (p.Rt, shape * new Vector2(_scales[p.Rt].Own.X, _scales[p.Rt].Own.Y)));
    }

    static bool Across(Edge s) => s is Edge.Top or Edge.Bottom;

    /// <summary>A piece's extent along its edge and across it.</summary>
    static (float Along, float Across) Extent(Vector2 size, Edge s) => Across(s) ? (size.X, size.Y) : (size.Y, size.X);

    public Fitting Fit(Vector2 canvas, float pixelsPerUnit)
    {
        _canvas = canvas;
        var groups = _groups.Where(g => Shown(g).Any()).ToList();
        var least = groups.Select(g => g.Smallest == float.MaxValue ? 0 : FingertipPixels / pixelsPerUnit / g.Smallest).DefaultIfEmpty(0).Max();
        var most = MathF.Max(least, maxControlsScale);
        Fitting? best = null;
        static int ShapesOf(Group g) => Math.Max(1, g.Shapes.Length);
        var choices = 1;
        foreach (var g in groups) choices *= g.Edges.Count * ShapesOf(g);
        var candidates = new List<Fitting>();
        for (var n = 0; n < choices; n++)
        {
            var c = new Choice(new Edge[_groups.Count], new int[_groups.Count]);
            var rest = n;
            foreach (var g in groups)
            {
                var i = _groups.IndexOf(g);
                c.Sides[i] = g.Edges[rest % g.Edges.Count];
                rest /= g.Edges.Count;
                c.Shapes[i] = rest % ShapesOf(g);
                rest /= ShapesOf(g);
            }
            var top = Largest(canvas, c, least, most);
            if (top == null) continue;
            candidates.Add(Fitted(canvas, c, top.Value));
        }
        if (candidates.Count == 0) return Fitted(canvas, new Choice(_groups.Select(g => g.Edges[0]).ToArray(), new int[_groups.Count]), least);
        // Each choice with its controls as large as it leaves room for; of those whose controls are not much smaller than the largest, the one that leaves the main area the most room.
        var largest = candidates.Max(f => f.ControlsScale);
        foreach (var f in candidates.Where(f => f.ControlsScale >= largest * HalfControls))
            if (best == null || f.MainScale > best.Value.MainScale * 1.01f
                || f.MainScale > best.Value.MainScale * 0.99f && f.ControlsScale > best.Value.ControlsScale + 1e-4f) best = f;
        return best!.Value;
    }

    /// <summary>The largest controls' scale between <paramref name="least"/> and <paramref name="most"/> at which every band fits, or none.</summary>
    float? Largest(Vector2 canvas, Choice choice, float least, float most)
    {
        if (!Fits(canvas, choice, least)) return null;
        if (Fits(canvas, choice, most)) return most;
        float lo = least, hi = most;
        for (var i = 0; i < 20; i++)
        {
            var mid = (lo + hi) / 2;
            if (Fits(canvas, choice, mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    Vector2 _canvas;

    /// <summary>How long a band is along its edge: the top and bottom bands span the window, the side bands the room between them.</summary>
    float Length(Edge edge, Choice choice, float k) => Across(edge)
        ? _canvas.X - 2 * Margin
        : _canvas.Y - 2 * Margin - Band(Edge.Top, choice, k) - Band(Edge.Bottom, choice, k);

    float Band(Edge edge, Choice choice, float k) => Thickness(edge, choice, k) is var t && t > 0 ? t + Margin : 0;

    /// <summary>The pieces on an edge in their rows: one row, unless a group alone there wraps and one is too long.</summary>
    List<List<(int Group, RectTransform Rt, Vector2 Size)>> Rows(Edge edge, Choice choice, float k)
    {
        var on = Enumerable.Range(0, _groups.Count).Where(i => choice.Sides[i] == edge).ToList();
        var all = on.SelectMany(i => Shaped(i, choice).Select(p => (i, p.Rt, p.Size))).ToList();
        if (on.Count != 1 || !_groups[on[0]].Wraps || all.Count < 2) return [all];
        var length = Length(edge, choice, k);
        for (var n = 1; n < all.Count; n++)
        {
            var per = (all.Count + n - 1) / n;
            var rows = all.Chunk(per).Select(r => r.ToList()).ToList();
            if (rows.All(r => RowLength(r, edge, k) <= length)) return rows;
        }
        return all.Select(p => new List<(int, RectTransform, Vector2)> { p }).ToList();
    }

    static float RowLength(List<(int Group, RectTransform Rt, Vector2 Size)> row, Edge edge, float k) =>
        row.Sum(p => Extent(p.Size, edge).Along * k) + Math.Max(0, row.Count - 1) * Gap;

    static float RowThickness(List<(int Group, RectTransform Rt, Vector2 Size)> row, Edge edge, float k) =>
        row.Select(p => Extent(p.Size, edge).Across * k).DefaultIfEmpty(0).Max();

    float Thickness(Edge edge, Choice choice, float k)
    {
        var rows = Rows(edge, choice, k);
        return rows.Sum(r => RowThickness(r, edge, k)) + Math.Max(0, rows.Count(r => r.Count > 0) - 1) * Gap;
    }

    float Needed(Edge edge, Choice choice, float k) => Rows(edge, choice, k).Select(r => RowLength(r, edge, k)).DefaultIfEmpty(0).Max();

    /// <summary>Where the bands end: left, bottom, right and top of the room the main area has.</summary>
    Rect Free(Vector2 canvas, Choice choice, float k)
    {
        var left = Margin + Band(Edge.Left, choice, k);
        var right = canvas.X - Margin - Band(Edge.Right, choice, k);
        var bottom = Margin + Band(Edge.Bottom, choice, k);
        var top = canvas.Y - Margin - Band(Edge.Top, choice, k);
        return new Rect(left, bottom, right - left, top - bottom);
    }

    bool Fits(Vector2 canvas, Choice choice, float k)
    {
        var free = Free(canvas, choice, k);
        if (free.width <= 0 || free.height <= 0) return false;
        return Enum.GetValues<Edge>().All(e => Needed(e, choice, k) <= Length(e, choice, k));
    }

    Fitting Fitted(Vector2 canvas, Choice choice, float k)
    {
        var free = Free(canvas, choice, k);
        var m = _main.Count == 0 ? 1 : MathF.Min(maxMainScale, MathF.Max(0, MathF.Min(free.width / _mainBounds.width, free.height / _mainBounds.height)));
        return new Fitting(choice, k, m, free);
    }

    /// <summary>Places the pieces of an edge's band: each row along it, from the window's edge inwards; in a row the groups at its start, middle and end.</summary>
    void PlaceEdge(Vector2 canvas, Fitting fit, Edge edge)
    {
        var k = fit.ControlsScale;
        var choice = fit.Choice;
        var length = Length(edge, choice, k);
        // The band's start along the edge: the left for the top and bottom bands, the top of the room between them for the side bands.
        var start = Across(edge) ? Margin : canvas.Y - Margin - Band(Edge.Top, choice, k);
        var inward = 0f;
        // Rows read from the top and the left: along the bottom and the right edges the first row is the farthest from the edge.
        var rows = Rows(edge, choice, k).Where(r => r.Count > 0).ToList();
        if (edge is Edge.Bottom or Edge.Right) rows.Reverse();
        foreach (var row in rows)
        {
            var thick = RowThickness(row, edge, k);
            var fromEdge = Margin + inward + thick / 2;
            var across = edge switch
            {
                Edge.Top => canvas.Y - fromEdge,
                Edge.Bottom or Edge.Left => fromEdge,
                _ => canvas.X - fromEdge,
            };
            inward += thick + Gap;
            var groups = row.Select(p => p.Group).Distinct().ToList();
            float Of(Along a) => groups.Where(i => _groups[i].Alongs[edge] == a).Sum(i => RowLength(row.Where(p => p.Group == i).ToList(), edge, k) + Gap);
            var (starts, middles, ends) = (Of(Along.Start), Of(Along.Middle) - Gap, Of(Along.End));
            var cursors = new Dictionary<Along, float>
            {
                [Along.Start] = 0,
                [Along.End] = length - ends + Gap,
                // Centred on the band, pushed aside by the groups at its ends.
                [Along.Middle] = Math.Clamp((length - middles) / 2, starts, MathF.Max(starts, length - ends - middles)),
            };
            foreach (var (group, rt, size) in row)
            {
                var a = _groups[group].Alongs[edge];
                var along = Extent(size, edge).Along * k;
                var mid = cursors[a] + along / 2;
                var centre = Across(edge) ? new Vector2(start + mid, across) : new Vector2(across, start - mid);
                Place(rt, centre, k);
                cursors[a] += along + Gap;
            }
        }
    }

    /// <summary>Each piece's own scale (its animation's: a chosen tool grows), the layout's scale of it, and the scale last given it.</summary>
    readonly Dictionary<RectTransform, (Vector3 Own, float Scale, Vector3 Given)> _scales = new();

    /// <summary>Centres a piece at a point measured from the canvas's bottom-left corner, at the controls' scale.</summary>
    void Place(RectTransform rt, Vector2 centre, float scale)
    {
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, rt.sizeDelta);
        _scales[rt] = (_scales[rt].Own, scale, Vector3.Zero);
        KeepScale(rt);
    }

    /// <summary>
    /// The layout's scale over a piece's own: what an animation set since the last pass is taken as
    /// the piece's own scale, and the layout's laid over it.
    /// </summary>
    void KeepScale(RectTransform rt)
    {
        var (own, scale, given) = _scales[rt];
        if (rt.localScale != given && given != Vector3.Zero) own = rt.localScale;
        rt.localScale = new Vector3(own.X * scale, own.Y * scale, own.Z);
        _scales[rt] = (own, scale, rt.localScale);
    }
}
