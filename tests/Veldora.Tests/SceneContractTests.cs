using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;

namespace Veldora.Tests;

/// <summary>
/// What every scene promises the code that finds its objects by name, and what the back key does
/// there with nothing open. Each activity adds its scenes' rows.
/// </summary>
public sealed class SceneContractTests : IDisposable
{
    /// <summary>A scene's objects found by path (active or not), and the scene the back key leads to (null: it stays).</summary>
    public sealed record Contract(string Scene, string[] Paths, string? BackLoads);

    static readonly Contract[] Contracts =
    [
        new(SceneNames.Splash, ["Canvas", "ProgressBar", "SplashScene", "GlobalVariables"], null),
        new(SceneNames.Selection,
            ["Canvas", "Canvas/Transition", "Canvas/LoadingPanel", "SelectionManager", "SelectMandala"],
            SceneNames.MainMenu),
        new(SceneNames.Gameplay,
            ["Canvas", "Canvas/Transition", "Canvas/UI/AnimationHolder/Home", "Canvas/PopUps/PopUpDialog", "Canvas/PopUps/PopUpMessage",
             "Canvas/PopUps/PopUpDelect", "DialogSavePictureManager", "PaintSetUpManager"],
            SceneNames.Selection),
        new(SceneNames.SelectAlbum, ["Canvas", "UIEvents", "Albums/Album1", "Albums/Album2", "loading/Image", "MusicButton", "HomeButton"], SceneNames.MainMenu),
        new(SceneNames.SelectAlbumB, ["Canvas", "UIEvents", "Albums/Album1", "Albums/Album2", "loading/Image", "MusicButton", "HomeButton"], SceneNames.MainMenu),
        new(SceneNames.ShapeBookAlbum, ["Canvas", "Canvas/Table", "Canvas/Albums", "ShapesManager", "ShapesCanvas", "DrawCanvas/Area"], SceneNames.Selection),
        new(SceneNames.ShapeBookGame,
            ["Canvas", "GameManager", "ShapeOrder", "UndoButton", "RedoButton", "TrashConfirmDialog", "PrintConfirmDialog", "WhiteArea", "none",
             "ShapesManager", "ShapesCanvas/ShapesContainer", "DrawCanvas/Area"],
            SceneNames.Selection),
        new(SceneNames.Album, ["Canvas", "UIEvents", "Table/Groups/Group0/Shape-0", "Table/Groups/Group1/Shape-11", "Pointers/Pointer1", "BackButton", "ShapesManager1(Clone)", "ShapesCanvas(Clone)"], SceneNames.SelectAlbum),
        new(SceneNames.AlbumB, ["Canvas", "UIEvents", "Table/Groups/Group0/Shape-0", "Pointers/Pointer0", "BackButton"], SceneNames.SelectAlbumB),
        new(SceneNames.Game,
            ["Canvas", "GameManager", "UIEvents", "CameraDrag", "PreviousButton", "NextButton", "UndoButton", "RedoButton", "TrashButton",
             "TrashConfirmDialog/AnimationHolder/Body/YesButton", "TrashConfirmDialog/AnimationHolder/Body/NoButton", "Cursor/Shadow", "ShapeOrder",
             "ShapesCanvas(Clone)/ShapesContainer", "ShapesManager1(Clone)", "FloodFill", "Palette/Brush0"],
            SceneNames.Album),
        new(SceneNames.Piano,
            ["Canvas", "Canvas/bkg_piano", "Canvas/tapa_piano", "Canvas/KeyBack", "Canvas/KeyBack/Key0", "Canvas/KeyBack/Key10", "Canvas/btnFree",
             "Canvas/btnSong", "Canvas/btnPlay", "Canvas/SongSelectPanel", "Canvas/SongSelectPanel/SongPanelClose", "Canvas/SongSelectPanel/SongItem",
             "PianoGame", "PianoGame/AudioSources"],
            SceneNames.MainMenuCapital),
        new(SceneNames.Xylophone, ["Canvas", "Canvas/Image", "Canvas/Image/Bar0", "Canvas/Image/Bar7", "Xylophone"], SceneNames.MainMenuCapital),
        new(SceneNames.Drum, ["Canvas", "Canvas/Image", "Canvas/Drums/Drum0", "Canvas/Drums/Drum7", "Drum"], SceneNames.MainMenuCapital),
        // One back press only shows the exit tip.
        new(SceneNames.SoundsMenu, ["Canvas", "Canvas/ExitTip", "Canvas/btnPiano", "Canvas/btnXyiphone", "Canvas/btnDrum", "MusicGameMainMenu"], null),
        new(SceneNames.FreeDraw, ["Canvas", "DrawPad", "Canvas/ToolBox", "Canvas/ToolBox/Pen", "Canvas/ToolBox/Eraser", "Canvas/ToolBox/Colors/Color0/ColorShadow",
            "Canvas/Switch", "Canvas/ToolBox/Undo", "Canvas/ToolBox/Redo", "Canvas/ToolBox/Clear", "Canvas/ToolBox/Save", "Canvas/Home"], SceneNames.MainMenu),
        new(SceneNames.Piano88, ["Main Camera", "PianoTouchScript"], SceneNames.MainMenu),
        new(SceneNames.ThemeSelect, ["Canvas", "ThemeSelect"], SceneNames.MainMenuCapital),
        new(SceneNames.ThemeSelectClassic, ["Canvas", "ThemeSelect"], SceneNames.MainMenuCapital),
        new(SceneNames.LevelSelect, ["Canvas", "LevelSelect"], SceneNames.Selection),
        new(SceneNames.GamePage, ["Canvas", "GamePage"], SceneNames.LevelSelect),
        new(SceneNames.CakePage, ["Canvas", "CakePage"], SceneNames.MainMenuCapital),
        new(SceneNames.Vectory, ["Canvas", "Vectory"], SceneNames.LevelSelect),
        // The menu's back key quits: the scene stays until the program ends.
        new(SceneNames.MainMenu,
            ["Canvas", "Canvas/Strip/ScrollContent", "Canvas/NextArrow", "Canvas/LastArrow", "Canvas/PushGame", "Canvas/VersionChannel",
             "Canvas/PopUps/PrivacyNotice/AnimationHolder/Body/Message", "Canvas/PopUps/" + Rate.PopUpName + "/" + Rate.StarsPath + "5/Star"],
            null),
    ];

