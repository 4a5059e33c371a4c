namespace Veldora.App;

/// <summary>
/// Where back (the scene's back button and Escape) and Home lead from every scene, by the scene the
/// child came from. The scenes read it here; nothing else decides it.
/// </summary>
public static class SceneRoutes
{
    /// <summary>
    /// One way into a scene. <paramref name="Back"/> null: back loads nothing (the menu asks
    /// whether to leave; the splash moves on by itself). <paramref name="Home"/> null: no Home.
    /// </summary>
    public sealed record Route(string Scene, string OpenedFrom, string? Back, string? Home);

    const string Menu = SceneNames.MainMenu;
    /// <summary>The same menu, under the name the music and puzzle scenes have always asked for it by.</summary>
    const string MenuM = SceneNames.MainMenuCapital;

    /// <summary>Every way into every scene. A scene's first row holds when the way in is not one of its rows (a start with --scene).</summary>
    public static readonly Route[] Table =
    [
        new(SceneNames.Splash, "", null, null),
        new(Menu, "", null, null),

        // The colouring book: the painting's Home is the albums.
        new(SceneNames.Selection, Menu, Menu, Menu),
        new(SceneNames.Selection, SceneNames.Splash, Menu, Menu),
        new(SceneNames.Gameplay, SceneNames.Selection, SceneNames.Selection, SceneNames.Selection),

        // Puzzles: a level list goes back to its own theme list.
        new(SceneNames.ThemeSelect, Menu, MenuM, MenuM),
        new(SceneNames.ThemeSelect, SceneNames.Selection, SceneNames.Selection, MenuM),
        new(SceneNames.ThemeSelectClassic, Menu, MenuM, MenuM),
        new(SceneNames.LevelSelect, SceneNames.ThemeSelect, SceneNames.ThemeSelect, MenuM),
        new(SceneNames.LevelSelect, SceneNames.ThemeSelectClassic, SceneNames.ThemeSelectClassic, MenuM),
        new(SceneNames.LevelSelect, SceneNames.Selection, SceneNames.ThemeSelect, MenuM),
        new(SceneNames.GamePage, SceneNames.LevelSelect, SceneNames.LevelSelect, MenuM),
        new(SceneNames.GamePage, SceneNames.Vectory, SceneNames.LevelSelect, MenuM),
        new(SceneNames.Vectory, SceneNames.GamePage, SceneNames.LevelSelect, MenuM),
        new(SceneNames.Vectory, SceneNames.CakePage, MenuM, MenuM),
        new(SceneNames.CakePage, Menu, MenuM, MenuM),
        new(SceneNames.CakePage, SceneNames.Vectory, MenuM, MenuM),

        // Music: an instrument goes back to the music menu when it came from there.
        new(SceneNames.Piano, Menu, MenuM, MenuM),
        new(SceneNames.Piano, SceneNames.SoundsMenu, SceneNames.SoundsMenu, MenuM),
        new(SceneNames.Xylophone, Menu, MenuM, MenuM),
        new(SceneNames.Xylophone, SceneNames.SoundsMenu, SceneNames.SoundsMenu, MenuM),
        new(SceneNames.Drum, Menu, MenuM, MenuM),
        new(SceneNames.Drum, SceneNames.SoundsMenu, SceneNames.SoundsMenu, MenuM),
        new(SceneNames.SoundsMenu, Menu, MenuM, MenuM),
        new(SceneNames.Piano88, Menu, Menu, Menu),
        new(SceneNames.Piano88, SceneNames.ShapeBookGame, SceneNames.ShapeBookGame, Menu),
        new(SceneNames.Piano88, SceneNames.ShapeBookAlbum, SceneNames.ShapeBookAlbum, Menu),
        new(SceneNames.Piano88, SceneNames.ShapeBookFreeDraw, SceneNames.ShapeBookFreeDraw, Menu),

        new(SceneNames.FreeDraw, Menu, Menu, Menu),

        // The shape colouring book: its album screen and its blank sheet go back to the game.
        new(SceneNames.ShapeBookGame, Menu, Menu, Menu),
        new(SceneNames.ShapeBookAlbum, SceneNames.ShapeBookGame, SceneNames.ShapeBookGame, Menu),
        new(SceneNames.ShapeBookFreeDraw, SceneNames.ShapeBookAlbum, SceneNames.ShapeBookAlbum, Menu),

        // The shape painting book: albums, an album's table, a picture.
        new(SceneNames.SelectAlbum, Menu, Menu, Menu),
        new(SceneNames.SelectAlbumB, Menu, Menu, Menu),
        new(SceneNames.Album, SceneNames.SelectAlbum, SceneNames.SelectAlbum, Menu),
        new(SceneNames.AlbumB, SceneNames.SelectAlbumB, SceneNames.SelectAlbumB, Menu),
        new(SceneNames.Game, SceneNames.Album, SceneNames.Album, Menu),
        new(SceneNames.Game, SceneNames.AlbumB, SceneNames.AlbumB, Menu),
    ];

