using System.Numerics;
using System.Runtime.CompilerServices;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Headless;

/// <summary>
/// Drawing without a window: keeps the last frame's list (tests look at it), measures text with
/// fixed advances, and renders a capture in software from the list (textured quads and triangles;
/// text appears as its boxes).
/// </summary>
public sealed partial class HeadlessGraphics : IGraphicsBackend
{
    public DrawList? LastFrame { get; private set; }
    public int FramesRendered { get; private set; }
    readonly List<DrawCommand> _last = new();
    Color _clear;
    int _w, _h;

    /// <summary>
    /// How often each texture's changes were uploaded (tests check upload counts). Held weakly:
    /// a texture nobody uses any more is not kept alive by having been drawn once.
    /// </summary>
    public UploadCounts Uploads { get; } = new();

    public void Render(DrawList list)
    {
        FramesRendered++;
        _last.Clear();
        _last.AddRange(list.commands);
        _clear = list.clearColor;
        _w = list.screenWidth;
        _h = list.screenHeight;
        LastFrame = list;
        foreach (var c in list.commands)
        {
            if (c is MeshCommand { texture: Texture2D t })
            {
                if (Uploads.Upload(t))
                {
                    t.pendingWhole = false;
                    t.pendingRect = null;
                }
            }
        }
    }

    public void Present() { }

    /// <summary>Measures text instead of the fixed advances (tests that need a real font's widths).</summary>
    public Func<string, float, Vector2>? TextMeasure { get; set; }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (TextMeasure != null) return TextMeasure(text, fontSize);
        float w = 0;
        foreach (var ch in text) w += ch >= 0x2E80 ? fontSize : ch == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture is Texture2D t) Uploads.Release(t);
    }

    public CapturedImage? Capture(RectInt r)
    {
        if (_w <= 0 || _h <= 0) return null;
        var x0 = Math.Clamp(r.x, 0, _w);
        var y0 = Math.Clamp(r.y, 0, _h);
        var x1 = Math.Clamp(r.xMax, 0, _w);
        var y1 = Math.Clamp(r.yMax, 0, _h);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return null;
        var img = SoftwareRaster.Render(_last, _clear, _w, _h, new RectInt(x0, y0, w, h));
        return new CapturedImage(w, h, img);
    }
}

/// <summary>Upload counts and the version last uploaded, per texture, without keeping any texture alive.</summary>
public sealed class UploadCounts
{
    sealed class Entry
    {
        public int Count;
        public int? Version;
    }

    readonly ConditionalWeakTable<Texture2D, Entry> _entries = new();

    public int this[Texture2D texture] => GetValueOrDefault(texture);

    public int GetValueOrDefault(Texture2D texture) => _entries.TryGetValue(texture, out var e) ? e.Count : 0;

    /// <summary>Records an upload when the texture changed since its last one; false when it had not.</summary>
    internal bool Upload(Texture2D t)
    {
        var e = _entries.GetOrCreateValue(t);
        if (e.Version == t.version) return false;
        e.Version = t.version;
        e.Count++;
        return true;
    }

    /// <summary>A released texture is uploaded whole when it is drawn again; its count goes on.</summary>
    internal void Release(Texture2D t)
    {
        if (_entries.TryGetValue(t, out var e)) e.Version = null;
    }
}
