/*
 * Measures frame times in the drawing scene by feeding mouse input to the runtime from inside its
 * own frame loop. FrameClock calls onFrame at each update; the callback first files the timings of
 * the frame just finished, then moves a small state machine that presses, drags, releases and
 * clicks the tools. When the script quits the run, the collected lists are printed and the window
 * and temporary data folder are removed.
 */
using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;

namespace Veldora.Frames;

/// <summary>
/// The free drawing scene: one long fast stroke with the pen over the whole window for four
/// seconds, then two seconds of the eraser, then undo and redo.
/// </summary>
static class DrawRun
{
    public static int Run()
    {
        var options = new WindowOptions { Width = 1280, Height = 720 };
        var graphics = FrameTimes.OpenWindow(options);
        var data = Directory.CreateTempSubdirectory("veldora-draw-frames").FullName;
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = new RecordingAudio(), DataDir = data, Width = options.Width, Height = options.Height });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(SceneNames.FreeDraw);

        var clock = FrameClock.Start(rt);
        var pen = new List<double>();
        var eraser = new List<double>();
        var penWork = new List<double>();
        var stamps = new List<int>();
        var lastDraws = 0;
        var startedAt = -1.0;
        var phase = 0;
        // A Lissajous path over the window above the tool box: some 1500-2500 pixels a second.
        static System.Numerics.Vector2 Path(double t) =>
            new((float)(640 + 560 * Math.Sin(4 * t)), (float)(400 + 250 * Math.Sin(9.2 * t)));
        // FrameClock adds the interval just before it calls this, and the work time at the end of
        // the previous frame, so the last entry of both lists describes the frame before this one.
        // The first update has no interval yet, hence the count checks.
        clock.onFrame = () =>
        {
            var pad = SceneObject.FindObjectOfType<Kz_DrawPadRT>();
            if (pad == null) return;
            var draws = graphics.TargetDraws;
            if (pad.isStartDrawing && clock.intervals.Count > 0)
            {
                (pad.erasing ? eraser : pen).Add(clock.intervals[^1]);
                if (!pad.erasing && clock.work.Count > 0) penWork.Add(clock.work[^1]);
                // TargetDraws is a running total, so the difference is what was drawn since the
                // last callback. lastDraws is also updated on frames without a stroke, which keeps
                // their draws out of the next stroke's first sample.
                stamps.Add(draws - lastDraws);
            }
            lastDraws = draws;

            // Time zero is the first frame in which the pad exists, so loading does not eat into
            // the schedule.
            if (startedAt < 0) startedAt = clock.Now;
            var s = (clock.Now - startedAt) / 1000.0;
            var p = Path(s);
            // The pen from 1 s to 5 s, the eraser from 6 s to 8 s, then undo and redo.
            switch (phase)
            {
                case 0 when s >= 1:
                case 2 when s >= 6:
                    // The pointer moves before the button goes down, so the stroke begins on the
                    // path and not where the pointer last was.
                    rt.Input.Inject(i => { i.MouseMove(p); i.MouseButton(0, true); });
                    phase++;
                    break;
                case 1 or 3:
                    rt.Input.Inject(i => i.MouseMove(p));
                    // The phase goes 0 to 1 at the pen's press, 2 at its release, 3 at the
                    // eraser's press, 4 at its release and 5 after undo and redo; 5 matches no
                    // case. The eraser is chosen as soon as phase 2 begins, a second before its
                    // press.
                    if (s >= (phase == 1 ? 5 : 8))
                    {
                        rt.Input.Inject(i => i.MouseButton(0, false));
                        phase++;
                        if (phase == 2) pad.OnClickEraser();
                    }
                    break;
                case 4 when s >= 8.5:
                    pad.OnClickUndo();
                    pad.OnClickRedo();
                    phase++;
                    break;
            }
        };
        options.Script = new ScriptRunner("wait 9\nquit");
        RaylibHost.Run(rt, options);

        Console.WriteLine($"free drawing at 1280 x 720: display {FrameTimes.DisplayRate()}");
        FrameTimes.Report("frames while the pen draws (interval)", pen);
        FrameTimes.Report("frames while the pen draws (work before the wait for the display)", penWork);
        FrameTimes.Report("frames while the eraser rubs (interval)", eraser);
        var slow = pen.Select((t, i) => (t, i)).Where(x => x.t > 20).Select(x => $"{x.i} ({x.t:0.0} ms)");
        Console.WriteLine($"  pen frames over 20 ms, counted from the press: {string.Join(", ", slow)}");
        // The guard is needed because Max throws on an empty list. With an even count the median
        // is the upper middle value, for example index 2 of 4.
        if (stamps.Count > 0) Console.WriteLine($"  stamps per drawn frame: median {stamps.Order().ElementAt(stamps.Count / 2)}, most {stamps.Max()}; {graphics.TargetDraws} in all");
        // The runtime draws through this window and was given this data folder, so it shuts down
        // before either is removed.
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);
        return 0;
    }
}
