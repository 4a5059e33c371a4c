using Veldora.Engine.Scripting;
using System.Diagnostics;
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

namespace Veldora.Frames;

/// <summary>
/// The painting scene: a bucket fill of a large region (the ground around a mandala, or the whole
/// canvas in blank mode) three times in other colours, then a brush stroke across the canvas.
/// </summary>
static class PaintRun
{
    public static int Run(string[] args)
    {
        var mode = args.FirstOrDefault() ?? "mandala";
        var picture = args.Skip(1).FirstOrDefault() ?? "mandala_00";
        var options = new WindowOptions { Width = 1280, Height = 720 };
        var graphics = FrameTimes.OpenWindow(options);
        var data = Directory.CreateTempSubdirectory("veldora-paint-frames").FullName;
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = RaylibHost.OpenAudio(), DataDir = data, Width = options.Width, Height = options.Height });
        VeldoraApp.Configure(rt, new VeldoraApp.StartOptions(mode == "blank" ? null : picture));
        if (mode == "blank")
        {
            GlobalVariables.gameMode = GlobalVariables.ModeBlank;
            GlobalVariables.selectedTextureName = "blank";
        }
        rt.Scenes.LoadImmediately(SceneNames.Gameplay);
        Canvas.ForceUpdateCanvases();

        var canvas = CanvasPoints.OfScene();
        // A corner of the canvas lies outside every mandala's outer ring.
        var tap = canvas.Top(0.01f, 0.01f);
        // Looked at away from the tap, where the sparkle does not fly.
        var look = canvas.Screen(0.97f, 0.03f);
        var engine = canvas.Engine;

        var clock = FrameClock.Start(rt);
        var fills = new List<Fill>();
        var strokeIntervals = new List<double>();
        SceneObject.Find("Canvas/Paint")!.GetComponent<PinchZoom>()!.onFill.AddListener(_ => fills.Add(new Fill { Index = fills.Count + 1, Frame = Time.frameCount }));
        clock.onFrame = () =>
        {
            if (clock.intervals.Count == 0) return;
            var interval = clock.intervals[^1];
            // A fill runs with the input at the start of its frame; its upload when that frame is drawn.
            foreach (var f in fills)
            {
                if (Time.frameCount == f.Frame) f.WithFill = interval;
                if (Time.frameCount == f.Frame + 1) f.Next = interval;
            }
            if (engine is { drawEnabled: true, drawIntended: true } && engine.drawMode != DrawMode.FloodFill) strokeIntervals.Add(interval);
        };
        // After each frame is drawn: looks at the tapped pixel until the newest fill's colour shows there.
        rt.EndOfFrame += () =>
        {
            if (fills.Count == 0 || fills[^1].ShownAfter >= 0) return;
            var px = rt.Graphics.Capture(new RectInt((int)look.X, (int)look.Y, 1, 1));
            var want = engine.paintColor;
            if (px != null && px.Rgba[0] == want.r && px.Rgba[1] == want.g && px.Rgba[2] == want.b) fills[^1].ShownAfter = Time.frameCount - fills[^1].Frame;
        };
        const string Shades = "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/";
        options.Script = new ScriptRunner(string.Join('\n',
            "wait 1",
            $"tapxy {tap}",
            "wait 1",
            $"tap {Shades}Shade2",
            $"tapxy {tap}",
            "wait 1",
            $"tap {Shades}Shade0",
            $"tapxy {tap}",
            "wait 1",
            "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton",
            "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushBitmaps/Brush6",
            $"tap {Shades}Shade4",
            "wait 0.5",
            $"drag {canvas.Top(0.1f, 0.3f)} {canvas.Top(0.9f, 0.7f)} 3",
            "quit"));
        RaylibHost.Run(rt, options);

        Console.WriteLine($"{mode} {(mode == "blank" ? "" : picture)}: display {FrameTimes.DisplayRate()}");
        // The stroke is painted in another colour than the last fill's (the first shade of the first palette).
        var filled = 0;
        for (var i = 0; i < engine.pixels!.Length; i += 4)
            if (engine.pixels[i] == 0xF4 && engine.pixels[i + 1] == 0x43 && engine.pixels[i + 2] == 0x36) filled++;
        Console.WriteLine($"  fill: {filled} of 1048576 canvas pixels ({100.0 * filled / 1048576:0.#} %)");
        foreach (var f in fills)
            Console.WriteLine($"  fill {f.Index}: shown {f.ShownAfter} frame(s) after the frame whose input held the release; the interval with the fill {f.WithFill:0.00} ms, the next (upload, draw) {f.Next:0.00} ms");
        var firstFill = clock.frames.IndexOf(fills.Count > 0 ? fills[0].Frame : -1);
        FrameTimes.Report("frames before the first fill", clock.intervals.Take(Math.Max(0, firstFill - 2)).Skip(20).ToList());

        // The same fill again on the canvas as it was, timed alone: the engine's share of that frame.
        var times = new List<double>();
        var colours = new[] { new Color32(255, 197, 197, 255), new Color32(10, 20, 30, 255) };
        for (var k = 0; k < 6; k++)
        {
            engine.paintColor = colours[k % 2];
            var watch = Stopwatch.StartNew();
            engine.FloodFillAt(10, 10);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  the fill alone: {string.Join(", ", times.Skip(1).Select(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
        FrameTimes.Report("frames while the brush stroke is drawn", strokeIntervals);
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);
        return 0;
    }

    sealed class Fill
    {
        public int Index, Frame, ShownAfter = -1;
        public double WithFill, Next;
    }
}
