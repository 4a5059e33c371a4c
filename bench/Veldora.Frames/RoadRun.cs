/*
 * Plays a colouring session as a chain of stages, each a list of one-line scripts run on the same
 * runtime and window. A frame callback tags each interval with the stage and step then current,
 * and the tags are joined to the clock's intervals by index at the end. Frames near a scene load
 * and those spanning two stages are kept out of the stage figures. The fill points come from a
 * flood search of the line art, which can only run once the picture is open. The cost of saving is
 * timed separately before the painting scene is left.
 */
using Veldora.Engine.Scripting;
using Veldora.Colouring;
using Veldora.Shared;
using System.Diagnostics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;

namespace Veldora.Frames;

/// <summary>
/// The whole road of a picture as a child takes it: the first picture of the first album opened
/// from the albums, 20 fills in other shades, 10 brush strokes, 5 undos, saved, and home again.
/// Frame times are reported by stage; the frames that build a scene and start it are reported apart.
/// </summary>
static class RoadRun
{
    const string Tools = "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/";
    const string Shades = Tools + "Shades/Pages/ShadesBoardItem0/";
    const string Toolbar = "Canvas/UI/AnimationHolder/";
    const string SaveButtons = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/";
    /// <summary>Frames after a scene is built that still start it: its objects wake, the first layout and uploads.</summary>
    const int LoadFrames = 3;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("veldora-road-frames").FullName;
        var options = new WindowOptions { Width = 1280, Height = 720 };
        var graphics = FrameTimes.OpenWindow(options);
        var parts = new FrameParts();
        var rt = Runtime.Create(new RuntimeOptions
        {
            Graphics = new TimedGraphics(graphics, parts),
            Audio = new TimedAudio(RaylibHost.OpenAudio(), parts),
            DataDir = data,
            GalleryDir = Path.Combine(data, "gallery"),
            Width = options.Width,
            Height = options.Height,
        });
        VeldoraApp.Configure(rt);
        var clock = FrameClock.Start(rt);
        var loads = new List<(int Frame, string Scene)>();
        // Attached before the first load, so the opening scene is listed too.
        rt.Scenes.sceneLoaded += scene => loads.Add((Time.frameCount, scene.name));
        rt.Scenes.LoadImmediately(SceneNames.Selection);
        var stage = "albums";
        var stages = new List<string>();
        var step = "";
        var steps = new List<string>();
        var breakdown = new List<string>();
        clock.onFrame = () =>
        {
            var account = parts.Close();
            // Adds one entry to each of the three lists when the clock has a new interval, so
            // index i means the same frame in all of them and in clock.intervals. Adding to one
            // list alone would shift every later label.
            if (clock.intervals.Count > stages.Count)
            {
                stages.Add(stage);
                steps.Add(step);
                breakdown.Add(account);
            }
        };

        int status = 0;
        // The interval that spans the gap between two stages holds the run's own work (finding the regions, timing the save's parts).
        var gaps = new List<int>();
        // Each step is a script of its own, so that a slow frame can name the step it belongs to.
        void Stage(string name, params string[] script)
        {
            // Once a run has returned a nonzero status the later stages do nothing, and control
            // still reaches the report and the clean-up.
            if (status != 0) return;
            stage = name;
            // The next frame's interval also holds whatever ran since the previous stage, so its
            // number is noted and the row is dropped later.
            gaps.Add(Time.frameCount + 1);
            foreach (var line in script)
            {
                step = line;
                options.Script = new ScriptRunner(line);
                status = RaylibHost.Run(rt, options);
                // A failed line ends its stage, because the lines after it rely on the screen it
                // should have reached.
                if (options.Script.Failure == null) continue;
                Console.Error.WriteLine($"{name}: {options.Script.Failure}");
                return;
            }
        }

