using System.Collections;
using Tessellon;

namespace Veldora.App;

#pragma warning disable CS8981 // the lower-case name is the one the scene and the other parts call it by
/// <summary>
/// The main menu's controller: starts each activity after a short delay, shows the channel and
/// version, turns the pages of the entry strip, handles the back key and runs the promotion.
/// </summary>
public sealed partial class menu : Component, ISceneBack
#pragma warning restore CS8981
{
    /// <summary>Between the tap (and its sound) and the load.</summary>
    public const float EntryDelay = 0.4f;

    public bool lastBackKey;
    public Text? VersionChannel;
    public Transform? ScrollContent;
    /// <summary>World positions of the strip's first and second page (scene data).</summary>
    public Vector3 firstPagePosition;
    public Vector3 secondPagePosition;
    public SceneObject? nextArrow;
    public SceneObject? lastArrow;

    public static menu? instance;
    /// <summary>The page of the entry the child last left the menu by; the menu opens on it.</summary>
    public static int leftByPage;
    public LeaveQuestion? leaveQuestion;

    internal static void ResetAll() => leftByPage = 0;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var channel = Config.DetectChannel();
        if (VersionChannel != null) VersionChannel.text = channel + "_" + Application.version;
        // Back from the colouring book its music would play over the menu's.
        SoundManager.Instance?.Stop_GameplayMusic();
        SceneMusic.PlayPuzzleMusic();
        if (ScrollContent != null && leftByPage == 1) ScrollContent.localPosition = secondPagePosition;
        ShowPageArrows();
    }

    protected override void Update() => lastBackKey = Input.GetKey(KeyCode.Escape);

    /// <summary>The back key asks whether to leave; only the question's tick leaves.</summary>
    public void OnBack() => leaveQuestion?.Show();

    /// <summary>Leaves the program: the host's exit on the channels that have one.</summary>
    public static void Leave()
    {
        if (Config.sharedConfig.Channel is "vivo" or "oppo") HostBridge.Call("DoExit", 1);
        else Application.Quit();
    }

    // ---- entries ----

    static void ButtonEffect() => AudioClips.instance?.ButtonSFX();

    void After(Action then)
    {
        ButtonEffect();
        StartCoroutine(Delayed(then));
    }

    static IEnumerator Delayed(Action then)
    {
        yield return new WaitForSeconds(EntryDelay);
        then();
    }

    /// <summary>Loads at once or in the background; a scene the app does not know is logged and the menu stays.</summary>
    static void Load(string scene, bool background)
    {
        try
        {
            if (background) SceneManager.LoadSceneAsync(scene);
            else SceneManager.LoadScene(scene);
        }
        catch (ArgumentException e)
        {
            Log.Error("Can't load scene: " + e.Message);
        }
    }

    public void ShowPaint() => After(() => Load(SceneNames.SelectAlbum, true));

    public void ShowKozmo() => After(() =>
    {
        HostBridge.Call("DestoryAds", 1);
        // The drawing pad has no music of its own; the menu's would go on under it.
        SceneMusic.PausePuzzleMusic();
        Load(SceneNames.FreeDraw, true);
    });

    public void ShowMandala() => After(() =>
    {
        HostBridge.Call("DestoryAds", 1);
        // The colouring book plays its own music.
        SceneMusic.PausePuzzleMusic();
        Load(SceneNames.Selection, true);
    });

    public void ShowPiano() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.Piano, true); });
    public void ShowDrum() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.Drum, true); });
    public void ShowXylophone() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.Xylophone, true); });
    public void ShowSounds() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.SoundsMenu, true); });

    /// <summary>The shape colouring book's albums, which the menu's table leaves out.</summary>
    public void ShowShapeBook() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.ShapeBookGame, true); });

    /// <summary>The 88-key piano, otherwise reached only through the shape colouring book.</summary>
    public void ShowBigPiano() => After(() => { SceneMusic.PausePuzzleMusic(); Load(SceneNames.Piano88, true); });

    /// <summary>The puzzles: 1 or 3 colour blocks, 2 or 4 jigsaws, 5 the cake; any other value keeps the mode.</summary>
    public void ChoseNextScene(int play)
    {
        var puzzles = Tessellon.Config.sharedConfig;
        puzzles.GameMode = play switch
        {
            1 or 3 => GameMode.ColorBlock,
            2 or 4 => GameMode.Classic,
            5 => GameMode.CakeMode,
            _ => puzzles.GameMode,
        };
        ButtonEffect();
        StartCoroutine(OpenPuzzles());
    }

    IEnumerator OpenPuzzles()
    {
        yield return new WaitForSeconds(EntryDelay);
        var puzzles = Tessellon.Config.sharedConfig;
        switch (puzzles.GameMode)
        {
            case GameMode.ColorBlock:
                Load(SceneNames.ThemeSelectClassic, false);
                break;
            case GameMode.Classic:
                Load(SceneNames.ThemeSelect, false);
                break;
            case GameMode.CakeMode:
                puzzles.CurrentTheme = 8;
                puzzles.CurrentLevel = System.Random.Shared.Next(1, 3);
                SceneMusic.PausePuzzleMusic();
                Load(SceneNames.CakePage, false);
                break;
        }
    }

    /// <summary>The scene an entry operation loads, for the entries to tell whether it is built yet.</summary>
    public static string SceneOfPuzzles(int play) => play switch
    {
        1 or 3 => SceneNames.ThemeSelectClassic,
        2 or 4 => SceneNames.ThemeSelect,
        5 => SceneNames.CakePage,
        _ => "",
    };

    // ---- pages ----

    public bool OnSecondPage => ScrollContent != null && Vector3.Distance(ScrollContent.localPosition, secondPagePosition) < 1f;

    public void NextPage()
    {
        ButtonEffect();
        if (ScrollContent != null) ScrollContent.localPosition = secondPagePosition;
        ShowPageArrows();
    }

    public void LastPage()
    {
        ButtonEffect();
        if (ScrollContent != null) ScrollContent.localPosition = firstPagePosition;
        ShowPageArrows();
    }

    // Only the arrow that leads somewhere shows.
    void ShowPageArrows()
    {
        nextArrow?.SetActive(!OnSecondPage);
        lastArrow?.SetActive(OnSecondPage);
    }
}
