using System.Globalization;
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Puzzles;
using Veldora.Tests.Window;

namespace Veldora.Tests.Puzzles;

/// <summary>
/// The puzzles in the real window on a virtual screen, driven by a script as the desktop program
/// runs it: from the main menu's jigsaw entry through a theme and a level into a jigsaw, every
/// piece dragged home, the celebration, then through the "Draw" tab into a colour-block level,
/// every part dragged home.
/// The drags are worked out first on a headless run of the same boards (the tray order is seeded).
/// </summary>
public sealed class PuzzleWindowTests : IClassFixture<VirtualScreen>
{
    const int Seed = 7;

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The drag lines that solve a board, in window pixels from the top-left.</summary>
    static List<string> Drags(GameMode mode, int theme, int level)
    {
        var lines = new List<string>();
        using var w = new PuzzleWorld(VirtualScreen.Width, VirtualScreen.Height);
        PuzzleModule.TraySeed = Seed;
        var board = w.OpenLevel(mode, theme, level);
        for (var guard = 0; guard < 40 && PuzzleModule.partList.Count < board.nParts; guard++)
        {
            var next = PuzzleWorld.NextOffered(board);
            var from = PuzzleWorld.PointOn(board.Parts[next]);
            var to = board.PointerForHome(next, next);
            lines.Add($"drag {F(from.X)} {F(VirtualScreen.Height - from.Y)} {F(to.X)} {F(VirtualScreen.Height - to.Y)} 0.3");
            lines.Add("wait 0.8");
            w.DragPart(board, next, frames: 18);
            w.Host.StepSeconds(0.2f);
        }
        Assert.Equal(board.nParts, PuzzleModule.partList.Count);
        return lines;
    }

    [WindowFact]
    public void From_the_menu_through_a_theme_and_a_level_a_jigsaw_and_a_colour_block_board_are_finished_by_drags()
    {
        var jigsaw = Drags(GameMode.Classic, 0, 0);
        var blocks = Drags(GameMode.ColorBlock, 0, 0);

        var data = Directory.CreateTempSubdirectory("veldora-window-puzzles").FullName;
        var shots = Environment.GetEnvironmentVariable("VELDORA_SHOTS") ?? Directory.CreateTempSubdirectory("veldora-window-shots").FullName;
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "puzzle_" + name + ".png");
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = new RecordingAudio(), DataDir = data, Width = options.Width, Height = options.Height });
        try
        {
            PuzzleWorld.Reset();
            PuzzleModule.TraySeed = Seed;
            VeldoraApp.Configure(rt);
            rt.Scenes.LoadImmediately(SceneNames.MainMenu);
            options.Script = new ScriptRunner(string.Join('\n',
            [
                "expect-scene menu",
                "wait 1",
                "tap-named ButtonOk",
                "wait 0.6",
                $"screenshot {Shot("menu")}",
                "tap-named Jigsaw",
                "expect-scene ThemeSelect",
                "wait 0.5",
                $"screenshot {Shot("themes")}",
                "tap Canvas/Theme1/jigsaw1",
                "expect-scene LevelSelect",
                "wait 0.8",
                $"screenshot {Shot("levels")}",
                "tap Canvas/PuzzleScroll/Content/Page0/Grid/Level0_0",
                "expect-scene GamePage",
                "wait 1",
                $"screenshot {Shot("jigsaw_start")}",
                .. jigsaw.Take(jigsaw.Count - 1),
                "wait 0.3",
                $"screenshot {Shot("jigsaw_one_left")}",
                .. jigsaw.TakeLast(1),
                "expect-scene Vectory",
                "wait 1.5",
                $"screenshot {Shot("celebration")}",
                "key Escape",
                "expect-scene LevelSelect",
                "wait 0.8",
                "tap Canvas/Tabs/Draw",
                "wait 0.5",
                $"screenshot {Shot("levels_blocks")}",
                "tap Canvas/DrawScroll/Content/Page0/Grid/Level0_0",
                "expect-scene GamePage",
                "wait 1",
                $"screenshot {Shot("blocks_start")}",
                .. blocks.Take(4),
                "wait 0.5",
                $"screenshot {Shot("blocks_second_batch")}",
                .. blocks.Skip(4),
                "expect-scene Vectory",
                "quit",
            ]));
            var status = RaylibHost.Run(rt, options);
            Assert.True(status == 0, options.Script.Failure);

            // The jigsaw's board shows grey inside its pieces at the start and colour once they are home.
            var start = Read(Shot("jigsaw_start"));
            var nearly = Read(Shot("jigsaw_one_left"));
            Assert.True(GreyShare(start) > 3 * GreyShare(nearly), $"grey share {GreyShare(start):0.00} at the start, {GreyShare(nearly):0.00} with one piece left");
        }
        finally
        {
            PuzzleModule.TraySeed = null;
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
        }
    }

    /// <summary>The share of pale grey pixels over the left half of the window, where the jigsaw's board lies.</summary>
    static float GreyShare(CapturedImage img)
    {
        int grey = 0, all = 0;
        for (var y = img.Height / 5; y < img.Height * 4 / 5; y++)
            for (var x = img.Width / 20; x < img.Width * 2 / 5; x++)
            {
                var c = img.At(x, y);
                all++;
                if (Math.Abs(c.r - c.g) < 6 && Math.Abs(c.g - c.b) < 6 && c.r is > 60 and < 240) grey++;
            }
        return grey / (float)all;
    }

    static CapturedImage Read(string path)
    {
        var png = ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }
}
