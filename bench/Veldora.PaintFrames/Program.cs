using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Scenes;

// Frame times of the painting scene in the real window: a bucket fill of a large region (the
// ground around a mandala, or the whole canvas in blank mode), then a brush stroke across the
// canvas. Usage: Veldora.PaintFrames [mandala|blank] [picture]. Needs a display (for example
// Xvfb :99 -screen 0 1280x720x24 and DISPLAY=:99).
var mode = args.FirstOrDefault() ?? "mandala";
var picture = args.Skip(1).FirstOrDefault() ?? "mandala_00";
var options = new WindowOptions { Width = 1280, Height = 720 };
var graphics = RaylibHost.OpenWindow(options);
if (graphics == null)
{
    Console.Error.WriteLine("no display: set DISPLAY (for example to an Xvfb screen)");
    return 1;
}
var data = Directory.CreateTempSubdirectory("veldora-paint-frames").FullName;
var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, DataDir = data, Width = options.Width, Height = options.Height });
VeldoraApp.Configure(rt, new VeldoraApp.StartOptions(mode == "blank" ? null : picture));
if (mode == "blank")
{
    GlobalVariables.gameMode = GlobalVariables.ModeBlank;
    GlobalVariables.selectedTextureName = "blank";
}
rt.Scenes.LoadImmediately(SceneNames.Gameplay);
Canvas.ForceUpdateCanvases();

// A corner of the canvas lies outside every mandala's outer ring.
var panel = (RectTransform)SceneObject.Find("Canvas/Paint/PaintPanel")!.transform;
var corners = new Vector3[4];
panel.GetWorldCorners(corners);
Vector2 ScreenOf(float u, float v)
{
    var w = corners[0] + (corners[3] - corners[0]) * u + (corners[1] - corners[0]) * v;
    return ViewMapping.Canvas.WorldToScreen(new Vector2(w.X, w.Y));
}
string Top(Vector2 p) => $"{p.X.ToString("0", CultureInfo.InvariantCulture)} {(options.Height - p.Y).ToString("0", CultureInfo.InvariantCulture)}";
var tap = ScreenOf(0.01f, 0.01f);
// Looked at away from the tap, where the sparkle does not fly.
var look = ScreenOf(0.97f, 0.03f);
var from = ScreenOf(0.1f, 0.3f);
var to = ScreenOf(0.9f, 0.7f);

var clock = new SceneObject("FrameClock").AddComponent<FrameClock>();
var zoom = SceneObject.Find("Canvas/Paint")!.GetComponent<PinchZoom>()!;
zoom.onFill.AddListener(_ => clock.Filled());
rt.EndOfFrame += () => clock.FrameDrawn(look);
var engine = panel.sceneObject.GetComponent<Veldora.Colouring.Engine.Pigmenta>()!;
clock.engine = engine;
options.Script = new ScriptRunner(string.Join('\n',
    "wait 1",
    $"tapxy {Top(tap)}",
    "wait 1",
    "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/Shade2",
    $"tapxy {Top(tap)}",
    "wait 1",
    "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/Shade0",
    $"tapxy {Top(tap)}",
    "wait 1",
    "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton",
    "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushBitmaps/Brush6",
    "tap Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/Shade4",
    "wait 0.5",
    $"drag {Top(from)} {Top(to)} 3",
    "quit"));
RaylibHost.Run(rt, options);

var rate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
Console.WriteLine($"{mode} {(mode == "blank" ? "" : picture)}: display {(rate > 0 ? rate + " Hz" : "rate unknown, 60 frames a second")}");
// The stroke is painted in another colour than the last fill's (the first shade of the first palette).
var filled = 0;
for (var i = 0; i < engine.pixels!.Length; i += 4)
    if (engine.pixels[i] == 0xF4 && engine.pixels[i + 1] == 0x43 && engine.pixels[i + 2] == 0x36) filled++;
Console.WriteLine($"  fill: {filled} of 1048576 canvas pixels ({100.0 * filled / 1048576:0.#} %)");
foreach (var f in clock.fills)
    Console.WriteLine($"  fill {f.Index}: shown {f.ShownAfter} frame(s) after the frame whose input held the release; the interval with the fill {f.WithFill:0.00} ms, the next (upload, draw) {f.Next:0.00} ms");
Report("frames before the first fill", clock.intervals.Take(Math.Max(0, clock.fills[0].Frame - 3)).Skip(20).ToList());

// The same fill again on the canvas as it was, timed alone: the engine's share of that frame.
var fillAt = new Vector2Int(10, 10);
var times = new List<double>();
var colours = new[] { new Color32(255, 197, 197, 255), new Color32(10, 20, 30, 255) };
for (var k = 0; k < 6; k++)
{
    engine.paintColor = colours[k % 2];
    var watch = Stopwatch.StartNew();
    engine.FloodFillAt(fillAt.X, fillAt.Y);
    times.Add(watch.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"  the fill alone: {string.Join(", ", times.Skip(1).Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))} ms");
Report("frames while the brush stroke is drawn", clock.strokeIntervals);
rt.Shutdown();
RaylibHost.CloseWindow();
Directory.Delete(data, true);
return 0;

static void Report(string what, List<double> samples)
{
    if (samples.Count == 0)
    {
        Console.WriteLine($"  {what}: no frames");
        return;
    }
    var t = samples.Order().ToArray();
    Console.WriteLine($"  {what}: {t.Length} frames, median {t[t.Length / 2]:0.00} ms, 95th percentile {t[(int)(t.Length * 0.95)]:0.00} ms, worst {t[^1]:0.00} ms");
}

readonly record struct Vector2Int(int X, int Y);

/// <summary>Frame-to-frame times, the frames the fills ran in and the first frame whose picture shows each.</summary>
sealed class FrameClock : Component
{
    public sealed class Fill
    {
        public int Index, Frame, ShownAfter = -1;
        public double WithFill, Next;
    }

    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last = -1;
    public readonly List<double> intervals = new();
    public readonly List<double> strokeIntervals = new();
    public readonly List<Fill> fills = new();
    public Veldora.Colouring.Engine.Pigmenta? engine;

    public void Filled() => fills.Add(new Fill { Index = fills.Count + 1, Frame = Time.frameCount });

    protected override void Update()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (_last >= 0)
        {
            var interval = now - _last;
            intervals.Add(interval);
            // A fill runs with the input at the start of its frame; its upload when that frame is drawn.
            foreach (var f in fills)
            {
                if (Time.frameCount == f.Frame) f.WithFill = interval;
                if (Time.frameCount == f.Frame + 1) f.Next = interval;
            }
            if (engine is { drawEnabled: true, drawIntended: true } && engine.drawMode != Veldora.Colouring.Engine.DrawMode.FloodFill) strokeIntervals.Add(interval);
        }
        _last = now;
    }

    /// <summary>After each frame is drawn: looks at the tapped pixel until the newest fill's colour shows there.</summary>
    public void FrameDrawn(Vector2 tap)
    {
        if (fills.Count == 0 || fills[^1].ShownAfter >= 0) return;
        var px = Runtime.Current.Graphics.Capture(new RectInt((int)tap.X, (int)tap.Y, 1, 1));
        var want = engine!.paintColor;
        if (px != null && px.Rgba[0] == want.r && px.Rgba[1] == want.g && px.Rgba[2] == want.b) fills[^1].ShownAfter = Time.frameCount - fills[^1].Frame;
    }
}
