using Veldora.Engine.Scripting;
using Veldora.Shared;

namespace Veldora.Puzzles;

/// <summary>
/// Keeps the jigsaw's world in the places the scene's layout gives it: the camera frames the board
/// in the main area ("Board" on the canvas), and each piece not yet placed waits in its tray slot
/// ("Tray/Slot0"…), all at one scale. The board's world itself never moves, so the homes the board
/// remembered stay true; a held piece stays under the finger.
/// </summary>
public sealed class BoardView : Component
{
    /// <summary>Shown on the window at the layout's control scale when the smallest piece is as large as the back button.</summary>
    const float ButtonSize = 150f;
    /// <summary>A piece fills this share of its slot, so that neighbours never touch.</summary>
    const float Fill = 0.9f;

    public RectTransform? room;
    public RectTransform[] slots = [];
    public PuzzleModule? board;
    /// <summary>The board's picture and backing in world units.</summary>
    public Rect world;

    RectInt _roomOn, _slotsOn;

    /// <summary>The main area and the tray slots for a built board, in the layout of the canvas <paramref name="canvas"/>.</summary>
    public static BoardView Attach(SceneObject host, Transform canvas, PuzzleModule board, Rect world, SpriteRenderer[] parts)
    {
        var view = host.GetComponent<BoardView>() ?? host.AddComponent<BoardView>();
        view.board = board;
        view.world = world;
        view.room = Ui.Rect(canvas, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, world.size);
        // The slot is as much larger than the back button as the largest piece is than the smallest, so that no piece is drawn smaller than it.
        var largest = parts.Max(p => MathF.Max(p.worldBounds.width, p.worldBounds.height));
        var smallest = parts.Min(p => MathF.Min(p.worldBounds.width, p.worldBounds.height));
        var slot = ButtonSize / Fill * largest / MathF.Max(1e-3f, smallest);
        var tray = Ui.Stretch(canvas, "Tray");
        view.slots = parts.Select((_, i) => Ui.Rect(tray, "Slot" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(slot, slot))).ToArray();
        var layout = SceneLayout.On(canvas).Main(view.room);
        layout.Controls(Edge.Right, Along.Middle, view.slots).Or(Edge.Bottom).Wrap();
        layout.KeepPlaces();
        return view;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Frames the board and lays the tray out again where the layout moved them.</summary>
    public void Follow()
    {
        if (room == null || board == null || board.IsDestroyed || slots.Length == 0 || board.PartsInitPostions.Length < slots.Length) return;
        var roomOn = WindowFit.OnWindow(room.sceneObject);
        var slotsOn = WindowFit.OnWindow(slots[^1].sceneObject);
        if (roomOn.Equals(_roomOn) && slotsOn.Equals(_slotsOn)) return;
        if (CameraFrame.Frame(roomOn, world) is not { } map) return;
        (_roomOn, _slotsOn) = (roomOn, slotsOn);
        LayTray(map);
    }

    void LayTray(ViewMapping map)
    {
        var parts = board!.Parts;
        var order = board.randomOrder;
        // One scale for the whole tray: the largest piece fills a slot.
        var slotOn = WindowFit.OnWindow(slots[0].sceneObject);
        var slotWorld = slotOn.width / map.PixelsPerUnit * Fill;
        var largest = order.Max(i => MathF.Max(parts[i].worldBounds.width, parts[i].worldBounds.height) / parts[i].transform.localScale.X);
        var scale = slotWorld / largest;
        for (var k = 0; k < order.Length; k++)
        {
            var c = CameraFrame.Middle(map, WindowFit.OnWindow(slots[k].sceneObject));
            board.PartsInitPostions[order[k]] = new Vector3(c.X - slotWorld / 2, c.Y - slotWorld / 2, 0);
            board.PartsInitScales[order[k]] = new Vector3(scale, scale, 1);
        }
        var slot = 0;
        foreach (var i in order)
        {
            if (PuzzleBoard.partList.Contains(parts[i].sceneObject.name)) continue;
            var at = board.PartsInitPostions[order[slot++]];
            if (board.DragingPartIndex == i) continue;
            Tween.Cancel(parts[i].sceneObject);
            parts[i].transform.localScale = board.PartsInitScales[i];
            parts[i].transform.position = at;
        }
    }
}