        Stage("albums", "expect-scene Selection", "wait 2");
        Stage("open", "tapxy 833 268", "expect-scene Gameplay", "expect-active Canvas/Paint/PaintPanel", "wait 1.5");
        // Only valid from here on: the canvas and the selected picture belong to the painting
        // scene that the stage above opens.
        var canvas = CanvasPoints.OfScene();
        var lineArt = GlobalVariables.selectedTexture ?? throw new InvalidOperationException("the painting scene has no picture");
        var picture = GlobalVariables.selectedTextureName;
        var points = Regions.Seeds(lineArt, 20);
        // Shades repeat after ten, so fills 0 and 10 share Shade0 but land in different regions.
        // The points come largest region first.
        Stage("fills", points.SelectMany((p, k) => new[] { $"tap {Shades}Shade{k % 10}", $"tapxy {canvas.Top(p.U, p.V)}", "wait 0.3" }).ToArray());
        // Stroke k starts at height 0.1 + 0.08k and ends 0.05 further on: the first runs from 0.1
        // to 0.15, the last from 0.82 to 0.87.
        Stage("strokes", [$"tap {Tools}BrushButton", $"tap {Tools}BrushBitmaps/Brush6",
            .. Enumerable.Range(0, 10).SelectMany(k => new[] { $"drag {canvas.Top(0.1f, 0.1f + 0.08f * k)} {canvas.Top(0.9f, 0.15f + 0.08f * k)} 0.6", "wait 0.2" })]);
        Stage("undos", Enumerable.Range(0, 5).SelectMany(_ => new[] { $"tap {Toolbar}Undo", "wait 1.2" }).ToArray());
        // Each expect-active line holds the script until the button exists on screen, and the 0.4
        // s wait follows before it is tapped.
        Stage("save", $"tap {Toolbar}Save", $"expect-active {SaveButtons}ButtonSave", "wait 0.4", $"tap {SaveButtons}ButtonSave",
            "expect-active Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk", "wait 0.4",
            "tap Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk", "wait 0.4", $"tap {SaveButtons}ButtonNo", "wait 1.3");
        // Must come before going home, while the canvas and the save dialog are still loaded. Its
        // time falls in the gap before the next stage and so stays out of the figures.
        var costs = status == 0 ? SaveCosts(rt) : [];
        Stage("home", $"tap {Toolbar}Home", "expect-scene Selection", "wait 2");

        // The interval that ends in frame f includes the end of frame f − 1, where a scene is built.
        bool InLoad(int f) => loads.Any(l => f > l.Frame && f <= l.Frame + 1 + LoadFrames);
        // Intervals without a tag take the last stage and an empty account. Steps and breakdown
        // grow together, so the one bounds check covers both.
        var rows = clock.intervals.Select((t, i) => (Time: t, Frame: clock.frames[i], Stage: i < stages.Count ? stages[i] : stage, Parts: i < breakdown.Count ? $"{steps[i]}: {breakdown[i]}" : ""))
            .Where(r => !gaps.Contains(r.Frame)).ToList();

        Console.WriteLine($"the road of {picture}: display {FrameTimes.DisplayRate()}, {graphics.TextureUploads} uploads, {(status == 0 ? "script done" : "script failed")}");
        foreach (var name in rows.Select(r => r.Stage).Distinct())
            FrameTimes.Report(name, rows.Where(r => r.Stage == name && !InLoad(r.Frame)).Select(r => r.Time).ToList());
        // This line and the next split the rows in two by the same test, so no frame is counted in
        // both or in neither.
        FrameTimes.Report("the whole road outside scene loads", rows.Where(r => !InLoad(r.Frame)).Select(r => r.Time).ToList());
        FrameTimes.Report("scene loads (the build and the frames that start the scene)", rows.Where(r => InLoad(r.Frame)).Select(r => r.Time).ToList());
        foreach (var (frame, scene) in loads)
        {
            // The same window as InLoad, for this load alone: a scene loaded in frame 100 owns
            // frames 101 to 104.
            var load = rows.Where(r => r.Frame > frame && r.Frame <= frame + 1 + LoadFrames).ToList();
            Console.WriteLine($"    {scene}: {string.Join(", ", load.Select(r => r.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
            foreach (var r in load.Where(r => r.Time > 50)) Console.WriteLine($"      frame {r.Frame} {r.Time:0.0} ms, {r.Parts}");
        }
        foreach (var r in rows.Where(r => !InLoad(r.Frame) && r.Time > 50))
            Console.WriteLine($"  over 50 ms: frame {r.Frame} ({r.Stage}) {r.Time:0.0} ms, {r.Parts}");
        if (costs.Count > 0) Console.WriteLine("  the save's parts on this canvas, each timed alone: " + string.Join(", ", costs.Select(c => $"{c.What} {c.Ms:0.0} ms")));
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);
        return status;
    }

    /// <summary>What saving the painting as it is now costs, part by part: the breakdown of a save's frames.</summary>
    static List<(string What, double Ms)> SaveCosts(Runtime rt)
    {
        // Needs the painting scene to be loaded, since the dialog and the engine are looked up in
        // it.
        var save = SceneObject.Find("DialogSavePictureManager")!.GetComponent<DialogSavePictureManager>()!;
        var engine = CanvasPoints.OfScene().Engine;
        var area = save.paintAreaRect;
        var folder = Directory.CreateTempSubdirectory("veldora-road-costs").FullName;
        var costs = new List<(string, double)>();
        // Within this method Time names this helper, not the engine's clock. It runs the work
        // once, without a warm-up, and passes the result on so that later parts can use it.
        T Time<T>(string what, Func<T> work)
        {
            var watch = Stopwatch.StartNew();
            var result = work();
            costs.Add((what, watch.Elapsed.TotalMilliseconds));
            return result;
        }
        Time("screen capture", () => rt.Graphics.Capture(new RectInt((int)area.x, (int)area.y, (int)area.width, (int)area.height)));
        var thumbnail = Time("picture PNG", () => save.textureToSave!.EncodeToPNG());
        var pixels = Time("canvas PNG", () => PaintingFiles.Png(engine.pixels!));
        var mask = Time("line art PNG", () => engine.maskToShow!.EncodeToPNG());
        var set = SavedPaintingFiles.For(folder, "Picture");
        // The canvas PNG is written twice, as the set's pixels and as the last state. The 0 is
        // returned only because the helper expects a value.
        Time("writing the set and the last state", () => { AtomicFile.WriteAll([(set.Pixels, pixels), (set.Mask, mask), (set.Name, [1]), (Path.Combine(folder, "last"), pixels), (set.Thumbnail, thumbnail)]); return 0; });
        // Writes the raw pixels, not a PNG, and does not ask for a flush to disk, unlike a part
        // that includes encoding.
        Time("an undo snapshot", () => { AtomicFile.WriteAllBytes(Path.Combine(folder, "1.bytes"), engine.pixels!, flushToDisk: false); return 0; });
        Directory.Delete(folder, true);
        return costs;
    }
}

