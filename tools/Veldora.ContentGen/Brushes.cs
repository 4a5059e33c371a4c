/*
 * Renders the brush pictures and their buttons, one job per set. Each job calls Brush for every
 * entry of Sizes and then Icon for the button. Brush fills the plain outlines from Shape for sets
 * 0 to 6 and builds sets 7 to 9 itself from fall-off, grain or dots. Icon reuses Shape for the
 * plain sets, and for the others repeats a Brush picture along a curve, coloured through Tinted.
 * Random patterns are seeded from the size, so they repeat from run to run.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>
/// Brush pictures: white shapes whose alpha is the brush (the app colours them). Sets 0–5 are
/// stamps, sets 6–9 continuous brushes; each set holds the same shape from small to large.
/// </summary>
public static class Brushes
{
    /// <summary>
    /// The position in this array is the file name: 0.png is 16 pixels wide and 5.png is 96.
    /// Inserting a size renumbers the files after it.
    /// </summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96 };
    public const int StampSets = 6, Sets = 10;
    public const int IconSize = 128;

    /// <summary>
    /// Indexed by set number, like IconColours, so both need an entry for each of the Sets.
    /// </summary>
    static readonly string[] Names = { "star", "heart", "flower", "paw", "butterfly", "note", "round", "soft", "crayon", "spray" };

    public static string SetName(int set) => Names[set];

    public static IEnumerable<Job> Jobs()
    {
        for (int set = 0; set < Sets; set++)
        {
            // The job's lambda runs after the loop has moved on, so it needs its own copy of set.
            int s = set;
            yield return new Job($"brushes/set{s}", () =>
            {
                var r = new JobResult();
                for (int k = 0; k < Sizes.Length; k++) r.Add($"Brushes/set{s}/{k}.png", Brush(s, Sizes[k]).ToPng());
                r.Add($"Brushes/icons/set{s}.png", Icon(s));
                return r;
            });
        }
    }

    /// <summary>The brush shape filling a size × size square (centred, unit coordinates scaled to size).</summary>
    static SKPath Shape(int set, float size)
    {
        // The factor 0.94 leaves a small margin to the edge of the square. The parts below are
        // placed in multiples of r around c, so they scale with the size.
        float c = size / 2, r = size / 2 * 0.94f;
        switch (set)
        {
            case 0: return Star(c, c * 1.04f, r, r * 0.48f, 5, -Math.PI / 2, 0.12f);
            case 1: return Heart(c, c * 1.06f, r * 2.05f);
            case 2:
            {
                // Five petals, 72 degrees apart and starting at the top, reach out to 0.55r +
                // 0.42r = 0.97r, just inside the radius.
                var parts = Enumerable.Range(0, 5).Select(i => { var p = Trig.Polar(c, c, r * 0.55f, -Math.PI / 2 + Trig.Tau * i / 5); return Circle(p.X, p.Y, r * 0.42f); }).ToList();
                var flower = Union(parts.ToArray());
                // Op returns null when the path operation fails; the flower is then used without
                // its centre hole.
                return flower.Op(Circle(c, c, r * 0.2f), SKPathOp.Difference) ?? flower;
            }
            case 3:
            {
                var pad = Ellipse(c, c + r * 0.3f, r * 0.5f, r * 0.42f);
                var toes = new[] { (-0.62f, -0.12f), (-0.24f, -0.55f), (0.24f, -0.55f), (0.62f, -0.12f) }
                    .Select(t => Ellipse(c + t.Item1 * r, c + t.Item2 * r, r * 0.2f, r * 0.26f)).ToList();
                toes.Insert(0, pad);
                return Union(toes.ToArray());
            }
            case 4:
                return Union(Ellipse(c - r * 0.45f, c - r * 0.3f, r * 0.5f, r * 0.42f, 0.5), Ellipse(c + r * 0.45f, c - r * 0.3f, r * 0.5f, r * 0.42f, -0.5),
                    Ellipse(c - r * 0.35f, c + r * 0.45f, r * 0.36f, r * 0.3f, -0.5), Ellipse(c + r * 0.35f, c + r * 0.45f, r * 0.36f, r * 0.3f, 0.5),
                    Ellipse(c, c + r * 0.05f, r * 0.12f, r * 0.7f));
            case 5:
                return Union(Ellipse(c - r * 0.3f, c + r * 0.55f, r * 0.34f, r * 0.26f, -0.4), Rect(c - r * 0.02f - r * 0.1f, c - r * 0.85f, r * 0.14f, r * 1.4f),
                    Polygon(P(c - r * 0.02f, c - r * 0.9f), P(c + r * 0.7f, c - r * 0.5f), P(c + r * 0.7f, c - r * 0.2f), P(c - r * 0.02f, c - r * 0.55f)));
            // Among the sets that reach this method, only 6 lands here, since Brush and Icon
            // handle 7 to 9 without calling it.
            default: return Circle(c, c, r);
        }
    }

    static Surface Brush(int set, int size)
    {
        var s = new Surface(size, size);
        var white = new Rgba(1, 1, 1);
        float c = size / 2f, r = size / 2f * 0.94f;
        switch (set)
        {
            case 7:
                // Soft round: opaque core, smooth fall-off to the rim.
                s.Fill(Circle(c, c, r), (x, y) =>
                {
                    // d is the distance from the centre as a share of the radius.
                    float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / r;
                    // Up to d = 0.25 t stays 0 and the brush is opaque. At d = 0.625 t is 0.5 and
                    // the smoothstep below gives alpha 0.5; at the rim alpha reaches 0.
                    float t = Math.Clamp((d - 0.25f) / 0.75f, 0f, 1f);
                    return white.WithAlpha(1 - t * t * (3 - 2 * t));
                });
                break;
            case 8:
            {
                // Crayon: grainy coverage that thins towards the rim.
                var noise = new Random(8000 + size);
                var grain = new float[size * size];
                for (int i = 0; i < grain.Length; i++) grain[i] = (float)noise.NextDouble();
                s.Fill(Circle(c, c, r), (x, y) =>
                {
                    // Finds the pixel's grain value, stored row by row; the clamps keep samples on
                    // the edge inside the array.
                    int i = Math.Clamp((int)y, 0, size - 1) * size + Math.Clamp((int)x, 0, size - 1);
                    float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / r;
                    // The share of strongly covered pixels drops from 85% at the centre to 40% at
                    // the rim. The other pixels keep a faint 0.15 rather than vanishing.
                    float keep = 0.85f - 0.45f * d;
                    return white.WithAlpha(grain[i] < keep ? 0.95f : 0.15f);
                });
                break;
            }
            case 9:
            {
                // Spray: scattered dots, denser in the middle.
                var rng = new Random(9000 + size);
                int dots = size * 3 / 2;
                // Small brushes would get dots too fine to show: size 16 gives 0.4, raised to 0.9,
                // while size 96 gives 2.4.
                float dotR = Math.Max(0.9f, size / 40f);
                for (int i = 0; i < dots; i++)
                {
                    double a = rng.NextDouble() * Trig.Tau;
                    // The square root offsets the growth of ring area with radius, so equal areas
                    // get equal chances of a dot. Subtracting dotR keeps whole dots within r.
                    double rr = Math.Sqrt(rng.NextDouble()) * (r - dotR);
                    var p = Trig.Polar(c, c, rr, a);
                    s.Fill(Circle(p.X, p.Y, dotR), Inks.Solid(white));
                }
                break;
            }
            default:
                s.Fill(Shape(set, size), Inks.Solid(white));
                break;
        }
        return s;
    }

    static readonly string[] IconColours = { "#FFD84D", "#FF5C8A", "#FF9EC4", "#B07A4F", "#B79CED", "#4DA3FF", "#FF5C5C", "#7ED957", "#FF9F43", "#4DD8E0" };

    /// <summary>The set's button: a round white button showing its shape in colour.</summary>
    static byte[] Icon(int set)
    {
        var s = new Surface(IconSize, IconSize);
        var disc = Circle(64, 64, 56);
        s.Fill(disc, "#FFFFFF");
        s.Stroke(disc, 8, Ui.OutlineHex);
        var brush = Rgba.Hex(IconColours[set]);
        if (set < StampSets || set == 6)
        {
            var shape = Shape(set, 72);
            // Moves the centre of the 72-pixel shape from 36 to 64, the middle of the button.
            shape.Offset(28, 28);
            s.Fill(shape, Inks.Solid(brush));
            s.Stroke(shape, 5, Ui.OutlineHex);
        }
        else
        {
            // Continuous brushes show a short stroke made of their own dabs.
            var decoded = Brush(set, 40).ToRgba();
            for (int i = 0; i <= 6; i++)
            {
                float t = i / 6f;
                // Dab centres run from x = 30 to 98 along one sine wave of height 16; subtracting
                // 20 gives the corner of the 40-pixel dab. Steps of about 11 pixels make the dabs
                // overlap into a stroke.
                int x = (int)(30 + t * 68) - 20, y = (int)(64 - 16 * Trig.Sinf(t * Trig.Tau)) - 20;
                s.Fill(Rect(x, y, 40, 40), Tinted(decoded, 40, x, y, brush));
            }
        }
        return s.ToPng();
    }

    /// <summary>
    /// Takes only the alpha byte of the brush picture and puts the given colour in its place; x0
    /// and y0 turn surface positions into picture positions.
    /// </summary>
    static Ink Tinted(byte[] rgba, int size, int x0, int y0, Rgba colour) => (x, y) =>
    {
        int px = Math.Clamp((int)(x - x0), 0, size - 1), py = Math.Clamp((int)(y - y0), 0, size - 1);
        return colour.WithAlpha(rgba[(py * size + px) * 4 + 3] / 255f);
    };
}
