using System.Globalization;
using System.Text;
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

    /// <summary>This drawing's parts after another's.</summary>
    public Glyph Include(Glyph other)
    {
        _parts.AddRange(other._parts);
        return this;
    }

    /// <summary>The drawing scaled about the origin, outlines included, then moved by (dx, dy).</summary>
    public Glyph Scaled(float s, float dx = 0, float dy = 0)
    {
        var g = new Glyph { OutlineWidth = OutlineWidth * s, OutlineHex = OutlineHex };
        var m = SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(dx, dy));
        foreach (var (path, fill, width) in _parts)
        {
            var q = new SKPath(path);
            q.Transform(m);
            g._parts.Add((q, fill, width * s));
        }
        return g;
    }

    // A filled part is a little lighter at the top, unless it is see-through or has no outline.
    static bool Shaded(Rgba fill, float outline) => fill.A >= 1 && outline > 0;

    public void Render(Surface s)
    {
        var outline = Inks.Solid(OutlineHex);
        foreach (var (path, fill, width) in _parts)
        {
            if (fill is Rgba f)
            {
                var b = path.Bounds;
                s.Fill(path, Shaded(f, width) ? Inks.Vertical(b.Top, b.Bottom, f.Lighter(0.25f), f) : Inks.Solid(f));
            }
            if (width > 0) s.Stroke(path, width, outline);
        }
    }

    /// <summary>The same drawing as an SVG document of w × h units.</summary>
    public string ToSvg(int w, int h)
    {
        static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var defs = new StringBuilder();
        var body = new StringBuilder();
        for (var i = 0; i < _parts.Count; i++)
        {
            var (path, fill, width) = _parts[i];
            var d = path.ToSvgPathData();
            var rule = path.FillType is SKPathFillType.EvenOdd or SKPathFillType.InverseEvenOdd ? " fill-rule=\"evenodd\"" : "";
            if (fill is Rgba f)
            {
                string paint;
                if (Shaded(f, width))
                {
                    var b = path.Bounds;
                    defs.Append($"<linearGradient id=\"g{i}\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" y1=\"{N(b.Top)}\" x2=\"0\" y2=\"{N(b.Bottom)}\">")
                        .Append($"<stop offset=\"0\" stop-color=\"{f.Lighter(0.25f).ToHex()}\"/><stop offset=\"1\" stop-color=\"{f.ToHex()}\"/></linearGradient>\n");
                    paint = $"url(#g{i})";
                }
                else paint = f.ToHex() + (f.A < 1 ? $"\" fill-opacity=\"{N(f.A)}" : "");
                body.Append($"<path d=\"{d}\" fill=\"{paint}\"{rule}/>\n");
            }
            if (width > 0)
                body.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{OutlineHex}\" stroke-width=\"{N(width)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>\n");
        }
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">\n<defs>\n{defs}</defs>\n{body}</svg>\n";
    }

    public byte[] ToPng(int w, int h)
    {
        var s = new Surface(w, h);
        Render(s);
        return s.ToPng();
    }

    public static SKPath Tube(SKPath centre, float width, SKStrokeCap cap = SKStrokeCap.Round) => Shapes.Tube(centre, width, cap);
}
