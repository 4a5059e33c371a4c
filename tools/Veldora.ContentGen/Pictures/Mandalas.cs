/*
 * Builds a round pattern from a kind and a seed: a frame, rings of repeated motifs, and a centre
 * piece. Draw picks the centre's size, divides the remaining space into ring radii, and then, for
 * each ring, asks RingCount how many motifs fit and DrawRing to place them. One seeded generator
 * supplies the sizes, the symmetry and the star's points in that order, so an added or moved rng
 * call changes every later choice for the same seed. All positions are polar, around the shared
 * centre C, with angles in radians.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public enum MandalaKind { Floral, Geometric, Star, Animal }

/// <summary>Round patterns: rings of repeated motifs around a centre piece.</summary>
public static class Mandalas
{
    const float C = LineCanvas.Size / 2f;

    enum Motif { Petals, Lobes, Cells, Zigzag, Scallops, Beads, Hearts, Stars, Leaves, Diamonds }

    /// <summary>
    /// seed must not be negative: it also takes part in the % that picks motifs, and a negative
    /// remainder is not a valid array index.
    /// </summary>
    public static void Draw(LineCanvas lc, MandalaKind kind, int seed)
    {
        var rng = new Random(seed);
        float outer = 486;
        lc.Stroke(Circle(C, C, outer), 11);

        // The upper bound of Next is exclusive, so an animal centre is 200 to 229, a star 120 to
        // 159 and the rest 100 to 139. All stay far enough below the frame for the loop below to
        // add at least one ring.
        float centre = kind switch
        {
            MandalaKind.Animal => 200 + rng.Next(0, 30),
            MandalaKind.Star => 120 + rng.Next(0, 40),
            _ => 100 + rng.Next(0, 40),
        };

        var motifs = kind switch
        {
            MandalaKind.Floral => new[] { Motif.Petals, Motif.Lobes, Motif.Leaves, Motif.Scallops, Motif.Beads, Motif.Hearts, Motif.Petals },
            MandalaKind.Geometric => new[] { Motif.Cells, Motif.Zigzag, Motif.Diamonds, Motif.Beads, Motif.Scallops, Motif.Zigzag },
            MandalaKind.Star => new[] { Motif.Stars, Motif.Zigzag, Motif.Petals, Motif.Diamonds, Motif.Beads, Motif.Cells },
            _ => new[] { Motif.Petals, Motif.Lobes, Motif.Scallops, Motif.Hearts, Motif.Beads, Motif.Leaves },
        };

        // Split the space between the centre and the frame into rings.
        var radii = new List<float> { centre };
        float r = centre;
        while (outer - r > 110)
        {
            float step = Math.Min(outer - r, 96 + rng.Next(0, 34));
            // A remainder under 96 is too thin for a ring of its own, so this one absorbs it. With
            // 146 left and a step of 100, 46 would remain, and the ring becomes 146 wide.
            if (outer - (r + step) < 96) step = outer - r;
            r += step;
            radii.Add(r);
        }
        // The loop can stop with 96 to 110 still free. Moving the last radius out to the frame
        // gives that space to the last ring: one from 256 to 381 then ends at 486. It relies on
        // the list holding more than the centre, which would otherwise be overwritten.
        radii[^1] = outer;

        // Gives 6, 8, 10 or 12 for geometric patterns and 8, 12 or 16 for the others. It sets the
        // multiple to which motif counts are rounded, not the counts themselves.
        int sym = kind == MandalaKind.Geometric ? 6 + 2 * rng.Next(0, 4) : 8 + 4 * rng.Next(0, 3);
        // Draw from the outside in, so that inner pieces sit on top of the outer ones.
        for (int i = radii.Count - 2; i >= 0; i--)
        {
            float r0 = radii[i], r1 = radii[i + 1];
            var motif = motifs[(i + seed) % motifs.Length];
            int n = RingCount(sym, r0, r1, motif);
            // Math.PI / n is half the angle between motifs, so odd rings are turned by half a step
            // against their even neighbours.
            double phase = (i % 2) * Math.PI / n;
            lc.Stroke(Circle(C, C, r1));
            DrawRing(lc, motif, r0, r1, n, phase);
            lc.Stroke(Circle(C, C, r0));
        }

        // This comes after the rings and before the centre piece, so that the piece is drawn on an
        // area already dealt with. The outline is then stroked again.
        lc.Knock(Circle(C, C, centre - 4));
        lc.Stroke(Circle(C, C, centre));
        switch (kind)
        {
            case MandalaKind.Animal:
            {
                var critter = (Critter)(seed % Critters.FaceCount);
                Critters.Face(lc, critter, C, C + 10, centre * 0.95f);
                // The cheek point is found with the same centre and size as the face; if these
                // arguments differ, the colour hint no longer matches the drawing.
                var (hx, hy) = Critters.CheekPoint(C, C + 10, centre * 0.95f);
                lc.Hint(hx, hy, Critters.Colour(critter));
                break;
            }
            case MandalaKind.Star: StarCentre(lc, centre, 5 + rng.Next(0, 4)); break;
            case MandalaKind.Geometric: PolygonCentre(lc, centre, sym); break;
            default: FlowerCentre(lc, centre); break;
        }
    }

    // Room along the ring for one motif, as a multiple of the band's width.
    static float Pitch(Motif m) => m switch
    {
        Motif.Petals => 0.95f, Motif.Lobes => 0.95f, Motif.Leaves => 0.95f, Motif.Cells => 0.9f,
        Motif.Zigzag => 0.8f, Motif.Scallops => 0.9f, Motif.Beads => 1.3f, Motif.Hearts => 1.15f,
        Motif.Stars => 1.2f, _ => 0.9f,
    };

    /// <summary>
    /// Divides the ring's middle circumference by the room one motif needs, then rounds to a
    /// multiple of 4, or of 2 when sym is 6 or 10. Beads between 120 and 220 give 1068 / 130, about
    /// 8.2, so 8. At least two units are returned, and r1 must be greater than r0.
    /// </summary>
    static int RingCount(int sym, float r0, float r1, Motif m)
    {
        float mid = (r0 + r1) / 2, band = r1 - r0;
        double ideal = Trig.Tau * mid / (band * Pitch(m));
        int unit = sym % 4 == 0 ? 4 : 2;
        int n = (int)Math.Round(ideal / unit) * unit;
        return Math.Max(n, unit * 2);
    }

    static void DrawRing(LineCanvas lc, Motif m, float r0, float r1, int n, double phase)
    {
        float band = r1 - r0, mid = (r0 + r1) / 2;
        // da is the angle each motif owns, so a radius times da is the arc length available there.
        // The motifs below size themselves by the smaller of that arc and the band, to stay clear
        // of both neighbours and ring edges.
        double da = Trig.Tau / n;
        for (int k = 0; k < n; k++)
        {
            double a = phase + da * k;
            switch (m)
            {
                case Motif.Petals:
                {
                    var b = Trig.Polar(C, C, r0, a);
                    float w = (float)((r0 + band * 0.5f) * da * 0.9);
                    lc.Shape(Petal(b.X, b.Y, band * 0.96f, Math.Min(w, band * 0.9f), a));
                    break;
                }
                case Motif.Lobes:
                {
                    var b = Trig.Polar(C, C, r0, a);
                    float w = (float)(mid * da * 0.8);
                    lc.Shape(Lobe(b.X, b.Y, band * 0.94f, Math.Min(w, band * 0.9f), a));
                    break;
                }
                case Motif.Leaves:
                {
                    var b = Trig.Polar(C, C, r0 + band * 0.02f, a);
                    float w = (float)(mid * da * 0.75);
                    lc.Shape(Petal(b.X, b.Y, band * 0.92f, Math.Min(w, band * 0.8f), a, 0.3f));
                    break;
                }
                case Motif.Cells:
                {
                    var p0 = Trig.Polar(C, C, r0, a);
                    var p1 = Trig.Polar(C, C, r1, a);
                    // Only the cell's starting side is drawn, since the next cell supplies the
                    // other. The circle sits half a step further on and is left out when its
                    // radius would be under 28.
                    lc.Line(p0.X, p0.Y, p1.X, p1.Y);
                    var c = Trig.Polar(C, C, mid, a + da / 2);
                    float rr = Math.Min(band, (float)(mid * da)) * 0.26f;
                    if (rr >= 28) lc.Stroke(Circle(c.X, c.Y, rr));
                    break;
                }
                case Motif.Zigzag:
                {
                    var p0 = Trig.Polar(C, C, r0, a);
                    var p1 = Trig.Polar(C, C, r1, a + da / 2);
                    var p2 = Trig.Polar(C, C, r0, a + da);
                    // Each tooth ends at the angle where the next begins, so the separate strokes
                    // meet in an unbroken zigzag.
                    lc.Stroke(Polyline(p0, p1, p2));
                    break;
                }
                case Motif.Scallops:
                {
                    // Arches standing on the inner circle.
                    var path = new SKPath();
                    var s0 = Trig.Polar(C, C, r0, a);
                    var top = Trig.Polar(C, C, r0 + band * 0.8f, a + da / 2);
                    var s1 = Trig.Polar(C, C, r0, a + da);
                    var c0 = Trig.Polar(C, C, r0 + band * 0.75f, a + da * 0.05);
                    var c1 = Trig.Polar(C, C, r0 + band * 0.75f, a + da * 0.95);
                    path.MoveTo(s0);
                    // The two curves meet at top, 80 percent of the way across the band. The
                    // control points only pull the sides outwards; the path does not pass through
                    // them.
                    path.QuadTo(c0, top);
                    path.QuadTo(c1, s1);
                    lc.Stroke(path);
                    break;
                }
                case Motif.Beads:
                {
                    var c = Trig.Polar(C, C, mid, a);
                    float rr = Math.Min(band * 0.4f, (float)(mid * da) * 0.34f);
                    // A bead too small to colour would only become a black dot: make it a ring cell instead.
                    if (rr < 28)
                    {
                        // The divider stands half a step before the bead's place, so the cells are
                        // centred where the beads would be. The radius is the same for all k, so a
                        // ring is either all beads or all dividers.
                        var s0 = Trig.Polar(C, C, r0, a - da / 2);
                        var s1 = Trig.Polar(C, C, r1, a - da / 2);
                        lc.Line(s0.X, s0.Y, s1.X, s1.Y);
                        break;
                    }
                    lc.Shape(Circle(c.X, c.Y, rr));
                    break;
                }
                case Motif.Hearts:
                {
                    var c = Trig.Polar(C, C, mid, a);
                    float s = Math.Min(band * 0.85f, (float)(mid * da) * 0.8f);
                    // The quarter turn makes the heart's own upright direction point away from the
                    // centre: at the top of the ring, where a is -Math.PI / 2, the rotation is
                    // zero.
                    lc.Shape(Placed(Heart(0, 0, s), c.X, c.Y, a + Math.PI / 2));
                    break;
                }
                case Motif.Stars:
                {
                    var c = Trig.Polar(C, C, mid, a);
                    float s = Math.Min(band * 0.5f, (float)(mid * da) * 0.5f);
                    lc.Shape(Star(c.X, c.Y, s, s * 0.5f, 5, a, 0.2f));
                    break;
                }
                case Motif.Diamonds:
                {
                    var pIn = Trig.Polar(C, C, r0 + band * 0.08f, a);
                    var pOut = Trig.Polar(C, C, r1 - band * 0.08f, a);
                    // 0.42 of a step on each side makes the diamond 0.84 of a step wide and leaves
                    // a gap before the next one.
                    var pL = Trig.Polar(C, C, mid, a - da * 0.42);
                    var pR = Trig.Polar(C, C, mid, a + da * 0.42);
                    lc.Shape(Polygon(pIn, pL, pOut, pR));
                    break;
                }
            }
        }
    }

    static void FlowerCentre(LineCanvas lc, float r)
    {
        // Petals need room for a fingertip: fewer of them in a small centre.
        int n = r < 125 ? 6 : 8;
        for (int k = 0; k < n; k++)
        {
            double a = Trig.Tau * k / n;
            lc.Shape(Lobe(C, C, r * 0.95f, (float)(r * Trig.Tau / n * 0.62), a));
        }
        lc.Shape(Circle(C, C, r * 0.36f));
    }

    static void PolygonCentre(LineCanvas lc, float r, int sym)
    {
        // Large symmetries are halved to keep the centre open: 10 becomes a pentagon and 12 a
        // hexagon, while 6 and 8 stay. The spokes use the polygon's start angle, so they leave
        // from its corners.
        int n = sym > 8 ? sym / 2 : sym;
        lc.Shape(Regular(C, C, r * 0.6f, n, -Math.PI / 2));
        for (int k = 0; k < n; k++)
        {
            var a = Trig.Polar(C, C, r * 0.6f, -Math.PI / 2 + Trig.Tau * k / n);
            var b = Trig.Polar(C, C, r, -Math.PI / 2 + Trig.Tau * k / n);
            lc.Line(a.X, a.Y, b.X, b.Y);
        }
        lc.Shape(Circle(C, C, r * 0.26f));
    }

    static void StarCentre(LineCanvas lc, float r, int points)
    {
        lc.Shape(Star(C, C, r * 0.92f, r * 0.45f, points, -Math.PI / 2, 0.12f));
        // The inner disc is left out of small stars, where 0.22 * r would give a radius below
        // about 29.
        if (r > 130) lc.Shape(Circle(C, C, r * 0.22f));
    }
}
