using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Scripting;

namespace Veldora.Tests.Whole;

/// <summary>
/// Every scene the app registers fits every window it must serve, by the rule the script step
/// "expect-fits" applies: each scene opened once and resized through the sizes in turn (from
/// 1280 × 720 to a tall window and back first), so that a scene that lays itself out only when it
/// is built is caught too; where a tap shows another arrangement, that is tried at every size as well.
/// </summary>
public sealed class EverySceneFitsTests
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 1280), (1280, 720), (1920, 1080), (1024, 768), (640, 640), (2560, 1080)];

    static void Tap(WholeApp app, string path) => app.Host.Tap(path);

    /// <summary>The picture zoomed in as far as the wheel goes, about its centre.</summary>
    static void Zoom(WholeApp app, string path)
    {
        var at = Veldora.Engine.Scripting.ScreenPoints.CentreOf(SceneObject.Find(path)!);
        for (var i = 0; i < 12; i++)
        {
            app.Host.Scroll(at, 1);
            app.Host.Step();
        }
    }

    /// <summary>A while left to run: the celebration's objects in flight.</summary>
    static void Wait(WholeApp app, string seconds) => app.Host.StepSeconds(float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Time passes until the object is there (a board cut while the scene opens).</summary>
    static void Built(WholeApp app, string path)
    {
        for (var i = 0; i < 600 && SceneObject.Find(path) == null; i++) app.Host.StepSeconds(0.05f);
        Assert.NotNull(SceneObject.Find(path));
    }

    /// <summary>Opens the level the list previews and waits for its board and tray.</summary>
    static void Play(WholeApp app, string path)
    {
        Tap(app, path);
        Built(app, "Canvas/Tray/Slot0");
    }

    /// <summary>That many parts dragged home, in the order the board offers them: placed parts are the board's picture.</summary>
    static void Place(WholeApp app, string count)
    {
        var board = Veldora.Puzzles.PuzzleModule.Instance!;
        for (var n = int.Parse(count); n > 0; n--)
        {
            var i = Veldora.Tests.Puzzles.PuzzleWorld.NextOffered(board);
            app.Host.Drag(Veldora.Tests.Puzzles.PuzzleWorld.PointOn(board.Parts[i]), board.PointerForHome(i, i), 8);
            app.Host.StepSeconds(0.6f);
            Assert.Contains(board.Parts[i].sceneObject.name, Veldora.Puzzles.PuzzleBoard.partList);
        }
    }

    /// <summary>What a child does that shows a scene arranged otherwise (a pop-up, a page, a zoom): each arrangement is checked.</summary>
    static readonly Dictionary<string, (Action<WholeApp, string> Do, string Path)[]> Arrangements = new()
    {
        [SceneNames.Piano] = [(Tap, "Canvas/btnSong")],
        [SceneNames.MainMenu] = [(Tap, "Canvas/PopUps/PrivacyNotice/AnimationHolder/Body/ButtonsHolder/ButtonOk"), (Tap, "Canvas/NextArrow")],
        [SceneNames.Game] = [(Zoom, "TopCanvas/PictureFrame")],
        [SceneNames.GamePage] = [(Built, "Canvas/Tray/Slot0"), (Place, "3")],
        // The colour-block tab, then its level, then a batch done and the next one begun.
        [SceneNames.LevelSelect] = [(Tap, "Canvas/Tabs/Draw"), (Play, "Canvas/Image/Play"), (Place, "3")],
        [SceneNames.FreeDraw] = [(Tap, "Canvas/Switch"), (Tap, "Canvas/ToolBox/Clear")],
        [SceneNames.ShapeBookGame] = [(Tap, "Canvas/Tools/Stamp")],
        [SceneNames.Vectory] = [(Wait, "2"), (Wait, "3")],
        [SceneNames.CakePage] = [(Tap, "Canvas/Place1/Select1"), (Wait, "2"), (Tap, "Canvas/Place2/BigSoother2"), (Wait, "2")],
    };

    static List<string> AtEverySize(WholeApp app, string state) => Sizes.SelectMany(s =>
    {
        app.Host.Runtime.Screen.SetSize(s.Width, s.Height);
        app.Host.Step(2);
        return WindowFit.Problems().Select(p => $"{state}, {s.Width} x {s.Height}: {p}");
    }).ToList();

    [Theory]
    [MemberData(nameof(WholeApp.SceneData), MemberType = typeof(WholeApp))]
    public void Every_scene_fits_every_window(string scene)
    {
        using var app = new WholeApp();
        app.Open(scene);
        var problems = AtEverySize(app, "opened");
        foreach (var (act, path) in Arrangements.GetValueOrDefault(scene, []))
        {
            app.Host.Runtime.Screen.SetSize(1280, 720);
            app.Host.Step(2);
            act(app, path);
            app.Host.StepSeconds(0.5f);
            problems.AddRange(AtEverySize(app, $"after {act.Method.Name} {path}"));
        }
        Assert.True(problems.Count == 0, $"{scene}: {problems.Count} problems\n" + string.Join('\n', problems));
    }
}
