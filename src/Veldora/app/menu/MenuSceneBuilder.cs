/*
 * Builds the main menu scene in code. Build first puts the controller and the pop-up components on
 * the canvas, then makes the strip, the corners and the pop-ups, whose buttons are bound to those
 * components and whose objects are handed back to them. Order counts: the buttons need the
 * components to exist, and the pop-ups must lie over the rest. A tap on an entry goes through
 * MenuEntry.OnClick, which runs the entry's operation if the app has its scene and otherwise shows
 * the coming-soon bubble.
 */
using Veldora.Shared;

namespace Veldora.App;

/// <summary>
/// The main menu: two pages of big round entries between page arrows, the promoted game's icon,
/// the privacy and rate buttons, the channel and version, and the pop-ups (privacy notice and
/// policy, rate, coming soon).
/// </summary>
public static class MenuSceneBuilder
{
    public const float EntrySize = 300;
    /// <summary>
    /// Centre to centre, so entries of 300 stand 60 apart.
    /// </summary>
    public const float EntryPitchX = 360;
    public const float EntryPitchY = 360;
    /// <summary>
    /// BuildStrip lays a page out as three columns by two rows and makes the strip two pages wide,
    /// so another number here, or more than twelve entries, needs its sums changed as well.
    /// </summary>
    public const int EntriesPerPage = 6;
    public const float PageWidth = EntryPitchX * 3;
    const float StripY = -20;
    public const string EntryPictures = "UI/Menu/";

    /// <summary>
    /// This and the texts below are lookup keys for EnglishTexts as well as the Chinese wording;
    /// change one here and its key there together, or the Chinese shows on every system.
    /// </summary>
    public const string NoticeText = "我们重视您的隐私：这个应用不收集个人信息，画作只保存在这台电脑上。";
    public const string PolicyTitle = "隐私政策";
    public const string PolicyText = "这个应用不收集也不上传任何个人信息。画作和设置只保存在这台电脑上，随时可以删除。";
    public const string RateTitle = "喜欢这个应用吗？给我们打分吧！";
    public const string ComingSoonText = "马上就来！";

