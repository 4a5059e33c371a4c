/*
 * Plays one cake level twice: first headless, to find where each part is picked up and dropped,
 * then in a real window, where those drags are replayed as script lines. Both runs go through
 * Start, so each reaches the board by the same taps and waits. Drags has to finish before the
 * window's script is built, because its lines are spliced into that script. The outcome is judged
 * by the script's exit status and by the sounds the audio recorder collected.
 */
using System.Globalization;
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Scripting;
using Veldora.Puzzles;
using Veldora.Tests.Window;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>
/// The cake game in the real window, driven by a script from the main menu's cake entry: a cake, a
/// cream tube, every decoration dragged home (the drags worked out first on a headless run of the
/// same level), the celebration, one balloon popped.
/// </summary>
public sealed class CakeWindowTests : IClassFixture<VirtualScreen>
{
    /// <summary>
    /// Invariant culture keeps the decimal mark a point on any machine, so the script text does not
    /// depend on the locale: 412.36 gives "412.4" and 300 gives "300".
    /// </summary>
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    const string Start = """
        expect-scene CakePage
        wait 0.5
        tap Canvas/Place1/Select1
        wait 2
        tap Canvas/Place2/BigSoother2
        wait 2.2
        """;

    static void Begin(Runtime rt)
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.CakeMode, 8, 1);
        rt.Scenes.LoadImmediately(SceneNames.CakePage);
    }

    /// <summary>The drag lines that decorate the cake, in window pixels from the top-left.</summary>
    static List<string> Drags()
    {
        // Two lines go in per round, a drag and its wait; the test relies on that pairing when it
        // cuts off the last part.
        var lines = new List<string>();
        // The headless world takes the window's size, so points found here are valid there.
        using var w = new PuzzleWorld(VirtualScreen.Width, VirtualScreen.Height);
        Begin(w.Host.Runtime);
        Assert.Null(w.Host.RunScript(new ScriptRunner(Start)));
        var board = CakePage.instance!.board!;
        // The guard ends the loop after 20 rounds if parts stop landing; the count check below
        // then fails instead of the test hanging.
        for (var guard = 0; guard < 20 && SceneBlocks.partList.Count < board.nParts; guard++)
        {
            var next = PuzzleWorld.NextOffered(board);
            var from = PuzzleWorld.PointOn(board.Parts[next]);
            var to = board.PointerForHome(next, next);
            // The board's points count y from the bottom and the script's from the top, hence the
            // subtraction: on a height of 720, y 200 would be written as 520.
            lines.Add($"drag {F(from.X)} {F(VirtualScreen.Height - from.Y)} {F(to.X)} {F(VirtualScreen.Height - to.Y)} 0.3");
            lines.Add("wait 0.8");
            // The drag is also played here, with the same 0.8 second pause, because the next round
            // reads its part and pick-up point from the board as this drop leaves it.
            w.Host.Drag(from, to, 18);
            w.Host.StepSeconds(0.8f);
        }
        Assert.Equal(board.nParts, SceneBlocks.partList.Count);
        return lines;
    }

    [WindowFact]
    public void From_the_menus_cake_entry_a_cake_is_chosen_piped_and_decorated_by_drags_and_a_balloon_of_the_celebration_pops()
    {
        var drags = Drags();
        var data = Directory.CreateTempSubdirectory("veldora-window-cake").FullName;
        var shots = Environment.GetEnvironmentVariable("VELDORA_SHOTS") ?? Directory.CreateTempSubdirectory("veldora-window-shots").FullName;
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "cake_" + name + ".png");
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var audio = new RecordingAudio();
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = audio, DataDir = data, Width = options.Width, Height = options.Height });
        try
        {
            // Held in a static, so the finally block sets it back to null; otherwise the forced
            // kind would carry over into later tests.
            SuccessEfect.ForcedKind = 0;
            VeldoraApp.Configure(rt);
            // The menu picks cake level 1 or 2 at random; level 1 is the one the drags were worked out on.
            rt.Scenes.sceneLoaded += s => { if (s.name == SceneNames.CakePage) PuzzleConfig.sharedConfig.CurrentLevel = 1; };
            rt.Scenes.LoadImmediately(SceneNames.MainMenu);
            // The last two drag lines are the final part and its wait. Holding them back lets the
            // "one_left" picture be taken before the cake is complete: of 10 lines, 8 run first
            // and 2 after.
            options.Script = new ScriptRunner(string.Join('\n',
            [
                "expect-scene menu",
                "wait 1",
                "tap-named ButtonOk",
                "wait 0.6",
                "tap-named NextArrow",
                "wait 1",
                "tap-named Cake",
                Start,
                $"screenshot {Shot("piped")}",
                .. drags.Take(drags.Count - 2),
                $"screenshot {Shot("one_left")}",
                .. drags.TakeLast(2),
                "expect-scene Vectory",
                "wait 2",
                $"screenshot {Shot("celebration")}",
                "tap Canvas/Flying/HotBallon2",
                "wait 0.2",
                $"screenshot {Shot("pop")}",
                "wait 1",
                "quit",
            ]));
            var status = RaylibHost.Run(rt, options);
            Assert.True(status == 0, options.Script.Failure);
            Assert.Contains("win", audio.Played);
            Assert.Contains("rocket", audio.Played);
        }
        finally
        {
            SuccessEfect.ForcedKind = null;
            // The runtime draws through the window's graphics and uses the data folder, so it is
            // shut down before either is taken away.
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
        }
    }
}