    public static TheoryData<string> Scenes => new(Contracts.Select(c => c.Scene));
    // The splash moves on by itself whatever is pressed.
    public static TheoryData<string> ScenesWithBack => new(Contracts.Select(c => c.Scene).Where(s => s != SceneNames.Splash));

    readonly string _data = Directory.CreateTempSubdirectory("veldora-contract").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDir = _data });
        VeldoraApp.Configure(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(scene);
        host.Step(30);
        return host;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_holds_its_named_objects(string scene)
    {
        var contract = Contracts.Single(c => c.Scene == scene);
        Open(scene);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var missing = contract.Paths.Where(p => SceneObject.FindIncludingInactive(p) == null).ToArray();
        Assert.True(missing.Length == 0, $"{scene} lacks {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(ScenesWithBack))]
    public void The_back_key_with_nothing_open_does_what_the_scene_promises(string scene)
    {
        var contract = Contracts.Single(c => c.Scene == scene);
        var host = Open(scene);
        host.PressKey(KeyCode.Escape);
        host.Step(240);
        // A scene the program does not have yet (the main menu) is logged and the scene stays.
        var expected = contract.BackLoads is { } next && host.Runtime.Scenes.IsKnown(next) ? next : scene;
        Assert.Equal(expected, SceneManager.GetActiveScene().name);
    }
}
