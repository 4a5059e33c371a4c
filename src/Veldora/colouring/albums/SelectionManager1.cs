using Veldora.Shared;
using System.Collections;
using Veldora.App;

namespace Veldora.Colouring.Albums;

/// <summary>
/// The selection scene's controller: builds the catalogue and the personal album, answers the
/// tabs, banners and tiles, and opens the painting scene with the chosen picture.
/// </summary>
public sealed partial class SelectionManager1 : Component, MenuManager.ISelectionButtons, ICategoryLoader
{
    public const string MyAlbumMenusPath = "Canvas/Menus/MyAlbumBtnMenus";
    /// <summary>The painting scene activates this long after the tiles were given back.</summary>
    public const float ActivationDelay = 1f;
    /// <summary>The picture name of a painting on the blank canvas; album pictures are named in lower case, so it names none of them.</summary>
    public const string BlankPictureName = "Blank";

    public SceneObject? moreGameObj;
    public Dictionary<string, Category> categoryDict = new(StringComparer.Ordinal);
    public MenuManager? canvas;
    public SceneObject? categoryMenu;
    public SceneObject? mandalaMenu;
    public Button? backButton;
    public Button? homeButton;
    public Transform? bannerThemePanel;
    public SceneObject? LoadingPanel;
    public Transform? bannerContent;
    public Transform? bannerThemeScrollContent;
    public ScrollRect? categoryBtnScroll;
    public VHScrollRect_Parent? textureScroll_parent;
    public MyAlbumScroll? myAlbumScroll;
    /// <summary>Sizes the pager and the panels for the window.</summary>
    public SelectionLayout? layout;

    Button? MenuManager.ISelectionButtons.backButton => backButton;
    Button? MenuManager.ISelectionButtons.homeButton => homeButton;

    Coroutine? _sceneLoad;
    bool _built;

    /// <summary>Whether a scene is being opened; the scene's buttons wait for it.</summary>
    public bool IsOpeningScene => _sceneLoad != null;

    protected override void Awake()
    {
        SceneMusic.EnterColouring();
        PoolManager.Ensure();
        layout?.Apply();
        CategoryBtnItem.CategoryBtnClick = OnCategoryBtnClick;
        BannerItem.BannerItemClick = OnBannerItemClick;
        MyAlbumTextureItem.MyAlbumTextureItemClick = OnMyAlbumTextureItemClick;
        TextureItem.SelectTexture = SelectTexture;
        HostBridge.Call("AddBannerAds", 1);
        moreGameObj?.SetActive(Application.identifier.Contains("nearme.gamecenter", StringComparison.Ordinal));
    }

    protected override void OnDestroy()
    {
        // The events are class-wide: a scene that is gone must not answer them.
        if (CategoryBtnItem.CategoryBtnClick == OnCategoryBtnClick) CategoryBtnItem.CategoryBtnClick = null;
        if (BannerItem.BannerItemClick == OnBannerItemClick) BannerItem.BannerItemClick = null;
        if (MyAlbumTextureItem.MyAlbumTextureItemClick == OnMyAlbumTextureItemClick) MyAlbumTextureItem.MyAlbumTextureItemClick = null;
        if (TextureItem.SelectTexture == SelectTexture) TextureItem.SelectTexture = null;
    }

    protected override void Start()
    {
        ShowHome(true);
        if (GlobalVariables.gameMode == GlobalVariables.ModeMagic && Runtime.Current.Scenes.IsKnown(SceneNames.Gameplay))
        {
            StartCoroutine(OpenMagicPicture());
            return;
        }
        BuildScene();
    }

    void BuildScene()
    {
        _built = true;
        categoryDict = new Dictionary<string, Category>(StringComparer.Ordinal);
        StartCoroutine(BuildCatalogue());
        LoadMyAlbum();
    }

    // ---- tabs and banners ----

    void OnCategoryBtnClick(string name)
    {
        if (string.IsNullOrEmpty(name) || !categoryDict.TryGetValue(name, out var c)) return;
        textureScroll_parent?.SlideToPage(c.VHScroll);
    }

    void OnBannerItemClick(string name)
    {
        if (string.IsNullOrEmpty(name) || !categoryDict.TryGetValue(name, out var c)) return;
        if (bannerThemeScrollContent != null)
            foreach (var grid in bannerThemeScrollContent.children) grid.sceneObject.SetActive(false);
        bannerThemePanel?.sceneObject.SetActive(true);
        c.VHScroll.sceneObject.SetActive(true);
    }

    // ---- opening a picture ----

