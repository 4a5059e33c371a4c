/*
 * Composes the pictures of sweets as pairs of a name and a drawing lambda, built afresh on each
 * call to Sketches. Each lambda calls one or more drawing methods, some with literal coordinates
 * and some with a position and size so that they can be repeated within a scene. Parts are drawn
 * from back to front, as a later Shape covers earlier ones, and patterns that would overrun a body
 * are clipped to it. Hints follow the outlines they colour, and Random is always given a fixed
 * seed, so results repeat.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Sweets
{
    const float S = LineCanvas.Size;

    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("cupcake", lc => { Cupcake(lc, 512, 560, 1f); }),
        new("ice_cream", lc => { IceCream(lc, 512, 1f, 2); }),
        new("birthday_cake", lc => { Cake(lc); }),
        new("donut", lc => { Donut(lc, 512, 512, 1f); }),
        new("lollipop", lc => { Lollipop(lc, 380, 330, 220); Lollipop(lc, 720, 420, 150); }),
        new("candies", lc => { for (int i = 0; i < 3; i++) Candy(lc, 512, 230 + i * 280, i); }),
        new("cookie_jar", lc => { Jar(lc); }),
        new("popsicle", lc => { Popsicle(lc, 340, 1f); Popsicle(lc, 700, 0.8f); }),
        new("sundae", lc => { Sundae(lc); }),
        new("cupcakes_two", lc => { Cupcake(lc, 300, 620, 0.7f); Cupcake(lc, 724, 620, 0.7f); Scenery.Stars(lc, new Random(5), 3, new SKRect(100, 80, 900, 220)); }),
        new("ice_cream_double", lc => { IceCream(lc, 512, 0.9f, 3); }),
        new("gingerbread", lc => { Gingerbread(lc); }),
    };

    /// <summary>
    /// Here cy is the rim of the cup, not the middle of the figure, which reaches 470k up and 340k
    /// down. With cy = 560 and k = 1 it fills y = 90 to 900.
    /// </summary>
    public static void Cupcake(LineCanvas lc, float cx, float cy, float k)
    {
        var cup = Polygon(P(cx - 250 * k, cy), P(cx + 250 * k, cy), P(cx + 190 * k, cy + 340 * k), P(cx - 190 * k, cy + 340 * k));
        lc.Shape(cup);
        for (int i = 1; i < 5; i++)
        {
            float t = i / 5f;
            // Pleats divide the 500k rim and the 380k base in equal proportions, so they converge
            // downward: the first runs from cx - 150k to cx - 114k.
            lc.Line(cx - 250 * k + t * 500 * k, cy, cx - 190 * k + t * 380 * k, cy + 340 * k);
        }
        lc.Hint(cx - 200 * k, cy + 40 * k, "#7CC6F2");
        lc.Shape(Shapes.Cloud(cx, cy - 80 * k, 270 * k, 120 * k, 9, 0.4));
        lc.Shape(Shapes.Cloud(cx, cy - 210 * k, 190 * k, 100 * k, 8, 0.2));
        lc.Hint(cx - 220 * k, cy - 60 * k, "#FF9EC4");
        lc.Hint(cx, cy - 220 * k, "#FFF3D6");
        lc.Shape(Circle(cx, cy - 340 * k, 60 * k));
        lc.Hint(cx, cy - 340 * k, "#FF4F4F");
        lc.Stroke(Curve(P(cx, cy - 400 * k), P(cx + 30 * k, cy - 450 * k), P(cx + 70 * k, cy - 470 * k)), 9);
    }

    /// <summary>
    /// Only widths and scoops scale with k; the cone always runs from y = 620 to 980. Three scoops
    /// at k = 0.9 put the cherry's centre at 102, and a fourth would push it above the canvas.
    /// </summary>
    static void IceCream(LineCanvas lc, float cx, float k, int scoops)
    {
        float top = 620;
        var cone = Polygon(P(cx - 170 * k, top), P(cx + 170 * k, top), P(cx, 980));
        lc.Shape(cone);
        lc.Clip(cone, () =>
        {
            // The two sets of diagonals cross at cx + 90i on the rim and extend well past the
            // cone, so the clip is what shapes the lattice.
            for (int i = -3; i <= 3; i++)
            {
                lc.Line(cx + i * 90 - 300, top - 300, cx + i * 90 + 300, top + 300);
                lc.Line(cx + i * 90 + 300, top - 300, cx + i * 90 - 300, top + 300);
            }
        });
        lc.Hint(cx, top + 40, "#F2C28B");
        string[] colours = { "#FF9EC4", "#FFF3D6", "#8AD4A8" };
        for (int i = 0; i < scoops; i++)
        {
            float y = top - 80 * k - i * 180 * k;
            // Odd scoops shift right by 20k so that the stack looks uneven. Drawing from the
            // bottom up lets each scoop overlap the one below, and the colours start over after
            // three.
            float x = cx + (i % 2 == 0 ? 0 : 20) * k;
            lc.Shape(Shapes.Cloud(x, y, 200 * k, 110 * k, 8, i));
            lc.Hint(x, y, colours[i % colours.Length]);
        }
        lc.Shape(Circle(cx, top - 80 * k - scoops * 180 * k + 40, 55 * k));
    }

    static void Cake(LineCanvas lc)
    {
        lc.Shape(RoundRect(120, 880, 784, 50, 25));
        lc.Shape(RoundRect(170, 640, 684, 250, 30));
        lc.Hint(200, 860, "#FFB3C7");
        lc.Shape(RoundRect(270, 430, 484, 220, 30));
        lc.Hint(300, 620, "#FFF3D6");
        var drip = new SKPath();
        drip.MoveTo(170, 700);
        // Six arcs of 114 cover the tier's width of 684 exactly, from 170 to 854. The control
        // point at 780 makes each drip hang down to 740.
        for (int i = 0; i < 6; i++) drip.QuadTo(170 + i * 114 + 57, 780, 170 + (i + 1) * 114, 700);
        lc.Stroke(drip);
        lc.Stroke(Curve(P(270, 510), P(390, 560), P(512, 510), P(634, 560), P(754, 510)));
        for (int i = 0; i < 3; i++)
        {
            float x = 390 + i * 122;
            lc.Shape(RoundRect(x - 22, 280, 44, 150, 14));
            lc.Hint(x, 360, i == 1 ? "#7CC6F2" : "#FFD166");
            var flame = new SKPath();
            // The flame ends at 270, 10 above the candle, as the two are not meant to touch.
            flame.MoveTo(x, 170); flame.QuadTo(x + 45, 240, x, 270); flame.QuadTo(x - 45, 240, x, 170); flame.Close();
            lc.Shape(flame);
            lc.Hint(x, 240, "#FF9F43");
        }
        foreach (var x in new[] { 260f, 512f, 764f }) lc.Shape(Circle(x, 790, 34));
    }

    static void Donut(LineCanvas lc, float cx, float cy, float k)
    {
        lc.Shape(Circle(cx, cy, 380 * k));
        // The hint lies in the narrow ring between the icing, which ends about 332k below cy, and
        // the dough's edge at 380k.
        lc.Hint(cx, cy + 360 * k, "#E0A96D");
        lc.Shape(Wavy(cx, cy - 10 * k, 320 * k, 22 * k, 9));
        lc.Hint(cx, cy - 260 * k, "#FF9EC4");
        lc.Shape(Circle(cx, cy, 120 * k));
        var rng = new Random(3);
        for (int i = 0; i < 8; i++)
        {
            double a = Trig.Tau * i / 8 + 0.2;
            var c = Trig.Polar(cx, cy, 225 * k, a);
            // The sprinkle is built around the origin so that it turns about its own middle before
            // being moved into place. Half a turn covers all directions because its two ends are
            // alike. Its size does not follow k.
            lc.Shape(Placed(RoundRect(-40, -16, 80, 32, 16), c.X, c.Y, rng.NextDouble() * Math.PI));
        }
        lc.Hint(cx, cy, "#FFF6E8");
    }

    static void Lollipop(LineCanvas lc, float cx, float cy, float r)
    {
        // The stick starts 10 inside the disc, which is drawn next and hides that end.
        lc.Shape(RoundRect(cx - 18, cy + r - 10, 36, 440, 18));
        lc.Shape(Circle(cx, cy, r));
        var spiral = new SKPath();
        float rr = r * 0.82f;
        bool first = true;
        // The arcs alternate between lower and upper half with radii of 0.82, 0.68, 0.54, 0.40,
        // 0.26 and 0.12 of r. After three rounds rr is -0.02r, so a fourth would need a smaller
        // step. Only the first arc opens a contour; the others extend the same path.
        for (int i = 0; i < 3; i++)
        {
            Arc(cx, cy, rr, 0, Math.PI, moveTo: first, into: spiral);
            first = false;
            rr -= r * 0.14f;
            Arc(cx + r * 0.07f, cy, rr, Math.PI, Trig.Tau, moveTo: false, into: spiral);
            rr -= r * 0.14f;
        }
        lc.Stroke(spiral);
        lc.Hint(cx, cy - r * 0.9f, "#FF5C8A");
    }

    /// <summary>
    /// The index i picks the colour without wrapping, so it must be 0 to 2; anything else throws.
    /// </summary>
    static void Candy(LineCanvas lc, float cx, float cy, int i)
    {
        foreach (var side in new[] { -1f, 1f })
            lc.Shape(Polygon(P(cx + side * 150, cy), P(cx + side * 300, cy - 110), P(cx + side * 300, cy + 110)));
        lc.Shape(Ellipse(cx, cy, 190, 110));
        lc.Hint(cx, cy, new[] { "#FF9EC4", "#7CC6F2", "#FFD166" }[i]);
        lc.Clip(Ellipse(cx, cy, 190, 110), () =>
        {
            // The stripes run 120 above and below the centre, past the half height of 110, so they
            // reach the outline before the clip cuts them.
            for (int k = -1; k <= 1; k++) lc.Line(cx + k * 110 - 60, cy - 120, cx + k * 110 + 60, cy + 120);
        });
    }

    static void Jar(LineCanvas lc)
    {
        lc.Shape(RoundRect(200, 300, 624, 620, 80));
        lc.Hint(230, 880, "#DFF3FF");
        lc.Shape(RoundRect(280, 220, 464, 100, 30));
        lc.Hint(300, 270, "#FF9EC4");
        lc.Shape(RoundRect(320, 500, 384, 200, 40));
        lc.Shape(Heart(512, 600, 150));
        foreach (var (x, y) in new[] { (330f, 800f), (512f, 820f), (694f, 800f) })
        {
            lc.Shape(Circle(x, y, 80));
            // The hint at y + 50 avoids the lowest chip, which ends at y + 46.
            lc.Hint(x, y + 50, "#E0A96D");
            lc.Blob(Circle(x - 25, y - 20, 11)); lc.Blob(Circle(x + 25, y + 10, 11)); lc.Blob(Circle(x - 5, y + 35, 11));
        }
    }

    /// <summary>
    /// Heights are measured from y = 640, so a smaller k lowers the top: 120 at k = 1 and 224 at
    /// 0.8. The stick's hint stays at 800, which is on the stick only for k above about 0.62.
    /// </summary>
    static void Popsicle(LineCanvas lc, float cx, float k)
    {
        lc.Shape(RoundRect(cx - 30 * k, 640, 60 * k, 260 * k, 28 * k));
        lc.Hint(cx, 800, "#E0A96D");
        var top = RoundRect(cx - 140 * k, 640 - 520 * k, 280 * k, 540 * k, 140 * k);
        lc.Shape(top);
        lc.Clip(top, () =>
        {
            // The two curves overshoot the sides by 20k and are clipped, giving three flavour
            // bands. In the middle they lie 240k and 300k above 640, so the hint at 270k falls
            // between them.
            lc.Stroke(Curve(P(cx - 160 * k, 640 - 180 * k), P(cx, 640 - 240 * k), P(cx + 160 * k, 640 - 180 * k)));
            lc.Stroke(Curve(P(cx - 160 * k, 640 - 360 * k), P(cx, 640 - 300 * k), P(cx + 160 * k, 640 - 360 * k)));
        });
        lc.Hint(cx, 640 - 100 * k, "#FF5C8A");
        lc.Hint(cx, 640 - 270 * k, "#FFD166");
        lc.Hint(cx, 640 - 450 * k, "#8AD4A8");
    }

    static void Sundae(LineCanvas lc)
    {
        lc.Shape(RoundRect(380, 860, 264, 60, 24));
        lc.Shape(RoundRect(480, 700, 64, 170, 20));
        // The glass is built here but drawn only after the scoops and the wafer, so that its rim
        // at 480 hides their lower parts.
        var glass = new SKPath();
        glass.MoveTo(200, 480); glass.LineTo(824, 480); glass.CubicTo(824, 640, 700, 720, 512, 720); glass.CubicTo(324, 720, 200, 640, 200, 480); glass.Close();
        lc.Shape(Shapes.Cloud(400, 430, 150, 90, 8));
        lc.Shape(Shapes.Cloud(624, 430, 150, 90, 8, 0.5));
        lc.Shape(Shapes.Cloud(512, 330, 150, 90, 8, 0.2));
        lc.Shape(Circle(512, 200, 55));
        lc.Hint(512, 200, "#FF4F4F");
        lc.Shape(Polygon(P(700, 380), P(860, 160), P(900, 190), P(740, 400)));
        lc.Shape(glass);
        lc.Hint(300, 540, "#DFF3FF");
        lc.Stroke(Curve(P(230, 560), P(512, 620), P(794, 560)));
    }

    static void Gingerbread(LineCanvas lc)
    {
        // Union turns head, torso and limbs into one outline without inner seams. Each limb is
        // defined with its top at the origin, so Placed swings it about the shoulder or hip;
        // opposite angles mirror the pairs about x = 512.
        var man = Union(Circle(512, 250, 150), RoundRect(372, 360, 280, 330, 100),
            Placed(RoundRect(-60, 0, 120, 260, 60), 400, 420, 1.2), Placed(RoundRect(-60, 0, 120, 260, 60), 624, 420, -1.2),
            Placed(RoundRect(-65, 0, 130, 300, 65), 440, 640, 0.35), Placed(RoundRect(-65, 0, 130, 300, 65), 584, 640, -0.35));
        lc.Shape(man);
        lc.Hint(512, 120, "#C68642");
        lc.Blob(Circle(460, 230, 18)); lc.Blob(Circle(564, 230, 18));
        lc.Stroke(Arc(512, 280, 50, 0.4, Math.PI - 0.4), 9);
        for (int i = 0; i < 3; i++) lc.Shape(Circle(512, 440 + i * 90, 30));
        lc.Stroke(Wavy(512, 250, 120, 8, 10), 7);
        // The outline passes (512, 410) twice, which makes two triangles meeting at the knot of a
        // bow.
        lc.Shape(Polygon(P(440, 380), P(512, 410), P(584, 380), P(584, 440), P(512, 410), P(440, 440)));
    }
}
