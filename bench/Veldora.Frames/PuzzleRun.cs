using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Scripting;
using Veldora.Puzzles;

namespace Veldora.Frames;

/// <summary>
/// The opening frames of the puzzle scene: the 16-piece jigsaw and the 14-part colour-block level
/// opened from the level list, one after the other, each watched for two seconds after its load.
/// </summary>
static class PuzzleRun
{
    const string Script = """
        expect-scene LevelSelect
        wait 1.5
        tap Canvas/PuzzleScroll/Content/Page0/Grid/Level0_9
        expect-scene GamePage
        wait 2
        tap Canvas/back
        expect-scene LevelSelect
        wait 1.5
        tap Canvas/Tabs/Draw
        wait 0.5
        tap Canvas/DrawScroll/Content/Page0/Grid/Level0_9
        expect-scene GamePage
        wait 2
        quit
        """;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("puzzle-frames").FullName;
        var options = new WindowOptions { Script = new ScriptRunner(Script) };
        var graphics = FrameTimes.OpenWindow(options);
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = RaylibHost.OpenAudio(), Width = options.Width, Height = options.Height, DataDir = data });
        VeldoraApp.Configure(rt);
        var loads = new List<int>();
        rt.Scenes.sceneLoaded += s => { if (s.name == SceneNames.GamePage) loads.Add(Time.frameCount); };
        rt.Scenes.LoadImmediately(SceneNames.LevelSelect);
        var clock = FrameClock.Start(rt);
        var status = RaylibHost.Run(rt, options);
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);

        Console.WriteLine($"puzzle scene openings ({FrameTimes.DisplayRate()}), script {(options.Script.Failure ?? "done")}");
        string[] names = ["jigsaw, 16 pieces", "colour blocks, 14 parts"];
        for (var k = 0; k < loads.Count && k < names.Length; k++)
        {
            // The frame of the load itself builds the scene; the ones after it open the board.
            var after = Enumerable.Range(0, clock.frames.Count).Where(i => clock.frames[i] > loads[k] && clock.frames[i] <= loads[k] + 120).ToList();
            Console.WriteLine($"{names[k]}: frames after the load (ms): " + string.Join(" ", after.Take(24).Select(i => clock.intervals[i].ToString("0.0"))));
            FrameTimes.Report("2 s after the load, frame to frame", after.Select(i => clock.intervals[i]).ToList());
            FrameTimes.Report("2 s after the load, update to drawn", after.Select(i => clock.work[Math.Min(i, clock.work.Count - 1)]).ToList());
        }
        return status;
    }
}
