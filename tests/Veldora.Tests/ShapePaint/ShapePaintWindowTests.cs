/*
 * Plays a script of taps and screenshots in a real window, then samples the screenshots to see
 * where the fill shows. A headless BookWorld first measures where the picture lies, which gives a
 * mapping from picture pixels to window points. The same mapping aims the tap and later finds each
 * sampled pixel in the filled, undone and redone shots. The shots are read only after the window's
 * run has ended, and the history is checked last, while the runtime still exists.
 */
using System.Globalization;
using System.Numerics;
using Shapetint;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Tests.Window;

namespace Veldora.Tests.ShapePaint;

/// <summary>The book in the real window on a virtual screen, driven by a script as the desktop program runs it.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class ShapePaintWindowTests : IClassFixture<VirtualScreen>
{
    [WindowFact]
    public void From_the_album_list_into_a_picture_a_fill_shows_inside_its_lines_undo_takes_it_away_and_redo_brings_it_back()
    {
        // Where the second picture lies on a window of this size follows from the layout: measured on a headless run.
        Vector2 first, step;
        // Only first and step leave this block. They hold for the window as long as it has the
        // size of BookWorld's host, 1280 × 720.
        using (var book = new BookWorld())
        {
            book.OpenAlbum(1);
            book.OpenPicture(1);
            var shown = BookWorld.Working(BookWorld.Current);
            first = BookWorld.ScreenOf(BookWorld.Current, 0, 0);
            // Window distance per picture pixel on each axis: the span between the first and last
            // pixel centres over the number of pixels between them. The sign carries the direction
            // of the axis.
            step = (BookWorld.ScreenOf(BookWorld.Current, shown.width - 1, shown.height - 1) - first) / new Vector2(shown.width - 1, shown.height - 1);
        }
        // A new folder holds no stored fills, so the picture opens unpainted.
        var data = Directory.CreateTempSubdirectory("veldora-window-book").FullName;
        var shots = Directory.CreateTempSubdirectory("veldora-window-book-shots").FullName;
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = new Veldora.Engine.Backends.Headless.RecordingAudio(), DataDir = data, Width = options.Width, Height = options.Height });
        try
        {
            VeldoraApp.Configure(rt);
            rt.Scenes.LoadImmediately(SceneNames.SelectAlbum);

            // The scene names albums from 1 and pictures from 0, so Album1 and Shape-1 in the
            // script are Albums[0] and Pictures[1] here.
            var picture = Resources.Load<Texture2D>(ShapeBook.Albums[0].Pictures[1])!;
            var region = Regions.Of(picture).OrderByDescending(r => r.Area).First();
            // Pixels are keyed as x + y * width, the form the lookups below use.
            var inRegion = new HashSet<int>(region.Pixels);
            // Subtracts half a pixel because first is the centre of pixel (0, 0): Window(0.5, 0.5)
            // gives first itself.
            Vector2 Window(float px, float py) => first + new Vector2(px - 0.5f, py - 0.5f) * step;
            var tap = Window(region.Point.X + 0.5f, region.Point.Y + 0.5f);
            // Must stay the same index as Brush5 in the script, or the shots are compared with the
            // wrong colour.
            var blue = ShapeBook.Albums[0].Palette[5];

            string Shot(string name) => Path.Combine(shots, name + ".png");
            // The tapxy line flips y because the script counts it from the opposite edge to
            // Window. The waits let each change reach the screen before its shot.
            options.Script = new ScriptRunner(string.Join('\n',
                "expect-scene SelectAlbum",
                "wait 0.3",
                $"screenshot {Shot("albums")}",
                "tap Album1",
                "wait 2.3",
                "expect-scene Album",
                "wait 0.3",
                $"screenshot {Shot("table")}",
                "tap Shape-1",
                "expect-scene Game",
                "wait 0.3",
                "tap Brush5",
                $"tapxy {F(tap.X)} {F(Screen.height - tap.Y)}",
                "wait 0.3",
                $"screenshot {Shot("filled")}",
                "tap UndoButton",
                "wait 0.3",
                $"screenshot {Shot("undone")}",
                "tap RedoButton",
                "wait 0.3",
                $"screenshot {Shot("redone")}",
                "tap BackButton",
                "expect-scene Album",
                "wait 0.5",
                $"screenshot {Shot("table_after")}",
                "quit"));
            Assert.Equal(0, RaylibHost.Run(rt, options));

            var filled = Veldora.Tests.Window.Pixels.Read(Shot("filled"));
            var undone = Veldora.Tests.Window.Pixels.Read(Shot("undone"));
            var redone = Veldora.Tests.Window.Pixels.Read(Shot("redone"));
            int inside = 0, outside = 0;
            // The frame over the picture covers its outermost pixels.
            for (var py = 40; py < picture.height - 40; py += 9)
                for (var px = 40; px < picture.width - 40; px += 9)
                {
                    var at = Window(px + 0.5f, py + 0.5f);
                    // The cursor sits over the tap.
                    if (Vector2.Distance(at, tap) < 90) continue;
                    // Keeps a point only if its neighbours up to two pixels away along both axes
                    // are on the same side of the region's edge, since scaling can blend colours
                    // there. The margin of 40 keeps these lookups within the row.
                    var clear = Enumerable.Range(-2, 5).All(d => inRegion.Contains(px + d + py * picture.width) == inRegion.Contains(px + py * picture.width)
                                                              && inRegion.Contains(px + (py + d) * picture.width) == inRegion.Contains(px + py * picture.width));
                    // Inside the region the source pixel must also be pure white, because the undo
                    // check expects exactly that colour back. Outside it, lines and other regions
                    // stay in.
                    if (!clear || picture.GetPixel32(px, py) != ShapeBook.White && inRegion.Contains(px + py * picture.width)) continue;
                    int sx = (int)at.X, sy = (int)at.Y;
                    if (inRegion.Contains(px + py * picture.width))
                    {
                        inside++;
                        Assert.True(Near(blue, filled.At(sx, sy)), $"({sx}, {sy}) inside the region shows {filled.At(sx, sy)}");
                        Assert.True(Near(ShapeBook.White, undone.At(sx, sy)), $"({sx}, {sy}) shows {undone.At(sx, sy)} after undo");
                        Assert.True(Near(blue, redone.At(sx, sy)), $"({sx}, {sy}) shows {redone.At(sx, sy)} after redo");
                    }
                    else
                    {
                        outside++;
                        // Points out here may be line or paper, so all that can be asked of them
                        // is that they are not blue.
                        Assert.False(Near(blue, filled.At(sx, sy)), $"({sx}, {sy}) outside the region shows the fill");
                    }
                }
            // Guards against passing on too few points, should the filters above skip nearly
            // everything.
            Assert.True(inside > 300 && outside > 300, $"{inside} points inside, {outside} outside");
            var history = ShapesManager.instance!.albums[0].shapes[1].history;
            // Undo and redo move along the history without adding to it: one fill recorded, with
            // the pointer on index 0.
            Assert.Equal((1, 0), (history.elements.Count, history.pointer));
        }
        finally
        {
            // The runtime draws through the window and keeps its data in the folder, so it ends
            // before either goes.
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
            var keep = Environment.GetEnvironmentVariable("VELDORA_KEEP_SHOTS");
            // Runs after a failed check too, so the shots can be looked at. The folder named must
            // already exist, and files of the same name are overwritten.
            if (!string.IsNullOrEmpty(keep)) foreach (var f in Directory.GetFiles(shots)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
            Directory.Delete(shots, true);
        }
    }

    /// <summary>
    /// Compares the largest channel difference and ignores alpha: white against (250, 255, 249)
    /// differs by 6 and passes, while a channel at 248 would not.
    /// </summary>
    static bool Near(Color32 a, Color32 b) => Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))) <= 6;

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's language: 412.36
    /// becomes 412.4, and 300 stays 300.
    /// </summary>
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
