/*
 * Runs the screens where a puzzle level is picked. The choice of mode, theme and level lives in
 * the shared puzzle config: arrows, level buttons and tabs write it, and the preview and scene
 * loads read it. LevelSelect sets up the tabs, then fills both grids a little later from
 * LevelManager.Instance, copying one button template per level found. A CurrLevel button stores
 * its own indices in the config and loads the play scene, while ModeBtn changes the mode and then
 * asks LevelSelect to redraw its preview. SelectLevel and LevelSelect1 are simpler pickers built
 * on the same config.
 */
using System.Collections;
using Tessellon;
using Veldora.App;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// The level scene "LevelSelect": a grid of level buttons per mode (two albums of ten), the
/// "Draw" and "Puzzle" tabs between them, and a preview of the current level with arrows.
/// </summary>
public sealed class LevelSelect : Component
{
    public const int Albums = 2;
    public const int LevelsPerAlbum = 10;
    public const string StartSound = "Sounds/startPlay";

    public Image? image;
    public RectTransform? content1;
    public RectTransform? content2;
    public SceneObject? PuzzleScroll;
    public SceneObject? DrawScroll;
    public Toggle? DrawToggle;
    public Toggle? PuzzleToggle;
    /// <summary>The packaged level button: an image and a <see cref="CurrLevel"/>.</summary>
    public SceneObject? levelButtonTemplate;

    /// <summary>
    /// Set by GoGamePage and GoBack and not cleared again in this component, so once one of them
    /// has begun to leave, further taps on either do nothing, even during the short wait in Back.
    /// </summary>
    bool _leaving;

    protected override void Start()
    {
        if ((ScreenShape.IsWide || ScreenShape.IsSquat) && SceneObject.Find("Image") is { } img)
            img.transform.localScale = new Vector3(0.85f, 0.85f, 0.85f);
        // Comes before the mode is read, so the tabs and the preview start from whatever state
        // this leaves in the config.
        PuzzleProgress.Recall(PuzzleConfig.sharedConfig);
        StartCoroutine(BuildGrids());
        var mode = PuzzleConfig.sharedConfig.GameMode;
        if (mode == GameMode.ColorBlock)
        {
            // The panels are switched here directly as well as through the toggle, so the right
            // one shows even if the tab has not yet attached its listener.
            PuzzleScroll?.SetActive(false);
            DrawScroll?.SetActive(true);
            if (DrawToggle != null) DrawToggle.isOn = true;
        }
        else if (mode == GameMode.Classic)
        {
            DrawScroll?.SetActive(false);
            PuzzleScroll?.SetActive(true);
            if (PuzzleToggle != null) PuzzleToggle.isOn = true;
        }
        UpdatePreview();
    }

    IEnumerator BuildGrids()
    {
        // LevelManager sets Instance in its own Awake and Start; waiting out the frame lets a
        // catalogue that starts after this component still be found.
        yield return new WaitForEndOfFrame();
        var m = LevelManager.Instance;
        if (m == null || levelButtonTemplate == null) { Log.Warning("puzzles: the level list has no catalogue"); yield break; }
        var missing = 0;
        for (var a = 0; a < Albums; a++)
            for (var l = 0; l < LevelsPerAlbum; l++)
            {
                // Both indices are checked against the catalogue, so a short album leaves a gap in
                // the grid and adds to the count instead of throwing.
                var classic = a < m.ClassicAlbums.Count && l < m.ClassicAlbums[a].Levels.Count ? m.ClassicAlbums[a].Levels[l] : null;
                var block = a < m.ColorBlockAlbums.Count && l < m.ColorBlockAlbums[a].Levels.Count ? m.ColorBlockAlbums[a].Levels[l] : null;
                if (classic != null) MakeButton(content1, a, l, classic.Pic); else missing++;
                if (block != null) MakeButton(content2, a, l, block.Pic); else missing++;
            }
        // The total covers both modes: 2 modes × 2 albums × 10 levels = 40.
        if (missing > 0) Log.Warning($"puzzles: the catalogue lacks {missing} of the {2 * Albums * LevelsPerAlbum} levels the list shows");
    }

