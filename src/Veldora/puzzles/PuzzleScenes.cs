using Tessellon;
using Veldora.App;
using Veldora.Shared;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>The puzzle scenes under the names the app requests.</summary>
public static class PuzzleScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.ThemeSelect, ThemeSceneBuilder.Build);
        // Both theme names lead to the same builder, which tells the modes apart by PuzzleConfig
        // and not by the name requested.
        scenes.Register(SceneNames.ThemeSelectClassic, ThemeSceneBuilder.Build);
        scenes.Register(SceneNames.LevelSelect, LevelSceneBuilder.Build);
        scenes.Register(SceneNames.GamePage, GamePageBuilder.Build);
        scenes.Register(SceneNames.CakePage, CakePageBuilder.Build);
        scenes.Register(SceneNames.Vectory, VectoryBuilder.Build);
    }

    /// <summary>The puzzles' class-wide holders back to a fresh process's values.</summary>
    public static void ResetAll()
    {
        // Static values outlive a scene change, so a new static holder in the puzzles needs its
        // own line here, or its old values survive the reset.
        PuzzleConfig.ResetAll();
        PuzzleModule.ResetAll();
        GamePage.ResetAll();
        LevelManager.ResetAll();
        CakePage.ResetAll();
        SceneBlocks.ResetAll();
        SuccessEfect.ResetAll();
    }

    internal static readonly Color Sky = new(0.62f, 0.86f, 1f, 1f);

    /// <summary>Camera, canvas and the play-room background every puzzle scene starts with.</summary>
    internal static Canvas Root()
    {
        SoundObjects.EnsurePuzzleAudio();
        var canvas = Ui.Root(background: Sky);
        var bg = Ui.Stretch(canvas.transform, "Backdrop");
        // With the aspect ratio released, the picture fills the whole canvas on any window shape,
        // at the price of some stretching.
        Ui.Image(bg, "Puzzles/UI/background", raycast: false).preserveAspect = false;
        return canvas;
    }

    /// <summary>The back button, top left, and the back key doing the same.</summary>
    internal static Button Back(Transform parent, Action onBack)
    {
        var b = RoundButton.Make(parent, "back", "UI/Icons/back", new Vector2(0, 1), new Vector2(110, -110), 150, onBack);
        b.sceneObject.AddComponent<SceneBack>().back = onBack;
        return b;
    }
}

/// <summary>Shows and hides another object with its own (a grid's page buttons, kept outside its clipping).</summary>
public sealed class ShownWith : Component
{
    /// <summary>
    /// May stay null, in which case enabling and disabling do nothing further. The link runs one
    /// way: switching the other object leaves this one as it is.
    /// </summary>
    public SceneObject? other;
    protected override void OnEnable() => other?.SetActive(true);
    protected override void OnDisable() => other?.SetActive(false);
}

/// <summary>"ThemeSelect" and "ThemeSelectClassic": two theme buttons (the albums) under a badge of the mode.</summary>
public static class ThemeSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = PuzzleScenes.Root();
        var root = canvas.transform;
        var controller = new SceneObject("ThemeSelect").AddComponent<ThemeSelect>();
        var blocks = PuzzleConfig.sharedConfig.GameMode == GameMode.ColorBlock;
        var catalogue = PuzzleCatalogue.Read();

        var badge = Ui.Rect(root, "Theme3", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(180, 180));
        badge.sceneObject.tag = "Theme";
        Ui.Image(badge, blocks ? "Puzzles/UI/blocks" : "Puzzles/UI/jigsaw", raycast: false);

        var themes = new RectTransform[2];
        for (var t = 0; t < 2; t++)
        {
            var holder = themes[t] = Ui.Rect(root, "Theme" + (t + 1), new Vector2(0.5f, 0.5f), new Vector2(t == 0 ? -300 : 300, -60), new Vector2(500, 500));
            holder.sceneObject.tag = "Theme";
            var name = (blocks ? "block" : "jigsaw") + (t + 1);
            var rt = Ui.Stretch(holder, name);
            var index = t;
            var b = Ui.Button(rt, "UI/tile_frame", () => controller.GoLevelSelect(index));
            b.targetGraphic!.raycastTarget = true;
            var pic = Ui.Stretch(rt, "Pic", 34, 34, 34, 34);
            var albums = blocks ? catalogue?.ColorBlock : catalogue?.Classic;
            var first = albums != null && t < albums.Length && albums[t].Levels.Length > 0 ? albums[t].Levels[0].Pic : null;
            var img = Ui.Image(pic, null, raycast: false);
            if (first != null && Resources.Load<Texture2D>(first) is { } tex) { img.sprite = Sprite.FromTexture(tex); img.preserveAspect = true; }
            pic.SetAsFirstSibling();
        }
        var back = PuzzleScenes.Back(root, controller.GoBack);
        // The two themes take the room the badge and the back button leave.
        var layout = SceneLayout.On(root).Main(themes);
        layout.Controls(Edge.Top, Along.Start, back.rectTransform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, badge);
    }
}