    /// <summary>The scene each scene was last opened from; a return (back or Home) keeps the way in of the scene returned to.</summary>
    static readonly Dictionary<string, string> WayIns = new(StringComparer.Ordinal);
    static string _leaving = "";

    /// <summary>"Menu" is the main menu asked for with a capital M.</summary>
    static string Canonical(string scene) => scene == SceneNames.MainMenuCapital ? Menu : scene;

    public static string? WayIn(string scene) => WayIns.GetValueOrDefault(Canonical(scene));

    /// <summary>The row for a scene entered from <paramref name="openedFrom"/>, else the scene's first row; null for a scene the table lacks.</summary>
    public static Route? RouteOf(string scene, string? openedFrom)
    {
        scene = Canonical(scene);
        return Table.FirstOrDefault(r => r.Scene == scene && r.OpenedFrom == openedFrom) ?? Table.FirstOrDefault(r => r.Scene == scene);
    }

    static Route? Current
    {
        get
        {
            var scene = SceneManager.GetActiveScene().name;
            return RouteOf(scene, WayIn(scene));
        }
    }

    /// <summary>Where back leads from the active scene; null: nowhere (or the scene is not in the table).</summary>
    public static string? Back => Current?.Back;

    /// <summary>Where Home leads from the active scene.</summary>
    public static string? Home => Current?.Home;

    /// <summary>Sets a runtime's navigation going: the ways in are followed and the back key is there in every scene.</summary>
    public static void Start(Runtime rt)
    {
        Follow(rt);
        BackKey.Install();
    }

    /// <summary>Follows the runtime's scene changes to know each scene's way in.</summary>
    static void Follow(Runtime rt)
    {
        rt.Scenes.sceneUnloading += old => _leaving = Canonical(old.name);
        rt.Scenes.sceneLoaded += s => Arrived(_leaving, Canonical(s.name));
    }

    static void Arrived(string from, string to)
    {
        if (from.Length == 0 || from == to) return;
        var left = RouteOf(from, WayIn(from));
        var returning = left != null && (Leads(left.Back, to) || Leads(left.Home, to));
        if (!returning || !WayIns.ContainsKey(to)) WayIns[to] = from;
    }

    static bool Leads(string? target, string scene) => target != null && Canonical(target) == scene;

    internal static void ResetAll()
    {
        WayIns.Clear();
        _leaving = "";
    }

    /// <summary>Loads where back leads; false when it leads nowhere or the scene cannot be loaded (logged).</summary>
    public static bool GoBack() => Go(Back);

    /// <summary>Loads where Home leads.</summary>
    public static bool GoHome() => Go(Home);

    static bool Go(string? scene)
    {
        if (scene == null) return false;
        try
        {
            SceneManager.LoadScene(scene);
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Error("Can't load scene: " + e.Message);
            return false;
        }
    }
}
