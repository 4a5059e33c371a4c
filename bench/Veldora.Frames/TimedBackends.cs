/*
 * Measures how much of a run goes into drawing, text, screen reads, presenting and sound by
 * standing between the engine and its real backends. TimedGraphics and TimedAudio pass their calls
 * on to the inner backend and run the timed ones through FrameParts.Time, which adds the
 * milliseconds to one running sum. Close turns the sums and the collector's pauses into a line of
 * text and starts them again from zero, so a line covers however many frames passed since the last
 * Close.
 */
using System.Diagnostics;
using System.Numerics;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Frames;

/// <summary>
/// The time a frame spends in the window's drawing, in screen reads, in sounds, in the wait for the
/// display and in the collector's pauses, kept frame by frame so that a slow frame can be taken
/// apart: the rest is the app's own work.
/// </summary>
sealed class FrameParts
{
    /// <summary>
    /// One stopwatch serves the timed calls, so they must not nest: an inner call would restart the
    /// outer one's count.
    /// </summary>
    readonly Stopwatch _watch = new();
    public double Render, Present, Capture, Sound, Text;
    TimeSpan _gcPause = GC.GetTotalPauseDuration();
    int _gen2 = GC.CollectionCount(2);

    /// <summary>
    /// The time is added in finally, so work that throws is counted too. Calls add up: draws of 2
    /// ms and 3 ms leave 5 in Render.
    /// </summary>
    public T Time<T>(ref double into, Func<T> work)
    {
        _watch.Restart();
        try { return work(); }
        finally { into += _watch.Elapsed.TotalMilliseconds; }
    }

    /// <summary>Ends a frame's account and starts the next; returns what the frame spent where.</summary>
    public string Close()
    {
        // Both collector figures are running totals for the process, so the last ones are
        // subtracted: 4 full collections then and 6 now print 2. A pause inside a timed call is in
        // that call's sum as well.
        var pause = GC.GetTotalPauseDuration();
        var gen2 = GC.CollectionCount(2);
        var account = $"drawing {Render:0.0} ms, text {Text:0.0} ms, screen reads {Capture:0.0} ms, sounds {Sound:0.0} ms, the display {Present:0.0} ms, " +
            $"collector pauses {(pause - _gcPause).TotalMilliseconds:0.0} ms ({gen2 - _gen2} full)";
        _gcPause = pause;
        _gen2 = gen2;
        Render = Present = Capture = Sound = Text = 0;
        return account;
    }
}

/// <summary>The window's drawing, timed; drawing into render targets counts as drawing.</summary>
sealed class TimedGraphics(IGraphicsBackend inner, FrameParts parts) : IGraphicsBackend, IRenderTargetBackend
{
    /// <summary>
    /// The cast is made at each use, so an inner backend without render targets fails only when one
    /// is first asked for.
    /// </summary>
    IRenderTargetBackend Targets => (IRenderTargetBackend)inner;
    public void Render(DrawList list) => parts.Time(ref parts.Render, () => { inner.Render(list); return 0; });
    public CapturedImage? Capture(RectInt screenRect) => parts.Time(ref parts.Capture, () => inner.Capture(screenRect));
    public void Present() => parts.Time(ref parts.Present, () => { inner.Present(); return 0; });
    public Vector2 MeasureText(string text, float fontSize) => parts.Time(ref parts.Text, () => inner.MeasureText(text, fontSize));
    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);

    public void Create(RenderTexture target) => Targets.Create(target);
    public void Fill(RenderTexture target, Material material) => parts.Time(ref parts.Render, () => { Targets.Fill(target, material); return 0; });
    public void Copy(RenderTexture source, RenderTexture target) => parts.Time(ref parts.Render, () => { Targets.Copy(source, target); return 0; });
    public void Clear(RenderTexture target, Color colour) => parts.Time(ref parts.Render, () => { Targets.Clear(target, colour); return 0; });
    public void Draw(RenderTexture target, IReadOnlyList<MeshCommand> meshes) => parts.Time(ref parts.Render, () => { Targets.Draw(target, meshes); return 0; });
    public void DrawTexture(RenderTexture target, Rect topLeftPixels, Texture texture, Material material) =>
        parts.Time(ref parts.Render, () => { Targets.DrawTexture(target, topLeftPixels, texture, material); return 0; });
    /// <summary>
    /// Reads from a render target are passed on untimed, so the screen reads figure holds only
    /// Capture.
    /// </summary>
    public CapturedImage? Read(RenderTexture target) => Targets.Read(target);
    public void Release(RenderTexture target) => Targets.Release(target);
}

/// <summary>
/// Only Play and Update are timed; the sounds figure leaves out the other voice calls.
/// </summary>
sealed class TimedAudio(IAudioBackend inner, FrameParts parts) : IAudioBackend
{
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => parts.Time(ref parts.Sound, () => inner.Play(clip, volume, pitch, loop));
    public void Stop(int voice) => inner.Stop(voice);
    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public void Update(float deltaTime) => parts.Time(ref parts.Sound, () => { inner.Update(deltaTime); return 0; });
}