/// <summary>
/// "LevelSelect": the "Puzzle" and "Draw" tabs, a preview of the current level with arrows and a
/// play button, and for each mode a paged grid (one page an album) of level buttons.
/// </summary>
public static class LevelSceneBuilder
{
    public const int Columns = 5;
    /// <summary>The grid's height, the strip of page dots at its bottom, the dots' size and pitch, and the room beside it for a page button.</summary>
    const float ViewHeight = 720, DotsStrip = 110, DotSize = 100, DotPitch = 120, ArrowRoom = 130;

    public static void Build(Scene scene)
    {
        var canvas = PuzzleScenes.Root();
        var root = canvas.transform;
        PuzzleProgress.Recall(PuzzleConfig.sharedConfig);
        var holder = new SceneObject("LevelSelect");
        PuzzleCatalogue.AddTo(holder);
        var controller = holder.AddComponent<LevelSelect>();
        controller.levelButtonTemplate = LevelButton();

        // Preview of the current level.
        var preview = Ui.Rect(root, "Image", new Vector2(0, 0.5f), new Vector2(290, -40), new Vector2(460, 600));
        Ui.Image(preview, "UI/panel", sliced: true, raycast: false);
        var pic = Ui.Rect(preview, "Preview", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(340, 340));
        controller.image = Ui.Image(pic, null, raycast: false);
        controller.image.preserveAspect = true;
        RoundButton.Make(preview, "Last", "UI/Icons/arrow_left", new Vector2(0, 0), new Vector2(80, 110), 120, controller.GoLast, "UI/button_round_yellow");
        RoundButton.Make(preview, "Next", "UI/Icons/arrow_right", new Vector2(1, 0), new Vector2(-80, 110), 120, controller.GoNext, "UI/button_round_yellow");
        RoundButton.Make(preview, "Play", "UI/Icons/play", new Vector2(0.5f, 0), new Vector2(0, 110), 150, controller.GoGamePage, "UI/button_round_green");

        // The two grids, one shown at a time.
        var classic = Grid(root, "PuzzleScroll", out controller.content1);
        var blocks = Grid(root, "DrawScroll", out controller.content2);
        controller.PuzzleScroll = classic;
        controller.DrawScroll = blocks;

        // Tabs.
        var tabs = Ui.Rect(root, "Tabs", new Vector2(0.5f, 1), new Vector2(240, -100), new Vector2(460, 190));
        var group = tabs.sceneObject.AddComponent<ToggleGroup>();
        controller.PuzzleToggle = Tab(tabs, "Puzzle", "Puzzles/UI/jigsaw", -120, group, classic, blocks);
        controller.DrawToggle = Tab(tabs, "Draw", "Puzzles/UI/blocks", 120, group, classic, blocks);

        var back = PuzzleScenes.Back(root, controller.GoBack);

        // The grid (with its page buttons) takes the room the preview, the tabs and the back button leave.
        var layout = SceneLayout.On(root).Main((RectTransform)classic.transform, (RectTransform)blocks.transform, Pages(root, "PuzzleScroll"), Pages(root, "DrawScroll"));
        layout.Controls(Edge.Top, Along.Start, back.rectTransform).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, tabs);
        layout.Controls(Edge.Left, Along.Middle, preview).Or(Edge.Bottom);
    }

    static RectTransform Pages(Transform root, string grid) => (RectTransform)root.Find(grid + "Pages")!;

    static Toggle Tab(RectTransform parent, string name, string icon, float x, ToggleGroup group, SceneObject classic, SceneObject blocks)
    {
        // The tab of the current mode starts enlarged, as its toggle marks itself.
        var mode = PuzzleConfig.sharedConfig.GameMode;
        var on = name == "Puzzle" && mode == GameMode.Classic || name == "Draw" && mode == GameMode.ColorBlock;
        var rt = Ui.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), ModeBtn.OffSize * (on ? 1.1f : 1f));
        var bg = Ui.Image(rt, "UI/button_rect", sliced: true);
        // The chosen tab is filled green: plain to see which mode the grid shows.
        var chosen = Ui.Image(Ui.Stretch(rt, "Chosen"), "UI/button_rect_green", sliced: true, raycast: false);
        Ui.Image(Ui.Stretch(rt, "Icon", 50, 30, 50, 30), icon, raycast: false);
        var t = rt.sceneObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = chosen;
        t.group = group;
        var m = rt.sceneObject.AddComponent<ModeBtn>();
        m.PuzzleScroll = classic;
        m.DrawScroll = blocks;
        return t;
    }

    /// <summary>A paged scroll view: one page of ten buttons per album, dots and page buttons below.</summary>
    static SceneObject Grid(Transform root, string name, out RectTransform content)
    {
        var view = Ui.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(240, -80), new Vector2(1160, ViewHeight));
        Ui.Image(view, null, new Color(1, 1, 1, 0), raycast: true);
        view.sceneObject.AddComponent<RectMask2D>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        content = Ui.Rect(view, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1160 * LevelSelect.Albums, ViewHeight), new Vector2(0, 0.5f));
        scroll.content = content;
        var slider = view.sceneObject.AddComponent<ScrollRectPanel.ScrollSlider>();
        slider.scrollRect = scroll;
        slider.scrollContent = content;
        slider.loop = false;
        slider.currentGroupIndex = Math.Clamp(PuzzleConfig.sharedConfig.CurrentTheme, 0, LevelSelect.Albums - 1);
        var dot = Resources.Load<Sprite>("Puzzles/UI/dot");
        slider.pointerEnabled = slider.pointerDisabled = dot;
        for (var a = 0; a < LevelSelect.Albums; a++)
        {
            var page = Ui.Rect(content, "Page" + a, new Vector2(0, 0.5f), new Vector2(1160 * a + 580, 0), new Vector2(1160, ViewHeight));
            page.sceneObject.tag = "Page";
            page.sceneObject.AddComponent<ScrollRectPanel.Page>().Index = a;
            // The dots take the strip below the buttons.
            var grid = Ui.Stretch(page, "Grid", 20, DotsStrip, 20, 20);
            var g = grid.sceneObject.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(210, 210);
            g.spacing = new Vector2(12, 40);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = Columns;
            g.childAlignment = TextAnchor.MiddleCenter;
        }
        var dots = Ui.Rect(view, "Dots", new Vector2(0.5f, 0), new Vector2(0, DotsStrip / 2), new Vector2(LevelSelect.Albums * DotPitch, DotSize));
        for (var a = 0; a < LevelSelect.Albums; a++)
        {
            var d = Ui.Rect(dots, "Dot" + a, new Vector2(0.5f, 0.5f), new Vector2((a - (LevelSelect.Albums - 1) / 2f) * DotPitch, 0), new Vector2(DotSize, DotSize));
            d.sceneObject.tag = "Pointer";
            var page = a;
            var pointer = d.sceneObject.AddComponent<ScrollRectPanel.Pointer>();
            pointer.index = page;
            Ui.Button(d, "Puzzles/UI/dot", () => { PuzzleMusic.ButtonSound(); pointer.Press(); });
        }
        // The page buttons sit beside the view, outside its clipping.
        var side = Ui.Rect(root, name + "Pages", new Vector2(0.5f, 0.5f), new Vector2(240, -80), new Vector2(1160 + 2 * ArrowRoom, ViewHeight));
        view.sceneObject.AddComponent<ShownWith>().other = side.sceneObject;
        slider.previousButton = RoundButton.Make(side, "Previous", "UI/Icons/arrow_left", new Vector2(0, 0.5f), new Vector2(ArrowRoom / 2, 0), 110,
            () => { PuzzleMusic.ButtonSound(); slider.PreviousGroup(); }, "UI/button_round_yellow");
        slider.nextButton = RoundButton.Make(side, "NextPage", "UI/Icons/arrow_right", new Vector2(1, 0.5f), new Vector2(-ArrowRoom / 2, 0), 110,
            () => { PuzzleMusic.ButtonSound(); slider.NextGroup(); }, "UI/button_round_yellow");
        return view.sceneObject;
    }

    /// <summary>The packaged level button: a framed thumbnail that opens its level.</summary>
    static SceneObject LevelButton()
    {
        var o = SceneObject.CreateTemplate("LevelButton", rect: true);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = new Vector2(210, 210);
        var b = Ui.Button(rt, "UI/tile_frame", PuzzleMusic.ButtonSound);
        ((Image)b.targetGraphic!).type = Image.Type.Sliced;
        var pic = Ui.Stretch(rt, "Pic", 26, 26, 26, 26);
        Ui.Image(pic, null, raycast: false).preserveAspect = true;
        // A finished level's star, at the top right corner.
        var star = Ui.Rect(rt, "Star", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(76, 76));
        Ui.Image(star, "Puzzles/UI/star", raycast: false);
        star.sceneObject.SetActive(false);
        o.AddComponent<CurrLevel>().btn_Select = b;
        return o;
    }
}

