using Veldora.App;

namespace Veldora.Music;

/// <summary>The music scenes under the names the menus request.</summary>
public static class MusicScenes
{
    /// <summary>The 88-key piano, built elsewhere; the music menu offers it once it is registered.</summary>
    public const string BigPiano = "PianoAsset/Scenes/PianoScene";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Piano, PianoSceneBuilder.Build);
        scenes.Register(SceneNames.Xylophone, InstrumentSceneBuilder.BuildXylophone);
        scenes.Register(SceneNames.Drum, InstrumentSceneBuilder.BuildDrum);
        scenes.Register(SceneNames.SoundsMenu, SoundsMenuBuilder.Build);
    }

    /// <summary>The piano's controller as no scene has made it yet (the song book, built from fixed data, stays).</summary>
    internal static void ResetAll() => PianoGame.instance = null;

    /// <summary>
    /// The music scenes' way back, where the scene table says; a name the registry does not know is
    /// logged and the scene stays. The menu's music plays again on the menu.
    /// </summary>
    public static void GoBack()
    {
        var to = SceneRoutes.Back ?? SceneNames.MainMenuCapital;
        Load(to);
        if (SceneRoutes.RouteOf(to, null)?.Scene == SceneNames.MainMenu) SceneMusic.PlayPuzzleMusic();
    }

    /// <summary>The music menu's Home button, where the scene table says.</summary>
    public static void GoHome()
    {
        Load(SceneRoutes.Home ?? SceneNames.MainMenuCapital);
        SceneMusic.PlayPuzzleMusic();
    }

    public static void Load(string scene)
    {
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (ArgumentException e)
        {
            Log.Warning("Can't load scene: " + e.Message);
        }
    }
}