    static readonly Color Ground = new(0.87f, 0.95f, 1f, 1f);
    static readonly Color Ink = new(0.23f, 0.18f, 0.3f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>One entry of the strip: its object name, its picture, the scene it opens and the controller's operation.</summary>
    public sealed record Entry(string Name, string Picture, string Scene, Action<menu> Open);

    /// <summary>The strip in page order, six a page.</summary>
    public static readonly Entry[] Entries =
    [
        new("Colouring", "colouring", SceneNames.Selection, m => m.ShowMandala()),
        new("ShapePaint", "shapepaint", SceneNames.SelectAlbum, m => m.ShowPaint()),
        new("DrawPad", "drawpad", SceneNames.FreeDraw, m => m.ShowKozmo()),
        new("ShapeBook", "shapebook", SceneNames.ShapeBookGame, m => m.ShowShapeBook()),
        new("Jigsaw", "jigsaw", menu.SceneOfPuzzles(2), m => m.ChoseNextScene(2)),
        new("ColorBlock", "blocks", menu.SceneOfPuzzles(1), m => m.ChoseNextScene(1)),
        new("Cake", "cake", menu.SceneOfPuzzles(5), m => m.ChoseNextScene(5)),
        new("Piano", "piano", SceneNames.Piano, m => m.ShowPiano()),
        new("Xylophone", "xylophone", SceneNames.Xylophone, m => m.ShowXylophone()),
        new("Drum", "drum", SceneNames.Drum, m => m.ShowDrum()),
        new("Sounds", "sounds", SceneNames.SoundsMenu, m => m.ShowSounds()),
        new("BigPiano", "bigpiano", SceneNames.Piano88, m => m.ShowBigPiano()),
    ];

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.MainMenu, Build);
        // The puzzle and music routes lead back to "Menu"; the alias lets that name reach the
        // scene registered as "menu".
        scenes.Alias(SceneNames.MainMenuCapital, SceneNames.MainMenu);
    }

    public static void Build(Scene scene)
    {
        SoundObjects.EnsureSoundManager();
        SoundObjects.EnsurePuzzleAudio();
        var canvas = Ui.Root(background: Ground);
        var root = canvas.transform;
        // Stretched over any window shape: sky and hills have nothing that looks wrong wider or narrower.
        Ui.Image(Ui.Stretch(root, "Background"), EntryPictures + "background", raycast: false).preserveAspect = false;
        var m = canvas.sceneObject.AddComponent<menu>();

        // These sit on the canvas, not on their panels, because the panels are switched off while
        // closed. The panels are assigned further down, which is early enough since the buttons
        // only use them when tapped.
        var bubble = canvas.sceneObject.AddComponent<ComingSoon>();
        var rate = canvas.sceneObject.AddComponent<Rate>();
        var policy = canvas.sceneObject.AddComponent<PrivacyPolicy>();
        BuildStrip(root, m, bubble);
        BuildCorners(root, m, rate);
        // Over everything else, so that an open pop-up takes every tap.
        var popUps = Ui.Stretch(root, "PopUps");
        BuildRate(popUps, rate);
        BuildPrivacy(popUps, policy);
        BuildComingSoon(popUps, bubble);
        m.leaveQuestion = LeaveQuestion.Build(popUps);
        // Comes last, when the icon, the chick picture and the other objects the builders hand to
        // the controller are in place.
        m.PushGame();
    }

    /// <summary>
    /// Places a child by its centre: x and y are offsets from the parent's centre, with positive y
    /// upwards.
    /// </summary>
    static RectTransform At(Transform parent, string name, float x, float y, float w, float h) =>
        Ui.Rect(parent, name, Centre, new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// Translates once, while building. The text shrinks to fit its box, down to half the given
    /// size (56 may fall to 28), so a longer English form needs no layout of its own.
    /// </summary>
    static Text Label(Transform parent, string name, float x, float y, float w, float h, int size, string chinese)
    {
        var t = Ui.Text(At(parent, name, x, y, w, h), Language.Text(chinese), size, Ink);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = size / 2;
        return t;
    }

    // ---- the strip ----

    static void BuildStrip(Transform root, menu m, ComingSoon bubble)
    {
        var view = At(root, "Strip", 0, StripY, PageWidth, EntryPitchY * 2);
        Ui.Image(view, null, new Color(1, 1, 1, 0));
        // The content is 2160 wide and this view 1080, so the mask hides the page that is not in
        // view.
        view.sceneObject.AddComponent<RectMask2D>();
        // The pivot sits at the first page's centre: the strip's world position is the page's.
        var content = Ui.Rect(view, "ScrollContent", Centre, Vector2.Zero, new Vector2(PageWidth * 2, EntryPitchY * 2), new Vector2(0.25f, 0.5f));
        m.ScrollContent = content;
        for (var i = 0; i < Entries.Length; i++)
        {
            // The place in Entries alone decides page and cell. Entry 7 gives page 1 and k 1, so x
            // = -1080 + 360 * 1.5 + 1080 = 540 and y = 180: middle column, upper row. Entry 0
            // lands at x = -900.
            var page = i / EntriesPerPage;
            var k = i % EntriesPerPage;
            // Children are placed from the strip's centre, the boundary of its two pages.
            var x = -PageWidth + EntryPitchX * (k % 3 + 0.5f) + page * PageWidth;
            var y = k < 3 ? EntryPitchY / 2 : -EntryPitchY / 2;
            BuildEntry(content, Entries[i], m, bubble, x, y);
        }
        // Where the content sits in the strip for each page.
        m.firstPagePosition = content.localPosition;
        // One page width to the left brings the second page into view. The pivot is a quarter of
        // 2160, 540 from the left edge, and so 540 left of the content's centre; entry 7 at x 540
        // thus starts 1080 right of the view's centre and ends on it.
        m.secondPagePosition = content.localPosition - new Vector3(PageWidth, 0, 0);

        // Position zero is provisional for both arrows; the layout calls below place them.
        m.lastArrow = RoundButton.Make(root, "LastArrow", "UI/Icons/arrow_left", Centre, Vector2.Zero, 140, m.LastPage, "UI/button_round_yellow").sceneObject;
        m.nextArrow = RoundButton.Make(root, "NextArrow", "UI/Icons/arrow_right", Centre, Vector2.Zero, 140, m.NextPage, "UI/button_round_yellow").sceneObject;
        // Beside the strip; below it in a window too narrow for them there.
        var layout = SceneLayout.On(root).Main(view);
        layout.Controls(Edge.Left, Along.Middle, (RectTransform)m.lastArrow.transform).Or(Edge.Bottom);
        layout.Controls(Edge.Right, Along.Middle, (RectTransform)m.nextArrow.transform).Or(Edge.Bottom);
    }

    static void BuildEntry(Transform content, Entry entry, menu m, ComingSoon bubble, float x, float y)
    {
        var rt = At(content, entry.Name, x, y, EntrySize, EntrySize);
        var e = rt.sceneObject.AddComponent<MenuEntry>();
        // Bound to the entry's check and not straight to entry.Open, so that a scene the app lacks
        // is never asked for.
        Ui.Button(rt, "UI/button_round", e.OnClick);
        // Serves only the check whether the activity is live. The tap runs entry.Open, which does
        // not receive this name, so a changed Scene in Entries needs its operation changed to
        // match.
        e.sceneName = entry.Scene;
        e.open = () =>
        {
            // Set before opening, since opening may leave this scene; being static, it outlasts
            // the menu's objects. Entry 7 gives 7 / 6 = 1, the second page.
            menu.leftByPage = Array.IndexOf(Entries, entry) / EntriesPerPage;
            entry.Open(m);
        };
        e.picture = Ui.Image(Ui.Stretch(rt, "Picture", 34, 34, 34, 34), EntryPictures + entry.Picture, raycast: false);
        e.bubble = bubble;
        var badge = Ui.Rect(rt, "ComingSoon", new Vector2(1, 1), new Vector2(-36, -36), new Vector2(110, 110));
        Ui.Image(badge, EntryPictures + "soon", raycast: false);
        e.comingSoonBadge = badge.sceneObject;
    }

    // ---- corners: promoted game, privacy, rate, version ----

    static void BuildCorners(Transform root, menu m, Rate rate)
    {
        var push = RoundButton.Make(root, "PushGame", EntryPictures + "chick", new Vector2(0, 1), new Vector2(110, -110), 170, m.DownLoadGame, "UI/button_round_yellow");
        // Takes the picture inside the button, found by its child name "Icon", so the next step
        // hides the picture and leaves the yellow round visible.
        m.pushGameIcon = push.transform.Find("Icon")!.sceneObject.GetComponent<Image>();
        // Unseen until the promotion has its icon, or falls back to the chick.
        m.pushGameIcon!.color = new Color(1, 1, 1, 0);
        m.chickIcon = Resources.Load<Sprite>(EntryPictures + "chick");

        var privacy = RoundButton.Make(root, "PrivacyButton", EntryPictures + "privacy", Vector2.One, new Vector2(-280, -110), 150, () =>
        {
            Tessellon.AudioClips.instance?.ButtonSFX();
            HostBridge.Call("GoPrivacy", 1);
        });
        var rating = RoundButton.Make(root, "RateButton", EntryPictures + "star", Vector2.One, new Vector2(-110, -110), 150, rate.ShowRateMenu, "UI/button_round_yellow");
        var layout = SceneLayout.On(root);
        layout.Controls(Edge.Top, Along.Start, (RectTransform)push.transform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.End, (RectTransform)privacy.transform, (RectTransform)rating.transform).Or(Edge.Right);

        var version = Ui.Rect(root, "VersionChannel", new Vector2(0, 0), new Vector2(200, 30), new Vector2(360, 40));
        m.VersionChannel = Ui.Text(version, "", 26, new Color(0.35f, 0.4f, 0.5f, 0.8f), TextAnchor.MiddleLeft);
    }

    // ---- coming soon ----

    static void BuildComingSoon(Transform parent, ComingSoon c)
    {
        var panel = PopUps.Make(parent, "ComingSoonBubble", new Vector2(640, 520), new Color(0.16f, 0.12f, 0.22f, 0.35f));
        Ui.Image(panel.Body, "UI/popup", sliced: true);
        c.panel = panel.Root;
        // Starts without a sprite; ComingSoon.Show puts in the picture of the entry that was
        // tapped.
        c.picture = Ui.Image(At(panel.Body, "Picture", 0, 60, 260, 260), null, raycast: false);
        Ui.Image(At(panel.Body, "Clock", 130, 150, 110, 110), EntryPictures + "soon", raycast: false);
        Label(panel.Body, "Text", 0, -160, 560, 110, 64, ComingSoonText);
        // A tap anywhere on it closes it.
        var dim = panel.Holder.sceneObject.AddComponent<Button>();
        dim.targetGraphic = panel.Holder.sceneObject.GetComponent<Image>();
        // Goes through Hide, which also stops the running timer, so that an early tap does not
        // leave it to close the next bubble too soon.
        dim.onClick.AddListener(() => { Tessellon.AudioClips.instance?.ButtonSFX(); c.Hide(); });
        panel.Root.SetActive(false);
    }

    // ---- rate ----

    static void BuildRate(Transform popUps, Rate rate)
    {
        var panel = PopUps.Make(popUps, Rate.PopUpName, new Vector2(980, 560));
        Ui.Image(panel.Body, "UI/popup", sliced: true);
        rate.popUp = panel.Root;
        var header = At(panel.Body, "HeaderHolder", 0, 180, 860, 120);
        Label(header, "TextHeader", 0, 0, 860, 120, 56, RateTitle);
        var content = At(panel.Body, "ContentHolder", 0, -10, 900, 200);
        var stars = At(content, "StarsHolder", 0, 0, 900, 200);
        for (var i = 1; i <= 5; i++)
        {
            // A copy for each turn of the loop: the lambda would otherwise share i, and every star
            // would report 6 once the loop had ended.
            var n = i;
            // Star 3 is the middle one: the centres run from -340 to 340, and the row is 840 wide
            // in a holder of 900.
            var bg = At(stars, "StarBG" + i, (i - 3) * 170, 0, 160, 160);
            Ui.Button(bg, EntryPictures + "star_empty", () => rate.RateClicked(n));
            // The full star covers the empty one but starts disabled; with raycast off, taps still
            // reach the button beneath it.
            var star = Ui.Image(Ui.Stretch(bg, "Star"), EntryPictures + "star", raycast: false);
            star.enabled = false;
        }
        RoundButton.Make(panel.Body, "ButtonNoThanks", "UI/Icons/no", Centre, new Vector2(0, -200), 120, rate.NoThanks);
        panel.Root.SetActive(false);
    }

    // ---- privacy ----

    static void BuildPrivacy(Transform popUps, PrivacyPolicy shownPolicy)
    {
        // The policy opens over the notice.
        var notice = PopUps.Make(popUps, "PrivacyNotice", new Vector2(1000, 560));
        Ui.Image(notice.Body, "UI/popup", sliced: true);
        var privacy = notice.Root.AddComponent<Privacy>();
        var message = Label(notice.Body, "Message", 0, 60, 860, 300, 46, NoticeText);
        message.sceneObject.AddComponent<TextEn>().Set(NoticeText);
        var buttons = At(notice.Body, "ButtonsHolder", 0, -180, 640, 140);
        RoundButton.Make(buttons, "ButtonPolicy", EntryPictures + "privacy", Centre, new Vector2(-110, 0), 120, privacy.OnPrivacyBtnClick);
        RoundButton.Make(buttons, "ButtonOk", "UI/Icons/ok", Centre, new Vector2(110, 0), 120, privacy.OnRivacyHide, "UI/button_round_green");
        // The one pop-up that may be open from the start: it shows on each build of the menu until
        // Privacy.Dismissed is true.
        notice.Root.SetActive(!Privacy.Dismissed);

        var policy = PopUps.Make(popUps, "PrivacyPolicy", new Vector2(1000, 640));
        Ui.Image(policy.Body, "UI/popup", sliced: true);
        Label(policy.Body, "TextHeader", 0, 220, 860, 110, 60, PolicyTitle);
        Label(policy.Body, "TextMessage", 0, -20, 860, 320, 44, PolicyText);
        shownPolicy.panel = policy.Root;
        RoundButton.Make(policy.Body, "ButtonExit", "UI/Icons/no", Vector2.One, new Vector2(-20, -20), 96, shownPolicy.Hide);
        policy.Root.SetActive(false);
    }
}
