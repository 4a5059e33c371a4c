/*
 * Builds the eleven-key piano screen in code and hands its parts to a PianoGame component, which
 * is created early because later steps read its NotePosY, pass on its GoBack and fill its fields.
 * Build makes the keyboard and its sounds, then the headline, buttons, note sign and song panel,
 * and last gives the finished rectangles to SceneLayout. Key, ModeButton and SongPanel each return
 * one scene object for PianoGame to keep. One index ties the keyboard together: key i takes entry
 * i of KeyMidi, Dots and LetterRow.Keys.
 */
using Veldora.App;
using Veldora.Shared;

namespace Veldora.Music;

/// <summary>The piano scene: backing with eleven keys, headline, mode buttons, note signs and the song panel.</summary>
public static class PianoSceneBuilder
{
    /// <summary>
    /// Neighbouring keys are 156 - 148 = 8 units apart, and eleven of them span 10 * 156 + 148 =
    /// 1708 units, which fits the 1800-wide KeyBack.
    /// </summary>
    public const float KeyWidth = 148, KeyStep = 156, KeyHeight = 560;
    /// <summary>
    /// MIDI note numbers from left to right, naturals only, with 60 at index 3 just as code 1 is in
    /// Song.PitchCodes. The length sets how many keys and sources are built; a twelfth entry would
    /// run past the ends of Dots and LetterRow.Keys.
    /// </summary>
    static readonly int[] KeyMidi = [55, 57, 59, 60, 62, 64, 65, 67, 69, 71, 72];
    /// <summary>
    /// Chosen by key index, not by note name: both Cs (3 and 10) are red, but the two Gs (0 and 7)
    /// differ.
    /// </summary>
    static readonly Color[] Dots =
    [
        new(0.72f, 0.61f, 0.93f, 1), new(1f, 0.48f, 0.64f, 1), new(0.3f, 0.85f, 0.88f, 1),
        new(1f, 0.36f, 0.36f, 1), new(1f, 0.62f, 0.26f, 1), new(1f, 0.85f, 0.3f, 1), new(0.49f, 0.85f, 0.34f, 1),
        new(0.3f, 0.85f, 0.88f, 1), new(0.3f, 0.64f, 1f, 1), new(0.72f, 0.61f, 0.93f, 1), new(1f, 0.36f, 0.36f, 1),
    ];

    public static void Build(Scene scene)
    {
        var root = MusicUi.Frame("Music/piano_bkg", "bkg_piano", new Color(1f, 0.9f, 0.78f, 1f));
        var game = new SceneObject("PianoGame").AddComponent<PianoGame>();

        var lid = Ui.Rect(root, "tapa_piano", new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1800, 150));
        Ui.Image(lid, "Music/piano_lid", raycast: false).preserveAspect = false;

        var back = Ui.Rect(root, "KeyBack", new Vector2(0.5f, 0.5f), new Vector2(0, -215), new Vector2(1800, 640));
        Ui.Image(back, "Music/keyboard_back", raycast: false).preserveAspect = false;
        var sources = new SceneObject("AudioSources", game.transform);
        game.Keys = new SceneObject[KeyMidi.Length];
        for (var i = 0; i < KeyMidi.Length; i++)
        {
            game.Keys[i] = Key(back, i);
            // The sources share one object, so only the order of adding tells them apart: the i-th
            // belongs to key i.
            sources.AddComponent<AudioSource>().clip = MusicUi.Clip($"Sounds/Piano/key{i}", MusicUi.Hz(KeyMidi[i]));
        }
        sources.SetActive(false);
        game.AudioSources = sources;
        game.KeyBack = back.sceneObject;

        var plaque = Ui.Rect(root, "HeadLineBack", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(820, 108));
        Ui.Image(plaque, "Music/song_item", sliced: true, raycast: false);
        game.HeadLine = Ui.Text(Ui.Stretch(plaque, "HeadLine", 30, 10, 30, 10), Language.Text(PianoGame.NoSong), 52);

        game.btnFree = ModeButton(root, "btnFree", "Music/mode_free", -440);
        game.btnSong = ModeButton(root, "btnSong", "Music/mode_song", -270);
        game.btnPlay = ModeButton(root, "btnPlay", "Music/mode_play", -100);
        var backButton = MusicUi.Back(root, game.GoBack);

