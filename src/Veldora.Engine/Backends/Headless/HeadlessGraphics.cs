using System.Numerics;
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

    /// <summary>Textures whose changes were uploaded, with the number of uploads (tests check upload counts).</summary>
    public Dictionary<Texture2D, int> Uploads { get; } = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture2D, int> _uploadedVersion = new(ReferenceEqualityComparer.Instance);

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
                if (!_uploadedVersion.TryGetValue(t, out var v) || v != t.version)
                {
                    _uploadedVersion[t] = t.version;
                    Uploads[t] = Uploads.GetValueOrDefault(t) + 1;
                    t.pendingWhole = false;
                    t.pendingRect = null;
                }
            }
        }
    }

    public void Present() { }

    public Vector2 MeasureText(string text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += ch >= 0x2E80 ? fontSize : ch == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture is Texture2D t) _uploadedVersion.Remove(t);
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
