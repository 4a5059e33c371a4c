using SkiaSharp;

namespace Veldora.ContentGen.Core;

/// <summary>
/// A small coloured drawing in the house style: every part filled (a little lighter at the top)
/// and outlined thickly in the outline colour, parts drawn in order.
/// </summary>
public sealed class Glyph
{
    readonly List<(SKPath Path, Rgba? Fill, float Outline)> _parts = new();
    public float OutlineWidth { get; init; } = 8;
    public string OutlineHex { get; init; } = "#3A2E4D";

    public Glyph Part(SKPath path, string? fillHex, float? outline = null)
    {
        _parts.Add((path, fillHex == null ? null : Rgba.Hex(fillHex), outline ?? OutlineWidth));
        return this;
    }

    /// <summary>A translucent white highlight, no outline.</summary>
    public Glyph Shine(SKPath path, float alpha = 0.55f)
    {
        _parts.Add((path, new Rgba(1, 1, 1, alpha), 0));
        return this;
    }

    /// <summary>A line drawn in the outline colour only.</summary>
    public Glyph Line(SKPath path, float width)
    {
        _parts.Add((Tube(path, width), Rgba.Hex(OutlineHex), 0));
        return this;
    }

    public void Render(Surface s)
    {
        var outline = Inks.Solid(OutlineHex);
        foreach (var (path, fill, width) in _parts)
        {
            if (fill is Rgba f)
            {
                var b = path.Bounds;
                Ink ink = f.A < 1 || width == 0 ? Inks.Solid(f) : Inks.Vertical(b.Top, b.Bottom, f.Lighter(0.25f), f);
                s.Fill(path, ink);
            }
            if (width > 0) s.Stroke(path, width, outline);
        }
    }

    public byte[] ToPng(int w, int h)
    {
        var s = new Surface(w, h);
        Render(s);
        return s.ToPng();
    }

    public static SKPath Tube(SKPath centre, float width, SKStrokeCap cap = SKStrokeCap.Round) => Shapes.Tube(centre, width, cap);
}
