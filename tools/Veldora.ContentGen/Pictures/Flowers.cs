/*
 * Builds the flower pictures and offers the stems and blossoms they are made of. Sketches pairs
 * names with lambdas that draw on the canvas they are given; simple scenes are written inline,
 * larger ones have a method of their own. Most scenes call Stem and then Head, so that the blossom
 * hides the stem's end, and a pot or vase drawn after the stems hides their feet. Head draws any
 * Bloom around a centre at a given size, and the other pictures use it too, such as the frog's
 * pond.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

/// <summary>
/// The garden picture casts (i * 3) % 6 to this type, which gives 0, 3, 0, 3: daisy and rose in
/// turn. Reordering the values changes that picture.
/// </summary>
public enum Bloom { Daisy, Sunflower, Tulip, Rose, Five, Bell, Lotus, Poppy }

public static class Flowers
{
    const float S = LineCanvas.Size;

    /// <summary>
    /// Coordinates are chosen so that stems end under their blossoms. In the tulip picture x is
    /// 260, 510 and 760, and the outer heads lean 20 outwards. Each stem stops 90 below its head's
    /// centre, just inside the cup, whose lower edge is 96 below for radius 120.
    /// </summary>
    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("flower_daisy", lc => { Scenery.Ground(lc, 880); Stem(lc, 512, 880, 512, 460, 1); Head(lc, Bloom.Daisy, 512, 380, 250); Scenery.Grass(lc, 200, 900); Scenery.Grass(lc, 820, 910); }),
        new("flower_sunflower", lc => { Scenery.Ground(lc, 900); Scenery.Sun(lc, 140, 140, 70, 9); Stem(lc, 540, 900, 520, 520, 2); Head(lc, Bloom.Sunflower, 520, 400, 270); }),
        new("flower_tulips", lc => { Scenery.Ground(lc, 860); for (int i = 0; i < 3; i++) { float x = 260 + i * 250; float top = 420 + (i % 2) * 90; Stem(lc, x, 880, x + (i - 1) * 20, top + 90, i); Head(lc, Bloom.Tulip, x + (i - 1) * 20, top, 120); } }),
        new("flower_rose", lc => { Stem(lc, 512, 960, 512, 560, 3); Head(lc, Bloom.Rose, 512, 380, 250); Scenery.Frame(lc); }),
        new("flower_pot", lc => { Stem(lc, 512, 790, 512, 420, 1); Pot(lc, 512, 760, 260, 220); Head(lc, Bloom.Five, 512, 330, 190); }),
        new("flower_bells", lc => { Scenery.Ground(lc, 900); Bells(lc); }),
        new("flower_lotus", lc => { Water(lc); Head(lc, Bloom.Lotus, 512, 520, 300); }),
        new("flower_poppies", lc => { Scenery.Ground(lc, 870); Scenery.Cloud(lc, 780, 150, 260); Stem(lc, 330, 880, 330, 520, 2); Head(lc, Bloom.Poppy, 330, 440, 170); Stem(lc, 690, 880, 700, 600, 3); Head(lc, Bloom.Poppy, 700, 520, 150); }),
        new("flower_vase", lc => { Vase(lc); }),
        new("flower_bouquet", lc => { Bouquet(lc); }),
        new("flower_garden", lc => { Scenery.Ground(lc, 760, 10); Fence(lc, 760); for (int i = 0; i < 4; i++) { float x = 150 + i * 240; Stem(lc, x, 960, x, 720, i); Head(lc, (Bloom)((i * 3) % 6), x, 640, 110); } }),
        new("flower_wreath", lc => { Wreath(lc); }),
        new("flower_big_five", lc => { Head(lc, Bloom.Five, 512, 512, 420); }),
        new("flower_cactus", lc => { Cactus(lc); }),
    };

    /// <summary>
    /// Draws a bent stem, 44 wide, from the foot (x0, y0) to the top (x1, y1), with one or two
    /// leaves. Only whether leafSeed is odd or even matters: it decides which way the stem bends
    /// and on which side the first leaf grows.
    /// </summary>
    public static void Stem(LineCanvas lc, float x0, float y0, float x1, float y1, int leafSeed)
    {
        // Shifts the middle by 30, to the right for an odd seed and to the left for an even one.
        // Seed 1 on a straight stem at x 512 bends through 542.
        float mx = (x0 + x1) / 2 + 30 * ((leafSeed % 2) * 2 - 1);
        var left = Curve(P(x0 - 22, y0), P(mx - 22, (y0 + y1) / 2), P(x1 - 22, y1));
        // This side runs from top to foot, against the left one, so that joining the two goes
        // round the stem; in the same direction the outline would cross itself.
        var right = Curve(P(x1 + 22, y1), P(mx + 22, (y0 + y1) / 2), P(x0 + 22, y0));
        var stem = new SKPath(left);
        stem.AddPath(right, SKPathAddMode.Extend);
        stem.Close();
        float ly = y0 + (y1 - y0) * 0.45f, lx = x0 + (mx - x0) * 0.9f;
        double side = leafSeed % 2 == 0 ? -0.7 : Math.PI + 0.7;
        // The leaf shrinks with short stems: a height of 420 gives the full 170, a height of 240
        // gives 132. Both leaves are drawn before the stem, which then covers where they join.
        lc.Shape(Petal(lx, ly, Math.Min(170, Math.Abs(y0 - y1) * 0.55f), 80, side, 0.1f));
        lc.Hint(Trig.Polar(lx, ly, 60, side).X, Trig.Polar(lx, ly, 60, side).Y, "#6CCB5F");
        if (Math.Abs(y0 - y1) > 300)
        {
            // Works out to the angle the opposite seed would use: for an odd seed Math.PI + 0.7
            // becomes -0.7. The second leaf therefore grows on the other side, and only on stems
            // taller than 300.
            double other = side + (leafSeed % 2 == 0 ? Math.PI + 1.4 : -Math.PI - 1.4);
            float ly2 = y0 + (y1 - y0) * 0.2f;
            lc.Shape(Petal(x0 + (mx - x0) * 0.4f, ly2, 150, 72, other, 0.1f));
        }
        lc.Shape(stem);
        lc.Hint(mx, (y0 + y1) / 2, "#58B84C");
    }

    /// <summary>
    /// Draws one blossom from back to front, with its parts given as fractions of r. The radius
    /// sets the scale but does not centre every kind: the lotus petals, for example, grow from a
    /// point 0.3 r below cy. A kind without a case draws nothing.
    /// </summary>
    public static void Head(LineCanvas lc, Bloom kind, float cx, float cy, float r)
    {
        switch (kind)
        {
            case Bloom.Daisy:
                for (int i = 0; i < 12; i++) lc.Shape(Lobe(cx, cy, r, r * 0.42f, Trig.Tau * i / 12 - Math.PI / 2));
                lc.Shape(Circle(cx, cy, r * 0.34f));
                lc.Hint(cx, cy, "#FFC933");
                break;
            case Bloom.Sunflower:
                // The back ring is turned by half a step, so its longer petals show in the gaps of
                // the front ring.
                for (int i = 0; i < 16; i++) lc.Shape(Petal(cx, cy, r, r * 0.36f, Trig.Tau * (i + 0.5) / 16));
                for (int i = 0; i < 16; i++) lc.Shape(Petal(cx, cy, r * 0.8f, r * 0.3f, Trig.Tau * i / 16));
                lc.Shape(Circle(cx, cy, r * 0.46f));
                lc.Stroke(Circle(cx, cy, r * 0.26f));
                // The colour point lies between the two centre circles, at 0.36 r against their
                // 0.26 r and 0.46 r.
                lc.Hint(cx, cy - r * 0.36f, "#A0522D");
                break;
            case Bloom.Tulip:
            {
                var cup = new SKPath();
                cup.MoveTo(cx - r * 0.75f, cy - r * 0.55f);
                cup.CubicTo(cx - r * 0.85f, cy + r * 0.5f, cx - r * 0.4f, cy + r * 0.8f, cx, cy + r * 0.8f);
                cup.CubicTo(cx + r * 0.4f, cy + r * 0.8f, cx + r * 0.85f, cy + r * 0.5f, cx + r * 0.75f, cy - r * 0.55f);
                cup.LineTo(cx + r * 0.38f, cy - r * 0.1f);
                cup.LineTo(cx, cy - r * 0.75f);
                cup.LineTo(cx - r * 0.38f, cy - r * 0.1f);
                cup.Close();
                lc.Shape(cup);
                var mid = new SKPath();
                // Joins the two notches of the cup's edge with a curve that dips to 0.2 r below
                // the centre, which sets off the middle petal.
                mid.MoveTo(cx - r * 0.38f, cy - r * 0.1f); mid.QuadTo(cx, cy + r * 0.5f, cx + r * 0.38f, cy - r * 0.1f);
                lc.Stroke(mid);
                lc.Hint(cx, cy + r * 0.5f, "#FF5C7A");
                break;
            }
            case Bloom.Rose:
                lc.Shape(Wavy(cx, cy, r * 0.95f, r * 0.07f, 7));
                lc.Shape(Wavy(cx, cy + r * 0.05f, r * 0.68f, r * 0.06f, 6, 1));
                for (int k = 0; k < 3; k++)
                {
                    // The arcs shrink from 0.5 r to 0.36 r and 0.22 r. Each is turned a further
                    // 0.6 of a half circle and shifted slightly left or right, so together they
                    // read as a spiral.
                    float rr = r * (0.5f - k * 0.14f);
                    lc.Stroke(Arc(cx + (k % 2 == 0 ? -1 : 1) * r * 0.04f, cy, rr, Math.PI * (0.9 + k * 0.6), Math.PI * (2.3 + k * 0.6)));
                }
                lc.Hint(cx + r * 0.8f, cy, "#FF4F6D");
                break;
            case Bloom.Five:
                for (int i = 0; i < 5; i++)
                {
                    // The first petal points straight up. Neighbouring centres are about 0.61 r
                    // apart and the petals are 0.92 r across, so they overlap without gaps.
                    var c = Trig.Polar(cx, cy, r * 0.52f, -Math.PI / 2 + Trig.Tau * i / 5);
                    lc.Shape(Circle(c.X, c.Y, r * 0.46f));
                }
                lc.Shape(Circle(cx, cy, r * 0.36f));
                // Hearts and an inner ring are added only to large blossoms. Among the pictures
                // here that is flower_big_five with 420; the next largest has 190.
                if (r > 300)
                {
                    for (int i = 0; i < 5; i++)
                    {
                        var c = Trig.Polar(cx, cy, r * 0.6f, -Math.PI / 2 + Trig.Tau * i / 5);
                        lc.Stroke(Heart(c.X, c.Y + 10, r * 0.24f));
                    }
                    lc.Stroke(Circle(cx, cy, r * 0.18f));
                }
                lc.Hint(cx, cy, "#FFD84D");
                break;
            case Bloom.Bell:
            {
                var bell = new SKPath();
                bell.MoveTo(cx - r * 0.35f, cy - r * 0.6f);
                bell.CubicTo(cx - r * 0.5f, cy, cx - r * 0.55f, cy + r * 0.3f, cx - r * 0.75f, cy + r * 0.55f);
                bell.QuadTo(cx - r * 0.4f, cy + r * 0.4f, cx - r * 0.25f, cy + r * 0.62f);
                bell.QuadTo(cx, cy + r * 0.45f, cx + r * 0.25f, cy + r * 0.62f);
                bell.QuadTo(cx + r * 0.4f, cy + r * 0.4f, cx + r * 0.75f, cy + r * 0.55f);
                bell.CubicTo(cx + r * 0.55f, cy + r * 0.3f, cx + r * 0.5f, cy, cx + r * 0.35f, cy - r * 0.6f);
                bell.Close();
                lc.Shape(bell);
                lc.Hint(cx, cy, "#9C8CFF");
                break;
            }
            case Bloom.Lotus:
                // Five back petals fan out and get shorter towards the sides: 0.95 r, 0.83 r and
                // 0.71 r. The two between them and the front petal follow, so the front one lies
                // on top and takes the colour point.
                for (int i = -2; i <= 2; i++) lc.Shape(Petal(cx, cy + r * 0.3f, r * (0.95f - Math.Abs(i) * 0.12f), r * 0.42f, -Math.PI / 2 + i * 0.5));
                for (int i = -1; i <= 1; i += 2) lc.Shape(Petal(cx, cy + r * 0.3f, r * 0.7f, r * 0.4f, -Math.PI / 2 + i * 0.22));
                lc.Shape(Petal(cx, cy + r * 0.3f, r * 0.82f, r * 0.4f, -Math.PI / 2));
                lc.Hint(cx, cy - r * 0.2f, "#FF9EC4");
                break;
            case Bloom.Poppy:
                for (int i = 0; i < 4; i++)
                {
                    var c = Trig.Polar(cx, cy, r * 0.45f, Math.PI / 4 + Trig.Tau * i / 4);
                    lc.Shape(Wavy(c.X, c.Y, r * 0.55f, r * 0.04f, 5, i));
                }
                lc.Shape(Circle(cx, cy, r * 0.3f));
                // The point has to miss the centre circle of 0.3 r. At 0.7 r above the middle it
                // falls where the two upper petals overlap.
                lc.Hint(cx, cy - r * 0.7f, "#FF3B3B");
                break;
        }
    }

    static void Pot(LineCanvas lc, float cx, float top, float w, float h)
    {
        lc.Shape(Polygon(P(cx - w * 0.5f, top + 50), P(cx + w * 0.5f, top + 50), P(cx + w * 0.38f, top + h), P(cx - w * 0.38f, top + h)));
        // The rim spans top - 10 to top + 60, so it covers the pot's upper edge at top + 50. It
        // also hides whatever was planted before the call.
        lc.Shape(RoundRect(cx - w * 0.6f, top - 10, w * 1.2f, 70, 20));
        lc.Hint(cx, top + 120, "#E07A4F");
    }

    static void Bells(LineCanvas lc)
    {
        var stalk = Curve(P(300, 900), P(320, 600), P(420, 260), P(620, 180), P(760, 230));
        lc.Stroke(stalk, 14);
        var spots = new[] { (440f, 300f), (600f, 240f), (740f, 290f), (360f, 470f) };
        foreach (var (x, y) in spots)
        {
            lc.Line(x, y - 40, x, y, 10);
            // A bell's top is 0.6 r above its centre, here 78, so a centre 80 below y brings it to
            // the end of the short stalk.
            Head(lc, Bloom.Bell, x, y + 80, 130);
        }
        lc.Shape(Petal(320, 760, 220, 110, -0.6, 0.1f));
        lc.Shape(Petal(300, 820, 220, 100, Math.PI + 0.8, 0.1f));
    }

    static void Water(LineCanvas lc)
    {
        Scenery.Ground(lc, 640, 10, 0, "#8FD8F5");
        lc.Shape(Ellipse(512, 780, 380, 110));
        // The cut reaches 400, past the leaf's half width of 380, so it opens the rim too. The
        // line that follows is drawn afterwards, or the cut would remove it.
        lc.Knock(Sector(512, 780, 0, 400, -0.35, 0.0));
        lc.Stroke(Polyline(Trig.Polar(512, 780, 1, -0.35), P(512 + 380 * Trig.Cosf(-0.35) - 20, 780 + 110 * Trig.Sinf(-0.35))));
        lc.Hint(300, 800, "#6CCB5F");
        lc.Shape(Ellipse(160, 900, 120, 40));
        lc.Shape(Ellipse(880, 920, 110, 36));
    }

    static void Vase(LineCanvas lc)
    {
        // The three stems share the foot (512, 640), below the vase's mouth at y 560. The vase is
        // drawn after them and hides where they meet.
        Stem(lc, 512, 640, 400, 360, 0); Head(lc, Bloom.Daisy, 400, 300, 120);
        Stem(lc, 512, 640, 640, 330, 1); Head(lc, Bloom.Tulip, 640, 270, 100);
        Stem(lc, 512, 640, 520, 220, 3); Head(lc, Bloom.Five, 520, 180, 100);
        var vase = new SKPath();
        vase.MoveTo(440, 560);
        vase.CubicTo(430, 640, 300, 700, 320, 820);
        vase.CubicTo(340, 950, 684, 950, 704, 820);
        vase.CubicTo(724, 700, 594, 640, 584, 560);
        vase.Close();
        lc.Shape(vase);
        lc.Stroke(Curve(P(334, 760), P(512, 800), P(690, 760)));
        lc.Hint(512, 880, "#7CC6F2");
        lc.Line(60, 940, 964, 940);
    }

    static void Bouquet(LineCanvas lc)
    {
        var heads = new[] { (Bloom.Five, 500f, 190f, 130f), (Bloom.Rose, 340f, 360f, 140f), (Bloom.Daisy, 670f, 350f, 145f), (Bloom.Poppy, 500f, 470f, 120f) };
        // The array order is the stacking order, so the poppy lies in front. The paper comes after
        // the loop and covers the poppy's lower edge.
        foreach (var (k, x, y, r) in heads) Head(lc, k, x, y, r);
        var wrap = Polygon(P(330, 560), P(694, 560), P(540, 960), P(484, 960));
        lc.Shape(wrap);
        lc.Stroke(Polyline(P(400, 560), P(500, 960)));
        lc.Shape(Heart(512, 700, 150));
        lc.Hint(420, 620, "#FFB3C7");
    }

    static void Fence(LineCanvas lc, float ground)
    {
        // The rails run 20 past both sides of the canvas and come before the pickets, which stand
        // 160 apart and are 90 wide, leaving gaps of 70.
        lc.Shape(Rect(-20, ground - 230, S + 40, 50));
        lc.Shape(Rect(-20, ground - 110, S + 40, 50));
        for (int i = 0; i < 7; i++)
        {
            float x = 20 + i * 160;
            lc.Shape(Polygon(P(x, ground + 30), P(x, ground - 290), P(x + 45, ground - 340), P(x + 90, ground - 290), P(x + 90, ground + 30)));
        }
        // Colours the sky, 40 above the tips of the pickets.
        lc.Hint(S / 2, ground - 380, "#CDEBFF");
    }

    static void Wreath(LineCanvas lc)
    {
        lc.Stroke(Circle(512, 512, 400));
        lc.Stroke(Circle(512, 512, 250));
        for (int i = 0; i < 16; i++)
        {
            double a = Trig.Tau * i / 16;
            var b = Trig.Polar(512, 512, 300, a);
            lc.Shape(Petal(b.X, b.Y, 110, 60, a + 1.2, 0.1f));
        }
        for (int i = 0; i < 6; i++)
        {
            // Radius 325 is midway between the two rings at 250 and 400. Blossoms of radius 88
            // reach about 86 out and so cover both lines, and the turn of 0.2 keeps them from
            // starting at the same angle as the leaves.
            var c = Trig.Polar(512, 512, 325, Trig.Tau * i / 6 + 0.2);
            Head(lc, Bloom.Five, c.X, c.Y, 88);
        }
        lc.Shape(Heart(512, 512, 220));
    }

    static void Cactus(LineCanvas lc)
    {
        Scenery.Sun(lc, 840, 170, 80);
        // The parts are merged into one path so that no outlines show where they overlap. The last
        // two are the short bridges that join the side arms to the trunk.
        var body = Union(RoundRect(420, 250, 184, 520, 92), RoundRect(250, 420, 120, 240, 60), RoundRect(654, 360, 120, 240, 60),
            RoundRect(300, 600, 200, 90, 45), RoundRect(524, 540, 200, 90, 45));
        lc.Shape(body);
        lc.Line(512, 330, 512, 740, 8);
        // The trunk ends at y 770 and the pot's rim starts at 750, so the pot must follow to hide
        // the rounded foot.
        Pot(lc, 512, 760, 300, 220);
        Head(lc, Bloom.Five, 512, 250, 90);
    }
}
