using Veldora.Engine.Scripting;
using Veldora.Shared;

namespace Veldora.Puzzles;

/// <summary>
/// Keeps the puzzle's world in the places the scene's layout gives it: the camera frames the board
/// in the main area ("Board" on the canvas), and each part on offer waits in the middle of its tray
/// slot ("Tray/Slot0"…): a jigsaw's pieces all at one scale, a colour-block batch's parts each as
/// large as its slot allows. The board's world itself never moves, so the homes the board
/// remembered stay true; a held part stays under the finger. Placed parts and the silhouettes are
/// the board's picture.
/// </summary>
public sealed class BoardView : Component, IMainArea
{
    /// <summary>Shown on the window at the layout's control scale when a part's smaller side is as large as the back button.</summary>
    const float ButtonSize = 150f;
    /// <summary>A part fills this share of its slot, so that neighbours never touch.</summary>
    const float Fill = 0.9f;
    /// <summary>A colour-block slot is at most this many back buttons wide: a longer part is drawn thinner and pressed in its whole square.</summary>
    const float MostButtons = 3f;

    public RectTransform? room;
    public RectTransform[] slots = [];
    public PuzzleModule? board;
    /// <summary>The board's picture in world units.</summary>
    public Rect world;
    /// <summary>The colour-block tray's panel behind its slots (the canvas draws under the world's parts).</summary>
    public RectTransform? panel;
    public GamePage? page;

    /// <summary>Whether the board offers its parts in batches (colour blocks) rather than all at once.</summary>
    public bool batched;

    RectInt _roomOn, _slotsOn;
    Vector3[]? _laidSlots;

    public IEnumerable<SceneObject> MainAreas =>
        board == null || board.IsDestroyed ? []
        : board.Parts.Where(p => p != null && PuzzleBoard.partList.Contains(p.sceneObject.name)).Select(p => p.sceneObject)
            .Concat((page?.blackParts ?? []).Where(s => s != null && !s.IsDestroyed && s.enabled).Select(s => s.sceneObject));

    /// <summary>The main area and the tray slots for a built board, in the layout of the canvas <paramref name="canvas"/>.</summary>
    public static BoardView Attach(GamePage page, Transform canvas, PuzzleModule board, Rect world, bool batched)
    {
        var view = page.sceneObject.GetComponent<BoardView>() ?? page.sceneObject.AddComponent<BoardView>();
        view.page = page;
        view.board = board;
        view.world = world;
        view.batched = batched;
        view.room = Ui.Rect(canvas, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, world.size);
        var count = batched ? board.blocksArray.Max() : board.nParts;
        var size = SlotSize(board, batched);
        var tray = Ui.Stretch(canvas, "Tray");
        if (batched) view.panel = Ui.Image(Ui.Rect(tray, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size), "UI/panel", sliced: true, raycast: false).rectTransform;
        view.slots = Enumerable.Range(0, count).Select(i => Ui.Rect(tray, "Slot" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, size)).ToArray();
        var layout = SceneLayout.On(canvas).Main(view.room);
        layout.Controls(Edge.Right, Along.Middle, view.slots).Or(Edge.Bottom).Wrap();
        layout.KeepPlaces();
        return view;
    }

    /// <summary>Each part's size per unit of its local scale, in world units.</summary>
    static Vector2 Unit(PuzzleBoard board, int i) => board.PartsSizes[i] / board.PartsScales[i].X;

    /// <summary>
    /// A slot every part fits in at its tray scale. The jigsaw's pieces share one scale, at which no
    /// piece's smaller side is drawn smaller than the back button. Each colour-block part fills a
    /// square with its larger side, as wide as the longest part needs (within a few buttons) for
    /// its smaller side to be as large as the back button.
    /// </summary>
    static Vector2 SlotSize(PuzzleBoard board, bool batched)
    {
        var units = Enumerable.Range(0, board.nParts).Select(i => Unit(board, i)).ToArray();
        static float Smaller(Vector2 u) => MathF.Max(1e-3f, MathF.Min(u.X, u.Y));
        if (batched)
        {
            var longest = units.Max(u => MathF.Max(u.X, u.Y) / Smaller(u));
            return new Vector2(ButtonSize * Math.Clamp(longest, 1, MostButtons) / Fill);
        }
        var shared = units.Min(Smaller);
        var drawn = units.Select(u => u * (ButtonSize / shared)).ToArray();
        return new Vector2(drawn.Max(d => d.X), drawn.Max(d => d.Y)) / Fill;
    }

    /// <summary>Box colliders of parts on offer, widened to their square, with their own size.</summary>
    readonly Dictionary<BoxCollider2D, Vector2> _widened = new();

    protected override void LateUpdate()
    {
        NarrowPlaced();
        Follow();
    }

    /// <summary>A placed part is pressed no more: its collider is its own size again, the part's picture on the board.</summary>
    void NarrowPlaced()
    {
        // One part is placed in a frame at most; nothing is allocated while parts wait.
        BoxCollider2D? done = null;
        foreach (var (box, _) in _widened)
            if (box.IsDestroyed || PuzzleBoard.partList.Contains(box.sceneObject.name)) { done = box; break; }
        if (done == null) return;
        if (!done.IsDestroyed) done.size = _widened[done];
        _widened.Remove(done);
    }