        // The signs' space: its origin where the canvas's centre is as built, so that a sign's height is the same in it however the keyboard is laid out.
        var notes = Ui.Rect(root, "Notes", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 2 * (game.NotePosY + 75)));
        // The sign is 150 high, so its top lies at NotePosY + 75, half the height of Notes. With
        // NotePosY at 400, Notes would be 950 high and the sign would reach from 325 to 475. If
        // the sign's size changes, the 75 has to follow.
        var sign = Ui.Rect(notes, "NoteSignRef", new Vector2(0.5f, 0.5f), new Vector2(0, game.NotePosY), new Vector2(150, 150));
        Ui.Image(Ui.Stretch(sign, "Art"), "Music/note0", raycast: false);
        sign.sceneObject.AddComponent<NoteSign>();
        sign.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.NoteSign();
        sign.sceneObject.SetActive(false);
        game.noteSignRef = sign.sceneObject;
        // A picture that fails to load is dropped and the later ones move up, so the array may
        // hold fewer than four: without note1, note2 sits at index 1.
        game.NoteSprites = Enumerable.Range(0, 4).Select(k => Resources.Load<Sprite>($"Music/note{k}")).Where(s => s != null).ToArray();

        game.songSelectPanel = SongPanel(root);

        var layout = SceneLayout.On(root).Main(back, lid, notes);
        layout.Controls(Edge.Top, Along.Start, (RectTransform)backButton.transform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, plaque).Or(Edge.Bottom);
        layout.Controls(Edge.Top, Along.End, (RectTransform)game.btnFree.transform, (RectTransform)game.btnSong.transform, (RectTransform)game.btnPlay.transform).Or(Edge.Right).Or(Edge.Bottom);
        layout.PopUp((RectTransform)game.songSelectPanel.transform);
    }

    /// <summary>
    /// Index 5 is the middle key, so (i - 5) * KeyStep puts it at x 0, key 0 at -780 and key 10 at
    /// 780. The pressed look, dot and letter hang under Art, so moving Art carries them along while
    /// the collider stays with the key itself.
    /// </summary>
    static SceneObject Key(RectTransform back, int i)
    {
        var rt = Ui.Rect(back, "Key" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 5) * KeyStep, -10), new Vector2(KeyWidth, KeyHeight));
        var art = Ui.Stretch(rt, "Art");
        Ui.Image(art, "Music/key", raycast: false).preserveAspect = false;
        var down = Ui.Stretch(art, "Down");
        Ui.Image(down, "Music/key_down", raycast: false).preserveAspect = false;
        down.sceneObject.SetActive(false);
        var dot = Ui.Rect(art, "Dot", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(64, 64));
        Ui.Image(dot, "Music/dot", Dots[i], raycast: false);
        // The label comes from the same LetterRow.Keys entry that LetterRow.Down tests for index
        // i, so the letter shown is the one that plays: A for key 0, a semicolon for 9.
        MusicUi.Letter(art, LetterRow.Label(i), new Vector2(0, -KeyHeight / 2 + 50));
        // The images take no raycasts; this collider is what Pointer.Hits can find. A point in the
        // 8-unit gap between two keys meets neither.
        rt.sceneObject.AddComponent<BoxCollider2D>().size = new Vector2(KeyWidth, KeyHeight);
        rt.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.PianoKey();
        return rt.sceneObject;
    }

    /// <summary>
    /// x counts from the right edge, hence negative: -440, -270 and -100 are 170 apart, leaving 20
    /// between buttons 150 wide.
    /// </summary>
    static SceneObject ModeButton(Transform root, string name, string picture, float x)
    {
        var rt = Ui.Rect(root, name, new Vector2(1, 1), new Vector2(x, -100), new Vector2(150, 150));
        Ui.Image(rt, picture, raycast: false);
        var outline = rt.sceneObject.AddComponent<Outline>();
        outline.effectColor = new Color(1f, 0.85f, 0.2f, 1f);
        outline.effectDistance = new Vector2(7, 7);
        outline.enabled = false;
        // The outline alone is drawn in the picture's own dark rim; a lit ring goes with it.
        var ring = Ui.Stretch(rt, "Ring", -14, -14, -14, -14);
        Ui.Image(ring, "Music/ring", raycast: false);
        // Ring and outline both start off, so marking a mode means switching the two together.
        ring.sceneObject.SetActive(false);
        rt.sceneObject.AddComponent<BoxCollider2D>().size = new Vector2(150, 150);
        rt.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.Clicked();
        return rt.sceneObject;
    }

    /// <summary>
    /// The sizes here are those of the wide layout and are repeated in SongSelectPanel: 1780 by
    /// 1020 is its Size, and ApplyLayout sets the title back to 430. It finds the title by the name
    /// "Title", so a rename must be made there too.
    /// </summary>
    static SceneObject SongPanel(Transform root)
    {
        var rt = Ui.Rect(root, "SongSelectPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1780, 1020));
        Ui.Image(rt, "Music/song_panel", sliced: true);
        rt.sceneObject.AddComponent<CanvasGroup>();
        var panel = rt.sceneObject.AddComponent<SongSelectPanel>();
        rt.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.Panel();

        var title = Ui.Rect(rt, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(900, 90));
        Ui.Text(title, Language.Text("选择曲目"), 58);

        var close = Ui.Rect(rt, "SongPanelClose", new Vector2(0.5f, 0.5f), new Vector2(800, 455), new Vector2(120, 120));
        Ui.Image(close, "UI/button_round", raycast: false);
        Ui.Image(Ui.Stretch(close, "Icon", 24, 24, 24, 24), "UI/Icons/no", raycast: false);
        close.sceneObject.AddComponent<BoxCollider2D>().size = new Vector2(120, 120);
        close.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.Clicked();
        panel.songPanelClose = close.sceneObject;

        // This object becomes entry 0, and SongSelectPanel.Start copies it for the other songs, so
        // whatever is added to it here reaches them all. Its height of 98 must match EntryHeight
        // there.
        var item = Ui.Rect(rt, "SongItem", new Vector2(0.5f, 0.5f), new Vector2(panel.x0, panel.y0), new Vector2(520, 98));
        Ui.Image(item, "Music/song_item", sliced: true, raycast: false);
        var first = SongManager.Instance.Count > 0 ? SongManager.Instance[0].Name : "";
        // Start captions only the copies, from index 1 on, so entry 0 gets its number and
        // shortened name here.
        Ui.Text(Ui.Stretch(item, "Text", 30, 6, 20, 6), SongSelectPanel.Caption(0, first), 44, align: TextAnchor.MiddleLeft);
        item.sceneObject.AddComponent<BoxCollider2D>().size = new Vector2(520, 98);
        item.sceneObject.AddComponent<Animator>().runtimeAnimatorController = MusicClips.Clicked();
        panel.SongItem = item.sceneObject;

        rt.sceneObject.SetActive(false);
        return rt.sceneObject;
    }
}
