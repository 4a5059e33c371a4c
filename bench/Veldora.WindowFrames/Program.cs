using System.Diagnostics;
using System.Numerics;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

// Frame times of the real window while a 1024 x 1024 picture changes every frame, the way the
// painting canvas does. Usage: Veldora.WindowFrames [whole|rect|none] [frames] [--antialias]
// Needs a display (for example Xvfb :99 -screen 0 1280x720x24 and DISPLAY=:99).
var mode = args.FirstOrDefault(a => !a.StartsWith("--") && !char.IsDigit(a[0])) ?? "whole";
var frames = args.Where(a => char.IsDigit(a[0])).Select(int.Parse).DefaultIfEmpty(900).First();
var options = new WindowOptions { MaxFrames = frames, Antialias = args.Contains("--antialias") };
var graphics = RaylibHost.OpenWindow(options);
if (graphics == null)
{
    Console.Error.WriteLine("no display: set DISPLAY (for example to an Xvfb screen)");
    return 1;
}
var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Width = options.Width, Height = options.Height });
var canvas = Canvas.Create();
var picture = SceneObject.CreateUI("Picture", canvas.transform).AddComponent<RawImage>();
((RectTransform)picture.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1000));
var painter = picture.sceneObject.AddComponent<Painter>();
painter.mode = mode;
picture.texture = painter.texture;
rt.EndOfFrame += painter.FrameDrawn;
RaylibHost.Run(rt, options);
rt.Shutdown();
RaylibHost.CloseWindow();

Console.WriteLine($"{mode}{(options.Antialias ? " antialiased" : "")}, {graphics.TextureUploads} uploads");
Report("frame to frame", painter.intervals);
Report("repaint, upload and draw calls", painter.work);
return 0;

static void Report(string what, List<double> samples)
{
    var t = samples.Skip(60).Order().ToArray(); // the first second settles
    Console.WriteLine($"  {what}: {t.Length} frames, median {t[t.Length / 2]:0.00} ms, 95th percentile {t[(int)(t.Length * 0.95)]:0.00} ms, " +
        $"worst {t[^1]:0.00} ms, over 20 ms: {t.Count(x => x > 20)}");
}

/// <summary>Repaints every pixel each frame and applies the change whole, by a rectangle, or not at all.</summary>
sealed class Painter : Component
{
    public readonly Texture2D texture = new(1024, 1024);
    public string mode = "whole";
    public readonly List<double> intervals = new();
    public readonly List<double> work = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last = -1;

    /// <summary>After the frame is drawn, before it is shown (and before the wait for the display).</summary>
    public void FrameDrawn() => work.Add(_clock.Elapsed.TotalMilliseconds - _last);

    protected override void Update()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (_last >= 0) intervals.Add(now - _last);
        _last = now;
        if (mode == "none") return;
        var d = texture.RawData;
        var shade = (byte)(Time.frameCount * 3);
        for (var i = 0; i < d.Length; i += 4)
        {
            d[i] = shade;
            d[i + 1] = (byte)(i >> 12);
            d[i + 2] = 160;
            d[i + 3] = 255;
        }
        if (mode == "rect") texture.Apply(new RectInt(256, 256, 512, 512));
        else texture.Apply();
    }
}