/// <summary>
/// "GamePage": the play-room with the back (and, for colour blocks, retry) button, the busy
/// picture shown while the board is cut, and the board's world: its parent, the tray marks, the
/// tray panel, the backing template and the sparkle.
/// </summary>
public static class GamePageBuilder
{
    /// <summary>World units per unit of the board's parent: the board's numbers fit a 1080-unit-high canvas so.</summary>
    public static float BoardScale(GameMode mode) => mode == GameMode.ColorBlock ? 0.6f : ScreenShape.IsSquat ? 0.6f : 0.75f;

    public static void Build(Scene scene)
    {
        var canvas = PuzzleScenes.Root();
        var root = canvas.transform;
        var mode = PuzzleConfig.sharedConfig.GameMode;
        var o = new SceneObject("GamePage");
        PuzzleCatalogue.AddTo(o);
        var page = o.AddComponent<GamePage>();

        var background = Ui.Stretch(root, "background");
        Ui.Image(Ui.Stretch(background, "Image"), null, new Color(1, 1, 1, 0), raycast: false);
        page.image = Ui.BusyIndicator(root, "image", 200);
        page.uiRoot = root;
        var layout = SceneLayout.On(root);
        layout.Controls(Edge.Top, Along.Start, PuzzleScenes.Back(root, page.GoBack).rectTransform).Or(Edge.Left);
        if (mode == GameMode.ColorBlock)
        {
            var retry = RoundButton.Make(root, "Retry", "UI/Icons/replay", new Vector2(1, 0), new Vector2(-110, 110), 150, () => { PuzzleMusic.ButtonSound(); page.Retry(); }, "UI/button_round_yellow");
            layout.Controls(Edge.Bottom, Along.End, retry.rectTransform).Or(Edge.Right, Along.End);
        }

        var k = BoardScale(mode);
        var halfW = ScreenShape.HalfWidth;
        var board = new SceneObject("PuzzleCanvas");
        board.transform.localScale = new Vector3(k, k, 1);
        page.Canvas = board;

        var tray = new SceneObject("selectBg", board.transform);
        var trayPic = tray.AddComponent<SpriteRenderer>();
        trayPic.sprite = Resources.Load<Sprite>("Puzzles/UI/tray");
        trayPic.sortingOrder = 5;
        page.selectBg = tray;

        // The tray's panel is the layout's now: it follows the tray wherever the window puts it.
        tray.SetActive(false);
        if (mode == GameMode.ColorBlock)
        {
            board.transform.position = new Vector3(0, 40, 0);
            new SceneObject("mark2").transform.position = new Vector3(100, 40 - 700 * k, 0);
        }
        else
        {
            // The board at the left, the tray filling the rest of the window rightwards of it.
            var boardHalf = 256 * (ScreenShape.IsWide ? 1.37f : 2f) * k * (ScreenShape.IsSquat ? 0.85f : 1f);
            board.transform.position = new Vector3(-halfW + 60 + boardHalf, -60 - 245 * k, 0);
            var markX = halfW - 40 - 250;
            new SceneObject("mark").transform.position = new Vector3(markX, 540 - 60 - 230, 0);
            page.trayWidth = markX - (-halfW + 60 + 2 * boardHalf + 40);
        }

        var back = SceneObject.CreateTemplate("PuzzleBackCommon");
        var backPic = back.AddComponent<SpriteRenderer>();
        backPic.sprite = Resources.Load<Sprite>("Puzzles/UI/board_back");
        backPic.sortingOrder = 5;
        page.PuzzleBackCommon = back;

        var effect = new SceneObject("particalEffect");
        var sparkle = effect.AddComponent<SpriteRenderer>();
        sparkle.sprite = Resources.Load<Sprite>("Puzzles/UI/sparkle");
        sparkle.sortingOrder = 60;
        effect.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        effect.SetActive(false);
        page.particalEffect = effect;
    }
}
