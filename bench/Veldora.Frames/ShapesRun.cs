/*
 * Drives the shape colouring scene through a fixed timetable of injected pointer input and tool
 * clicks, and prints how long its frames took. Run builds a runtime over timed graphics and audio,
 * gives the clock a callback and lets the window loop run until that callback quits the
 * application. The callback works out the current stage from the frame count alone: standing
 * still, short strokes, fills, then the long stroke. It copies the clock's newest samples into the
 * lists of that stage, which are reported once the loop has ended.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Frames;

/// <summary>
/// The shape colouring book: 60 wavy pencil strokes over the first shape, every part filled, then
/// one long wavy stroke of the dripping brush, drawn for 8 seconds, with the frames of that stroke
/// measured apart; before them, the frames of the shape standing still, to tell the window's own
/// unevenness from the drawing's.
/// </summary>
static class ShapesRun
{
    /// <summary>
    /// The short strokes take 60 × 24 = 1440 frames in all; 480 frames make the long stroke's 8
    /// seconds only at 60 frames a second.
    /// </summary>
    const int Strokes = 60, StrokeFrames = 24, LongFrames = 480;

    public static int Run(string[] args)
    {
        // The optional first argument must be two whole numbers joined by x: 1920x1080 gives 1920
        // and 1080, and text that does not parse throws before a window is opened.
        var size = (args.Length > 0 ? args[0] : "1280x720").Split('x').Select(int.Parse).ToArray();
        var (width, height) = (size[0], size[1]);
        // Frames are counted: the window must not rest while the shape stands still.
        var options = new WindowOptions { Width = width, Height = height, MaxFrames = int.MaxValue };
        var graphics = FrameTimes.OpenWindow(options);
        var data = Directory.CreateTempSubdirectory("veldora-shapes-frames").FullName;
        var parts = new FrameParts();
        var rt = Runtime.Create(new RuntimeOptions
        {
            Graphics = new TimedGraphics(graphics, parts),
            Audio = new TimedAudio(RaylibHost.OpenAudio(), parts),
            DataDir = data,
            Width = options.Width,
            Height = options.Height,
        });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(ShapeBookScenes.Game);

        var clock = FrameClock.Start(rt);
        var longStroke = new List<double>();
        var longWork = new List<double>();
        var idle = new List<double>();
        var idleWork = new List<double>();
        var idleCpu = new List<double>();
        var longCpu = new List<double>();
        var afterCpu = new List<double>();
        var shortStrokes = new List<double>();
        var start = -1;
        var end = 0;
        var random = new Random(5);
        // The parts of the frames before the long stroke, kept apart from the long stroke's own.
        var account = parts;
        var beforeLong = "";
        // Past the standing still, a stage takes its own length off f before the next one looks at
        // it, so changing one stage's length moves all the later ones.
        clock.onFrame = () =>
        {
            var game = GameManager.instance;
            // Nothing is counted until the game and its drawing camera exist; start is set on the
            // first frame that has both.
            if (game?.drawCamera == null) return;
            // Five seconds of the scene standing still first: what the window does with nothing to draw anew.
            if (start < 0) start = Time.frameCount + 320;
            var f = Time.frameCount - start;
            if (f < 0)
            {
                // f begins at -320, so the first 20 frames are dropped and the 300 from -300 to -1
                // are sampled.
                if (f >= -300 && clock.intervals.Count > 0) idle.Add(clock.intervals[^1]);
                if (f >= -300 && clock.work.Count > 0) idleWork.Add(clock.work[^1]);
                if (f >= -300 && clock.cpu.Count > 0) idleCpu.Add(clock.cpu[^1]);
                return;
            }
            var events = SceneObject.FindObjectOfType<UIEvents>()!;
            Vector2 Screen(Vector2 w) { var p = game.drawCamera.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(p.X, p.Y); }
            // The pointer is moved before the button goes down, so the press lands on the given
            // point and not where the last stroke ended.
            void Press(Vector2 w) => rt.Input.Inject(s => { s.MouseMove(Screen(w)); s.MouseButton(0, true); });
            void Move(Vector2 w) => rt.Input.Inject(s => s.MouseMove(Screen(w)));
            void Release(Vector2 w) => rt.Input.Inject(s => { s.MouseMove(Screen(w)); s.MouseButton(0, false); });
            var centre = new Vector2(GameScene.ShapeCentre.X, GameScene.ShapeCentre.Y);

            var shortEnd = Strokes * StrokeFrames;
            if (f < shortEnd)
            {
                // Frame 50 gives k = 2 and i = 2, the third stroke's second move. y0 climbs from
                // -3.5 for the first stroke towards 3.5, and k also shifts the wave's phase.
                var k = f / StrokeFrames;
                var i = f % StrokeFrames;
                var y0 = -3.5f + 7f * k / Strokes;
                Vector2 At(int step) => centre + new Vector2(-3.5f + 7f * step / (StrokeFrames - 2), y0 + 0.4f * MathF.Sin(step * 0.7f + k));
                if (i == 0) { events.ToolContentClickEvent(game.currentTool!.contents[k % game.currentTool.contents.Count].GetComponent<ToolContent>()!); Press(At(0)); }
                else if (i < StrokeFrames - 1) Move(At(i));
                else Release(At(i));
                if (i > 0) shortStrokes.Add(clock.intervals.Count > 0 ? clock.intervals[^1] : 0);
                return;
            }
            f -= shortEnd;
            // This local hides the outer parts, which is why account exists. With five parts the
            // fills fall on f 2 to 6, the paint tool is picked at 27 after 20 idle frames, and the
            // long stroke is pressed at 29. An empty array just skips the fills.
            var parts = game.transform.parent == null ? GameManager.CurrentAlbum!.shapes[0].gameTemplate!.transform.Find("Parts")!.children.ToArray() : [];
            if (f == 0) events.ToolClickEvent(SceneObject.Find("Canvas/Tools/Fill")!.GetComponent<Tool>()!);
            if (f >= 2 && f < 2 + parts.Length)
            {
                game.FillAt(parts[f - 2].position);
                return;
            }
            f -= 2 + parts.Length + 20;
            if (f == 0) events.ToolClickEvent(SceneObject.Find("Canvas/Tools/Paint")!.GetComponent<Tool>()!);
            if (f < 2) return;
            f -= 2;
            Vector2 Wave(int step)
            {
                // t runs from 0 to 1 while a makes three turns and the size shrinks to 40 %. At
                // step 240, t is 0.5, a is 3π and the factor 0.7, so the point lies at about
                // (-2.38, 2.38) from the centre.
                var t = step / (float)LongFrames;
                var a = t * MathF.Tau * 3;
                return centre + new Vector2(3.4f * MathF.Cos(a) * (1 - 0.6f * t), 3.4f * MathF.Sin(a * 1.5f) * (1 - 0.6f * t));
            }
            // Closing the account here, before the press, zeroes the sums, so the second account
            // starts with the long stroke.
            if (f == 0) { beforeLong = account.Close(); Press(Wave(0)); }
            else if (f < LongFrames)
            {
                Move(Wave(f));
                longStroke.Add(clock.intervals[^1]);
                if (clock.work.Count > 0) longWork.Add(clock.work[^1]);
                if (clock.cpu.Count > 0) longCpu.Add(clock.cpu[^1]);
            }
            else if (f == LongFrames) Release(Wave(f));
            else if (f > LongFrames + 1 && f < LongFrames + 30 && clock.cpu.Count > 0) afterCpu.Add(clock.cpu[^1]);
            else if (f == LongFrames + 30) { end = Time.frameCount; Application.Quit(); }
            _ = random;
        };
        RaylibHost.Run(rt, options);

        var contents = Area.shapesDrawingContents[0];
        var renderers = contents.GetComponentsInChildren<LineRenderer>(includeInactive: true);
        var drips = contents.GetComponentsInChildren<PaintLine>(includeInactive: true).Length;
        var last = renderers.Where(r => r.sceneObject.name == "Line").MaxBy(r => r.positionCount)!;
        Console.WriteLine($"shapes: {width} x {height}, display {FrameTimes.DisplayRate()}, {renderers.Count(r => r.sceneObject.name == "Line")} strokes, {drips} drips, the longest stroke {last.positionCount} drawn points, ended at frame {end}");
        FrameTimes.Report("frames of the shape standing still, before any stroke", idle);
        FrameTimes.Report("the same frames' work (updates to the end of drawing, without the wait for the display)", idleWork);
        FrameTimes.Report("the same frames' processor time of the main thread", idleCpu);
        FrameTimes.Report("frames while the 60 short strokes are drawn", shortStrokes);
        FrameTimes.Report("frames while the long dripping stroke is drawn over them", longStroke);
        FrameTimes.Report("the same frames' work (updates to the end of drawing, without the wait for the display)", longWork);
        FrameTimes.Report("the same frames' processor time of the main thread", longCpu);
        FrameTimes.Report("processor time of the main thread in the frames after the stroke ends (the same picture, nothing drawn anew)", afterCpu);
        Console.WriteLine("  up to the long stroke: " + beforeLong);
        Console.WriteLine("  the long stroke and after: " + parts.Close());
        rt.Shutdown();
        RaylibHost.CloseWindow();
        Directory.Delete(data, true);
        return 0;
    }
}