    void MakeButton(RectTransform? content, int album, int level, Texture2D? pic)
    {
        // A grid that is not assigned gets no buttons, and this is not counted as a missing level.
        if (content == null) return;
        // Each album is a page of the grid when the content has pages.
        var parent = content.childCount > album && content.GetChild(album).GetComponent<ScrollRectPanel.Page>() is { } page
            ? page.transform.Find("Grid") ?? page.transform : content;
        var b = SceneObject.Instantiate(levelButtonTemplate!, parent);
        b.name = $"Level{album}_{level}";
        b.SetActive(true);
        // The template must carry a CurrLevel, since the result is used without a null check. Its
        // indices are what a tap later writes to the config.
        var item = b.GetComponent<CurrLevel>()!;
        item.currentTheme = album;
        item.currentLevel = level;
        if (b.transform.Find("Pic")?.GetComponent<Image>() is { } img && pic != null) img.sprite = Sprite.FromTexture(pic);
        // The mode is told from the parent grid: content1 holds classic levels, the other one
        // colour blocks. It decides whose progress the star shows.
        var mode = content == content1 ? GameMode.Classic : GameMode.ColorBlock;
        b.transform.Find("Star")?.sceneObject.SetActive(PuzzleProgress.IsDone(mode, album, level));
    }

    /// <summary>The current level's picture in the preview: the level Play opens.</summary>
    public void UpdatePreview()
    {
        var c = PuzzleConfig.sharedConfig;
        var m = LevelManager.Instance;
        if (image == null || m == null) return;
        Texture2D? pic = null;
        // A failed lookup in the current mode falls through to the log line below, because the
        // other mode's test cannot match; the picture then stays null and the sprite is left as it
        // was.
        if (c.GameMode == GameMode.ColorBlock && At(m.ColorBlockAlbums, c.CurrentTheme) is { } cb && At(cb.Levels, c.CurrentLevel) is { } cl) pic = cl.Pic;
        else if (c.GameMode == GameMode.Classic && At(m.ClassicAlbums, c.CurrentTheme) is { } ca && At(ca.Levels, c.CurrentLevel) is { } ll) pic = ll.Pic;
        else if (c.GameMode is GameMode.ColorBlock or GameMode.Classic) Log.Info($"puzzles: no preview for theme {c.CurrentTheme} level {c.CurrentLevel}");
        if (pic != null) image.sprite = Sprite.FromTexture(pic);
        // An empty frame is no preview: the picture shows only once it has one.
        image.enabled = image.sprite != null;
    }

    /// <summary>
    /// Gives null for a negative or too large index, which lets UpdatePreview chain album and level
    /// lookups in one condition.
    /// </summary>
    static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    public void GoNext()
    {
        PuzzleMusic.ButtonSound();
        var c = PuzzleConfig.sharedConfig;
        // Wraps at the end: with 10 levels, 8 goes to 9 and 9 goes to 0.
        c.CurrentLevel = c.CurrentLevel >= c.NLevelsInTheme - 1 ? 0 : c.CurrentLevel + 1;
        UpdatePreview();
    }

    public void GoLast()
    {
        PuzzleMusic.ButtonSound();
        var c = PuzzleConfig.sharedConfig;
        // Wraps the other way: with 10 levels, 0 goes to 9.
        c.CurrentLevel = c.CurrentLevel <= 0 ? c.NLevelsInTheme - 1 : c.CurrentLevel - 1;
        UpdatePreview();
    }

    /// <summary>Opens the previewed level.</summary>
    public void GoGamePage()
    {
        if (_leaving) return;
        _leaving = true;
        AudioClips.instance?.JigsawSFX(StartSound);
        SceneMusic.PausePuzzleMusic();
        SceneManager.LoadScene(PuzzleConfig.sharedConfig.PlayScene);
    }

    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        HostBridge.ShowInterstitial();
        StartCoroutine(Back());
    }

    IEnumerator Back()
    {
        yield return new WaitForSeconds(0.1f);
        // Returns to the recorded route if there is one, else to the theme choice.
        yield return SceneManager.LoadSceneAsync(SceneRoutes.Back ?? SceneNames.ThemeSelect);
    }
}

/// <summary>A level button: opens its own level (0-based album and level).</summary>
public sealed class CurrLevel : Component
{
    public int currentTheme;
    public int currentLevel;
    public Button? btn_Select;

    /// <summary>
    /// Shared by all level buttons, so tapping two different ones in quick succession opens only
    /// the first.
    /// </summary>
    static bool _opening;

    protected override void Start()
    {
        // A static outlives the scene, so it must be cleared when the buttons start again;
        // otherwise no level would open on a second visit.
        _opening = false;
        btn_Select ??= GetComponent<Button>();
        btn_Select?.onClick.AddListener(LoadGamePage);
    }

    public void LoadGamePage()
    {
        if (_opening) return;
        _opening = true;
        var c = PuzzleConfig.sharedConfig;
        // LoadScene takes only the scene, so the choice has to be in the config before the load.
        c.CurrentTheme = currentTheme;
        c.CurrentLevel = currentLevel;
        AudioClips.instance?.JigsawSFX(LevelSelect.StartSound);
        SceneMusic.PausePuzzleMusic();
        HostBridge.ShowOnXiaomi();
        SceneManager.LoadScene(c.PlayScene);
    }
}

