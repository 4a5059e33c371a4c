using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Tests.Window;
using Px = Veldora.Tests.Window.Pixels;

namespace Veldora.Tests.DrawPad;

/// <summary>
/// The free drawing scene in the real window, its canvas a render target drawn with the GLSL
/// shaders: a script draws a frame, rubs a strip out of it, undoes and redoes, and the screenshots
/// show each change and nothing else.
/// </summary>
public sealed class FreeDrawWindowTests : IClassFixture<VirtualScreen>
{
    [WindowFact]
    public void A_shape_drawn_erased_in_part_undone_and_redone_shows_each_step()
    {
        var data = Directory.CreateTempSubdirectory("veldora-window-draw").FullName;
        var shots = Directory.CreateTempSubdirectory("veldora-window-draw-shots").FullName;
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = shots };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var gallery = Directory.CreateTempSubdirectory("veldora-window-draw-gallery").FullName;
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = new RecordingAudio(), DataDir = data, GalleryDir = gallery, Width = options.Width, Height = options.Height });
        string Shot(string name) => Path.Combine(shots, name + ".png");
        try
        {
            VeldoraApp.Configure(rt);
            rt.Scenes.LoadImmediately(SceneNames.FreeDraw);
            // A red frame from (400, 200) to (880, 450), window pixels from the top left; then the
            // eraser down through the middle, across its top and bottom sides.
            options.Script = new ScriptRunner(string.Join('\n',
                "frames 3",
                "tap Canvas/ToolBox/Colors/Color1",
                "drag 400 200 880 200 0.4",
                "drag 880 200 880 450 0.4",
                "drag 880 450 400 450 0.4",
                "drag 400 450 400 200 0.4",
                "frames 2",
                $"screenshot {Shot("drawn")}",
                "tap Canvas/ToolBox/Eraser",
                "drag 640 150 640 500 0.4",
                "frames 2",
                $"screenshot {Shot("erased")}",
                "tap Canvas/ToolBox/Undo",
                "wait 0.5",
                $"screenshot {Shot("undone")}",
                "tap Canvas/ToolBox/Redo",
                "wait 0.5",
                $"screenshot {Shot("redone")}",
                "tap Canvas/ToolBox/Save",
                "wait 1"));
            Assert.Equal(0, RaylibHost.Run(rt, options));
            // The sheet's room, clear of every control, in window pixels from the top left.
            var room = WindowFit.OnWindow(SceneObject.Find("Canvas/SheetRoom")!);
            var (x0, x1, y0, y1) = (room.x, room.xMax, options.Height - room.yMax, options.Height - room.y);
            Assert.True(x0 < 390 && x1 > 890 && y0 < 140 && y1 > 510, $"the room ({x0}, {y0}) to ({x1}, {y1}) leaves out the drawing");
            // The window made smaller: the drawing keeps its pixels, centred.
            RaylibHost.ResizeWindow(1000, 600);
            options.Script = new ScriptRunner($"frames 5\nscreenshot {Shot("resized")}");
            Assert.Equal(0, RaylibHost.Run(rt, options));

            var drawn = Read(Shot("drawn"));
            var erased = Read(Shot("erased"));
            var undone = Read(Shot("undone"));
            var redone = Read(Shot("redone"));
            var red = (Color32)DrawPadScenes.Colours[1];
            Color32 At(CapturedImage img, int x, int yFromTop) => img.At(x, img.Height - 1 - yFromTop);

            // Each side of the frame is red in the middle.
            foreach (var (x, y) in new[] { (520, 200), (880, 325), (520, 450), (400, 325), (640, 200), (640, 450) })
                Px.Near(red, At(drawn, x, y), 40);
            // The eraser took the frame's sides where it crossed them, and left the rest.
            Px.Near(Px.White, At(erased, 640, 200), 2);
            Px.Near(Px.White, At(erased, 640, 450), 2);
            Px.Near(red, At(erased, 520, 200), 40);

            // In the sheet's room, undo gives back the drawn frame and redo the erased one, pixel for pixel.
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    Assert.Equal(At(drawn, x, y), At(undone, x, y));
                    Assert.Equal(At(erased, x, y), At(redone, x, y));
                }
            var changed = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (At(drawn, x, y) != At(erased, x, y))
                    {
                        changed++;
                        Assert.InRange(x, 640 - 14, 640 + 14);
                    }
            Assert.True(changed > 100, $"{changed} pixels changed by the eraser");

            // The saved picture is the canvas read back from the card, the right way up.
            var saved = Directory.GetFiles(gallery, "Drawing_*.png").Single();
            var png = Read(saved);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            for (var y = y0; y < y1; y += 3)
                for (var x = x0; x < x1; x += 3)
                    Px.Near(At(redone, x, y), At(png, x, y), 2);

            var resized = Read(Shot("resized"));
            Assert.Equal((1000, 600), (resized.Width, resized.Height));
            foreach (var (x, y) in new[] { (520, 200), (880, 325), (400, 325) })
                Px.Near(red, At(resized, x - 140, y - 60), 40);
            Px.Near(Px.White, At(resized, 640 - 140, 200 - 60), 2);
        }
        finally
        {
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(data, true);
            Directory.Delete(shots, true);
            Directory.Delete(gallery, true);
        }
    }

    static CapturedImage Read(string path)
    {
        var png = ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }
}