    /// <summary>A part on offer is pressed anywhere in the square its larger side fills, however thin it is.</summary>
    void Widen(int i, Vector2 square)
    {
        if (board!.Parts[i].GetComponent<BoxCollider2D>() is not { } box) return;
        if (!_widened.TryGetValue(box, out var own)) _widened[box] = own = box.size;
        var drawn = Unit(board, i) * board.Parts[i].transform.localScale.X;
        box.size = new Vector2(own.X * MathF.Max(1, square.X / drawn.X), own.Y * MathF.Max(1, square.Y / drawn.Y));
    }

    /// <summary>Frames the board and lays the tray out again where the layout moved it or the board offered a new batch.</summary>
    public void Follow()
    {
        if (room == null || board == null || board.IsDestroyed || slots.Length == 0 || board.PartsInitPostions.Length == 0) return;
        var roomOn = WindowFit.OnWindow(room.sceneObject);
        var slotsOn = WindowFit.OnWindow(slots[^1].sceneObject);
        if (roomOn.Equals(_roomOn) && slotsOn.Equals(_slotsOn) && ReferenceEquals(_laidSlots, board.PartsInitPostions)) return;
        if (CameraFrame.Frame(roomOn, world) is not { } map) return;
        (_roomOn, _slotsOn, _laidSlots) = (roomOn, slotsOn, board.PartsInitPostions);
        if (batched) LayBatch(map);
        else LayTray(map);
        FitPanel();
    }

    /// <summary>A slot's middle and size in the world.</summary>
    static (Vector3 Middle, Vector2 Size) InWorld(ViewMapping map, RectTransform slot)
    {
        var on = WindowFit.OnWindow(slot.sceneObject);
        return (CameraFrame.Middle(map, on), new Vector2(on.width, on.height) / map.PixelsPerUnit);
    }

    static float FitScale(Vector2 slot, Vector2 unit) => MathF.Min(slot.X / unit.X, slot.Y / unit.Y) * Fill;

    void LayTray(ViewMapping map)
    {
        var b = board!;
        var order = b.randomOrder;
        if (b.PartsInitPostions.Length < order.Length) return;
        var size = InWorld(map, slots[0]).Size;
        var scale = order.Min(i => FitScale(size, Unit(b, i)));
        var s = new Vector3(scale, scale, 1);
        for (var k = 0; k < order.Length && k < slots.Length; k++)
        {
            b.PartsInitScales[order[k]] = s;
            b.PartsInitPostions[order[k]] = InWorld(map, slots[k]).Middle - b.PivotToMiddle(order[k], s);
        }
        var slot = 0;
        foreach (var i in order)
        {
            if (PuzzleBoard.partList.Contains(b.Parts[i].sceneObject.name)) continue;
            var at = b.InTraySlot(i, slot++);
            if (b.DragingPartIndex == i) continue;
            Put(i, at, s);
        }
    }

    void LayBatch(ViewMapping map)
    {
        var b = board!;
        var first = b.colorIndex;
        var count = Math.Min(b.PartsInitPostions.Length, Math.Min(slots.Length, b.nParts - first));
        for (var j = 0; j < count; j++)
        {
            var (middle, size) = InWorld(map, slots[j]);
            var scale = FitScale(size, Unit(b, first + j));
            b.PartsInitScales[j] = new Vector3(scale, scale, 1);
            b.PartsInitPostions[j] = middle - b.PivotToMiddle(first + j, b.PartsInitScales[j]);
        }
        var slot = 0;
        for (var j = 0; j < count; j++)
        {
            var i = first + j;
            if (PuzzleBoard.partList.Contains(b.Parts[i].sceneObject.name)) continue;
            var at = b.PartsInitPostions[slot++];
            if (b.DragingPartIndex == i) continue;
            Put(i, at, b.PartsInitScales[j]);
            Widen(i, InWorld(map, slots[j]).Size * Fill);
        }
    }

    void Put(int i, Vector3 at, Vector3 scale)
    {
        var part = board!.Parts[i];
        Tween.Cancel(part.sceneObject);
        part.transform.localScale = scale;
        part.transform.position = at;
    }

    /// <summary>The tray's panel behind its slots, a little larger than they are.</summary>
    void FitPanel()
    {
        if (panel == null || panel.IsDestroyed) return;
        var rects = slots.Select(s => WindowFit.OnWindow(s.sceneObject)).ToArray();
        // As far round the slots as the layout keeps them from the window's edge: the panel's rim clears the parts and stays on the window.
        var pad = SceneLayout.Margin * ViewMapping.Canvas.PixelsPerUnit;
        float x0 = rects.Min(r => r.x) - pad, y0 = rects.Min(r => r.y) - pad;
        float x1 = rects.Max(r => r.xMax) + pad, y1 = rects.Max(r => r.yMax) + pad;
        var lo = ViewMapping.Canvas.ScreenToWorld(new Vector3(x0, y0, 0));
        var hi = ViewMapping.Canvas.ScreenToWorld(new Vector3(x1, y1, 0));
        var scale = panel.parent!.lossyScale;
        panel.anchorMin = panel.anchorMax = panel.pivot = new Vector2(0.5f, 0.5f);
        panel.sizeDelta = new Vector2((hi.X - lo.X) / scale.X, (hi.Y - lo.Y) / scale.Y);
        panel.position = new Vector3((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2, panel.position.Z);
    }
}
