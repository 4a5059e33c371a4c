/*
 * Times the celebration scene while its objects rise and are popped on a schedule. The script only
 * keeps the scene running for 20 seconds and quits; the popping is done by the clock's onFrame
 * callback, which notes the frame number of each pop. After the run those numbers are matched with
 * the clock's own, to report the frames with a pop apart from the rest.
 */
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;
using Veldora.Puzzles;

namespace Veldora.Frames;

/// <summary>
/// The celebration's frames: 21 objects rising over the finished picture, and from the 12th second
/// one of them popped every half second (its sound and burst), for 20 seconds.
/// </summary>
static class VictoryRun
{
    const string Script = """
        expect-scene Vectory
        wait 20
        quit
        """;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("victory-frames").FullName;
        var options = new WindowOptions { Script = new ScriptRunner(Script) };
        var graphics = FrameTimes.OpenWindow(options);
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = RaylibHost.OpenAudio(), Width = options.Width, Height = options.Height, DataDir = data });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(SceneNames.Vectory);
        var clock = FrameClock.Start(rt);
        // Set at the first callback, so the schedule counts from the first frame and not from the
        // load.
        var started = -1.0;
        var popped = 0;
        var popFrames = new HashSet<int>();
        clock.onFrame = () =>
        {
            if (started < 0) started = clock.Now;
            var t = (clock.Now - started) / 1000;
            // Pops fall due at 12, 12.5, 13 seconds and so on, which leaves room for about 16
            // before the script quits.
            if (t < 12 || t < 12 + popped * 0.5) return;
            var target = SceneObject.FindObjectsOfType<Ballon>().Select(b => b.GetComponent<Button>()).FirstOrDefault(b => b is { interactable: true });
            // With nothing to pop, the count stays as it is, so the next frame tries again.
            if (target == null) return;
            target.onClick.Invoke();
            popped++;
            popFrames.Add(Time.frameCount);
        };
        var status = RaylibHost.Run(rt, options);
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);

        Console.WriteLine($"celebration ({FrameTimes.DisplayRate()}), {popped} objects popped, script {(options.Script.Failure ?? "done")}");
        // The scene's first frame builds it; the flying starts half a second later.
        var rising = Enumerable.Range(0, clock.intervals.Count).Where(i => clock.frames[i] > 30).ToList();
        FrameTimes.Report("rising and popping, frame to frame", rising.Select(i => clock.intervals[i]).ToList());
        // There may be fewer work samples than intervals, so the index is held to the last one.
        FrameTimes.Report("rising and popping, update to drawn", rising.Select(i => clock.work[Math.Min(i, clock.work.Count - 1)]).ToList());
        FrameTimes.Report("frames with a pop, frame to frame", rising.Where(i => popFrames.Contains(clock.frames[i])).Select(i => clock.intervals[i]).ToList());
        return status;
    }
}
