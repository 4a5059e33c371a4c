using System.Globalization;
using System.Text.RegularExpressions;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Scripting;
using Veldora.Music;
using Veldora.Music.Keyboard88;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Music;

/// <summary>
/// The instruments played in the desktop program's real window, each by one script, with what
/// the program plays recorded from a PulseAudio sink of the test's own. Every script starts with a
/// sound at its mark "sync", whose onset in the recording ties the script's marks to the recording.
/// Each take is made once, when a test first asks for it.
/// </summary>
public sealed partial class HeardMusic : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const string Collection = "heard music";

    /// <summary>One program run: what was heard, and where each mark of its script falls in it.</summary>
    public sealed record Take(Sound Sound, IReadOnlyDictionary<string, double> Marks, string Log)
    {
        public double this[string mark] => Marks.TryGetValue(mark, out var t) ? t : throw new KeyNotFoundException($"no mark {mark} in:\n{Log}");
    }

    readonly Lazy<(VirtualScreen Screen, PulseSink Sink)> _devices = new(() => (new VirtualScreen(), new PulseSink()));
    readonly Dictionary<string, Lazy<Take>> _takes = new();

    public static string? SkipReason => VirtualScreen.SkipReason ?? PulseSink.SkipReason;

    public HeardMusic()
    {
        foreach (var (take, scene) in new[] { ("piano", SceneNames.Piano), ("xylophone", SceneNames.Xylophone), ("drum", SceneNames.Drum) })
            _takes[take] = new(() => Play(scene, KeyedScript(Keys(scene))));
        _takes["piano88"] = new(() => Play(SceneNames.Piano88, Piano88Script()));
        _takes["menu"] = new(() => Play(SceneNames.MainMenuCapital, MenuScript()));
    }

    public Take this[string take] => _takes[take].Value;

    /// <summary>The letters pressed together: the first, third and fifth key.</summary>
    public static readonly int[] Chord = [0, 2, 4];

    /// <summary>The pointer slides from the first key's centre to this one's.</summary>
    public const int SlideTo = 4;

    /// <summary>The keys the slide passes over, in order, for each keyed take.</summary>
    public IReadOnlyDictionary<string, int[]> Slid => _slid;
    readonly Dictionary<string, int[]> _slid = new();

    /// <summary>
    /// The script of the 11-key piano, the xylophone and the drum: a three-letter chord, every
    /// letter at once, the middle key alone, a slide over the first keys with the button held.
    /// </summary>
    string KeyedScript((int Count, Func<int, (float X, float Y)> Centre, int[] Crossed, string Take) keys)
    {
        _slid[keys.Take] = keys.Crossed;
        var letters = string.Join('+', Enumerable.Range(0, Math.Min(10, keys.Count)).Select(LetterRow.Label).Select(KeyName));
        var (x0, y0) = keys.Centre(0);
        var (x1, y1) = keys.Centre(SlideTo);
        return Lines(
            "wait 1",
            "mark sync", $"key {KeyName(LetterRow.Label(keys.Count / 2))}", "wait 3.5",
            "mark chord", "key " + string.Join('+', Chord.Select(i => KeyName(LetterRow.Label(i)))), "wait 2.5",
            "mark all", $"key {letters}", "wait 2.5",
            "mark slide", $"drag {F(x0)} {F(y0)} {F(x1)} {F(y1)} 1.0", "wait 2.5");
    }

    static string KeyName(string label) => label switch { ";" => "Semicolon", "'" => "Apostrophe", _ => label };

    /// <summary>Where the keys of a scene are on the window (origin top left) and which the slide crosses, from the scene built headless at the window's size.</summary>
    static (int, Func<int, (float, float)>, int[], string) Keys(string scene)
    {
        using var world = new MusicWorld(scene, Width, Height, language: "en");
        var k = scene == SceneNames.Piano ? PianoGame.instance!.Keys : SceneObject.FindObjectOfType<SimpleInstrument>()!.keys;
        var centres = k.Select(o => ScreenPoints.CentreOf(o)).Select(p => (p.X, Height - p.Y)).ToArray();
        var take = scene == SceneNames.Piano ? "piano" : scene.ToLowerInvariant();
        return (k.Length, i => centres[i], KeyedInstrumentTests.Crossed(k, 0, SlideTo), take);
    }

    /// <summary>Letters that play C of the octave in view, and the last of them the C above it.</summary>
    public const string LowC = "A", HighC = "K";

    /// <summary>Each instrument: every letter at once, then C4, C2, C6 and C8 held alone; the sustain off, then a quick tap.</summary>
    static string Piano88Script()
    {
        var layout = new PianoLayout();
        var y = Height / 5;
        layout.Compute(Width, Width, Height, y, 0, 10, 0);
        string Tap(Rect r) => $"tapxy {F(r.center.X)} {F(r.center.Y)}";
        // The scroll slider's knob moved so that the keyboard starts at white key <paramref name="first"/>.
        string Scroll(float first)
        {
            var track = layout.ScrollSlider;
            var t = Math.Clamp(first * Width / 10 / PianoLayout.ScrollMax(Width, 10), 0, 1);
            return $"tapxy {F(track.xMin + PianoTouchScript.Knob / 2 + t * (track.width - PianoTouchScript.Knob))} {F(track.center.Y)}";
        }
        var all = "A+S+D+F+G+H+J+K+W+E"; // ten keys: eight white, two black
        var lines = new List<string> { "wait 1", "mark sync", $"key {LowC}", "wait 1.5", Tap(layout.Sustain), "wait 2" };
        foreach (var k in new[] { 1, 2, 3 })
        {
            lines.AddRange([
                Tap(k switch { 1 => layout.Inst1, 2 => layout.Inst2, _ => layout.Inst3 }), "wait 0.4",
                Scroll(21.5f), "wait 0.4",
                $"mark all{k}", $"keydown {all}", "wait 1.2", $"keyup {all}", "wait 0.8",
                $"mark C4-{k}", $"keydown {LowC}", "wait 1.2", $"mark C4-{k}-up", $"keyup {LowC}", "wait 0.6",
                Scroll(0), "wait 0.4",
                $"mark C2-{k}", $"keydown {HighC}", "wait 1.4", $"keyup {HighC}", "wait 0.6",
                Scroll(36.5f), "wait 0.4",
                $"mark C6-{k}", $"keydown {LowC}", "wait 0.8", $"keyup {LowC}", "wait 0.4",
                Scroll(42), "wait 0.4",
                $"mark C8-{k}", $"keydown {HighC}", "wait 0.5", $"keyup {HighC}", "wait 0.4",
            ]);
        }
        lines.AddRange([Scroll(21.5f), "wait 0.4", "mark tap", $"key {LowC}", "wait 0.8"]);
        return Lines([.. lines]);
    }

    /// <summary>The main menu's music, then each instrument opened from it or from the music menu, and back.</summary>
    static string MenuScript()
    {
        // The sync sound is the click of the privacy notice's button.
        var lines = new List<string> { "wait 1.5", "mark sync", "tap-named ButtonOk", "wait 2", "tap-named NextArrow", "wait 1" };
        var ways = new (string Name, string[] Taps, string Scene)[]
        {
            ("piano", ["Piano"], SceneNames.Piano),
            ("xylophone", ["Xylophone"], SceneNames.Xylophone),
            ("drum", ["Drum"], SceneNames.Drum),
            ("piano88", ["BigPiano"], SceneNames.Piano88),
            ("sounds-piano", ["Sounds", "btnPiano"], SceneNames.Piano),
            ("sounds-xylophone", ["Sounds", "btnXyiphone"], SceneNames.Xylophone),
            ("sounds-drum", ["Sounds", "btnDrum"], SceneNames.Drum),
            ("sounds-piano88", ["Sounds", "btnPiano88"], SceneNames.Piano88),
        };
        foreach (var (name, taps, scene) in ways)
        {
            foreach (var t in taps) lines.AddRange([$"tap-named {t}", "wait 1.2"]);
            lines.AddRange([$"expect-scene {scene}", "wait 1", $"mark in-{name}", "wait 1.5", "key Escape", "wait 1.2"]);
            // Back through the music menu (the 88-key piano goes straight to the main menu): the back key twice within a second there.
            if (taps.Length > 1 && scene != SceneNames.Piano88) lines.AddRange([$"expect-scene {SceneNames.SoundsMenu}", "key Escape", "wait 0.2", "key Escape", "wait 1.2"]);
            // The menu comes back at the page it was left on.
            lines.AddRange([$"mark back-{name}", "wait 1.5"]);
        }
        return Lines([.. lines]);
    }

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    static string Lines(params string[] lines) => string.Join('\n', lines);

    [GeneratedRegex(@"mark (\S+) at ([0-9.]+) s after start")]
    private static partial Regex MarkLine();

    Take Play(string scene, string script)
    {
        var (screen, sink) = _devices.Value;
        var root = Directory.CreateTempSubdirectory("veldora-heard").FullName;
        try
        {
            var file = Path.Combine(root, "script.txt");
            File.WriteAllText(file, $"expect-scene {scene}\n{script}\n");
            var recording = sink.Record(TimeSpan.FromSeconds(150));
            int status;
            string log;
            var start = ProgramProcess.Start(ProgramProcess.DotnetHost,
                ["exec", typeof(Veldora.Desktop.Program).Assembly.Location, "--scene", scene, "--data-dir", Path.Combine(root, "data"),
                    "--window", $"{Width}x{Height}", "--language", "en", "--script", file],
                screen.Display);
            start.Environment["PULSE_SERVER"] = sink.Server;
            using (var program = new ProgramProcess(start))
            {
                status = program.WaitForExit(TimeSpan.FromSeconds(140));
                log = program.Log;
            }
            var sound = recording.Stop();
            Assert.True(status == 0, $"the program ended with {status}:\n{log}");
            var marks = MarkLine().Matches(log).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.True(marks.ContainsKey("sync"), log);
            // Marks count from the program's start; the recording starts a little before it. The sync
            // sound is the first attack near the loudest before the next step: not the music under it,
            // nor the device's opening.
            var attacks = sound.Attacks(0, marks["sync"] + 2.5, 0.02);
            var loudest = attacks.Select(a => sound.Rms(a, a + 0.05)).DefaultIfEmpty(0).Max();
            var onset = attacks.Cast<double?>().FirstOrDefault(a => sound.Rms(a!.Value, a.Value + 0.05) > loudest / 2) ?? throw new InvalidOperationException($"the sync sound was not heard:\n{log}");
            var shift = onset - marks["sync"];
            var take = new Take(sound, marks.ToDictionary(kv => kv.Key, kv => kv.Value + shift), log);
            if (System.Environment.GetEnvironmentVariable("VELDORA_KEEP_RECORDINGS") is { } keep) Keep(take, Path.Combine(keep, scene.Replace('/', '-')));
            return take;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>The recording as a WAV file and its marks beside it, to listen to.</summary>
    static void Keep(Take take, string path)
    {
        var pcm = take.Sound.Stereo.Select(v => (short)Math.Clamp(v * 32768f, -32768f, 32767f)).ToArray();
        File.WriteAllBytes(path + ".wav", Veldora.ContentGen.Audio.Wav.Write(pcm, 2, take.Sound.Rate));
        File.WriteAllLines(path + ".marks.txt", take.Marks.OrderBy(kv => kv.Value).Select(kv => $"{kv.Value:0.000} {kv.Key}"));
    }

    public void Dispose()
    {
        if (!_devices.IsValueCreated) return;
        _devices.Value.Sink.Dispose();
        _devices.Value.Screen.Dispose();
    }
}

[CollectionDefinition(HeardMusic.Collection, DisableParallelization = true)]
public sealed class HeardCollection : ICollectionFixture<HeardMusic>;

/// <summary>A test on recordings of the program's own sound; skipped without Xvfb or PulseAudio.</summary>
public sealed class HeardFactAttribute : FactAttribute
{
    public HeardFactAttribute() => Skip = HeardMusic.SkipReason;
}

public sealed class HeardTheoryAttribute : TheoryAttribute
{
    public HeardTheoryAttribute() => Skip = HeardMusic.SkipReason;
}
