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
            null),
        new(SceneNames.Gameplay,
            ["Canvas", "Canvas/Transition", "Canvas/UI/AnimationHolder/Home", "Canvas/PopUps/PopUpDialog", "Canvas/PopUps/PopUpMessage",
             "Canvas/PopUps/PopUpDelect", "DialogSavePictureManager", "PaintSetUpManager"],
            SceneNames.Selection),
        new(SceneNames.ShapeBookAlbum, ["Canvas", "Canvas/Table", "Canvas/Albums", "ShapesManager", "ShapesCanvas", "DrawCanvas/Area"], SceneNames.Selection),
        new(SceneNames.ShapeBookGame,
            ["Canvas", "GameManager", "ShapeOrder", "UndoButton", "RedoButton", "TrashConfirmDialog", "PrintConfirmDialog", "WhiteArea", "none",
             "ShapesManager", "ShapesCanvas/ShapesContainer", "DrawCanvas/Area"],
            SceneNames.Selection),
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
        Assert.Equal(contract.BackLoads ?? scene, SceneManager.GetActiveScene().name);
    }
}
