/*
 * Measures the selection scene's frame times while a fixed script swipes and scrolls through it in
 * a real window. Run opens the window first, because the runtime is built on its graphics, then
 * loads the scene and starts the clock. RaylibHost.Run plays the script to its quit, and the
 * figures come from the lists the clock has gathered by then.
 */
using Veldora.Engine.Scripting;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Frames;

/// <summary>The selection scene while the album pager is swiped page by page and the 24-picture album is scrolled to its end and back.</summary>
static class SelectionRun
{
    /// <summary>
    /// Drags give start, end and seconds, with y counted from the top, so 650 to 100 swipes up.
    /// Three drags up are undone by three of equal length down before the paging goes on.
    /// </summary>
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

    public static int Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("selection-frames").FullName;
        var options = new WindowOptions { Script = new ScriptRunner(Script) };
        var graphics = FrameTimes.OpenWindow(options);
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = RaylibHost.OpenAudio(), Width = options.Width, Height = options.Height, DataDir = data, GalleryDir = Path.Combine(data, "gallery") });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(SceneNames.Selection);
        var clock = FrameClock.Start(rt);
        var status = RaylibHost.Run(rt, options);
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);

        Console.WriteLine($"selection scene, {graphics.TextureUploads} uploads, script {(options.Script.Failure ?? "done")}");
        // The scene's first two seconds build it.
        FrameTimes.Report("frame to frame", clock.intervals.Skip(120).ToList());
        // 120 samples make two seconds only at 60 frames a second; a faster display leaves more of
        // the start in the figures.
        FrameTimes.Report("update to drawn (before the wait for the display)", clock.work.Skip(120).ToList());
        return status;
    }
}
