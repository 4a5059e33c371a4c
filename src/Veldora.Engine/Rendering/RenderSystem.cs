using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Engine.Rendering;

/// <summary>Anything that puts meshes or text into the frame.</summary>
public interface IDrawSource
{
    void Draw(DrawContext ctx);
}

/// <summary>
/// Something that changes how an object and its descendants look without moving them: the matrix
/// (world space, row vectors) is applied to what they draw, never to layout or pointer hits.
/// </summary>
public interface IDrawTransform
{
    /// <summary>The world-space matrix applied to the subtree's drawing; identity when it changes nothing.</summary>
    Matrix4x4 DrawMatrix { get; }
}

/// <summary>Something that clips the drawing of an object's descendants to a window rectangle.</summary>
public interface IClipper
{
    /// <summary>The clip rectangle in window pixels, or null when not clipping now.</summary>
    Rect? ClipRect(ViewMapping view);
}

/// <summary>
/// Walks the live scenes once a frame in hierarchy order and collects what every drawable draws.
/// Items are ordered by sorting order (a canvas's for its controls, a renderer's own otherwise),
/// then by hierarchy order.
/// </summary>
public sealed class RenderSystem
{
    readonly List<(int Order, int Seq, DrawCommand Cmd)> _items = new();
    readonly DrawContext _ctx;
    public readonly DrawList list = new();

    public RenderSystem() => _ctx = new DrawContext(this);

    /// <summary>The number of drawables visited last frame (for tests and measurements).</summary>
    public int LastDrawableCount { get; private set; }

    public DrawList Build(IEnumerable<SceneObject> roots)
    {
        _items.Clear();
        list.Clear();
        list.screenWidth = Screen.width;
        list.screenHeight = Screen.height;
        var cam = Camera.main;
        list.clearColor = cam?.backgroundColor ?? new Color(0.19f, 0.3f, 0.47f, 1f);
        _ctx.seq = 0;
        var world = ViewMapping.Main;
        foreach (var root in roots.ToArray())
            Walk(root, new WalkState(world, null, 1f, 0, false, Matrix4x4.Identity));
        _items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        foreach (var it in _items) list.commands.Add(it.Cmd);
        LastDrawableCount = _ctx.seq;
        return list;
    }

    readonly record struct WalkState(ViewMapping View, Rect? Clip, float Alpha, int Order, bool InCanvas, Matrix4x4 Visual);

    void Walk(SceneObject o, WalkState s)
    {
        if (!o.activeInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas { enabled: true } canvas when !s.InCanvas || canvas.overrideSorting:
                    s = s with { Order = canvas.sortingOrder, InCanvas = true, View = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? ViewMapping.Canvas : s.View };
                    break;
                case CanvasGroup { enabled: true } group:
                    s = s with { Alpha = group.ignoreParentGroups ? group.alpha : s.Alpha * group.alpha };
                    break;
                case IDrawTransform { DrawMatrix: var m } when comps[i].enabled && !m.IsIdentity:
                    s = s with { Visual = m * s.Visual };
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDrawSource d || !comps[i].enabled) continue;
            var order = comps[i] is Renderer r && !s.InCanvas ? r.sortingOrder : s.Order;
            _ctx.Begin(s.View, s.Clip, s.Alpha, order, o.name, s.Visual);
            d.Draw(_ctx);
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IClipper c && comps[i].enabled && c.ClipRect(s.View) is { } r)
                s = s with { Clip = s.Clip is { } old ? old.Intersect(r) : r };
        }
        var children = o.transform.childList;
        for (var i = 0; i < children.Count; i++) Walk(children[i].sceneObject, s);
    }

    internal void Add(int order, DrawCommand cmd) => _items.Add((order, _ctx.seq++, cmd));
}

/// <summary>What a drawable sees while it draws: the view, the inherited alpha and clip, and helpers that emit commands.</summary>
public sealed class DrawContext
{
    readonly RenderSystem _system;
    internal int seq;
    int _order;
    string _source = "";

    public ViewMapping View { get; private set; }
    public Rect? Clip { get; private set; }
    /// <summary>Product of the canvas-group alphas above this object.</summary>
    public float Alpha { get; private set; } = 1f;

    internal DrawContext(RenderSystem system) => _system = system;

    /// <summary>
    /// The draw-only matrix of the subtree being drawn (a pressed control's shrink, an effect's offset),
    /// applied by <see cref="ToScreen"/>.
    /// </summary>
    internal Matrix4x4 Visual { get; set; } = Matrix4x4.Identity;

    /// <summary>How much <see cref="Visual"/> scales, for sizes that do not go through <see cref="ToScreen"/> (font sizes).</summary>
    public float VisualScale => MathF.Sqrt(Visual.M11 * Visual.M11 + Visual.M12 * Visual.M12);

    internal void Begin(ViewMapping view, Rect? clip, float alpha, int order, string source, Matrix4x4 visual)
    {
        View = view;
        Clip = clip;
        Alpha = alpha;
        _order = order;
        _source = source;
        Visual = visual;
    }

    public Vector2 ToScreen(Vector3 world)
    {
        if (!Visual.IsIdentity) world = Vector3.Transform(world, Visual);
        return View.WorldToScreen(new Vector2(world.X, world.Y));
    }
    public float PixelsPerUnit => View.PixelsPerUnit;

    public void Emit(DrawCommand cmd)
    {
        cmd.clip ??= Clip;
        cmd.source = _source;
        _system.Add(_order, cmd);
    }

    /// <summary>A textured quad from four world corners (bottom-left, top-left, top-right, bottom-right) and a uv rectangle (u0, v0, u1, v1).</summary>
    public void Quad(Texture? texture, ReadOnlySpan<Vector3> corners, Vector4 uv, Color color)
    {
        color.a *= Alpha;
        if (color.a <= 0) return;
        Emit(new MeshCommand
        {
            texture = texture,
            positions = [ToScreen(corners[0]), ToScreen(corners[1]), ToScreen(corners[2]), ToScreen(corners[3])],
            uvs = [new(uv.X, uv.Y), new(uv.X, uv.W), new(uv.Z, uv.W), new(uv.Z, uv.Y)],
            colors = [color, color, color, color],
            indices = [0, 1, 2, 0, 2, 3],
        });
    }

    /// <summary>A quad over a local rectangle of a transform.</summary>
    public void Quad(Texture? texture, Transform t, Rect local, Vector4 uv, Color color)
    {
        var m = t.localToWorldMatrix;
        Span<Vector3> c =
        [
            Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m),
            Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m),
            Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m),
            Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m),
        ];
        Quad(texture, c, uv, color);
    }

    /// <summary>Triangles kept from frame to frame, in world positions.</summary>
    public void Mesh(Texture? texture, KeptMesh mesh)
    {
        if (mesh.Command(this, texture) is { } cmd) Emit(cmd);
    }

    /// <summary>Triangles given in world positions.</summary>
    public void Mesh(Texture? texture, ReadOnlySpan<Vector3> world, Vector2[] uvs, Color[] colors, int[] indices)
    {
        var pos = new Vector2[world.Length];
        View.WorldToScreen(world, Visual, pos);
        var cols = colors;
        if (Alpha < 1f)
        {
            cols = (Color[])colors.Clone();
            for (var i = 0; i < cols.Length; i++) cols[i].a *= Alpha;
        }
        Emit(new MeshCommand { texture = texture, positions = pos, uvs = uvs, colors = cols, indices = indices });
    }
}