    /// <summary>Opens the painting scene on a picture: its name, its line art and its last state (none for a blank canvas).</summary>
    public void SelectTexture(string name, Texture2D? lineArt, Texture2D? lastState)
    {
        if (IsOpeningScene) return;
        // A picture is coloured inside its lines, whatever mode the last painting used.
        GlobalVariables.gameMode = GlobalVariables.ModeMandala;
        GlobalVariables.selectedTextureName = name;
        GlobalVariables.selectedTexture = lineArt;
        GlobalVariables.historicalPixelTex = lastState;
        LoadingPanel?.SetActive(true);
        LoadingScenes(SceneNames.Gameplay);
        StorePage();
    }

    void StorePage() => Prefs.SetInt(PrefKeys.LastAlbumPageIndex, textureScroll_parent?.CurrentPage ?? 0);

    /// <summary>The blank-canvas entry: painting without line art.</summary>
    public void OpenBlankCanvas()
    {
        if (IsOpeningScene) return;
        GlobalVariables.gameMode = GlobalVariables.ModeBlank;
        GlobalVariables.selectedTextureName = BlankPictureName;
        GlobalVariables.selectedTexture = null;
        GlobalVariables.historicalPixelTex = null;
        LoadingScenes(SceneNames.Gameplay);
        StorePage();
    }

    /// <summary>
    /// Opens a scene behind the loading panel: the load runs with activation held back, the tiles
    /// go back to the pool, and a second later the new scene takes over.
    /// </summary>
    public void LoadingScenes(string sceneName)
    {
        if (IsOpeningScene) return;
        ButtonSound();
        LoadingPanel?.SetActive(true);
        HostBridge.ShowOnXiaomi();
        AsyncOperation op;
        try
        {
            if (string.IsNullOrEmpty(sceneName)) throw new ArgumentException("Level name to set");
            op = SceneManager.LoadSceneAsync(sceneName);
        }
        catch (ArgumentException e)
        {
            Log.Error("Can't load scene: " + e.Message);
            LoadingPanel?.SetActive(false);
            return;
        }
        op.allowSceneActivation = false;
        _sceneLoad = StartCoroutine(LoadingScenesRoutine(op));
    }

    IEnumerator LoadingScenesRoutine(AsyncOperation op)
    {
        while (op.progress < 0.9f) yield return null;
        // A switched-off grid gives its tiles back and takes no new ones: one album a frame.
        foreach (var c in categoryDict.Values)
        {
            c.VHScroll.enabled = false;
            yield return null;
        }
        if (myAlbumScroll != null) myAlbumScroll.enabled = false;
        Resources.UnloadUnusedAssets();
        yield return new WaitForSeconds(ActivationDelay);
        op.allowSceneActivation = true;
    }

    // ---- panels ----

    public SceneObject? myAlbumPanel;

    public void ShowMyAlbum()
    {
        ButtonSound();
        if (myAlbumPanel != null) canvas?.ShowPopUpMenu(myAlbumPanel);
    }

    /// <summary>The numbered-folder menu; a close of it still pending would switch it off again.</summary>
    public void ShowFolders()
    {
        ButtonSound();
        if (categoryMenu == null) return;
        canvas?.StopCoroutine("HidePopUp");
        canvas?.ShowPopUpMenu(categoryMenu);
    }

    /// <summary>The colouring book's button click.</summary>
    static void ButtonSound() => SoundManager.Instance?.Play_ButtonClick();

    // ---- home ----

    /// <summary>Bound to the home button: where the scene table says Home leads, once the app has it.</summary>
    public void GoHome()
    {
        ButtonSound();
        if (SceneRoutes.Home is not { } home || !Runtime.Current.Scenes.IsKnown(home))
        {
            Log.Info("home: there is no main menu to go to");
            return;
        }
        canvas?.LoadSceneWithTransition(home);
    }

    // The home button only shows where it leads somewhere.
    void ShowHome(bool show) => homeButton?.sceneObject.SetActive(show && Runtime.Current.Scenes.IsKnown(SceneNames.MainMenu));

    // ---- puzzle entries ----

    /// <summary>The jigsaw themes.</summary>
    public void ChoseNextScene()
    {
        Tessellon.Config.sharedConfig.GameMode = Tessellon.GameMode.Classic;
        ButtonSound();
        canvas?.LoadScene(SceneNames.ThemeSelect);
    }

    /// <summary>The puzzle levels, behind the loading panel.</summary>
    public void LoadingDrawAndPuzzle()
    {
        Tessellon.Config.sharedConfig.GameMode = Tessellon.GameMode.Classic;
        LoadingScenes(SceneNames.LevelSelect);
    }

    /// <summary>Bound to the more-games button.</summary>
    public void MoreGames()
    {
        ButtonSound();
        HostBridge.Call("GoMoreGame", 1);
    }
}
