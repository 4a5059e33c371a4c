/*
 * Parses a text script into steps once, then plays them as coroutines driven by Tick, which the
 * host calls before each frame. Tick takes a step's enumerator from Run and advances it; a yielded
 * true hands control back until the next frame, and a finished step leads straight into the next
 * one in the same call. Steps act on the program by injecting input, loading scenes or hooking the
 * end of the frame. A ScriptError thrown within a step becomes Failure, after which Tick does
 * nothing more, as it does after a quit step.
 */
using System.Globalization;
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Input;
using Veldora.Engine.Storage;

namespace Veldora.Engine.Scripting;

/// <summary>
/// Plays a script of steps, one a line, against a running program: taps, drags, keys, waits,
/// checks and screenshots. Coordinates of tapxy and drag are window pixels from the top-left
/// corner, as on a screenshot. Steps that look for an object or a scene wait up to
/// <see cref="FindTimeout"/> seconds for it. A failed step ends the run with its reason.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<(int Line, string Text, string[] Words)> _steps = new();
    int _index;
    /// <summary>
    /// The step in progress, suspended at its last yield; null between steps, when Tick starts the
    /// one at _index.
    /// </summary>
    IEnumerator<bool>? _current;

    public float FindTimeout { get; set; } = 8f;
    /// <summary>
    /// Stays false after a failure, since the failed step is never passed, and also after a quit
    /// with steps left behind it. A host loop therefore has to look at Failure and QuitRequested as
    /// well.
    /// </summary>
    public bool Finished => _index >= _steps.Count && _current == null;
    public string? Failure { get; private set; }
    public bool QuitRequested { get; private set; }

    public ScriptRunner(string text)
    {
        var n = 0;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so a reported number matches the
            // line in the script text.
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Words are split at whitespace with no quoting, so a name or path containing a space
            // cannot be written as one argument. The blank-line check above guarantees at least
            // one word, which Run relies on when it reads w[0].
            _steps.Add((n, line, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
    }

    public static ScriptRunner FromFile(string path) => new(File.ReadAllText(path));

    /// <summary>Advances the script by one frame; call before each frame.</summary>
    public void Tick(Runtime rt)
    {
        if (Failure != null || QuitRequested) return;
        // Runs as many steps as fit in one frame: a passing expect-active, for example, yields
        // nothing and the following tap starts in the same call.
        while (true)
        {
            if (_current == null)
            {
                if (_index >= _steps.Count) return;
                var s = _steps[_index];
                try { _current = Run(rt, s.Words).GetEnumerator(); }
                catch (ScriptError e) { Fail(s, e.Message); return; }
            }
            bool more;
            // Run is an iterator, so its body, argument checks included, executes here and not
            // when the enumerator is made. Exceptions other than ScriptError pass through to
            // Tick's caller.
            try { more = _current.MoveNext(); }
            catch (ScriptError e) { Fail(_steps[_index], e.Message); return; }
            if (more && _current.Current) return; // waiting for the next frame
            if (more) continue;
            _current = null;
            _index++;
            if (QuitRequested) return;
        }
    }

    void Fail((int Line, string Text, string[] Words) s, string why)
    {
        Failure = $"script line {s.Line}: {s.Text}: {why}";
        // Only the enumerator is dropped; _index keeps pointing at the failed step.
        _current = null;
    }

    /// <summary>
    /// Marks the failures a script can expect. Tick catches this type alone, so a step must turn
    /// other errors into it if they are to end the run with a reason.
    /// </summary>
    sealed class ScriptError(string message) : Exception(message);

    /// <summary>
    /// Index 0 is the step's own word, so "argument 1" in the message is the first one after it. A
    /// missing argument fails like a malformed one, and the invariant culture makes 0.5 read the
    /// same on every machine.
    /// </summary>
    static float Number(string[] w, int i)
    {
        if (i >= w.Length || !float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new ScriptError($"argument {i} must be a number");
        return v;
    }

    /// <summary>
    /// Flips y for input, which counts from the bottom: in a window 720 high, (50, 100) becomes
    /// (50, 620). The height is read when the step runs, so a resize between steps is taken into
    /// account.
    /// </summary>
    static Vector2 FromTopLeft(float x, float y) => new(x, Screen.height - y);

    // Each step yields true to wait for the next frame.
    IEnumerable<bool> Run(Runtime rt, string[] w)
    {
        switch (w[0])
        {
            case "tap":
            {
                if (w.Length < 2) throw new ScriptError("tap needs a path");
                SceneObject? target = null;
                // The condition also stores what it found, so target is not null once the loop
                // ends; a timeout throws instead.
                foreach (var _ in WaitFor(rt, () => (target = SceneObject.Find(w[1])) != null, $"no active object at {w[1]}")) yield return true;
                // The centre is computed once, after the object is found; press and release both
                // happen there even if the object moves meanwhile.
                foreach (var x in Press(rt, ScreenPoints.CentreOf(target!))) yield return x;
                break;
            }
            case "tap-named":
            {
                if (w.Length < 2) throw new ScriptError("tap-named needs a name");
                var index = w.Length > 2 ? (int)Number(w, 2) : 0;
                SceneObject? target = null;
                foreach (var _ in WaitFor(rt, () => (target = ScreenPoints.Named(w[1], index)) != null, $"no active object named {w[1]} at index {index}")) yield return true;
                foreach (var x in Press(rt, ScreenPoints.CentreOf(target!))) yield return x;
                break;
            }
            case "scroll":
            {
                if (w.Length < 3) throw new ScriptError("scroll needs a path and wheel steps");
                SceneObject? target = null;
                foreach (var _ in WaitFor(rt, () => (target = SceneObject.Find(w[1])) != null, $"no active object at {w[1]}")) yield return true;
                var at = ScreenPoints.CentreOf(target!);
                // One wheel step a frame, as a hand turns it.
                for (var i = 0; i < (int)MathF.Abs(Number(w, 2)); i++)
                {
                    // The sign gives the direction and the truncated size the number of frames: -3
                    // sends three steps of -1, and 2.7 sends two of +1.
                    var step = MathF.Sign(Number(w, 2));
                    rt.Input.Inject(s => { s.MouseMove(at); s.Scroll(new Vector2(0, step)); });
                    yield return true;
                }
                break;
            }
            case "tapxy":
                foreach (var x in Press(rt, FromTopLeft(Number(w, 1), Number(w, 2)))) yield return x;
                break;
            case "drag":
            {
                var a = FromTopLeft(Number(w, 1), Number(w, 2));
                var b = FromTopLeft(Number(w, 3), Number(w, 4));
                // The lower bound keeps the division below away from zero and rejects negative
                // durations.
                var seconds = Math.Max(0.02f, Number(w, 5));
                rt.Input.Inject(s => { s.MouseMove(a); s.MouseButton(0, true); });
                yield return true;
                var start = rt.Time.unscaledTime;
                while (rt.Time.unscaledTime - start < seconds)
                {
                    var t = Math.Clamp((rt.Time.unscaledTime - start) / seconds, 0f, 1f);
                    var p = Vector2.Lerp(a, b, t);
                    rt.Input.Inject(s => s.MouseMove(p));
                    yield return true;
                }
                // The loop ends without reaching t = 1: with 0.5 seconds and frames of 0.1 it
                // injects about 0, 0.2, 0.4, 0.6 and 0.8. This move puts the pointer exactly on
                // the end point, and the release waits a frame so that the button is still held
                // there.
                rt.Input.Inject(s => s.MouseMove(b));
                yield return true;
                rt.Input.Inject(s => s.MouseButton(0, false));
                yield return true;
                break;
            }
            case "key":
            {
                if (w.Length < 2) throw new ScriptError("key needs a key name");
                // ToArray parses the whole chord before anything is injected, so an unknown key
                // fails the step with no key left down.
                var keys = w[1].Split('+').Select(ParseKey).ToArray();
                rt.Input.Inject(s => { foreach (var k in keys) s.Key(k, true); });
                yield return true;
                // Released in reverse, so for ctrl+s the S goes up while the control key is still
                // held.
                rt.Input.Inject(s => { foreach (var k in keys.Reverse()) s.Key(k, false); });
                yield return true;
                break;
            }
            case "keydown" or "keyup":
            {
                // Held across the steps between, as a hand holds a chord.
                if (w.Length < 2) throw new ScriptError($"{w[0]} needs a key name");
                var keys = w[1].Split('+').Select(ParseKey).ToArray();
                var down = w[0] == "keydown";
                rt.Input.Inject(s => { foreach (var k in keys) s.Key(k, down); });
                yield return true;
                break;
            }
            case "wait":
            {
                var seconds = Number(w, 1);
                var start = rt.Time.unscaledTime;
                while (rt.Time.unscaledTime - start < seconds) yield return true;
                break;
            }
            case "frames":
                // Truncated to whole frames; zero or less passes without waiting.
                for (var i = 0; i < (int)Number(w, 1); i++) yield return true;
                break;
            case "expect-scene":
                if (w.Length < 2) throw new ScriptError("expect-scene needs a name");
                foreach (var _ in WaitFor(rt, () => rt.Scenes.Active.name == w[1], $"the scene is \"{rt.Scenes.Active.name}\", not \"{w[1]}\"")) yield return true;
                break;
            case "expect-active":
                if (w.Length < 2) throw new ScriptError("expect-active needs a path");
                foreach (var _ in WaitFor(rt, () => SceneObject.Find(w[1]) != null, $"{w[1]} is not active")) yield return true;
                break;
            case "expect-inactive":
                if (w.Length < 2) throw new ScriptError("expect-inactive needs a path");
                // Passes as soon as Find gives nothing, so a path that names no object at all
                // passes too.
                foreach (var _ in WaitFor(rt, () => SceneObject.Find(w[1]) == null, $"{w[1]} is still active")) yield return true;
                break;
            case "scene":
            {
                if (w.Length < 2) throw new ScriptError("scene needs a name");
                if (!rt.Scenes.IsKnown(w[1])) throw new ScriptError($"no scene \"{w[1]}\"");
                // As the command line's start scene: the next one is loaded at the end of this frame.
                rt.Scenes.Load(w[1]);
                yield return true;
                break;
            }
            case "expect-fits":
            {
                // The layout of the window as it is now is applied at the end of a frame.
                yield return true;
                // Checked once after that frame, without the retries of the other expect steps.
                var problems = WindowFit.Problems();
                if (problems.Count > 0) throw new ScriptError($"{problems.Count} do not fit: " + string.Join("; ", problems));
                break;
            }
            case "mark":
            {
                var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Log.Info($"mark {(w.Length > 1 ? w[1] : "")} at {(DateTime.Now - started).TotalSeconds:0.000} s after start, frame {rt.Time.frameCount}");
                break;
            }
            case "screenshot":
            {
                if (w.Length < 2) throw new ScriptError("screenshot needs a file name");
                // "{size}" in the name is the window's size, so that one script serves several windows.
                var file = w[1].Replace("{size}", $"{Screen.width}x{Screen.height}");
                string? error = null;
                var done = false;
                void Take()
                {
                    // Unhooks itself first, so one step takes one picture.
                    rt.EndOfFrame -= Take;
                    // Set before the capture so that the waiting step resumes whatever the
                    // outcome. Errors go through the variable because Take runs from the
                    // EndOfFrame event, outside the MoveNext call where Tick catches ScriptError.
                    done = true;
                    var img = rt.Graphics.Capture(new RectInt(0, 0, Screen.width, Screen.height));
                    if (img == null) { error = "the frame could not be read"; return; }
                    try { AtomicFile.WriteAllBytes(file, ImageCodec.EncodePng(img.Rgba, img.Width, img.Height)); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
                }
                rt.EndOfFrame += Take;
                while (!done) yield return true;
                if (error != null) throw new ScriptError(error);
                Log.Info($"screenshot {file}");
                break;
            }
            case "quit":
                // Yields nothing, so Tick sees the flag as soon as the step completes and starts
                // no further step.
                QuitRequested = true;
                break;
            default:
                throw new ScriptError("unknown step");
        }
    }

    IEnumerable<bool> WaitFor(Runtime rt, Func<bool> condition, string failure)
    {
        var start = rt.Time.unscaledTime;
        while (!condition())
        {
            // Tested only after the condition has failed, so something already true costs no
            // frame, and a condition that comes true late still passes if it holds when next
            // checked.
            if (rt.Time.unscaledTime - start > FindTimeout) throw new ScriptError(failure);
            yield return true;
        }
    }

    static IEnumerable<bool> Press(Runtime rt, Vector2 p)
    {
        // The button stays down for two frames and the release gets one of its own before the next
        // step begins.
        rt.Input.Inject(s => { s.MouseMove(p); s.MouseButton(0, true); });
        yield return true;
        yield return true;
        rt.Input.Inject(s => s.MouseButton(0, false));
        yield return true;
    }

    static KeyCode ParseKey(string name)
    {
        var n = name.Trim();
        var alias = n.ToLowerInvariant() switch
        {
            "ctrl" or "control" => "LeftControl",
            "shift" => "LeftShift",
            "alt" => "LeftAlt",
            "esc" => "Escape",
            "enter" => "Return",
            _ => n.Length == 1 && char.IsDigit(n[0]) ? "Alpha" + n : n,
        };
        // Names match KeyCode regardless of case. A single digit was prefixed above because
        // TryParse would otherwise take "5" as the enum's numeric value instead of the key Alpha5.
        if (Enum.TryParse<KeyCode>(alias, ignoreCase: true, out var k)) return k;
        throw new ScriptError($"unknown key {name}");
    }
}
