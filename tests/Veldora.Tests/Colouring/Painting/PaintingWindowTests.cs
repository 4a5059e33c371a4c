/*
 * Drives the painting scene in a real window through a script and judges it by screenshots and by
 * the last-state file. Both tests go through one method, which opens the window and runtime, works
 * out from the layout where the canvas will lie, and builds a script that fills, undoes, fills
 * again and goes home. Once the script has quit, each window pixel over the painting is mapped
 * back to a canvas pixel and compared with the region that was tapped. The runtime and the window
 * are closed before the temporary folders are deleted.
 */
using Veldora.Colouring;
using System.Globalization;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Tests.Window;

namespace Veldora.Tests.Colouring.Painting;

/// <summary>The painting scene in the real window on a virtual screen, driven by a script as the desktop program runs it.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class PaintingWindowTests : IClassFixture<VirtualScreen>
{
    /// <summary>
    /// The tile tapped in the script below has to open this same picture, because the tap point and
    /// the expected region are computed from it.
    /// </summary>
    const string Picture = "mandala_00";
    static readonly Color32 Pink = PaintSetUp.StartColor;

    // The selection scene's first tile (the mandala album's first picture), from the top-left at 1280 × 720.
    const string FromTheAlbums = """
        expect-scene Splash
        expect-scene Selection
        wait 1
        tapxy 833 268
        expect-scene Gameplay
        """;

    /// <summary>
    /// Starts in the painting scene with the picture given as a start option, so no script steps
    /// are needed before the common ones.
    /// </summary>
    [WindowFact]
    public void Opened_on_a_picture_a_fill_shows_inside_its_lines_only_undo_takes_it_away_and_leaving_keeps_the_last_state() =>
        FillUndoAndLeave(SceneNames.Gameplay, new VeldoraApp.StartOptions(Picture), "");

    /// <summary>
    /// Starts without a picture, so the choice made by tapping the album tile is under test as
    /// well.
    /// </summary>
    [WindowFact]
    public void From_the_splash_through_the_albums_the_same_holds() =>
        FillUndoAndLeave(SceneNames.Splash, new VeldoraApp.StartOptions(), FromTheAlbums);

    /// <summary>
    /// The steps in before must end with the painting scene open on Picture, since the common steps
    /// start by expecting its paint panel.
    /// </summary>
    static void FillUndoAndLeave(string firstScene, VeldoraApp.StartOptions start, string before)
    {
        var data = Directory.CreateTempSubdirectory("veldora-window-paint").FullName;
        var shots = Directory.CreateTempSubdirectory("veldora-window-shots").FullName;
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = new RecordingAudio(), DataDir = data, Width = options.Width, Height = options.Height });
        try
        {
            VeldoraApp.Configure(rt, start);
            rt.Scenes.LoadImmediately(firstScene);

            // Where the painting lies on the window follows from the layout, before the scene is open.
            var (side, _) = PaintingLayout.Fit(Screen.canvasSize);
            // Layout sizes are in canvas units. This factor turns them into window pixels, for
            // example 1.5 when a 720 pixel window shows 480 units.
            var perUnit = Screen.height / Screen.CanvasHeight;
            var min = new Vector2(PaintingLayout.Margin, (Screen.CanvasHeight - side) / 2) * perUnit;
            var max = min + new Vector2(side, side) * perUnit;
            var lineArt = StartPicture.Find(Picture)!;
            // Gives the region along with a point in it, which serves both as the place to tap and
            // as the pixel to look up in the last state.
            var (region, x, y) = LineArtRegion.Largest(lineArt);
            var tap = min + (max - min) * new Vector2((x + 0.5f) / 1024, (y + 0.5f) / 1024);
            // The layout counts y from the bottom and the script from the top, so y is flipped
            // here.
            var tapStep = $"tapxy {F(tap.X)} {F(options.Height - tap.Y)}";

            string Shot(string name) => Path.Combine(shots, name + ".png");
            // The second tap on the same point comes after the undo, so the state kept on leaving
            // must hold a fill again.
            options.Script = new ScriptRunner(before + "\n" + string.Join('\n',
                "expect-active Canvas/Paint/PaintPanel",
                "wait 0.6", // the transition screen has uncovered the painting
                tapStep,
                "wait 0.8", // the sparkle is over
                $"screenshot {Shot("filled")}",
                "tap Canvas/UI/AnimationHolder/Undo",
                "wait 1.4",
                $"screenshot {Shot("undone")}",
                tapStep,
                "wait 0.3",
                "tap Canvas/UI/AnimationHolder/Home",
                "expect-scene Selection",
                "quit"));
            Assert.Equal(0, RaylibHost.Run(rt, options));
            Assert.Equal(Picture, GlobalVariables.selectedTextureName);

            // Every window pixel over the painting is pink where the region lies, and not where it does not.
            var filled = Read(Shot("filled"));
            var undone = Read(Shot("undone"));
            int inside = 0, outside = 0;
            // Rounding the start up and the end down leaves out window pixels that the painting
            // covers only in part.
            for (var sy = (int)MathF.Ceiling(min.Y); sy < (int)max.Y; sy++)
                for (var sx = (int)MathF.Ceiling(min.X); sx < (int)max.X; sx++)
                {
                    // Maps the centre of a window pixel to a canvas pixel: one halfway across the
                    // painting gives 0.5 × 1024 = 512.
                    var cx = (int)((sx + 0.5f - min.X) / (max.X - min.X) * 1024);
                    var cy = (int)((sy + 0.5f - min.Y) / (max.Y - min.Y) * 1024);
                    // Pixels that are clearly neither inside nor outside are skipped, as scaling
                    // may blend colours along the border.
                    if (region.Clearly(cx, cy, 3, inside: true))
                    {
                        inside++;
                        Assert.True(Near(Pink, filled.At(sx, sy)), $"({sx}, {sy}) inside the region shows {filled.At(sx, sy)}");
                        Assert.False(Near(Pink, undone.At(sx, sy)), $"({sx}, {sy}) is still pink after undo");
                    }
                    else if (region.Clearly(cx, cy, 3, inside: false))
                    {
                        outside++;
                        Assert.False(Near(Pink, filled.At(sx, sy)), $"({sx}, {sy}) outside the region shows the fill");
                    }
                }
            // Without these counts the loop would also pass if it had compared hardly any pixels.
            Assert.True(inside > 1000 && outside > 1000, $"{inside} pixels inside, {outside} outside");

            var lastState = ImageCodec.Decode(File.ReadAllBytes(SavedPaintingFiles.LastStatePath(data, Picture)));
            Assert.Equal((1024, 1024), (lastState.Width, lastState.Height));
            var i = 4 * (x + 1024 * y);
            // The file holds the canvas's own pixels, so the colour must match exactly, with no
            // tolerance as in the window.
            Assert.Equal(Pink, new Color32(lastState.Rgba[i], lastState.Rgba[i + 1], lastState.Rgba[i + 2], lastState.Rgba[i + 3]));
        }
        finally
        {
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
            Directory.Delete(shots, true);
        }
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. A channel may be off by 3, so 200
    /// matches 203 but not 204.
    /// </summary>
    static bool Near(Color32 a, Color32 b, int tolerance = 3) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    /// <summary>
    /// Writes at most one decimal with a point whatever the machine's culture, so 412.54 becomes
    /// 412.5 and 300 stays 300.
    /// </summary>
    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    static CapturedImage Read(string path)
    {
        var png = ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }
}
