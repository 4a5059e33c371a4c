using Veldora.Engine.Scripting;
using System.Numerics;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;
using Veldora.Engine.Input;

namespace Veldora.Engine.Backends.Headless;

/// <summary>
/// Runs the frame loop without a window on a manual clock: each frame advances time by
/// <see cref="FrameTime"/>. Tests inject pointer and key events and step frames one by one.
/// </summary>
public sealed class HeadlessHost
{
    public Runtime Runtime { get; }
    public HeadlessGraphics Graphics { get; }
    public RecordingAudio Audio { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>
    /// Lets file reads, decodes and downloads started in one frame finish before the next, so that
    /// runs on the manual clock do not depend on how busy the machine is.
    /// </summary>
    public bool SettleBackgroundWork { get; set; } = true;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Graphics = options.Graphics as HeadlessGraphics ?? new HeadlessGraphics();
        Audio = options.Audio as RecordingAudio ?? new RecordingAudio();
        options.Graphics = Graphics;
        options.Audio = Audio;
        Runtime = Runtime.Create(options);
        Runtime.Time.ManualClock = true;
    }

    public InputState Input => Runtime.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    void Frame()
    {
        if (SettleBackgroundWork) BackgroundWork.WaitAll(TimeSpan.FromSeconds(30));
        Runtime.Frame(FrameTime);
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; false when it did not within the frames given.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs a script (and, with a frame limit, at most that many frames). Returns the failure, or null.</summary>
    public string? RunScript(ScriptRunner script, int maxFrames = int.MaxValue)
    {
        for (var i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            script.Tick(Runtime);
            if (script.Failure != null || script.QuitRequested || script.Finished) break;
            Frame();
        }
        return script.Failure;
    }

    // ---- input, applied at the start of the next frame ----
    public void MouseDown(Vector2 screen) => Input.Inject(s => { s.MouseMove(screen); s.MouseButton(0, true); });
    public void MouseMove(Vector2 screen) => Input.Inject(s => s.MouseMove(screen));
    public void MouseUp(Vector2 screen) => Input.Inject(s => { s.MouseMove(screen); s.MouseButton(0, false); });
    public void MouseUp() => Input.Inject(s => s.MouseButton(0, false));
    public void Scroll(Vector2 screen, float amount) => Input.Inject(s => { s.MouseMove(screen); s.Scroll(new Vector2(0, amount)); });
    public void FingerDown(int id, Vector2 screen) => Input.Inject(s => s.FingerDown(id, screen));
    public void FingerMove(int id, Vector2 screen) => Input.Inject(s => s.FingerMove(id, screen));
    public void FingerUp(int id) => Input.Inject(s => s.FingerUp(id));
    public void KeyDown(KeyCode k) => Input.Inject(s => s.Key(k, true));
    public void KeyUp(KeyCode k) => Input.Inject(s => s.Key(k, false));

    /// <summary>Press and release at a window point over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        MouseDown(screen);
        Step();
        MouseUp(screen);
        Step();
    }

    /// <summary>Press and release on the centre of an object.</summary>
    public void Tap(SceneObject o) => Tap(ScreenPoints.CentreOf(o));

    public void Tap(string path) => Tap(SceneObject.Find(path) ?? throw new InvalidOperationException($"no active object at {path}"));

    /// <summary>Key down in one frame, up in the next.</summary>
    public void PressKey(KeyCode k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    /// <summary>A mouse drag from a to b over the given frames, with the release after the last move.</summary>
    public void Drag(Vector2 a, Vector2 b, int frames = 10)
    {
        MouseDown(a);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MouseMove(Vector2.Lerp(a, b, i / (float)frames));
            Step();
        }
        MouseUp(b);
        Step();
    }
}
