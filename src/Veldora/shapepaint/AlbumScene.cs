/*
 * Builds the album scene for the selected album: a masked table of picture pages, a dot for each
 * page and the controls around them. Build first makes sure a ShapesManager exists, then reads the
 * album from it and works out the page count, which sizes both the strip of groups and the row of
 * dots. The TableSlider holds the state shared by the arrows, the dots and the groups: the content
 * strip, the page width, the page count and the current page. Taps go to the scene's UIEvents
 * object, and the layout is told last, once the pieces it places exist.
 */
using Veldora.App;
using Veldora.Shared;

namespace Shapetint;

/// <summary>
/// "Album" and "AlbumB": the album's pictures as a paged table, six to a page, each entry showing
/// the picture's working copy as it is coloured; pointers below the table choose a page. Only the
/// pages in view are active, so a picture is made only when its page comes into view.
/// </summary>
public static class AlbumScene
{
    /// <summary>
    /// PerPage follows from the grid (3 x 2 = 6) and also turns a picture's index into its page, so
    /// picture 8 is on page 1, counted from 0.
    /// </summary>
    public const int Columns = 3, Rows = 2, PerPage = Columns * Rows;
    public const float EntrySide = 300, EntryGap = 40, PagePitch = 1100, PointerSize = 84;

    public static void Build(int variant)
    {
        var events = ShapePaintScenes.Begin();
        // Started without an album open (a direct start): the first album.
        if (ShapesManager.instance == null) UIEvents.MakeAlbum(1, variant);
        // Kept beyond this scene: GameScene reads the flag to choose the album variant when it has
        // to make an album itself.
        UIEvents.flag = variant;
        var ground = variant == 1 ? new Color(0.93f, 0.98f, 0.9f, 1f) : new Color(0.93f, 0.92f, 1f, 1f);
        var root = Ui.Root(background: ground).transform;
        Ui.Image(Ui.Stretch(root, "Background"), null, ground, raycast: false);

        var manager = ShapesManager.instance;
        var album = manager?.SelectedAlbum;
        // Without an album the list is empty, and the rest still builds: one blank page with one
        // dot.
        var shapes = album?.shapes ?? [];
        RectTransform? cover = null;
        if (manager != null && manager.selectedAlbum < ShapeBook.Albums.Count)
            Ui.Image(cover = Ui.Rect(root, "Cover", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(240, 180)), ShapeBook.Albums[manager.selectedAlbum].Cover, raycast: false);

        // The table is exactly one PagePitch wide, so its mask shows a single page at rest. Its
        // height is 2 * 300 + 40 + 20 = 660.
        var table = Ui.Rect(root, "Table", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(PagePitch, Rows * EntrySide + (Rows - 1) * EntryGap + 20));
        Ui.Image(table, null, new Color(1, 1, 1, 0));
        table.sceneObject.AddComponent<RectMask2D>();
        var slider = table.sceneObject.AddComponent<TableSlider>();
        events.slider = slider;
        var groups = Ui.Rect(table, "Groups", new Vector2(0.5f, 0.5f), Vector2.Zero, table.sizeDelta);
        slider.content = groups;
        slider.pageWidth = PagePitch;
        // Division rounded up: 13 pictures give (13 + 5) / 6 = 3 pages. No pictures would give 0,
        // raised to 1 so that the clamp below has a valid range.
        var pages = Math.Max(1, (shapes.Count + PerPage - 1) / PerPage);
        slider.pageCount = pages;
        // Open on the page of the picture shown last.
        slider.page = album == null ? 0 : Math.Clamp(album.lastSelectedShape / PerPage, 0, pages - 1);
        // Group g stands at g * PagePitch inside the strip, so opening on page 2 shifts the strip
        // by -2200 to bring that group to the middle.
        groups.anchoredPosition = new Vector2(-slider.page * PagePitch, 0);

        for (var g = 0; g < pages; g++)
        {
            var group = Ui.Rect(groups, "Group" + g, new Vector2(0.5f, 0.5f), new Vector2(g * PagePitch, 0), table.sizeDelta);
            group.sceneObject.SetActive(g == slider.page);
            // The second condition ends a part-filled last page: with 13 pictures, page 2 gets
            // only index 12.
            for (var k = 0; k < PerPage && g * PerPage + k < shapes.Count; k++)
            {
                var index = g * PerPage + k;
                int col = k % Columns, row = k / Columns;
                // Centres the grid on the group, with y upwards: columns fall at -340, 0 and 340,
                // rows at 170 and -170.
                var at = new Vector2((col - (Columns - 1) / 2f) * (EntrySide + EntryGap), ((Rows - 1) / 2f - row) * (EntrySide + EntryGap));
                var entry = Ui.Rect(group, "Shape-" + index, new Vector2(0.5f, 0.5f), at, new Vector2(EntrySide, EntrySide));
                var button = Ui.Button(entry, "UI/button_rect");
                ((Image)button.targetGraphic!).type = Image.Type.Sliced;
                var picture = Ui.Stretch(entry, "Picture", 26, 26, 26, 26).sceneObject.AddComponent<RawImage>();
                picture.raycastTarget = false;
                picture.sceneObject.AddComponent<TablePicture>().shape = shapes[index];
                Ui.Image(Ui.Stretch(entry, "Frame"), "UI/tile_frame", sliced: true, raycast: false);
                var tableShape = entry.sceneObject.AddComponent<TableShape>();
                ShapePaintScenes.Clicks(button, () => events.AlbumShapeEvent(tableShape));
            }
        }

        var side = table.sizeDelta.X / 2 + 90;
        var previous = ShapePaintScenes.RoundButton(root, "PreviousPage", "UI/Icons/arrow_left", new Vector2(0.5f, 0.5f), new Vector2(-side, -30), 140, slider.Previous, "UI/button_round_yellow");
        var next = ShapePaintScenes.RoundButton(root, "NextPage", "UI/Icons/arrow_right", new Vector2(0.5f, 0.5f), new Vector2(side, -30), 140, slider.Next, "UI/button_round_yellow");

        // Over the whole canvas: the layout sets the pointers out in a row below the table.
        var pointers = Ui.Stretch(root, "Pointers");
        var dots = new List<RectTransform>();
        for (var p = 0; p < pages; p++)
        {
            // A copy for each turn of the loop. The click handler would otherwise capture the
            // shared p, and every dot would ask for page number "pages".
            var group = p;
            var dot = Ui.Rect(pointers, "Pointer" + p, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PointerSize, PointerSize));
            dots.Add(dot);
            var b = Ui.Button(dot, "ShapePaint/UI/dot");
            slider.pointers.Add((Image)b.targetGraphic!);
            ShapePaintScenes.Clicks(b, () => events.PointerButtonEvent(group));
        }

        Action back = variant == 1 ? events.LoadSelectAlbumScene : events.LoadSelectAlbumSceneB;
        var backButton = ShapePaintScenes.RoundButton(root, "BackButton", "UI/Icons/back", new Vector2(0, 1), new Vector2(110, -110), 150, back);
        var music = ShapePaintScenes.MusicButton(root, new Vector2(1, 1), new Vector2(-110, -110), 150);

        var layout = SceneLayout.On(root).Main(table);
        layout.Controls(Edge.Top, Along.Start, backButton.rectTransform).Or(Edge.Left);
        if (cover != null) layout.Controls(Edge.Top, Along.Middle, cover);
        layout.Controls(Edge.Top, Along.End, music.rectTransform).Or(Edge.Right, Along.Start);
        layout.Controls(Edge.Left, Along.Middle, previous.rectTransform).Or(Edge.Bottom, Along.Start);
        layout.Controls(Edge.Right, Along.Middle, next.rectTransform).Or(Edge.Bottom, Along.End);
        layout.Controls(Edge.Bottom, Along.Middle, dots.ToArray());
        // The back action runs the button's own click, so both ways out do the same.
        events.sceneObject.AddComponent<SceneBack>().back = backButton.onClick.Invoke;
    }
}
