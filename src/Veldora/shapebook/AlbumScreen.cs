using Veldora.App;
using Veldora.Shared;

namespace Brimwell.Hueplay.Logic;

/// <summary>
/// The album screen: a tab for each album, the chosen album's shapes as a table of pictures
/// (a press opens the game on that shape), and the way back, the blank sheet and the piano.
/// </summary>
public static class AlbumScreen
{
    /// <summary>The album chosen last on this screen.</summary>
    public static int rememberedAlbum;

    public static void RememberAlbum(int index) => rememberedAlbum = index;

    public static void Build(Scene scene)
    {
        ShapeBookScenes.EnsureHolders();
        var manager = ShapesManager.instance!;
        // The blank sheet is not an album of its own on this screen.
        var albums = manager.albums.Where(a => a.shapes.All(s => s.original?.name != ShapeCatalogue.FreeAreaName)).ToList();
        if (manager.selectedAlbum < 0 || manager.selectedAlbum >= albums.Count)
            manager.selectedAlbum = Math.Clamp(rememberedAlbum, 0, Math.Max(0, albums.Count - 1));

        var canvas = Ui.Root(background: ShapeBookScenes.Background).transform;
        var events = canvas.sceneObject.AddComponent<UIEvents>();
        canvas.sceneObject.AddComponent<SceneBack>().back = events.GoBack;

        var back = RoundButton.Make(canvas, "Back", "UI/Icons/home", new Vector2(0, 1), new Vector2(90, -80), 120, events.LoadMenuScene);
        var blank = RoundButton.Make(canvas, "FreeDrawButton", "UI/Icons/blank", new Vector2(1, 1), new Vector2(-230, -80), 120, events.LoadFreeDraw, "UI/button_round_green");
        var piano = RoundButton.Make(canvas, "PianoButton", ShapeCatalogue.Root + "/UI/piano", new Vector2(1, 1), new Vector2(-90, -80), 120, events.LoadPiano);

        // Over the whole canvas: the layout sets the tabs out in a row.
        var tabs = Ui.Stretch(canvas, "Albums");
        for (var i = 0; i < albums.Count; i++)
        {
            var n = i + 1;
            var first = albums[i].shapes.FirstOrDefault();
            var b = RoundButton.Make(tabs, "Album" + n, first?.thumbnail ?? "UI/Icons/album", new Vector2(0, 0.5f), new Vector2(95 + i * 190, 0), i == manager.selectedAlbum ? 160 : 130,
                () => events.LoadAblumScene(n), i == manager.selectedAlbum ? "UI/button_round_yellow" : "UI/button_round");
            _ = b;
        }

        var album = manager.SelectedAlbum;
        var table = Ui.Rect(canvas, "Table", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1640, 700));
        var layout = SceneLayout.On(canvas).Main(table);
        layout.Controls(Edge.Top, Along.Start, back.rectTransform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, tabs.children.Cast<RectTransform>().ToArray()).Or(Edge.Bottom);
        layout.Controls(Edge.Top, Along.End, blank.rectTransform, piano.rectTransform).Or(Edge.Right);
        table.sceneObject.AddComponent<TableColumns>().count = album?.shapes.Count ?? 0;
        var grid = table.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 300);
        grid.spacing = new Vector2(30, 40);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.MiddleCenter;
        if (album == null) return;
        for (var k = 0; k < album.shapes.Count; k++)
        {
            var shape = album.shapes[k];
            var rt = Ui.Rect(table, shape.original?.name ?? "Shape" + k, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            var entry = rt.sceneObject.AddComponent<TableShape>();
            entry.albumIndex = manager.selectedAlbum;
            entry.shapeIndex = k;
            Ui.Button(rt, "UI/tile_frame", () => events.AlbumShapeEvent(entry));
            ((Image)rt.sceneObject.GetComponent<Button>()!.targetGraphic!).type = Image.Type.Sliced;
            Ui.Image(Ui.Stretch(rt, "Picture", 26, 26, 26, 26), shape.thumbnail, raycast: false);
        }
    }
}

/// <summary>
/// The album's table in as many columns as give its pictures the most room on the window's shape:
/// five in a wide window, fewer in a tall one.
/// </summary>
public sealed class TableColumns : Component, ILayoutController
{
    public const float Cell = 300, GapX = 30, GapY = 40;
    public int count;
    Vector2 _canvas;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public static Vector2 Size(int columns, int count)
    {
        var rows = Math.Max(1, (count + columns - 1) / columns);
        return new Vector2(columns * (Cell + GapX) - GapX, rows * (Cell + GapY) - GapY);
    }

    /// <summary>The columns whose table, fitted into the canvas less a band of buttons above it, is largest.</summary>
    public static int Columns(Vector2 canvas, int count) => Enumerable.Range(1, 5)
        .OrderByDescending(c => MathF.Min((canvas.X - 40) / Size(c, count).X, (canvas.Y - 260) / Size(c, count).Y)).ThenByDescending(c => c).First();

    public void ApplyLayout()
    {
        var canvas = Screen.canvasSize;
        if (canvas == _canvas || sceneObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        _canvas = canvas;
        var columns = Columns(canvas, count);
        grid.constraintCount = columns;
        rectTransform.sizeDelta = Size(columns, count);
        transform.parent?.sceneObject.GetComponent<SceneLayout>()?.KeepPlaces();
    }
}