/// <summary>A numbered level scene: a number opens that level.</summary>
public sealed class SelectLevel : Component
{
    public void GoGamePage(int number)
    {
        // Stored unchanged, so the number must be 0-based like the other uses of CurrentLevel.
        // Theme and mode stay as they were.
        PuzzleConfig.sharedConfig.CurrentLevel = number;
        SceneManager.LoadScene(SceneNames.GamePage);
    }

    public void GoBack() => SceneManager.LoadScene(SceneNames.ThemeSelect);
}

/// <summary>A strip of the current classic theme's level thumbnails.</summary>
public sealed class LevelSelect1 : Component
{
    public SceneObject? albumTemplate;
    public Transform? stripParent;

    protected override void Start()
    {
        var c = PuzzleConfig.sharedConfig;
        var m = LevelManager.Instance;
        var album = m != null && c.CurrentTheme >= 0 && c.CurrentTheme < m.ClassicAlbums.Count ? m.ClassicAlbums[c.CurrentTheme] : null;
        if (album == null || albumTemplate == null || stripParent == null) { Log.Warning($"puzzles: no classic theme {c.CurrentTheme} for the strip"); return; }
        var n = album.Levels.Count;
        // Keeps the config's count in step with the album shown; the wrap in LevelSelect's GoNext
        // and GoLast depends on it.
        c.NLevelsInTheme = n;
        var a = 386f * n + 130f;
        for (var i = 0; i < n; i++)
        {
            var o = SceneObject.Instantiate(albumTemplate, stripParent);
            o.name = "album" + i;
            o.SetActive(true);
            o.transform.localScale = Vector3.One;
            var x = i == 0 ? 260 - a / 2 : 386 * i - a / 2;
            o.transform.localPosition = new Vector3(x, 0, albumTemplate.transform.localPosition.Z);
            // Takes an image on the copy itself first, then one among its children; with neither,
            // the entry stays without a thumbnail.
            var img = o.GetComponent<Image>() ?? o.GetComponentInChildren<Image>();
            if (img != null && album.Levels[i].Pic is { } pic) img.sprite = Sprite.FromTexture(pic);
        }
    }

    public void GoBack() => SceneManager.LoadScene(SceneNames.ThemeSelect);
}

/// <summary>
/// A tab toggle ("Draw", "Puzzle" of the level scene; "Mode1Btn", "Mode2Btn" of the colouring
/// book): shown enlarged while it is on, and switching what it stands for.
/// </summary>
public sealed class ModeBtn : Component
{
    public static readonly Vector2 OffSize = new(195, 166);

    public Toggle? toggle;
    public RectTransform? rec;
    /// <summary>
    /// Whether the tab counts as enlarged already; it stops a repeated "on" from growing the tab
    /// again.
    /// </summary>
    public bool isBig;
    public SceneObject? myAblum;
    public SceneObject? PuzzleScroll;
    public SceneObject? DrawScroll;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        rec = transform as RectTransform;
        toggle?.onValueChanged.AddListener(OnChanged);
        var mode = PuzzleConfig.sharedConfig.GameMode;
        // A tab that starts as the chosen one counts as big from the outset, so its first "on"
        // does not scale it. Mode2Btn starts as not big.
        isBig = name == "Mode1Btn" || name == "Puzzle" && mode == GameMode.Classic || name == "Draw" && mode == GameMode.ColorBlock;
    }

    public void OnChanged(bool on)
    {
        PuzzleMusic.ButtonSound();
        if (!on)
        {
            // Sets a fixed size rather than dividing by 1.1, so repeated switching cannot make the
            // size drift.
            if (rec != null) rec.sizeDelta = OffSize;
            isBig = false;
            return;
        }
        // The object's name selects the action; a tab with another name only changes size.
        switch (name)
        {
            case "Mode1Btn": myAblum?.SetActive(false); break;
            case "Mode2Btn": myAblum?.SetActive(true); break;
            case "Draw":
                PuzzleScroll?.SetActive(false);
                DrawScroll?.SetActive(true);
                // Must be set before UpdatePreview below, which picks the album list by this mode.
                PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
                break;
            case "Puzzle":
                DrawScroll?.SetActive(false);
                PuzzleScroll?.SetActive(true);
                PuzzleConfig.sharedConfig.GameMode = GameMode.Classic;
                break;
        }
        // Each mode keeps its own level: the preview shows the chosen mode's.
        if (name is "Draw" or "Puzzle") SceneObject.FindObjectOfType<LevelSelect>()?.UpdatePreview();
        if (!isBig)
        {
            // From OffSize this gives 214.5 × 182.6.
            if (rec != null) rec.sizeDelta *= 1.1f;
            isBig = true;
        }
    }
}
