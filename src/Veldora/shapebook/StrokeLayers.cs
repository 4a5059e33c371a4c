namespace Brimwell.Hueplay.Logic;

/// <summary>
/// A shape's finished strokes drawn once into pictures of the card as the window shows it, and
/// shown as those pictures instead of every stroke's triangles every frame. A layer holds a run of
/// strokes with nothing else of the shape drawn between them (no part, stamp or stroke that still
/// changes), so the picture stacks as before. A stroke that ends on top of a layer is drawn into
/// it; a layer one of whose strokes went (undone, wiped) is drawn again from those left; while the
/// view moves the strokes are drawn as they are, and the layers are made again once it rests.
/// The strokes stay as they are (saving and the history read them): a stroke in a layer only has
/// its renderers switched off.
/// </summary>
public sealed class StrokeLayers : Component, ILayoutController
{
    /// <summary>Layers over the card at most: each is a picture drawn every frame.</summary>
    public const int MaxLayers = 4;
    /// <summary>Fewer strokes than this cost less drawn as they are than a picture over the card.</summary>
    public const int MinStrokes = 3;

    sealed class Layer
    {
        public required StrokeLayer renderer;
        public readonly List<SceneObject> strokes = new();
        public (Vector2 Centre, float HalfHeight, RectInt Area) view;
    }

    readonly List<Layer> _layers = new();
    readonly HashSet<SceneObject> _baked = new(ReferenceEqualityComparer.Instance);
    (Vector2 Centre, float HalfHeight, RectInt Area)? _lastView;

    /// <summary>The strokes drawn from a layer now (tests look at it).</summary>
    public IReadOnlyCollection<SceneObject> Baked => _baked;

    /// <summary>Layers shown now.</summary>
    public int LayerCount => _layers.Count(l => l.renderer.enabled);

