/*
 * Builds the album choice screen in code, from the background up to the hidden loading veil. Each
 * catalogue album gets a cover button whose click goes to the UIEvents object made at the start.
 * The variant picks the ground colour and which of the two album loads is called; an empty
 * catalogue leaves the row without covers.
 */
using Veldora.App;
using Veldora.Shared;

namespace Shapetint;

/// <summary>"SelectAlbum" and "SelectAlbumB": the album covers side by side, home and music buttons.</summary>
public static class SelectAlbumScene
{
    public const float CoverWidth = 480, CoverHeight = 360, CoverGap = 70;

    public static void Build(int variant)
    {
        var events = ShapePaintScenes.Begin();
        var ground = variant == 1 ? new Color(1f, 0.96f, 0.85f, 1f) : new Color(0.88f, 0.95f, 1f, 1f);
        var root = Ui.Root(background: ground).transform;
        Ui.Image(Ui.Stretch(root, "Background"), null, ground, raycast: false);

        var title = Ui.Rect(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(200, 200));
        Ui.Image(title, "UI/Icons/palette", raycast: false);

        var albums = ShapeBook.Albums;
        var row = Ui.Rect(root, "Albums", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(albums.Count * (CoverWidth + CoverGap), CoverHeight));
        for (var i = 0; i < albums.Count; i++)
        {
            // Counts from 1, as the album templates do, and is declared inside the loop so that
            // each click handler keeps its own value.
            var number = i + 1;
            // Centres the covers on the row at a pitch of 550: three sit at -550, 0 and 550, two
            // at -275 and 275.
            var x = (i - (albums.Count - 1) / 2f) * (CoverWidth + CoverGap);
            var rt = Ui.Rect(row, "Album" + number, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(CoverWidth, CoverHeight));
            var b = Ui.Button(rt, albums[i].Cover);
            ShapePaintScenes.Clicks(b, variant == 1 ? () => events.LoadAlbumScene(number) : () => events.LoadAlbumSceneB(number));
        }

        var home = ShapePaintScenes.RoundButton(root, "HomeButton", "UI/Icons/home", new Vector2(0, 1), new Vector2(110, -110), 150, events.LoadMenuScene);
        // Without a main menu there is nowhere home to go.
        home.sceneObject.SetActive(Runtime.Current.Scenes.IsKnown(SceneNames.MainMenu));
        var music = ShapePaintScenes.MusicButton(root, new Vector2(1, 1), new Vector2(-110, -110), 150);
        var layout = SceneLayout.On(root).Main(row);
        layout.Controls(Edge.Top, Along.Start, home.rectTransform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, title);
        layout.Controls(Edge.Top, Along.End, music.rectTransform).Or(Edge.Right, Along.Start);
        ShapePaintScenes.Loading(root, ground with { a = 0.96f });

        var back = events.sceneObject.AddComponent<SceneBack>();
        // Runs the home button's own listeners, click sound included, and does nothing while that
        // button is hidden.
        back.back = () => { if (home.sceneObject.activeSelf) home.onClick.Invoke(); };
    }
}
