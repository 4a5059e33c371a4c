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

    /// <summary>Where a part is dropped astray before the retry, in window pixels from the top-left: the sky over the board.</summary>
    static readonly Vector2 Astray = new(640, 90);

    /// <summary>
    /// The script lines that solve a board, in window pixels from the top-left; with a retry, the
    /// second part is first dropped astray and the retry button brings it back. Every drop lifts the
    /// finger over the board's picture, away from the window's edges.
    /// </summary>
    static List<string> Drags(GameMode mode, int theme, int level, bool retry = false)
    {
        var lines = new List<string>();
        using var w = new PuzzleWorld(VirtualScreen.Width, VirtualScreen.Height);
        PuzzleModule.TraySeed = Seed;
        var board = w.OpenLevel(mode, theme, level);
        var picture = mode == GameMode.Classic
            ? board.transform.Find("Image")!.GetComponent<SpriteRenderer>()!.worldBounds
            : Bounds(Enumerable.Range(0, board.nParts).Select(i => new Rect(board.PartsCentres[i].X - board.PartsSizes[i].X / 2, board.PartsCentres[i].Y - board.PartsSizes[i].Y / 2, board.PartsSizes[i].X, board.PartsSizes[i].Y)));
        string Drag(Vector2 from, Vector2 to) => $"drag {F(from.X)} {F(VirtualScreen.Height - from.Y)} {F(to.X)} {F(VirtualScreen.Height - to.Y)} 0.3";
        for (var guard = 0; guard < 40 && PuzzleModule.partList.Count < board.nParts; guard++)
        {
            var next = PuzzleWorld.NextOffered(board);
            var from = PuzzleWorld.PointOn(board.Parts[next]);
            if (retry && PuzzleModule.partList.Count == 1)
            {
                retry = false;
                lines.Add(Drag(from, Astray));
                lines.Add("wait 0.6");
                lines.Add("tap Canvas/Retry");
                lines.Add("wait 0.3");
                w.Host.Drag(from, new Vector2(Astray.X, VirtualScreen.Height - Astray.Y), 18);
                w.Host.StepSeconds(0.6f);
                Assert.Single(PuzzleModule.partList);
                w.Host.Tap("Canvas/Retry");
                w.Host.StepSeconds(0.3f);
                from = PuzzleWorld.PointOn(board.Parts[next]);
            }
            var to = board.PointerForHome(next, next);
            var lo = PuzzleWorld.ToScreen(new Vector3(picture.xMin, picture.yMin, 0));
            var hi = PuzzleWorld.ToScreen(new Vector3(picture.xMax, picture.yMax, 0));
            Assert.True(to.X > lo.X && to.X < hi.X && to.Y > lo.Y && to.Y < hi.Y, $"{board.Parts[next].name}: the finger lifts at {to}, off the board {lo}–{hi}");
            Assert.True(to.X > 20 && to.Y > 20 && to.X < VirtualScreen.Width - 20 && to.Y < VirtualScreen.Height - 20, $"{board.Parts[next].name}: the finger lifts at the window's edge, {to}");
            lines.Add(Drag(from, to));
            lines.Add("wait 0.6");
            w.DragPart(board, next, frames: 18);
            w.Host.StepSeconds(0.2f);
        }
        Assert.Equal(board.nParts, PuzzleModule.partList.Count);
        return lines;
    }

    static Rect Bounds(IEnumerable<Rect> rects)
    {
        var all = rects.ToList();
        float x0 = all.Min(r => r.xMin), y0 = all.Min(r => r.yMin), x1 = all.Max(r => r.xMax), y1 = all.Max(r => r.yMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    [WindowFact]
    public void From_the_menu_through_a_theme_and_a_level_a_jigsaw_and_a_colour_block_board_are_finished_by_drags()
    {
        var jigsaw = Drags(GameMode.Classic, 0, 9);
        var blocks = Drags(GameMode.ColorBlock, 0, 0, retry: true);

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
            SuccessEfect.ForcedKind = 0;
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
                "tap Canvas/PuzzleScroll/Content/Page0/Grid/Level0_9",
                "expect-scene GamePage",
                "wait 1",
                $"screenshot {Shot("jigsaw_start")}",
                // Two lines a piece: its drag and a wait.
                .. jigsaw.Take(jigsaw.Count - 2),
                "wait 0.3",
                $"screenshot {Shot("jigsaw_one_left")}",
                .. jigsaw.TakeLast(2),
                "expect-scene Vectory",
                $"screenshot {Shot("celebration_start")}",
                "wait 0.45",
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

            // Within half a second of the celebration the first balloons are seen rising at the window's bottom.
            var before = BalloonPixels(Read(Shot("celebration_start")));
            var soon = BalloonPixels(Read(Shot("celebration")));
            Assert.True(soon > before + 3000, $"{before} balloon pixels when the celebration opens, {soon} 0.45 s later");
        }
        finally
        {
            PuzzleModule.TraySeed = null;
            SuccessEfect.ForcedKind = null;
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

    static readonly Color32[] Balloons = [new(0xFF, 0x6B, 0x6B, 255), new(0x4D, 0xA3, 0xFF, 255), new(0xB7, 0x9C, 0xED, 255)];

    /// <summary>Pixels of the balloons' colours in the bottom fifth of the window (row 0 is the bottom).</summary>
    static int BalloonPixels(CapturedImage img)
    {
        var n = 0;
        for (var y = 0; y < img.Height / 5; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var c = img.At(x, y);
                if (Balloons.Any(b => Math.Abs(b.r - c.r) < 30 && Math.Abs(b.g - c.g) < 30 && Math.Abs(b.b - c.b) < 30)) n++;
            }
        return n;
    }

    static CapturedImage Read(string path)
    {
        var png = ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }
}
