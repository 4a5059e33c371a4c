/*
 * Draws reusable background pieces straight onto the given LineCanvas and keeps no state between
 * calls, so call order decides what ends up in front. Ground, and SeaFloor through it, wipes what
 * lies below its horizon, so it must come after Hills but before anything that stands on the
 * ground. Hills seeds its own Random, while Bubbles and Stars advance the caller's, so a picture
 * repeats only if the calls on that generator keep their order.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

/// <summary>Backgrounds shared by the themed pictures.</summary>
public static class Scenery
{
    public const float S = LineCanvas.Size;

    /// <summary>Rounded frame around the picture.</summary>
    public static void Frame(LineCanvas lc, float inset = 22) => lc.Stroke(RoundRect(inset, inset, S - 2 * inset, S - 2 * inset, 60), 11);

    /// <summary>A gently waving horizon from edge to edge at height y.</summary>
    public static void Ground(LineCanvas lc, float y, float amp = 14, double phase = 0, string below = "#9BE07A", string above = "#CDEBFF")
    {
        // Nine points run from x = -20 to S + 20, so both ends of the wave fall outside the
        // picture.
        var pts = Enumerable.Range(0, 9).Select(i => P(-20 + i * (S + 40) / 8, y + amp * Trig.Sinf(i * 1.3 + phase))).ToArray();
        // Whatever was drawn before (the feet of hills) ends at the horizon.
        var earth = Curve(pts);
        earth.LineTo(S + 20, S + 20);
        earth.LineTo(-20, S + 20);
        earth.Close();
        lc.Knock(earth);
        // The wave is built afresh because earth also has sides and a bottom, which must not be
        // stroked.
        lc.Stroke(Curve(pts));
        lc.Hint(S / 2, S - 8, below);
        lc.Hint(S / 2, 8, above);
    }

    /// <summary>Rolling hills whose feet reach below y; draw the ground after them.</summary>
    public static void Hills(LineCanvas lc, float y, int seed)
    {
        var rng = new Random(seed);
        float x = -100;
        while (x < S)
        {
            // Widths are 380 to 579 and heights 110 to 189. The crest lies at y + 65 - 0.75h, so h
            // = 110 peaks 17.5 above y. Stepping on by 0.7w overlaps neighbours by 30 percent.
            float w = 380 + rng.Next(0, 200), h = 110 + rng.Next(0, 80);
            var p = new SKPath();
            p.MoveTo(x, y + 260);
            p.CubicTo(x + w * 0.25f, y - h, x + w * 0.75f, y - h, x + w, y + 260);
            lc.Stroke(p);
            x += w * 0.7f;
        }
    }

    /// <summary>
    /// Small radii are raised to 90 and rays are capped at 8. Rays are anchored at 0.85r, inside
    /// the disc, which is drawn last to cover their inner ends.
    /// </summary>
    public static void Sun(LineCanvas lc, float cx, float cy, float r, int rays = 8)
    {
        r = Math.Max(r, 90);
        rays = Math.Min(rays, 8);
        for (int i = 0; i < rays; i++)
        {
            double a = Trig.Tau * i / rays;
            lc.Shape(Petal(Trig.Polar(cx, cy, r * 0.85f, a).X, Trig.Polar(cx, cy, r * 0.85f, a).Y, r * 0.8f, r * 0.75f, a, 0.5f));
        }
        lc.Shape(Circle(cx, cy, r));
        lc.Hint(cx, cy, "#FFD84D");
    }

    public static void Cloud(LineCanvas lc, float cx, float cy, float w)
    {
        lc.Shape(Shapes.Cloud(cx, cy, w / 2, w / 4.2f, 7, 0.3));
        lc.Hint(cx, cy, "#FFFFFF");
    }

    public static void Grass(LineCanvas lc, float x, float y, float h = 40)
    {
        var p = new SKPath();
        p.MoveTo(x - h * 0.5f, y - h * 0.6f); p.QuadTo(x - h * 0.1f, y - h * 0.2f, x, y);
        p.MoveTo(x + h * 0.5f, y - h * 0.7f); p.QuadTo(x + h * 0.1f, y - h * 0.2f, x, y);
        p.MoveTo(x, y - h); p.LineTo(x, y);
        lc.Stroke(p, 7);
    }

    public static void Bubbles(LineCanvas lc, Random rng, int count, SKRect area, float rMin = 32, float rMax = 50)
    {
        for (int i = 0; i < count; i++)
        {
            // The generator yields radius, x, then y; reordering them changes existing pictures.
            // The area bounds only the centres, so a bubble can stick out by almost rMax.
            float r = rMin + (float)rng.NextDouble() * (rMax - rMin);
            float x = area.Left + (float)rng.NextDouble() * area.Width, y = area.Top + (float)rng.NextDouble() * area.Height;
            lc.Shape(Circle(x, y, r));
            lc.Hint(x, y, "#E4F7FF");
        }
    }

    public static void Seaweed(LineCanvas lc, float x, float baseY, float height, float width = 60, double phase = 0)
    {
        int n = 6;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float wob = 40 * Trig.Sinf(t * 6 + phase);
            // The half width shrinks from width / 2 to a tenth of width: 30 at the foot and 6 at
            // the tip for width 60.
            float half = width / 2 * (1 - t * 0.8f);
            left.Add(P(x + wob - half, baseY - height * t));
            right.Add(P(x + wob + half, baseY - height * t));
        }
        // Reversing makes the outline climb the left side and come down the right; otherwise it
        // would cross itself.
        right.Reverse();
        var pts = left.Concat(right).ToArray();
        lc.Shape(ClosedCurve(pts));
        lc.Hint(x + 40 * Trig.Sinf(3 + phase) * 0, baseY - 10, "#5CC98B");
    }

    public static void Stars(LineCanvas lc, Random rng, int count, SKRect area, float rMin = 44, float rMax = 60)
    {
        for (int i = 0; i < count; i++)
        {
            float r = rMin + (float)rng.NextDouble() * (rMax - rMin);
            float x = area.Left + (float)rng.NextDouble() * area.Width, y = area.Top + (float)rng.NextDouble() * area.Height;
            lc.Shape(Star(x, y, r, r * 0.5f, 5, -Math.PI / 2 + rng.NextDouble() * 0.6, 0.25f));
            lc.Hint(x, y, "#FFE066");
        }
    }

    public static void Flowerlet(LineCanvas lc, float x, float y, float r)
    {
        // With the minimum of 72, petals of radius 36 sit 44.6 from the centre, so the flower
        // reaches 1.12r, about 81.
        r = Math.Max(r, 72);
        for (int i = 0; i < 5; i++)
        {
            var c = Trig.Polar(x, y, r * 0.62f, -Math.PI / 2 + Trig.Tau * i / 5);
            lc.Shape(Circle(c.X, c.Y, r * 0.5f));
        }
        lc.Shape(Circle(x, y, r * 0.42f));
        lc.Hint(x, y, "#FFD84D");
    }

    /// <summary>Bubbles of sand-like stones and a wavy sea floor.</summary>
    public static void SeaFloor(LineCanvas lc, float y, double phase = 0)
    {
        Ground(lc, y, 18, phase, "#F3D9A4", "#8FD8F5");
    }
}
