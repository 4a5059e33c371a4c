using System.Numerics;
using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;

namespace Veldora.Bench;

/// <summary>
/// "--undo-memory": the free drawing scene at 1920 × 1080 (headless), fifty long pen strokes
/// across the sheet, then what the undo history holds (its copy of the sheet and every step's
/// tiles) and what the whole process keeps on the managed heap after a full collection.
/// </summary>
public static class UndoMemory
{
    public static void Print(int strokes = 50)
    {
        Log.ToStandardError = false;
        var data = Directory.CreateTempSubdirectory("veldora-undo-memory").FullName;
        try
        {
            var host = new HeadlessHost(new RuntimeOptions { DataDir = data, Width = 1920, Height = 1080 });
            VeldoraApp.Configure(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(SceneNames.FreeDraw);
            host.Step(2);
            var pad = SceneObject.FindObjectOfType<Kz_DrawPadRT>()!;
            var before = Heap();
            for (var k = 0; k < strokes; k++)
            {
                var y = 200 + 14 * k;
                host.Drag(new Vector2(100, y), new Vector2(1800, 1000 - y / 2), 8);
            }
            var history = pad.history!;
            var after = Heap();
            Console.WriteLine($"strokes: {strokes}, steps kept: {history.Steps}, undo possible: {history.CanUndo}");
            Console.WriteLine($"undo history holds: {history.BytesHeld / 1048576.0:0.0} MiB (sheet copy {history.Sheet.Length / 1048576.0:0.0} MiB + tiles {(history.BytesHeld - history.Sheet.Length) / 1048576.0:0.0} MiB)");
            Console.WriteLine($"managed heap after a full collection: {before / 1048576.0:0.0} MiB before the strokes, {after / 1048576.0:0.0} MiB after");
            host.Runtime.Shutdown();
        }
        finally { Directory.Delete(data, true); }
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
