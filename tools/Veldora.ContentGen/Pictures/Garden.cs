/*
 * Draws garden creatures and plants as line art, and lists them as named sketches, each pairing a
 * name with a lambda that composes one scene on the canvas it receives. Later pieces sit on top of
 * earlier ones, so scenery usually goes in first and the creature after it. The same back-to-front
 * order holds inside the methods: wings, legs and stalks that should tuck under a body are drawn
 * before it. Methods with a centre and a factor k can be placed and resized, while the others use
 * fixed canvas coordinates. No state is kept between calls.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Garden
{
    const float S = LineCanvas.Size;

    /// <summary>
    /// Each call builds a new list. The three ladybirds get their places from the loop index: x is
    /// 220, 510 and 800, and i % 2 lowers the middle one from y 520 to 680.
    /// </summary>
    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("butterfly_big", lc => { Butterfly(lc, 512, 500, 1f, 0); }),
        new("butterfly_flowers", lc => { Scenery.Ground(lc, 880); Scenery.Flowerlet(lc, 200, 820, 90); Scenery.Flowerlet(lc, 820, 840, 80); Butterfly(lc, 512, 420, 0.75f, 1); }),
        new("ladybird_leaf", lc => { Leaf(lc); Ladybird(lc, 540, 520, 1f); }),
        new("bee_hive", lc => { Hive(lc); Bee(lc, 720, 300, 0.8f); }),
        new("caterpillar", lc => { Scenery.Ground(lc, 820); Scenery.Sun(lc, 150, 150, 90); Caterpillar(lc); }),
        new("snail_garden", lc => { Scenery.Ground(lc, 820); Scenery.Cloud(lc, 220, 170, 260); Snail(lc); }),
        new("dragonfly", lc => { Scenery.Ground(lc, 800, 8, 0, "#8FD8F5"); Dragonfly(lc); }),
        new("bee_flower", lc => { Scenery.Ground(lc, 900); Flowers.Stem(lc, 400, 900, 400, 560, 0); Flowers.Head(lc, Bloom.Daisy, 400, 450, 190); Bee(lc, 760, 280, 0.9f); }),
        new("ladybirds_three", lc => { Scenery.Ground(lc, 860); for (int i = 0; i < 3; i++) Ladybird(lc, 220 + i * 290, 520 + (i % 2) * 160, 0.55f); }),
        new("mushrooms", lc => { Scenery.Ground(lc, 860); Toadstool(lc, 330, 860, 1f); Toadstool(lc, 700, 860, 0.7f); Snail(lc, 0.45f, 860, 900); }),
        new("worm_apple", lc => { Apple(lc); }),
        new("butterfly_pair", lc => { Butterfly(lc, 330, 330, 0.55f, 2); Butterfly(lc, 690, 680, 0.6f, 3); Scenery.Cloud(lc, 780, 200, 260); }),
    };

    /// <summary>
    /// Only the parity of pattern counts, so 0 and 2 give the same butterfly, as do 1 and 3.
    /// Offsets are scaled by k and measured from (cx, cy), which lies on the body.
    /// </summary>
    public static void Butterfly(LineCanvas lc, float cx, float cy, float k, int pattern)
    {
        // side multiplies both the x offset and the tilt, which makes the two halves mirror
        // images. A new wing detail needs it in both places to stay symmetric.
        foreach (var side in new[] { -1f, 1f })
        {
            var top = Ellipse(cx + side * 220 * k, cy - 140 * k, 220 * k, 180 * k, side * -0.5);
            var bottom = Ellipse(cx + side * 170 * k, cy + 170 * k, 150 * k, 130 * k, side * 0.5);
            lc.Shape(bottom);
            lc.Shape(top);
            lc.Hint(cx + side * 300 * k, cy - 120 * k, pattern % 2 == 0 ? "#FF9EC4" : "#FFC93C");
            lc.Hint(cx + side * 190 * k, cy + 200 * k, "#B79CED");
            if (pattern % 2 == 0)
            {
                lc.Stroke(Circle(cx + side * 240 * k, cy - 150 * k, 80 * k));
                lc.Stroke(Heart(cx + side * 175 * k, cy + 175 * k, 110 * k));
            }
            else
            {
                // Shares the centre and tilt of the upper wing with smaller radii, so the inner
                // band follows the wing's edge. Move or turn the two together.
                lc.Stroke(Ellipse(cx + side * 220 * k, cy - 140 * k, 130 * k, 95 * k, side * -0.5));
                lc.Stroke(Circle(cx + side * 170 * k, cy + 170 * k, 60 * k));
            }
        }
        lc.Shape(Ellipse(cx, cy + 40 * k, 45 * k, 230 * k));
        lc.Hint(cx, cy + 120 * k, "#7A4B2A");
        lc.Shape(Circle(cx, cy - 230 * k, 62 * k));
        foreach (var side in new[] { -1f, 1f })
        {
            lc.Stroke(Curve(P(cx + side * 25 * k, cy - 280 * k), P(cx + side * 60 * k, cy - 360 * k), P(cx + side * 110 * k, cy - 400 * k)), 9);
            // The unscaled 4 keeps the feeler tips from shrinking as fast as the rest: at k 0.55
            // the radius is 18.3 instead of 14.3.
            lc.Shape(Circle(cx + side * 115 * k, cy - 405 * k, 26 * k + 4));
        }
    }

    static void Leaf(LineCanvas lc)
    {
        lc.Shape(Petal(120, 900, 1050, 700, -0.8, 0.05f));
        // The vein starts at the leaf's base point and stops short of its tip, which 1050 units at
        // -0.8 radians puts near (851, 147).
        lc.Stroke(Curve(P(120, 900), P(480, 560), P(840, 200)));
        lc.Hint(300, 600, "#6CCB5F");
        lc.Hint(900, 900, "#FFF3D6");
    }

    public static void Ladybird(LineCanvas lc, float cx, float cy, float k)
    {
        lc.Shape(Ellipse(cx, cy - 230 * k, 130 * k, 100 * k));
        lc.Blob(Circle(cx - 50 * k, cy - 250 * k, 18 * k + 3)); lc.Blob(Circle(cx + 50 * k, cy - 250 * k, 18 * k + 3));
        lc.Shape(Circle(cx, cy, 260 * k));
        lc.Line(cx, cy - 260 * k, cx, cy + 260 * k);
        // The centre line splits the body in two, so each half has its own hint. Both points fall
        // in the gap between an upper and a lower spot and must stay clear of them.
        lc.Hint(cx - 150 * k, cy, "#FF4F4F");
        lc.Hint(cx + 150 * k, cy, "#FF4F4F");
        foreach (var (x, y) in new[] { (-130f, -80f), (-110f, 110f), (130f, -80f), (110f, 110f), (-60f, -170f + 200f), (60f, 30f) })
            lc.Shape(Circle(cx + x * k, cy + y * k, 46 * k + 6));
    }

    static void Hive(LineCanvas lc)
    {
        lc.Line(300, 60, 300, 150, 14);
        lc.Shape(RoundRect(120, 130, 360, 40, 20));
        for (int i = 0; i < 5; i++)
        {
            // The widths rise and fall with the index, giving 300, 360, 420, 360 and 300. The
            // tiers are 150 high but only 140 apart, so each overlaps the one above by 10.
            float w = 300 + 60 * (i < 3 ? i : 4 - i);
            lc.Shape(RoundRect(300 - w / 2, 160 + i * 140, w, 150, 70));
        }
        lc.Hint(300, 400, "#FFC93C");
        var door = ArchDoor(300, 860, 60, 120);
        lc.Shape(door);
        lc.Hint(300, 830, "#7A4B2A");
    }

    public static void Bee(LineCanvas lc, float cx, float cy, float k)
    {
        lc.Shape(Ellipse(cx - 60 * k, cy - 120 * k, 90 * k, 70 * k, -0.4));
        lc.Shape(Ellipse(cx + 60 * k, cy - 120 * k, 90 * k, 70 * k, 0.4));
        lc.Hint(cx - 60 * k, cy - 130 * k, "#E4F7FF");
        var body = Ellipse(cx, cy + 40 * k, 190 * k, 130 * k);
        // The sting's base lies just inside the body's left end, so the body drawn next hides the
        // join and leaves the point showing.
        lc.Shape(Polygon(P(cx - 180 * k, cy + 20 * k), P(cx - 260 * k, cy + 40 * k), P(cx - 180 * k, cy + 70 * k)));
        lc.Shape(body);
        // The stripe ellipses are taller than the body, 140 against 130 before scaling, so they
        // need the clip to end at its outline. The head and face stay outside the lambda so that
        // they are not cut off.
        lc.Clip(body, () =>
        {
            lc.Stroke(Ellipse(cx - 60 * k, cy + 40 * k, 40 * k, 140 * k), 10);
            lc.Stroke(Ellipse(cx + 40 * k, cy + 40 * k, 40 * k, 140 * k), 10);
        });
        lc.Hint(cx - 140 * k, cy + 40 * k, "#FFC93C");
        lc.Shape(Circle(cx + 170 * k, cy + 20 * k, 90 * k));
        lc.Blob(Circle(cx + 200 * k, cy, 14 * k + 3));
        lc.Stroke(Arc(cx + 195 * k, cy + 40 * k, 28 * k, 0.3, 1.9), 7);
        lc.Stroke(Curve(P(cx + 190 * k, cy - 60 * k), P(cx + 220 * k, cy - 140 * k), P(cx + 260 * k, cy - 170 * k)), 8);
    }

    static void Caterpillar(LineCanvas lc)
    {
        for (int i = 0; i < 5; i++)
        {
            // Segments are 130 apart and 200 wide, so each overlaps the one before, and odd ones
            // sit 50 higher. The legs begin inside the circle and are drawn first, which hides
            // their upper ends.
            float x = 170 + i * 130, y = 650 - (i % 2) * 50;
            lc.Line(x - 20, y + 80, x - 30, y + 140, 10);
            lc.Line(x + 20, y + 80, x + 30, y + 140, 10);
            lc.Shape(Circle(x, y, 100));
            lc.Hint(x, y + 40, i % 2 == 0 ? "#7ED957" : "#B6F28A");
        }
        lc.Shape(Circle(830, 510, 140));
        lc.Hint(830, 600, "#7ED957");
        lc.Blob(Ellipse(790, 480, 16, 22)); lc.Blob(Ellipse(870, 480, 16, 22));
        lc.Stroke(Arc(830, 530, 50, 0.4, Math.PI - 0.4), 9);
        foreach (var side in new[] { -1f, 1f })
        {
            // At 50 units either side of the centre the head's outline is at about y 379, so
            // feelers starting at 380 meet it. A change to the head's radius must move them as
            // well.
            lc.Line(830 + side * 50, 380, 830 + side * 90, 280, 10);
            lc.Shape(Circle(830 + side * 90, 270, 30));
        }
    }

    static void Snail(LineCanvas lc) => Snail(lc, 1f, 512, 820);

    /// <summary>
    /// Everything is measured from cx and upwards from ground, and the sole sits 20 * k above that
    /// line.
    /// </summary>
    static void Snail(LineCanvas lc, float k, float cx, float ground)
    {
        var foot = new SKPath();
        foot.MoveTo(cx - 330 * k, ground - 20 * k);
        foot.LineTo(cx + 260 * k, ground - 20 * k);
        foot.CubicTo(cx + 330 * k, ground - 20 * k, cx + 340 * k, ground - 160 * k, cx + 330 * k, ground - 330 * k);
        foot.CubicTo(cx + 320 * k, ground - 420 * k, cx + 200 * k, ground - 420 * k, cx + 200 * k, ground - 320 * k);
        foot.LineTo(cx + 200 * k, ground - 120 * k);
        foot.LineTo(cx - 330 * k, ground - 90 * k);
        foot.Close();
        // The stalks lean apart: the one at 230 ends at 210 and the one at 310 ends at 340. The
        // line and its eye repeat the same expression and must change together.
        foreach (var dx in new[] { 230f, 310f })
        {
            lc.Line(cx + dx * k, ground - 380 * k, cx + (dx + (dx < 300 ? -20 : 30)) * k, ground - 500 * k, 9);
            lc.Shape(Circle(cx + (dx + (dx < 300 ? -20 : 30)) * k, ground - 510 * k, 26 * k + 6));
        }
        lc.Shape(foot);
        lc.Hint(cx - 200 * k, ground - 50 * k, "#FFD6A5");
        lc.Blob(Circle(cx + 270 * k, ground - 320 * k, 14 * k + 3));
        var shell = Circle(cx - 50 * k, ground - 280 * k, 240 * k);
        lc.Shape(shell);
        // Three half turns with shrinking radii share one path. Only the first may start a
        // contour; the others pass moveTo: false to carry on from it.
        var spiral = new SKPath();
        Arc(cx - 50 * k, ground - 280 * k, 170 * k, 0, Math.PI, into: spiral);
        Arc(cx - 10 * k, ground - 280 * k, 130 * k, Math.PI, Trig.Tau, moveTo: false, into: spiral);
        Arc(cx - 50 * k, ground - 280 * k, 90 * k, 0, Math.PI, moveTo: false, into: spiral);
        lc.Stroke(spiral);
        // This point lies between the top of the spiral's upper arc, 410 * k above ground, and the
        // shell's edge at 520 * k.
        lc.Hint(cx - 50 * k, ground - 490 * k, "#FF9F43");
    }

    static void Dragonfly(LineCanvas lc)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            lc.Shape(Ellipse(512 + side * 210, 330, 210, 70, side * -0.25));
            lc.Shape(Ellipse(512 + side * 190, 470, 180, 62, side * 0.25));
        }
        lc.Hint(300, 320, "#B8F2E6");
        // The tail runs from the top down in steps of 70 with segments 92 high, so each covers the
        // end of the previous one. The thorax and head follow and cover the upper end.
        for (int i = 0; i < 6; i++) lc.Shape(Ellipse(512, 470 + i * 70, 44, 46));
        lc.Hint(512, 600, "#4DA3FF");
        lc.Shape(Ellipse(512, 380, 60, 70));
        lc.Shape(Circle(512, 270, 80));
        lc.Shape(Circle(475, 250, 34)); lc.Shape(Circle(549, 250, 34));
        lc.Stroke(Arc(512, 290, 30, 0.3, Math.PI - 0.3), 8);
        for (int i = 0; i < 3; i++) lc.Shape(Ellipse(160 + i * 340, 890, 120, 40));
    }

    static void Toadstool(LineCanvas lc, float cx, float ground, float k)
    {
        lc.Shape(RoundRect(cx - 70 * k, ground - 340 * k, 140 * k, 340 * k, 50 * k));
        lc.Hint(cx, ground - 40 * k, "#FFF3D6");
        // The stalk reaches 40 * k above the cap's base line, so the cap hides its top. The curve
        // peaks at 540 * k above ground, three quarters of the way from the base to its control
        // points.
        var cap = new SKPath();
        cap.MoveTo(cx - 260 * k, ground - 300 * k);
        cap.CubicTo(cx - 260 * k, ground - 620 * k, cx + 260 * k, ground - 620 * k, cx + 260 * k, ground - 300 * k);
        cap.Close();
        lc.Shape(cap);
        lc.Hint(cx - 180 * k, ground - 330 * k, "#FF5C5C");
        foreach (var (x, y) in new[] { (-130f, -400f), (30f, -470f), (150f, -370f) }) lc.Shape(Circle(cx + x * k, ground + y * k, 48 * k + 4));
    }

    static void Apple(LineCanvas lc)
    {
        lc.Shape(Petal(520, 200, 190, 110, -0.6, 0.2f));
        lc.Line(500, 260, 520, 160, 16);
        // The outline runs clockwise from the top dip and is symmetric about x 512: each control
        // point on the right, such as 640, has a partner on the left, here 384. Change them in
        // pairs.
        var apple = new SKPath();
        apple.MoveTo(512, 270);
        apple.CubicTo(640, 180, 880, 240, 860, 520);
        apple.CubicTo(840, 780, 640, 900, 512, 830);
        apple.CubicTo(384, 900, 184, 780, 164, 520);
        apple.CubicTo(144, 240, 384, 180, 512, 270);
        apple.Close();
        lc.Shape(apple);
        lc.Hint(300, 600, "#FF4F4F");
        lc.Shape(Circle(640, 520, 90));
        lc.Hint(640, 540, "#FFF3D6");
        // The worm climbs out of the hole in overlapping circles, the first of which covers part
        // of the hole's edge. The last one, at (840, 350), is the head and takes the eye.
        for (int i = 0; i < 3; i++) lc.Shape(Circle(700 + i * 70, 470 - i * 60, 52));
        lc.Hint(840, 350, "#FFB3C7");
        lc.Blob(Circle(850, 340, 10));
    }
}
