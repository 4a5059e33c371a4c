/*
 * Drives the piano scene from two schedules that run side by side: a timeline component injects
 * finger and letter events at fixed seconds, while the window script drags the mouse. The frame
 * callbacks file each measurement under the current stage, a captured local that the timeline
 * changes as it goes. A second component watches the registered presses and notes the frames of
 * input and sound. All callbacks must be attached before the host loop starts, because the figures
 * are printed only once that loop has returned.
 */
using System.Diagnostics;
using System.Numerics;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Scripting;
using Veldora.Music.Keyboard88;

namespace Veldora.Frames;

/// <summary>
/// The 88-key piano: ten fingers come down on ten keys and stay, then the mouse drags the zoom
/// slider from end to end and back while they are held; then single presses (a finger, a letter
/// key) are timed from the frame whose input holds them to the voice being started.
/// </summary>
static class Piano88Run
{
    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("veldora-piano88-frames").FullName;
        var options = new WindowOptions { Width = 1280, Height = 720 };
        var graphics = FrameTimes.OpenWindow(options);
        var parts = new FrameParts();
        var audio = RaylibHost.OpenAudio();
        var rt = Runtime.Create(new RuntimeOptions
        {
            Graphics = new TimedGraphics(graphics, parts),
            Audio = new TimedAudio(audio, parts),
            DataDir = data,
            Width = options.Width,
            Height = options.Height,
        });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(SceneNames.Piano88);
        var clock = FrameClock.Start(rt);
        PianoTouchScript? piano = null;
        // Empty until the ten fingers come down, and nothing is recorded while it is empty. It
        // stays "after" to the end, so that stage also covers the frames of the single presses.
        var stage = "";
        var byStage = new Dictionary<string, List<double>>();
        var slowest = (Ms: 0.0, Account: "");
        // The starting values lie outside the piano's range, so the first zoom frame replaces
        // both.
        float fewest = 99, most = 0;
        var heldMost = 0;
        var presses = new List<Press>();
        var workByStage = new Dictionary<string, List<double>>();
        rt.EndOfFrame += () =>
        {
            if (stage == "" || clock.work.Count == 0) return;
            (workByStage.TryGetValue(stage, out var list) ? list : workByStage[stage] = new List<double>()).Add(clock.work[^1]);
        };
        clock.onFrame = () =>
        {
            // Called ahead of the early return below, so the parts are closed on frames that no
            // stage records too.
            var account = parts.Close();
            // Looked up until found, then kept; the steps that use it with a null-forgiving mark
            // start a full second into the timeline.
            piano ??= SceneObject.FindObjectOfType<PianoTouchScript>();
            if (clock.intervals.Count == 0 || stage == "") return;
            var interval = clock.intervals[^1];
            (byStage.TryGetValue(stage, out var list) ? list : byStage[stage] = new List<double>()).Add(interval);
            if (stage == "zoom" && interval > slowest.Ms) slowest = (interval, account);
            if (stage == "zoom" && piano != null) (fewest, most) = (Math.Min(fewest, piano.keys), Math.Max(most, piano.keys));
            if (stage != "" && piano != null) heldMost = Math.Max(heldMost, piano.playedSound.Count(b => b));
        };
        // A probe after every update: the frame whose input holds a press, and when its voice started.
        new SceneObject("Probe").AddComponent<Probe>().onLate = () =>
        {
            foreach (var p in presses)
            {
                // Only the first late update that sees the press counts. Later frames, and later
                // presses with the same finger, cannot move it.
                if (p.InputFrame < 0 && p.InInput()) p.InputFrame = Time.frameCount;
                // Tested right after the input in the same pass, so a voice that starts in the
                // press's own frame gives a difference of 0. A key already sounding would also
                // give 0, hence the need for silent keys.
                if (p.InputFrame >= 0 && p.SoundFrame < 0 && piano != null && (piano.Sounds1[p.Key].isPlaying || piano.Sounds2[p.Key].isPlaying))
                {
                    p.SoundFrame = Time.frameCount;
                }
            }
        };

