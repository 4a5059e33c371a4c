/*
 * Opens scenes one at a time on a headless host and checks that the objects other code looks up by
 * path are there. The Contracts table drives it: Scenes turns its rows into test cases, and the
 * test finds the row again by the scene's name. Open starts the whole app on a data folder made
 * for that one case and lets the scene run for a while before the look-up.
 */
using Veldora.App;
using Veldora.Engine.Core;

namespace Veldora.Tests;

/// <summary>
/// What every scene promises the code that finds its objects by name. Each activity adds its
/// scenes' rows. Where back leads is the scene table's (NavigationTests walk it).
/// </summary>
public sealed class SceneContractTests : IDisposable
{
    /// <summary>A scene's objects found by path (active or not).</summary>
    public sealed record Contract(string Scene, string[] Paths);

    /// <summary>
    /// One row for a scene, since the test fetches it with Single and a second row for the same
    /// name would throw. A path is matched as written, so renaming or moving an object means
    /// changing its row too. Names ending in (Clone) belong to copies made while the scene runs,
    /// and the pop-up paths built from constants follow those constants.
    /// </summary>
    static readonly Contract[] Contracts =
    [
        new(SceneNames.Splash, ["Canvas", "ProgressBar", "SplashScene", "GlobalVariables"]),
        new(SceneNames.Selection,
            ["Canvas", "Canvas/Transition", "Canvas/LoadingPanel", "SelectionManager", "SelectMandala"]),
        new(SceneNames.Gameplay,
            ["Canvas", "Canvas/Transition", "Canvas/UI/AnimationHolder/Home", "Canvas/PopUps/PopUpDialog", "Canvas/PopUps/PopUpMessage",
             "Canvas/PopUps/PopUpDelect", "DialogSavePictureManager", "PaintSetUpManager"]),
        new(SceneNames.SelectAlbum, ["Canvas", "UIEvents", "Albums/Album1", "Albums/Album2", "loading/Image", "MusicButton", "HomeButton"]),
        new(SceneNames.SelectAlbumB, ["Canvas", "UIEvents", "Albums/Album1", "Albums/Album2", "loading/Image", "MusicButton", "HomeButton"]),
        new(SceneNames.ShapeBookAlbum, ["Canvas", "Canvas/Table", "Canvas/Albums", "ShapesManager", "ShapesCanvas", "DrawCanvas/Area"]),
        new(SceneNames.ShapeBookGame,
            ["Canvas", "GameManager", "ShapeOrder", "UndoButton", "RedoButton", "TrashConfirmDialog", "PrintConfirmDialog", "WhiteArea", "none",
             "ShapesManager", "ShapesCanvas/ShapesContainer", "DrawCanvas/Area"]),
        new(SceneNames.Album, ["Canvas", "UIEvents", "Table/Groups/Group0/Shape-0", "Table/Groups/Group1/Shape-11", "Pointers/Pointer1", "BackButton", "ShapesManager1(Clone)", "ShapesCanvas(Clone)"]),
        new(SceneNames.AlbumB, ["Canvas", "UIEvents", "Table/Groups/Group0/Shape-0", "Pointers/Pointer0", "BackButton"]),
        new(SceneNames.Game,
            ["Canvas", "GameManager", "UIEvents", "CameraDrag", "PreviousButton", "NextButton", "UndoButton", "RedoButton", "TrashButton",
             "TrashConfirmDialog/AnimationHolder/Body/YesButton", "TrashConfirmDialog/AnimationHolder/Body/NoButton", "Cursor/Shadow", "ShapeOrder",
             "ShapesCanvas(Clone)/ShapesContainer", "ShapesManager1(Clone)", "FloodFill", "Palette/Brush0"]),
        new(SceneNames.Piano,
            ["Canvas", "Canvas/bkg_piano", "Canvas/tapa_piano", "Canvas/KeyBack", "Canvas/KeyBack/Key0", "Canvas/KeyBack/Key10", "Canvas/btnFree",
             "Canvas/btnSong", "Canvas/btnPlay", "Canvas/SongSelectPanel", "Canvas/SongSelectPanel/SongPanelClose", "Canvas/SongSelectPanel/SongItem",
             "PianoGame", "PianoGame/AudioSources"]),
        new(SceneNames.Xylophone, ["Canvas", "Canvas/Image", "Canvas/Image/Bar0", "Canvas/Image/Bar7", "Xylophone"]),
        new(SceneNames.Drum, ["Canvas", "Canvas/Image", "Canvas/Drums/Drum0", "Canvas/Drums/Drum7", "Drum"]),
        new(SceneNames.SoundsMenu, ["Canvas", "Canvas/ExitTip", "Canvas/btnPiano", "Canvas/btnXyiphone", "Canvas/btnDrum", "MusicGameMainMenu"]),
        new(SceneNames.FreeDraw, ["Canvas", "DrawPad", "Canvas/ToolBox", "Canvas/ToolBox/Pen", "Canvas/ToolBox/Eraser", "Canvas/ToolBox/Colors/Color0/ColorShadow",
            "Canvas/Switch", "Canvas/ToolBox/Undo", "Canvas/ToolBox/Redo", "Canvas/ToolBox/Clear", "Canvas/ToolBox/Save", "Canvas/Home"]),
        new(SceneNames.Piano88, ["Main Camera", "PianoTouchScript"]),
        new(SceneNames.ThemeSelect, ["Canvas", "ThemeSelect"]),
        new(SceneNames.ThemeSelectClassic, ["Canvas", "ThemeSelect"]),
        new(SceneNames.LevelSelect, ["Canvas", "LevelSelect"]),
        new(SceneNames.GamePage, ["Canvas", "GamePage"]),
        new(SceneNames.CakePage, ["Canvas", "CakePage"]),
        new(SceneNames.Vectory, ["Canvas", "Vectory"]),
        new(SceneNames.MainMenu,
            ["Canvas", "Canvas/Strip/ScrollContent", "Canvas/NextArrow", "Canvas/LastArrow", "Canvas/PushGame", "Canvas/VersionChannel",
             "Canvas/PopUps/PrivacyNotice/AnimationHolder/Body/Message", "Canvas/PopUps/" + Rate.PopUpName + "/" + Rate.StarsPath + "5/Star",
             "Canvas/PopUps/" + LeaveQuestion.Name + "/AnimationHolder/Body/ButtonsHolder/ButtonYes"]),
    ];

    /// <summary>
    /// Passes on only the names, so a new row in the table becomes a new case without any other
    /// change.
    /// </summary>
    public static TheoryData<string> Scenes => new(Contracts.Select(c => c.Scene));

    /// <summary>
    /// A fresh folder for each case, so nothing saved by one scene can change how another opens.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("veldora-contract").FullName;

    /// <summary>
    /// Recursive, because Delete would throw on a folder in which the app has saved something.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// Configure has to come before the load, so that the app is set up on this runtime when the
    /// scene opens. The 30 steps leave time for objects that are created after loading.
    /// </summary>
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
        // The host is not kept: the look-ups below go through static members that work on the
        // scene it opened.
        Open(scene);
        // Guards the search below: had the scene already moved on by itself, the paths would be
        // sought in the wrong one.
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // Hidden objects count as present, so closed dialogs pass. The missing paths are gathered
        // first, so that one failure names them all.
        var missing = contract.Paths.Where(p => SceneObject.FindIncludingInactive(p) == null).ToArray();
        Assert.True(missing.Length == 0, $"{scene} lacks {string.Join(", ", missing)}");
    }
}
