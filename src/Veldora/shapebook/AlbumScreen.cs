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

        RoundButton.Make(canvas, "Back", "UI/Icons/home", new Vector2(0, 1), new Vector2(90, -80), 120, events.LoadMenuScene);
        RoundButton.Make(canvas, "FreeDrawButton", "UI/Icons/blank", new Vector2(1, 1), new Vector2(-230, -80), 120, events.LoadFreeDraw, "UI/button_round_green");
        RoundButton.Make(canvas, "PianoButton", ShapeCatalogue.Root + "/UI/piano", new Vector2(1, 1), new Vector2(-90, -80), 120, events.LoadPiano);

        var tabs = Ui.Rect(canvas, "Albums", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(albums.Count * 190, 160));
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
