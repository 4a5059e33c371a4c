using System.Diagnostics;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

// Frame times of the real window in the selection scene while the album pager is swiped page by
// page and the 24-picture album is scrolled to its end and back. Usage: Veldora.SelectionFrames
// Needs a display (for example Xvfb :99 -screen 0 1280x720x24 and DISPLAY=:99).
const string Script = """
    expect-scene Selection
    wait 2
    drag 700 400 1200 400 0.3
    wait 1
    drag 900 650 900 100 0.4
    wait 1.5
    drag 900 650 900 100 0.4
    wait 1.5
    drag 900 650 900 100 0.4
    wait 1.5
    drag 900 100 900 650 0.3
    drag 900 100 900 650 0.3
    drag 900 100 900 650 0.3
    wait 1.5
    drag 1200 400 700 400 0.3
    wait 1
    drag 1200 400 700 400 0.3
    wait 1
    drag 1200 400 700 400 0.3
    wait 1
    drag 1200 400 700 400 0.3
    wait 1
    drag 1200 400 700 400 0.3
    wait 1
    drag 700 400 1200 400 0.3
    wait 1
    drag 700 400 1200 400 0.3
    wait 1
    quit
    """;

var data = Directory.CreateTempSubdirectory("selection-frames").FullName;
var options = new WindowOptions { Script = new ScriptRunner(Script) };
var graphics = RaylibHost.OpenWindow(options);
if (graphics == null)
{
    Console.Error.WriteLine("no display: set DISPLAY (for example to an Xvfb screen)");
    return 1;
}
var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Width = options.Width, Height = options.Height, DataDir = data, GalleryDir = Path.Combine(data, "gallery") });
VeldoraApp.Configure(rt);
rt.Scenes.LoadImmediately(SceneNames.Selection);
var clock = Stopwatch.StartNew();
var intervals = new List<double>();
var work = new List<double>();
double last = -1, start = 0;
rt.EndOfFrame += () => work.Add(clock.Elapsed.TotalMilliseconds - start);
var sampler = new SceneObject("FrameSampler");
SceneObject.DontDestroyOnLoad(sampler);
sampler.AddComponent<FrameStart>().OnFrame = () =>
{
    var now = clock.Elapsed.TotalMilliseconds;
    if (last >= 0) intervals.Add(now - last);
    last = start = now;
};
var status = RaylibHost.Run(rt, options);
rt.Shutdown();
RaylibHost.CloseWindow();
Directory.Delete(data, true);

Console.WriteLine($"selection scene, {graphics.TextureUploads} uploads, script {(options.Script.Failure ?? "done")}");
Report("frame to frame", intervals);
Report("update to drawn (before the wait for the display)", work);
return status;

static void Report(string what, List<double> samples)
{
    var t = samples.Skip(120).Order().ToArray(); // the scene's first two seconds build it
    Console.WriteLine($"  {what}: {t.Length} frames, median {t[t.Length / 2]:0.00} ms, 95th percentile {t[(int)(t.Length * 0.95)]:0.00} ms, " +
        $"worst {t[^1]:0.00} ms, over 20 ms: {t.Count(x => x > 20)}");
}

/// <summary>Marks the start of each frame's updates.</summary>
sealed class FrameStart : Component
{
    public Action? OnFrame;
    protected override void Update() => OnFrame?.Invoke();
}
