using Veldora.Pixels;
using Veldora.Engine.Core;

namespace Veldora.Colouring.Engine.Tools;

/// <summary>
/// The canvas as the brushes see it: the rules every brush applies to the pixel it lands on and the
/// colour write, blended or replacing.
/// </summary>
internal readonly ref struct BrushCanvas
{
    public readonly byte[] Pixels;
    public readonly int Width, Height;
    readonly Pigmenta _engine;
    readonly byte[]? _lock;

    BrushCanvas(Pigmenta engine)
    {
        _engine = engine;
        Pixels = engine.pixels!;
        Width = engine.texWidth;
        Height = engine.texHeight;
        _lock = engine.lockMaskPixels is { } l && l.Length == Pixels.Length ? l : null;
    }

    /// <summary>False, logged once until the canvas changes, when the engine has no canvas to paint on.</summary>
    public static bool TryOpen(Pigmenta engine, string routine, out BrushCanvas canvas)
    {
        canvas = default;
        int w = engine.texWidth, h = engine.texHeight;
        if (w <= 0 || h <= 0 || engine.pixels == null || engine.pixels.Length != (long)w * h * 4)
        {
            engine.WarnOnce(routine + ":canvas", $"{routine}: the canvas has no pixels of its {w}x{h} size; nothing drawn");
            return false;
        }
        canvas = new BrushCanvas(engine);
        return true;
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public int Offset(int x, int y) => 4 * (x + Width * y);

    public bool IsBlack(int offset) => Rgba.IsBlack(Pixels, offset);

    /// <summary>With useLockArea set, only pixels marked by the last lock-area fill may be painted.</summary>
    public bool Unlocked(int offset) => !_engine.useLockArea || (_lock != null && _lock[offset] == 1);

    /// <summary>Under a line of the mask (any alpha); without a usable mask nothing is.</summary>
    public bool UnderLine(int offset)
    {
        var mask = _engine.maskPixels;
        return mask != null && mask.Length == Pixels.Length && mask[offset + 3] != 0;
    }

    /// <summary>Writes the colour, or moves each channel towards it by t.</summary>
    public void Put(int offset, byte r, byte g, byte b, byte a, bool blend, float t)
    {
        var p = Pixels;
        if (!blend)
        {
            p[offset] = r; p[offset + 1] = g; p[offset + 2] = b; p[offset + 3] = a;
            return;
        }
        p[offset] = Blend(p[offset], r, t);
        p[offset + 1] = Blend(p[offset + 1], g, t);
        p[offset + 2] = Blend(p[offset + 2], b, t);
        p[offset + 3] = Blend(p[offset + 3], a, t);
    }

    public void Put(int offset, Color32 c, bool blend, float t) => Put(offset, c.r, c.g, c.b, c.a, blend, t);

    /// <summary>o + (n − o)·t in floating point, fraction cut off.</summary>
    public static byte Blend(byte o, byte n, float t) => (byte)(o + (n - o) * t);
}
