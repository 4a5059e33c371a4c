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
using Veldora.Engine.UI;
using Veldora.Scenes;
using Veldora.Tests.Window;

namespace Veldora.Tests.Colouring.Painting;

/// <summary>The painting scene in the real window on a virtual screen, driven by a script as the desktop program runs it.</summary>
public sealed class PaintingWindowTests : IClassFixture<VirtualScreen>
{
    const string Picture = "mandala_00";
    static readonly Color32 Pink = PaintSetUp.StartColor;

    static bool Near(Color32 a, Color32 b, int tolerance = 3) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [WindowFact]
    public void A_fill_shows_inside_its_lines_only_undo_takes_it_away_and_leaving_keeps_the_last_state()
    {
        var data = Directory.CreateTempSubdirectory("veldora-window-paint").FullName;
        var shots = Directory.CreateTempSubdirectory("veldora-window-shots").FullName;
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, DataDir = data, Width = options.Width, Height = options.Height });
        try
        {
            GlobalVariables.ResetAll();
            SoundObjects.ResetAll();
            VeldoraApp.Configure(rt, new VeldoraApp.StartOptions(Picture));
            var left = new List<string>();
            if (!rt.Scenes.IsKnown(SceneNames.Selection)) rt.Scenes.Register(SceneNames.Selection, _ => left.Add(SceneNames.Selection));
            rt.Scenes.LoadImmediately(SceneNames.Gameplay);
            Canvas.ForceUpdateCanvases();

            var lineArt = StartPicture.Find(Picture)!;
            var (region, x, y) = LineArtRegion.Largest(lineArt);
            var panel = (RectTransform)SceneObject.Find("Canvas/Paint/PaintPanel")!.transform;
            var corners = new Vector3[4];
            panel.GetWorldCorners(corners);
            var min = ViewMapping.Canvas.WorldToScreen(new Vector2(corners[0].X, corners[0].Y));
            var max = ViewMapping.Canvas.WorldToScreen(new Vector2(corners[2].X, corners[2].Y));
            Vector2 ScreenOf(int cx, int cy) => min + (max - min) * new Vector2((cx + 0.5f) / 1024, (cy + 0.5f) / 1024);
            var tap = ScreenOf(x, y);

            string Shot(string name) => Path.Combine(shots, name + ".png");
            var script = string.Join('\n',
                "wait 0.5",
                $"tapxy {F(tap.X)} {F(options.Height - tap.Y)}",
                "wait 0.8", // the sparkle is over
                $"screenshot {Shot("filled")}",
                "tap Canvas/UI/AnimationHolder/Undo",
                "wait 1.4",
                $"screenshot {Shot("undone")}",
                $"tapxy {F(tap.X)} {F(options.Height - tap.Y)}",
                "wait 0.3",
                "tap Canvas/UI/AnimationHolder/Home",
                "wait 1.5",
                "quit");
            options.Script = new ScriptRunner(script);
            Assert.Equal(0, RaylibHost.Run(rt, options));

            // Every screen pixel over the painting is pink where the region lies, and not pink where it does not.
            var filled = Read(Shot("filled"));
            var undone = Read(Shot("undone"));
            int inside = 0, outside = 0;
            for (var sy = (int)MathF.Ceiling(min.Y); sy < (int)max.Y; sy++)
                for (var sx = (int)MathF.Ceiling(min.X); sx < (int)max.X; sx++)
                {
                    var cx = (int)((sx + 0.5f - min.X) / (max.X - min.X) * 1024);
                    var cy = (int)((sy + 0.5f - min.Y) / (max.Y - min.Y) * 1024);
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
            Assert.True(inside > 1000 && outside > 1000, $"{inside} pixels inside, {outside} outside");

            var lastState = ImageCodec.Decode(File.ReadAllBytes(SavedPaintingFiles.LastStatePath(data, Picture)));
            Assert.Equal((1024, 1024), (lastState.Width, lastState.Height));
            var i = 4 * (x + 1024 * y);
            Assert.Equal(Pink, new Color32(lastState.Rgba[i], lastState.Rgba[i + 1], lastState.Rgba[i + 2], lastState.Rgba[i + 3]));
            if (left.Count == 0) Assert.Equal(SceneNames.Selection, rt.Scenes.Active.name);
        }
        finally
        {
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
            Directory.Delete(shots, true);
        }
    }

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    static CapturedImage Read(string path)
    {
        var png = ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }
}
