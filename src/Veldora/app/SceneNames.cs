/*
 * Constant strings for scenes, used to register and load them and to key the route table, where
 * names are compared exactly, so spelling and case are part of each value.
 */
using Veldora.Shared;
namespace Veldora.App;

/// <summary>Every scene name the app loads, written exactly as it is requested.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Selection = "Selection";
    public const string Gameplay = "Gameplay";
    public const string MainMenu = "menu";
    /// <summary>
    /// Registered as an alias of MainMenu. SceneRoutes turns it into MainMenu before comparing or
    /// storing, so a route may lead to this name, but a row whose Scene or OpenedFrom used it would
    /// not match.
    /// </summary>
    public const string MainMenuCapital = "Menu";
    public const string MainScene = "MainScene";
    public const string ThemeSelect = "ThemeSelect";
    public const string ThemeSelectClassic = "ThemeSelectClassic";
    public const string LevelSelect = "LevelSelect";
    public const string GamePage = "GamePage";
    public const string Vectory = "Vectory";
    public const string CakePage = "CakePage";
    public const string Piano = "piano";
    public const string Xylophone = "Xylophone";
    public const string Drum = "Drum";
    public const string SoundsMenu = "SoundsMenu";
    /// <summary>
    /// A different scene from ShapeBookFreeDraw, whose value is the bare "FreeDraw"; each has its
    /// own route.
    /// </summary>
    public const string FreeDraw = "FreeDraw/Scenes/FreeDraw";
    public const string GamePipkin = "GamePipkin";
    public const string ShapeBookAlbum = "Album1";
    public const string ShapeBookGame = "FreeDrawGame";
    /// <summary>The shape colouring book on a blank sheet.</summary>
    public const string ShapeBookFreeDraw = "FreeDraw";
    public const string SelectAlbum = "SelectAlbum";
    public const string SelectAlbumB = "SelectAlbumB";
    public const string Album = "Album";
    public const string AlbumB = "AlbumB";
    public const string Game = "Game";
    public const string Piano88 = "PianoAsset/Scenes/PianoScene";
}
