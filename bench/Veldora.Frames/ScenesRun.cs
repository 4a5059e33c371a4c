using System.Diagnostics;
using System.Globalization;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.Scripting;

namespace Veldora.Frames;

/// <summary>
/// Every scene the app registers, taken from its registry so that a new activity is measured
/// without a line more: the start-up from the splash to albums a child can touch, then each scene
/// loaded in turn and played the same way (swipes and strokes across the middle of the screen, then
/// taps on up to eight of the objects it is touched through: keys, bars, drums, shapes), twice
/// round (or as many rounds as asked). Per scene: the load (from the old scene's teardown to the new one's first frame drawn),
/// the frame times of its play outside loads, and the process's memory after each round.
/// </summary>
static class ScenesRun
{
    /// <summary>Frames after a scene is built that still start it: its objects wake, the first layout and uploads.</summary>
    const int LoadFrames = 3;

    const string Play = """
        wait 1.5
        drag 1100 420 300 420 0.6
        wait 0.6
        drag 300 420 1100 420 0.6
        wait 0.6
        drag 350 250 950 550 0.8
        wait 0.6
        """;

    sealed class Visit(string scene, int round)
    {
        public string Scene { get; } = scene;
        public int Round { get; } = round;
        public double LoadMs = double.NaN;
        public readonly List<double> Frames = new();
        public string? Left;
        public string? Failure;
    }