        var fingers = Enumerable.Range(21, 10).ToArray();
        Vector2 KeyPoint(int key)
        {
            // The layout and the injected touches measure y from opposite edges: on a 720-high
            // screen a key centre at 600 becomes 120. The rectangle is read when the step runs,
            // since zooming moves the keys.
            var r = piano!.layout.playRects[key].center;
            return new Vector2(r.X, Screen.height - r.Y);
        }
        // Times are seconds since the timeline's first update. The list need not be sorted,
        // because the earliest step is searched for each time.
        var steps = new List<(float At, Action Do)>
        {
            (1.0f, () =>
            {
                stage = "held";
                for (var f = 0; f < 10; f++)
                {
                    // Copied for each pass, because the loop variable is shared by all passes and
                    // a lambda run later would see its final value.
                    var (id, at) = (f, KeyPoint(fingers[f]));
                    rt.Input.Inject(s => s.FingerDown(id, at));
                }
            }),
            (2.0f, () => stage = "zoom"),
            (6.2f, () => { stage = "after"; for (var f = 0; f < 10; f++) { var id = f; rt.Input.Inject(s => s.FingerUp(id)); } }),
        };
        // Presses one by one, each on a key not sounding.
        for (var k = 0; k < 8; k++)
        {
            // Finger presses start at 7.0 s and end with the one at 8.75 s, on keys 24 to 31. Each
            // is lifted after 0.1 s, leaving 0.15 s before finger 0 is used again.
            var at = 7f + k * 0.25f;
            var key = 24 + k;
            steps.Add((at, () =>
            {
                var point = KeyPoint(key);
                var press = new Press { Key = key, Kind = "finger", InInput = () => Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began };
                // Registered before the event is injected, so the probe is already watching when
                // the input arrives.
                presses.Add(press);
                rt.Input.Inject(s => s.FingerDown(0, point));
            }));
            steps.Add((at + 0.1f, () => rt.Input.Inject(s => s.FingerUp(0))));
        }
        var letters = new[] { KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F };
        for (var k = 0; k < letters.Length; k++)
        {
            // The letters follow at 9.2, 9.45, 9.7 and 9.95 s; the last is released at 10.05 s,
            // before the script quits at about 11 s.
            var at = 9.2f + k * 0.25f;
            var letter = letters[k];
            steps.Add((at, () =>
            {
                // The key a letter plays depends on the part of the keyboard in view, so it is
                // worked out at the moment of the press, after the zoom has ended.
                var key = piano!.OctaveInView() + Array.IndexOf(PianoTouchScript.WhiteLetters, letter);
                presses.Add(new Press { Key = key, Kind = "letter", InInput = () => Input.GetKeyDown(letter) });
                rt.Input.Inject(s => s.Key(letter, true));
            }));
            steps.Add((at + 0.1f, () => rt.Input.Inject(s => s.Key(letter, false))));
        }
        var timeline = new SceneObject("Timeline").AddComponent<Probe>();
        var started = -1f;
        timeline.onUpdate = () =>
        {
            // Zero is the first update rather than the set-up, so loading time does not use up the
            // schedule.
            if (started < 0) started = Time.unscaledTime;
            var now = Time.unscaledTime - started;
            // After a slow frame several steps may be due; they run in order of time within one
            // update. Each is removed before it runs, so it cannot run twice.
            while (steps.Count > 0 && steps.MinBy(s => s.At).At <= now)
            {
                var next = steps.MinBy(s => s.At);
                steps.Remove(next);
                next.Do();
            }
        };

        // The mouse drags the zoom knob to each end twice over four seconds, while the fingers hold.
        var zoom = new PianoLayout();
        // A separate layout, used only to locate the slider before the host loop starts. Its
        // arguments must match the scene's opening layout, or the drags miss the knob.
        zoom.Compute(1280, 1280, 720, 720 / 5, 0, 10, 0);
        var track = zoom.ZoomSlider;
        int Y(float drawingY) => (int)drawingY;
        // The knob's centre travels the track less one knob width, and (10 - 5) / 15 puts it a
        // third of the way along.
        var knob = (int)(track.xMin + PianoTouchScript.Knob / 2 + (10 - 5) / 15f * (track.width - PianoTouchScript.Knob));
        var (left, right, y) = ((int)track.xMin, (int)track.xMax, Y(track.center.Y));
        // The five drags take 0.5 + 1 + 1 + 1 + 0.5 = 4 s after a wait of 2 s, which fits the zoom
        // stage from 2.0 to 6.2 s. Return drags begin 20 pixels inside the track, since the knob's
        // centre stops half a knob short of its end. The final wait must outlast the last timed
        // step.
        options.Script = new ScriptRunner(string.Join('\n',
            "wait 2",
            $"drag {knob} {y} {right} {y} 0.5",
            $"drag {right - 20} {y} {left} {y} 1",
            $"drag {left + 20} {y} {right} {y} 1",
            $"drag {right - 20} {y} {left} {y} 1",
            $"drag {left + 20} {y} {knob} {y} 0.5",
            "wait 5",
            "quit"));
        RaylibHost.Run(rt, options);

        Console.WriteLine($"piano88: display {FrameTimes.DisplayRate()}, sound device: {(audio is RaylibAudio { HasDevice: true } ? "yes" : "none (voices run on the clock)")}");
        foreach (var (name, what) in new[] { ("held", "ten keys held, nothing moving"), ("zoom", "ten keys held while the mouse drags the zoom slider"), ("after", "after the fingers are lifted") })
        {
            // A stage that recorded no frame is reported with an empty list.
            FrameTimes.Report(what, byStage.GetValueOrDefault(name) ?? []);
            FrameTimes.Report("  of which the frame's own work (input to drawn, before the wait for the display)", workByStage.GetValueOrDefault(name) ?? []);
        }
        Console.WriteLine($"  the zoom went from {fewest:0.#} to {most:0.#} keys across; at most {heldMost} keys were held at once");
        Console.WriteLine($"  slowest frame of the zoom drag: {slowest.Ms:0.00} ms ({slowest.Account})");
        foreach (var kind in new[] { "finger", "letter" })
        {
            var ps = presses.Where(p => p.Kind == kind).ToArray();
            Console.WriteLine($"  {kind} presses: {ps.Length}, frames from the input to the voice started: " +
                $"{string.Join(", ", ps.Select(p => p.SoundFrame < 0 ? "never" : (p.SoundFrame - p.InputFrame).ToString()))}");
        }
        rt.Shutdown();
        RaylibHost.CloseWindow();
        // Deleted last, after the runtime that was given this folder has shut down.
        Directory.Delete(data, true);
        return 0;
    }

    sealed class Press
    {
        /// <summary>
        /// Minus one means not seen yet; a press whose SoundFrame stays there is printed as
        /// "never".
        /// </summary>
        public int Key, InputFrame = -1, SoundFrame = -1;
        public string Kind = "";
        public Func<bool> InInput = () => false;
    }

    /// <summary>
    /// Lets a lambda run inside the engine's update cycle. One instance uses only onUpdate to play
    /// the timeline, the other only onLate to observe the frame after the updates.
    /// </summary>
    sealed class Probe : Component
    {
        public Action? onLate, onUpdate;
        protected override void Update() => onUpdate?.Invoke();
        protected override void LateUpdate() => onLate?.Invoke();
    }
}
