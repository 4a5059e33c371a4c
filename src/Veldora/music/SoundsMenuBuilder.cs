/*
 * Builds the music menu: a row of four cards, a title, a tip at the bottom and, where the main
 * menu's scene is known, a home button. Three cards call methods of the MusicGameMainMenu
 * component made at the start; the fourth, from BigPianoCard, carries its own tap handler and
 * looks different while its scene is not known. SceneLayout receives the cards as the main area
 * and the other pieces as controls along the edges.
 */
using Tessellon;
using Veldora.App;
using Veldora.Shared;

namespace Veldora.Music;

/// <summary>The music menu: a card for each instrument, the exit tip, and the way home when there is one.</summary>
public static class SoundsMenuBuilder
{
    public const string ComingSoon = "即将推出";

    public static void Build(Scene scene)
    {
        // Frame is told not to pause the music here; the 88-key card pauses the puzzle music
        // itself just before it loads its scene.
        var root = MusicUi.Frame("Music/menu_bkg", "Background", new Color(0.75f, 0.9f, 1f, 1f), pauseMusic: false);
        var menu = new SceneObject("MusicGameMainMenu").AddComponent<MusicGameMainMenu>();

        var title = Ui.Rect(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(900, 110));
        Ui.Text(title, Language.Text("音乐"), 76, Color.white);
        var rim = title.sceneObject.AddComponent<Outline>();
        rim.effectColor = new Color(0.23f, 0.18f, 0.3f, 1f);
        rim.effectDistance = new Vector2(4, 4);

        // Cards 420 wide at steps of 460 leave 40 between them; with the fourth at 690 the row
        // spans -900 to 900.
        var piano = Card(root, "btnPiano", "Music/menu_piano", -690, menu.GoPiano);
        var xylophone = Card(root, "btnXyiphone", "Music/menu_xylophone", -230, menu.GoXylophone);
        var drum = Card(root, "btnDrum", "Music/menu_drum", 230, menu.GoDrum);
        (menu.btnPiano, menu.btnXyiphone, menu.btnDrum) = (piano.sceneObject, xylophone.sceneObject, drum.sceneObject);
        var big = BigPianoCard(root);
        // The row of cards is what the scene is for: it takes the room the title, the tip and home leave.
        var layout = SceneLayout.On(root).Main(piano.rectTransform, xylophone.rectTransform, drum.rectTransform, big.rectTransform);
        layout.Controls(Edge.Top, Along.Middle, title);

        var tip = Ui.Rect(root, "ExitTip", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 100));
        Ui.Image(tip, "Music/song_item", sliced: true, raycast: false);
        Ui.Text(Ui.Stretch(tip, "Text", 20, 6, 20, 6), Language.Text(MusicGameMainMenu.ExitTipText), 44);
        menu.exitTip = tip.sceneObject;
        layout.Controls(Edge.Bottom, Along.Middle, tip);

        // Without a main menu scene the method ends here, so anything every menu needs must come
        // above this line.
        if (!Runtime.Current.Scenes.IsKnown(SceneNames.MainMenuCapital)) return;
        var home = RoundButton.Make(root, "Home", "UI/Icons/home", new Vector2(0, 1), new Vector2(100, -100), 140, () =>
        {
            AudioClips.instance?.ButtonSFX();
            MusicScenes.GoHome();
        });
        layout.Controls(Edge.Top, Along.Start, home.rectTransform).Or(Edge.Left);
    }

    static Button Card(Transform root, string name, string picture, float x, Action go)
    {
        var rt = Ui.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(x, -20), new Vector2(420, 460));
        return Ui.Button(rt, picture, go);
    }

    /// <summary>The 88-key piano's card: it opens the scene once the app has it, else it says it is coming.</summary>
    static Button BigPianoCard(Transform root)
    {
        var ready = Runtime.Current.Scenes.IsKnown(MusicScenes.BigPiano);
        RectTransform? badge = null;
        // The handler captures the variable badge, not its present null: the badge is a child of
        // the card and can only be made after it, yet a later tap sees it.
        var card = Card(root, "btnPiano88", "Music/menu_piano88", 690, () =>
        {
            AudioClips.instance?.ButtonSFX();
            // Asked again at each tap, so a card built grey still opens the scene if it has become
            // known since.
            if (Runtime.Current.Scenes.IsKnown(MusicScenes.BigPiano))
            {
                SceneMusic.PausePuzzleMusic();
                MusicScenes.Load(MusicScenes.BigPiano);
                return;
            }
            badge!.sceneObject.GetComponent<Animator>()!.Play("Nudge");
        });
        if (ready) return card;
        card.targetGraphic!.color = new Color(0.75f, 0.75f, 0.8f, 1f);
        badge = Ui.Rect(card.rectTransform, "ComingSoon", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 90));
        Ui.Image(badge, "Music/song_item", new Color(1f, 0.85f, 0.3f, 1f), sliced: true, raycast: false);
        Ui.Text(Ui.Stretch(badge, "Text", 10, 4, 10, 4), Language.Text(ComingSoon), 42);
        // Still has no clip and is the default, so the badge rests until a tap plays "Nudge", a
        // name the handler above repeats. The swing goes to -8, 8 and -5 degrees and ends at 0
        // after 0.32 seconds, leaving the badge upright.
        badge.sceneObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("ComingSoon")
            .State("Still", null, isDefault: true)
            .State("Nudge", new AnimationClip("Nudge")
                .Key("", AnimProperty.RotationZ, new Keyframe(0, 0), new Keyframe(0.08f, -8), new Keyframe(0.16f, 8), new Keyframe(0.24f, -5), new Keyframe(0.32f, 0)));
        return card;
    }
}