    static long Rss()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return Process.GetCurrentProcess().WorkingSet64;
    }

    public static int Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("veldora-scenes-frames").FullName;
        var options = new WindowOptions { Width = 1280, Height = 720 };
        var graphics = FrameTimes.OpenWindow(options);
        var rt = Runtime.Create(new RuntimeOptions
        {
            Graphics = graphics,
            Audio = RaylibHost.OpenAudio(),
            DataDir = data,
            GalleryDir = Path.Combine(data, "gallery"),
            Width = options.Width,
            Height = options.Height,
        });
        VeldoraApp.Configure(rt);
        var clock = FrameClock.Start(rt);
        var watch = Stopwatch.StartNew();
        double unloadAt = -1, builtAt = -1;
        var loadTimes = new List<(string Scene, double Ms, int Frame)>();
        rt.Scenes.sceneUnloading += _ => unloadAt = watch.Elapsed.TotalMilliseconds;
        rt.Scenes.sceneLoaded += s =>
        {
            builtAt = unloadAt >= 0 ? unloadAt : watch.Elapsed.TotalMilliseconds;
            var name = s.name;
            var frame = Time.frameCount;
            void Drawn()
            {
                rt.EndOfFrame -= Drawn;
                loadTimes.Add((name, watch.Elapsed.TotalMilliseconds - builtAt, frame));
            }
            rt.EndOfFrame += Drawn;
        };

        int Script(string text)
        {
            options.Script = new ScriptRunner(text);
            var status = RaylibHost.Run(rt, options);
            return options.Script.Failure != null ? 1 : status;
        }

        // Start-up: from the splash to the first scene a child uses, settled; then the albums ready to take a touch.
        var processStart = Process.GetCurrentProcess().StartTime;
        var splashAt = watch.Elapsed.TotalMilliseconds;
        rt.Scenes.LoadImmediately(SceneNames.Splash);
        var status = Script("expect-scene Splash\nframes 1");
        var hub = "";
        if (status == 0)
        {
            options.Script = new ScriptRunner("frames 1");
            while (status == 0 && (rt.Scenes.Active.name == SceneNames.Splash || rt.Scenes.IsChanging)) status = Script("frames 1");
            hub = rt.Scenes.Active.name;
        }
        var hubAt = watch.Elapsed.TotalMilliseconds;
        if (hub != SceneNames.Selection && status == 0) rt.Scenes.Load(SceneNames.Selection);
        if (status == 0) status = Script("expect-scene Selection\nexpect-inactive Canvas/LoadingPanel\nexpect-inactive Canvas/Transition/Cover\nframes 1");
        var albumsAt = watch.Elapsed.TotalMilliseconds;
        var sinceProcess = (DateTime.Now - processStart).TotalMilliseconds;

        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2 ? n : 2;
        // Scenes named after the rounds: only those (one scene visited many times shows what a visit leaves behind).
        var named = args.Skip(1).ToHashSet(StringComparer.Ordinal);
        var scenes = rt.Scenes.Names.Where(n => n != SceneNames.Splash && (named.Count == 0 || named.Contains(n))).ToList();
        var visits = new List<Visit>();
        var rss = new List<long>();
        var heaps = new List<string>();
        for (var round = 1; round <= rounds && status == 0; round++)
        {
            foreach (var scene in scenes)
            {
                var v = new Visit(scene, round);
                visits.Add(v);
                var firstLoad = loadTimes.Count;
                rt.Scenes.Load(scene);
                var begin = clock.intervals.Count;
                if (Script($"expect-scene {scene}\n{Play}") != 0) v.Failure = options.Script?.Failure;
                if (rt.Scenes.Active.name == scene && v.Failure == null)
                {
                    // Taps on what the scene is touched through, where it is on the screen.
                    var taps = SceneObject.FindObjectsOfType<Collider2D>().Where(c => c.isActiveAndEnabled).Select(c => ScreenPoints.CentreOf(c.sceneObject))
                        .Where(p => p.X >= 0 && p.Y >= 0 && p.X < options.Width && p.Y < options.Height).Take(8)
                        .Select(p => $"tapxy {p.X:0} {options.Height - p.Y:0}\nwait 0.3");
                    if (Script(string.Join('\n', taps.Append("wait 0.5"))) != 0) v.Failure = options.Script?.Failure;
                }
                var mine = loadTimes.Skip(firstLoad).ToList();
                if (mine.FirstOrDefault(l => l.Scene == scene) is { Scene: not null } load) v.LoadMs = load.Ms;
                if (mine.FirstOrDefault(l => l.Scene != scene) is { Scene: not null } left) v.Left = left.Scene;
                bool InLoad(int f) => mine.Any(l => f > l.Frame && f <= l.Frame + 1 + LoadFrames);
                for (var i = begin; i < clock.intervals.Count; i++)
                    if (!InLoad(clock.frames[i])) v.Frames.Add(clock.intervals[i]);
            }
            rss.Add(Rss());
            var gc = GC.GetGCMemoryInfo();
            heaps.Add($"{round}: {gc.HeapSizeBytes / 1048576.0:0} MiB of objects in {gc.TotalCommittedBytes / 1048576.0:0} MiB committed");
        }

        Console.WriteLine($"every scene: display {FrameTimes.DisplayRate()}, {scenes.Count} scenes, {graphics.TextureUploads} uploads, {(status == 0 ? "runs done" : "start-up failed")}");
        Console.WriteLine($"start-up: the splash to {hub} settled {hubAt - splashAt:0} ms; albums ready to touch {albumsAt - splashAt:0} ms after the splash, {sinceProcess:0} ms after the process started" +
            (hub != SceneNames.Selection ? $" (the albums loaded straight from {hub})" : ""));
        Console.WriteLine();
        Console.WriteLine("| scene | load, 1st visit (ms) | load, 2nd visit (ms) | frames | median (ms) | p95 (ms) | worst (ms) | over 50 ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var scene in scenes)
        {
            var mine = visits.Where(v => v.Scene == scene).ToList();
            var t = mine.SelectMany(v => v.Frames).Order().ToArray();
            string Load(int round) => mine.FirstOrDefault(v => v.Round == round) is { LoadMs: var ms } && !double.IsNaN(ms) ? ms.ToString("0", CultureInfo.InvariantCulture) : "–";
            var row = t.Length == 0 ? "0 | – | – | – | –"
                : $"{t.Length} | {t[t.Length / 2]:0.0} | {t[(int)(t.Length * 0.95)]:0.0} | {t[^1]:0.0} | {t.Count(x => x > 50)}";
            Console.WriteLine($"| {scene} | {Load(1)} | {Load(2)} | {row} |");
        }
        Console.WriteLine();
        foreach (var v in visits.Where(v => v.Left != null || v.Failure != null))
            Console.WriteLine($"  {v.Scene} (round {v.Round}): {(v.Failure != null ? "script: " + v.Failure : "")}{(v.Left != null ? $" its play led to {v.Left}" : "")}");
        if (rss.Count >= 2)
            Console.WriteLine("memory (RSS) after each round of visits: " + string.Join(", ", rss.Select((r, i) => $"{i + 1}: {r / 1048576.0:0} MiB")) +
                $"; after two {(double)rss[1] / rss[0]:0.00}× after one");
        Console.WriteLine("managed heap after each round: " + string.Join(", ", heaps));
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);
        return status;
    }
}