/// <summary>Points deep inside the largest regions of a line drawing, where a tap fills one region each.</summary>
static class Regions
{
    /// <summary>
    /// A seed needs a clear square of 2 × 6 + 1 = 13 pixels a side around it.
    /// </summary>
    const int Depth = 6;

    /// <summary>
    /// Looks only at the fourth byte of the pixel, its alpha; 179 and above counts as line whatever
    /// the colour.
    /// </summary>
    static bool IsLine(byte[] rgba, int side, int x, int y) => rgba[4 * (x + side * y) + 3] >= 179;

    public static List<(float U, float V)> Seeds(Texture2D lineArt, int count)
    {
        // The picture is taken to be square: the width serves as the height as well.
        var side = lineArt.width;
        var rgba = lineArt.RawData;
        // Zero means not visited, and region numbers start at 1. Line pixels keep 0 and are turned
        // away by IsLine each time.
        var label = new int[side * side];
        var regions = new List<(int Area, int Seed)>();
        var queue = new Queue<int>();
        for (var start = 0; start < label.Length; start++)
        {
            if (label[start] != 0 || IsLine(rgba, side, start % side, start / side)) continue;
            var id = regions.Count + 1;
            var area = 0;
            var seed = -1;
            // Labelled when queued, not when taken out, so no pixel enters the queue twice and the
            // area is exact.
            label[start] = id;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var i = queue.Dequeue();
                int x = i % side, y = i / side;
                area++;
                // Keeps the first deep pixel the search meets. Testing seed first skips the costly
                // square check for the rest of the region.
                if (seed < 0 && Deep(rgba, side, x, y)) seed = i;
                // Only the four side neighbours join, so regions that touch at a corner stay
                // apart.
                foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                {
                    // Checked before the index is formed: with a side of 1024, x = 1024 in row 0
                    // would otherwise become the first pixel of row 1.
                    if (nx < 0 || ny < 0 || nx >= side || ny >= side) continue;
                    var n = nx + side * ny;
                    if (label[n] != 0 || IsLine(rgba, side, nx, ny)) continue;
                    label[n] = id;
                    queue.Enqueue(n);
                }
            }
            regions.Add((area, seed));
        }
        // Regions too narrow for a deep pixel are dropped however large they are, then the largest
        // come first.
        var seeds = regions.Where(r => r.Seed >= 0).OrderByDescending(r => r.Area).Take(count).ToList();
        if (seeds.Count < count) throw new InvalidOperationException($"the line drawing has {seeds.Count} regions to fill, not {count}");
        // Turns an index into the pixel's centre as a fraction of the side: with 1024, index 2050
        // is x = 2, y = 2, giving 2.5 / 1024 for both.
        return seeds.Select(r => ((r.Seed % side + 0.5f) / side, (r.Seed / side + 0.5f) / side)).ToList();
    }

    // A tap lands within a pixel or two of its point; every pixel around it must be ground.
    static bool Deep(byte[] rgba, int side, int x, int y)
    {
        // Refusing the outer six pixels also keeps the loops below inside the array; with 1024, x
        // and y may run from 6 to 1017.
        if (x < Depth || y < Depth || x >= side - Depth || y >= side - Depth) return false;
        for (var dy = -Depth; dy <= Depth; dy++)
            for (var dx = -Depth; dx <= Depth; dx++)
                if (IsLine(rgba, side, x + dx, y + dy)) return false;
        return true;
    }
}
