/*
 * Measures how many frames pass between a real key press or click and the piano sound it causes.
 * The game loop runs on the calling thread while a background thread sends input through xdotool.
 * Presses are noted at the end of each frame and sounds when the audio backend is asked to play,
 * both with Time.frameCount, so the two lists can be compared directly. After the loop ends they
 * are paired in order and the delays printed by input kind.
 */
using System.Diagnostics;
using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Scripting;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Veldora.Music;

namespace Veldora.Frames;

/// <summary>
/// From a press to its sound, in frames, on the real window with real input: xdotool presses the
/// piano's letter keys and clicks its keys through the X server, as a child's keyboard and mouse
/// would; each frame notes the presses its input brought, and the audio backend notes the frame
/// of every sound it is asked to start.
/// </summary>
static class MusicRun
{
    /// <summary>
    /// Wraps the real backend and passes every call on, so the game still sounds as usual; only
    /// Play adds a record. The list is locked here and again when Run reads it.
    /// </summary>
    sealed class PlayFrames(IAudioBackend inner) : IAudioBackend
    {
        public readonly List<(int Frame, string Clip)> Started = new();
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Noted before the call is passed on, so the frame is that of the request, whatever
            // the backend then takes to start it.
            lock (Started) Started.Add((Time.frameCount, clip.name));
            return inner.Play(clip, volume, pitch, loop);
        }
        public void Stop(int voice) => inner.Stop(voice);
        public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);
        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
        public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
        public bool IsPlaying(int voice) => inner.IsPlaying(voice);
        public void Update(float deltaTime) => inner.Update(deltaTime);
    }

    public static int Run(string[] args)
    {
        var presses = args.Length > 0 ? int.Parse(args[0]) : 40;
        if (Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true }) is not { } probe)
            throw new InvalidOperationException("xdotool is needed (Debian package xdotool)");
        probe.WaitForExit();

        // The driver thread finds the window by this title, so the text must stay the same as in
        // its xdotool search.
        var options = new WindowOptions { Width = 1280, Height = 720, Title = "Veldora music latency" };
        var graphics = FrameTimes.OpenWindow(options);
        var audio = new PlayFrames(RaylibHost.OpenAudio());
        var data = Directory.CreateTempSubdirectory("veldora-music-frames").FullName;
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = audio, DataDir = data, Width = options.Width, Height = options.Height });
        VeldoraApp.Configure(rt);
        rt.Scenes.LoadImmediately(SceneNames.Piano);
        // The key centres below are read from the layout, so it has to be up to date before the
        // first frame runs.
        Canvas.ForceUpdateCanvases();

        var game = SceneObject.FindObjectOfType<PianoGame>()!;
        // Window pixels from the top left, where xdotool clicks.
        var keyPoints = game.Keys.Select(k => ScreenPoints.CentreOf(k)).Select(p => (X: (int)p.X, Y: options.Height - (int)p.Y)).ToArray();
        var inputs = new List<(int Frame, string What)>();
        rt.EndOfFrame += () =>
        {
            for (var i = 0; i < game.Keys.Length; i++)
                if (rt.Input.GetKeyDown(LetterRow.Keys[i])) inputs.Add((Time.frameCount, "key"));
            if (rt.Input.GetMouseButtonDown(0)) inputs.Add((Time.frameCount, "mouse"));
        };

        // These are xdotool's names for the keys. The same index also picks a point in keyPoints,
        // so the piano must have at least as many keys as there are names here, eleven.
        string[] letters = ["a", "s", "d", "f", "g", "h", "j", "k", "l", "semicolon", "apostrophe"];
        var driver = new Thread(() =>
        {
            // Gives the window time to appear before it is searched for; if none is found, the run
            // is ended without sending a press.
            Thread.Sleep(1500);
            var window = Xdotool("search --name \"Veldora music latency\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window == null) { rt.RequestQuit(); return; }
            Xdotool($"windowfocus --sync {window}");
            // The fixed seed repeats the same keys and pauses from run to run, which keeps runs
            // comparable.
            var rng = new Random(18);
            for (var n = 0; n < presses; n++)
            {
                // Even presses go to the keyboard and odd ones to the mouse, so 40 presses give 20
                // of each.
                var k = rng.Next(letters.Length);
                // Held for a moment, as a finger does: a press and release inside one poll is no press at all.
                if (n % 2 == 0) Xdotool($"keydown {letters[k]} sleep 0.06 keyup {letters[k]}");
                else Xdotool($"mousemove --window {window} {keyPoints[k].X} {keyPoints[k].Y} mousedown 1 sleep 0.06 mouseup 1");
                // Presses land at any moment of a frame.
                Thread.Sleep(130 + rng.Next(40));
            }
            // Leaves time for the last press to reach a frame and start its sound before the loop
            // stops.
            Thread.Sleep(500);
            rt.RequestQuit();
        }) { IsBackground = true };
        driver.Start();
        RaylibHost.Run(rt, options);

        List<(int Frame, string Clip)> started;
        // Only clips whose names start with "key" count as piano sounds; any other sound would be
        // taken for the answer to a press.
        lock (audio.Started) started = audio.Started.Where(s => s.Clip.StartsWith("key", StringComparison.Ordinal)).ToList();
        var delays = new Dictionary<string, List<int>> { ["key"] = new(), ["mouse"] = new() };
        var unmatched = 0;
        var next = 0;
        // Pairs each press with the first unused sound of the same or a later frame. Presses at
        // 100 and 110 with sounds at 95, 101 and 111 skip 95 and give delays of 1 and 1. If 101
        // were missing, the first press would take 111 with a delay of 11 and the second would
        // count as unmatched.
        foreach (var (frame, what) in inputs)
        {
            while (next < started.Count && started[next].Frame < frame) next++;
            if (next >= started.Count) { unmatched++; continue; }
            delays[what].Add(started[next].Frame - frame);
            next++;
        }
        Console.WriteLine($"piano, 1280 x 720, {FrameTimes.DisplayRate()}: {inputs.Count} presses seen, {started.Count} key sounds started, {unmatched} presses without a sound");
        foreach (var (what, list) in delays)
        {
            // Groups equal delays and lists them from shortest: delays 1, 2, 1 print as "1 frames:
            // 2, 2 frames: 1".
            var counts = list.GroupBy(d => d).OrderBy(g => g.Key).Select(g => $"{g.Key} frames: {g.Count()}");
            Console.WriteLine($"  {what}: {list.Count} presses; from the frame the press arrived to the frame its sound started: {string.Join(", ", counts)}");
        }
        RaylibHost.CloseWindow();
        // The exit code is 1 when a press that was seen found no sound, so a script can tell the
        // runs apart.
        return unmatched == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs one xdotool command and blocks until it exits, so a "sleep" inside the command also
    /// holds up the driver thread. Output is read to its end before waiting, since a child with a
    /// full output pipe would never exit.
    /// </summary>
    static string Xdotool(string arguments)
    {
        var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