    // Run as the last of the frame's layout: the card's layout has placed the view by then.
    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);

    protected override void OnDisable()
    {
        Runtime.Current.UnregisterLayout(this);
        // A shape out of sight keeps no pictures.
        DropAll();
        _lastView = null;
    }

    protected override void OnDestroy() => DropAll();

    /// <summary>Every stroke drawn as it is again, until the view next rests (a picture made off the window needs them).</summary>
    public static void DropEverywhere()
    {
        foreach (var s in SceneObject.FindObjectsOfType<StrokeLayers>()) s.DropAll();
    }

    public void ApplyLayout()
    {
        var view = View();
        var moved = view != _lastView;
        _lastView = view;
        if (view is not { } now || moved || Runtime.Current.Graphics is not IRenderTargetBackend)
        {
            DropAll();
            return;
        }
        var runs = Runs().Where(r => r.Count >= MinStrokes).OrderByDescending(r => r.Count).Take(MaxLayers).ToList();
        var free = new List<Layer>(_layers);
        var kept = new List<(Layer Layer, List<SceneObject> Run)>();
        var fresh = new List<List<SceneObject>>();
        foreach (var run in runs)
        {
            var grown = free.FirstOrDefault(l => l.view == now && IsPrefix(l.strokes, run));
            if (grown == null) { fresh.Add(run); continue; }
            free.Remove(grown);
            kept.Add((grown, run));
        }
        var wanted = new HashSet<SceneObject>(runs.SelectMany(r => r), ReferenceEqualityComparer.Instance);
        // Strokes no layer will hold are drawn as they are again.
        foreach (var o in _baked.ToArray())
            if (!wanted.Contains(o)) Show(o, true);
        foreach (var (layer, run) in kept)
        {
            if (run.Count > layer.strokes.Count) DrawInto(layer, run.Skip(layer.strokes.Count).ToList(), now, clear: false);
            layer.strokes.Clear();
            layer.strokes.AddRange(run);
        }
        foreach (var run in fresh)
        {
            var layer = free.Count > 0 ? free[0] : NewLayer();
            free.Remove(layer);
            DrawInto(layer, run, now, clear: true);
            layer.strokes.Clear();
            layer.strokes.AddRange(run);
        }
        foreach (var l in free) Release(l);
        foreach (var (layer, _) in kept) layer.renderer.sortingOrder = OrderOf(layer.strokes[^1]);
        foreach (var o in wanted)
            if (!_baked.Contains(o)) Show(o, false);
    }

    static bool IsPrefix(List<SceneObject> prefix, List<SceneObject> run)
    {
        if (prefix.Count == 0 || prefix.Count > run.Count) return false;
        for (var i = 0; i < prefix.Count; i++)
            if (!ReferenceEquals(prefix[i], run[i])) return false;
        return true;
    }

    /// <summary>The view and the card's window pixels (a whole-pixel rectangle on the window), or none when the card is off it.</summary>
    (Vector2, float, RectInt)? View()
    {
        if (Camera.main is not { } cam) return null;
        var view = cam.mapping;
        var card = CardClip.CardRect(view);
        var x0 = Math.Max(0, (int)MathF.Floor(card.xMin));
        var y0 = Math.Max(0, (int)MathF.Floor(card.yMin));
        var x1 = Math.Min(Screen.width, (int)MathF.Ceiling(card.xMax));
        var y1 = Math.Min(Screen.height, (int)MathF.Ceiling(card.yMax));
        if (x1 <= x0 || y1 <= y0) return null;
        return (view.center, view.halfHeight, new RectInt(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>
    /// The finished strokes in drawing order, cut into runs wherever something else of the shape is
    /// drawn at or between their orders.
    /// </summary>
    List<List<SceneObject>> Runs()
    {
        var strokes = new List<(int Order, int Index, SceneObject O)>();
        var others = new List<int>();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].sceneObject;
            if (!o.activeSelf) continue;
            if (o.GetComponent<LineRenderer>() is { } line)
            {
                if (Finished(o)) strokes.Add((line.sortingOrder, i, o));
                else others.Add(line.sortingOrder);
            }
            else if (o.GetComponent<SpriteRenderer>() is { } stamp) others.Add(stamp.sortingOrder);
        }
        if (ShapeOf() is { } shape)
            foreach (var r in shape.GetComponentsInChildren<SpriteRenderer>())
                if (r.enabled) others.Add(r.sortingOrder);
        strokes.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        others.Sort();
        var runs = new List<List<SceneObject>>();
        List<SceneObject>? run = null;
        var last = int.MinValue;
        foreach (var (order, _, o) in strokes)
        {
            if (run == null || Between(others, last, order)) runs.Add(run = new List<SceneObject>());
            run.Add(o);
            last = order;
        }
        return runs;
    }

    // Whether some other order lies in [from, to].
    static bool Between(List<int> sorted, int from, int to)
    {
        var i = sorted.BinarySearch(from);
        if (i < 0) i = ~i;
        return i < sorted.Count && sorted[i] <= to;
    }

    /// <summary>A stroke that takes no more points and whose drips have run their course.</summary>
    static bool Finished(SceneObject stroke)
    {
        if (stroke.GetComponent<Line>() != null) return false;
        foreach (var child in stroke.transform.children)
            if (child.sceneObject.GetComponent<PaintLine>() is { Settled: false }) return false;
        return true;
    }

    SceneObject? ShapeOf()
    {
        var i = Area.shapesDrawingContents.IndexOf(sceneObject.GetComponent<DrawingContents>()!);
        return GameManager.CurrentAlbum is { } album && album.HasShape(i) ? album.shapes[i].gameTemplate : null;
    }

    static int OrderOf(SceneObject stroke) => stroke.GetComponent<LineRenderer>()!.sortingOrder;

    Layer NewLayer()
    {
        var layer = new Layer { renderer = sceneObject.AddComponent<StrokeLayer>() };
        _layers.Add(layer);
        return layer;
    }

    void DrawInto(Layer layer, List<SceneObject> strokes, (Vector2 Centre, float HalfHeight, RectInt Area) view, bool clear)
    {
        var area = view.Area;
        var r = layer.renderer;
        if (r.picture is not { } picture || picture.width != area.width || picture.height != area.height)
        {
            r.picture?.Release();
            r.picture = picture = new RenderTexture(area.width, area.height) { name = name + " strokes", filterMode = FilterMode.Point };
            clear = true;
        }
        if (clear) picture.Clear(new Color(0, 0, 0, 0));
        foreach (var o in strokes) Show(o, true);
        picture.Draw(strokes, area);
        r.area = area;
        r.sortingOrder = OrderOf(strokes[^1]);
        r.enabled = true;
        layer.view = view;
    }

    void Release(Layer layer)
    {
        layer.renderer.picture?.Release();
        layer.renderer.picture = null;
        layer.renderer.enabled = false;
        layer.strokes.Clear();
        _layers.Remove(layer);
        SceneObject.Destroy(layer.renderer);
    }

    void DropAll()
    {
        foreach (var o in _baked.ToArray()) Show(o, true);
        foreach (var l in _layers.ToArray()) Release(l);
    }

    /// <summary>A stroke and its drips drawn as they are, or left to a layer.</summary>
    void Show(SceneObject stroke, bool drawn)
    {
        if (stroke.IsDestroyed) { _baked.Remove(stroke); return; }
        foreach (var r in stroke.GetComponentsInChildren<LineRenderer>(includeInactive: true)) r.enabled = drawn;
        if (drawn) _baked.Remove(stroke);
        else _baked.Add(stroke);
    }
}

/// <summary>A layer of strokes drawn into a picture: shown over the card's window pixels, one texel a pixel.</summary>
public sealed class StrokeLayer : Renderer
{
    public RenderTexture? picture;
    /// <summary>The window pixels it covers (origin at the bottom left).</summary>
    public RectInt area;

    public override void Draw(DrawContext ctx)
    {
        if (picture == null) return;
        float x0 = area.x, y0 = area.y, x1 = area.xMax, y1 = area.yMax, a = ctx.Alpha;
        ctx.Emit(new MeshCommand
        {
            texture = picture,
            positions = [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)],
            uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            colors = [new(a, a, a, a), new(a, a, a, a), new(a, a, a, a), new(a, a, a, a)],
            indices = [0, 1, 2, 0, 2, 3],
            premultiplied = true,
        });
    }
}
