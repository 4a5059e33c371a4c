/*
 * Composes the space pictures as pairs of a name and a drawing lambda, built afresh on each call
 * to Sketches. Most lambdas start with Sky, which scatters stars in a region chosen for that
 * scene, and then draw the subject over it with literal coordinates or with the reusable Rocket
 * and Planet. Parts go from back to front because a later Shape covers earlier ones, and Clip
 * limits surface markings to the body they belong to. Fixed seeds make the star positions
 * repeatable.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Space
{
    const float S = LineCanvas.Size;

    /// <summary>
    /// Stars are not tested against the subject, so the area has to keep them clear of it. It
    /// bounds centres only; with the default radii a star can reach almost 60 beyond it. The hint
    /// near the corner gives the colour of the open sky.
    /// </summary>
    static void Sky(LineCanvas lc, int seed, SKRect area)
    {
        Scenery.Stars(lc, new Random(seed), 5, area);
        lc.Hint(6, 6, "#3B3F8C");
    }

    /// <summary>
    /// SunFace and Rover set their own background colours, so they go without Sky. Elsewhere Sky
    /// comes first so that subjects cover any star they meet.
    /// </summary>
    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("rocket_launch", lc => { Sky(lc, 1, new SKRect(60, 60, 300, 900)); Rocket(lc, 560, 480, 1f); Planet(lc, 180, 820, 120, false); }),
        new("planet_rings", lc => { Sky(lc, 2, new SKRect(60, 60, 960, 220)); Planet(lc, 512, 560, 260, true); }),
        new("astronaut", lc => { Sky(lc, 3, new SKRect(60, 60, 960, 200)); Astronaut(lc); }),
        new("ufo_friend", lc => { Sky(lc, 4, new SKRect(60, 60, 960, 180)); Ufo(lc); }),
        new("moon_night", lc => { Sky(lc, 5, new SKRect(500, 80, 950, 900)); Moon(lc); }),
        new("sun_smile", lc => { SunFace(lc); }),
        new("satellite", lc => { Sky(lc, 7, new SKRect(80, 700, 940, 940)); Satellite(lc); }),
        new("alien_wave", lc => { Sky(lc, 8, new SKRect(60, 60, 960, 200)); Alien(lc); }),
        new("comet", lc => { Sky(lc, 9, new SKRect(80, 600, 940, 940)); Comet(lc); }),
        new("earth", lc => { Sky(lc, 10, new SKRect(60, 60, 960, 140)); Earth(lc); }),
        new("rocket_planets", lc => { Sky(lc, 11, new SKRect(700, 600, 950, 950)); Planet(lc, 220, 220, 140, true); Planet(lc, 820, 320, 100, false); Rocket(lc, 420, 620, 0.7f); }),
        new("moon_rover", lc => { Rover(lc); }),
    };

    /// <summary>
    /// The figure spans from 380k above cy to 440k below it: with cy = 480 and k = 1 that is y =
    /// 100 to 920. Flame and fins come first so that the hull hides their roots.
    /// </summary>
    public static void Rocket(LineCanvas lc, float cx, float cy, float k)
    {
        var flame = new SKPath();
        flame.MoveTo(cx - 70 * k, cy + 260 * k);
        flame.QuadTo(cx - 60 * k, cy + 380 * k, cx, cy + 440 * k);
        flame.QuadTo(cx + 60 * k, cy + 380 * k, cx + 70 * k, cy + 260 * k);
        flame.Close();
        lc.Shape(flame);
        lc.Hint(cx, cy + 330 * k, "#FF9F43");
        foreach (var side in new[] { -1f, 1f })
            lc.Shape(Polygon(P(cx + side * 90 * k, cy + 40 * k), P(cx + side * 200 * k, cy + 220 * k), P(cx + side * 190 * k, cy + 300 * k), P(cx + side * 90 * k, cy + 220 * k)));
        var body = new SKPath();
        body.MoveTo(cx, cy - 380 * k);
        body.CubicTo(cx + 160 * k, cy - 260 * k, cx + 140 * k, cy + 100 * k, cx + 100 * k, cy + 270 * k);
        body.LineTo(cx - 100 * k, cy + 270 * k);
        body.CubicTo(cx - 140 * k, cy + 100 * k, cx - 160 * k, cy - 260 * k, cx, cy - 380 * k);
        body.Close();
        lc.Shape(body);
        lc.Hint(cx - 80 * k, cy + 150 * k, "#FFFFFF");
        // The ellipse's lower edge, 220k above cy, separates the nose cone from the hull. The clip
        // drops the rest of it, and each of the two regions gets its own hint.
        lc.Clip(body, () => lc.Stroke(Ellipse(cx, cy - 400 * k, 200 * k, 180 * k)));
        lc.Hint(cx, cy - 320 * k, "#FF5C5C");
        lc.Shape(Circle(cx, cy - 60 * k, 65 * k));
        lc.Stroke(Circle(cx, cy - 60 * k, 38 * k));
        lc.Hint(cx, cy - 60 * k, "#8FD8F5");
    }

    /// <summary>
    /// Draws a disc with surface markings and, on request, rings that pass behind it at the top and
    /// in front at the bottom. The rings reach 1.7r from the centre, so r = 260 needs up to 442 on
    /// either side.
    /// </summary>
    public static void Planet(LineCanvas lc, float cx, float cy, float r, bool rings)
    {
        // The whole ring goes down first, and the disc then hides its middle.
        if (rings)
        {
            var back = Ellipse(cx, cy, r * 1.7f, r * 0.45f, -0.25);
            lc.Shape(back);
            lc.Stroke(Ellipse(cx, cy, r * 1.4f, r * 0.3f, -0.25));
        }
        lc.Shape(Circle(cx, cy, r));
        lc.Hint(cx, cy - r * 0.6f, "#FFB347");
        lc.Clip(Circle(cx, cy, r), () =>
        {
            lc.Stroke(Curve(P(cx - r, cy - r * 0.3f), P(cx, cy - r * 0.45f), P(cx + r, cy - r * 0.2f)));
            // The crater needs r above 110, and 110 itself gets none. At r = 120 its radius is
            // 26.4; below the limit it would become very small.
            if (r > 110) lc.Stroke(Circle(cx + r * 0.35f, cy + r * 0.35f, r * 0.22f));
        });
        // Only the part from just above cy downward is redrawn. Knock clears the disc's lines
        // inside the ring, then both edges are stroked again. Sizes and tilt must equal those of
        // the first pass, or the front and back halves will not meet.
        if (rings)
            lc.Clip(Rect(cx - r * 2, cy - 10, r * 4, r * 2), () =>
            {
                lc.Knock(Ellipse(cx, cy, r * 1.7f, r * 0.45f, -0.25));
                lc.Stroke(Ellipse(cx, cy, r * 1.7f, r * 0.45f, -0.25));
                lc.Stroke(Ellipse(cx, cy, r * 1.4f, r * 0.3f, -0.25));
            });
    }

    static void Astronaut(LineCanvas lc)
    {
        lc.Shape(RoundRect(640, 420, 120, 200, 30));
        // The suit is centred on x = 512 and covers the edge of the pack drawn before it. Arms and
        // legs come later and overlap it, the legs by 40, so no gaps appear at the joints.
        lc.Shape(RoundRect(340, 400, 344, 340, 90));
        lc.Hint(380, 700, "#FFFFFF");
        lc.Shape(RoundRect(430, 500, 164, 110, 20));
        lc.Shape(Circle(470, 555, 22)); lc.Shape(Circle(560, 555, 22));
        lc.Shape(RoundRect(210, 420, 150, 90, 45));
        lc.Shape(RoundRect(660, 300, 90, 150, 45));
        lc.Shape(Circle(705, 290, 50));
        lc.Shape(RoundRect(370, 700, 120, 200, 40)); lc.Shape(RoundRect(534, 700, 120, 200, 40));
        lc.Shape(RoundRect(350, 860, 150, 70, 30)); lc.Shape(RoundRect(524, 860, 150, 70, 30));
        // The helmet comes after the suit because its lower edge at 450 reaches past the suit's
        // top at 400.
        lc.Shape(Circle(512, 260, 190));
        lc.Shape(RoundRect(372, 170, 280, 190, 90));
        lc.Hint(450, 260, "#8FD8F5");
        lc.Stroke(Arc(580, 230, 40, -1.4, -0.2), 8);
    }

    static void Ufo(LineCanvas lc)
    {
        var beam = Polygon(P(420, 560), P(604, 560), P(800, 940), P(224, 940));
        lc.Shape(beam);
        lc.Hint(512, 900, "#FFF6A8");
        lc.Shape(Circle(512, 380, 170));
        lc.Hint(512, 300, "#B8F2E6");
        // The face has to come after the dome, which would cover it, and before the saucer, whose
        // upper edge is at y = 400 in the middle and hides what lies below.
        Critters.Face(lc, Critter.Frog, 512, 400, 90);
        lc.Shape(Ellipse(512, 500, 360, 100));
        lc.Hint(200, 500, "#B79CED");
        // The step of 106 puts the third light at 512, so the row is centred on the saucer.
        for (int i = 0; i < 5; i++) lc.Shape(Circle(300 + i * 106, 510, 30));
    }

    static void Moon(LineCanvas lc)
    {
        var moon = Circle(400, 500, 320);
        var bite = Circle(560, 430, 280);
        // Op can return null when the path operation fails; the full disc is used then. The eye,
        // mouth and craters must stay inside the crescent, left of and below the bite.
        var crescent = moon.Op(bite, SKPathOp.Difference) ?? moon;
        lc.Shape(crescent);
        lc.Hint(200, 500, "#FFE066");
        lc.Blob(Circle(220, 470, 16));
        lc.Stroke(Arc(240, 560, 40, 0.3, 1.8), 8);
        lc.Shape(Circle(330, 760, 40)); lc.Shape(Circle(180, 660, 28 + 6));
        Scenery.Cloud(lc, 760, 820, 300);
    }

    static void SunFace(LineCanvas lc)
    {
        lc.Hint(6, 6, "#CDEBFF");
        for (int i = 0; i < 12; i++)
        {
            double a = Trig.Tau * i / 12;
            var b = Trig.Polar(512, 512, 250, a);
            // Long and short rays alternate, which needs an even count so that the last and first
            // differ. They are anchored at 250, inside the disc of radius 280 that covers their
            // bases.
            lc.Shape(i % 2 == 0 ? Petal(b.X, b.Y, 200, 150, a, 0.3f) : Petal(b.X, b.Y, 150, 120, a, 0.6f));
        }
        lc.Shape(Circle(512, 512, 280));
        lc.Hint(512, 300, "#FFD84D");
        lc.Blob(Ellipse(420, 460, 24, 34)); lc.Blob(Ellipse(604, 460, 24, 34));
        lc.Stroke(Arc(512, 540, 110, 0.35, Math.PI - 0.35), 12);
        lc.Shape(Circle(360, 590, 40)); lc.Shape(Circle(664, 590, 40));
        Scenery.Cloud(lc, 220, 870, 300);
    }

    static void Satellite(LineCanvas lc)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The panels cover 90 to 370 and 654 to 934, mirrored about 512, with a gap of 10 to
            // the body on each side.
            float x = side < 0 ? 90 : 654;
            lc.Shape(Rect(x, 340, 280, 160));
            lc.Line(x + 93, 340, x + 93, 500); lc.Line(x + 186, 340, x + 186, 500);
            lc.Line(x, 420, x + 280, 420);
            lc.Hint(x + 40, 380, "#5B8CFF");
        }
        lc.Shape(RoundRect(380, 300, 264, 240, 40));
        lc.Hint(420, 500, "#C9C9D6");
        lc.Shape(Circle(512, 420, 60));
        lc.Line(512, 300, 512, 200, 10);
        var dish = new SKPath();
        dish.MoveTo(400, 200); dish.QuadTo(512, 320, 624, 200); dish.Close();
        // The half turn about y = 230 moves the flat edge from 200 to 260 and turns the bulge
        // upward, with its crest at 200. The dish therefore covers the upper part of the mast
        // drawn before it.
        lc.Shape(Rotated(dish, 512, 230, Math.PI));
        lc.Blob(Circle(512, 150, 18));
    }

    static void Alien(LineCanvas lc)
    {
        Scenery.Ground(lc, 820, 10, 0, "#C9B8FF", "#3B3F8C");
        foreach (var x in new[] { 420f, 604f })
        {
            // Antennas lean outward: 420 goes to 360 and 604 to 664. They start at y = 320, inside
            // the head, which is drawn later and covers their roots.
            lc.Line(x, 320, x + (x < 512 ? -60 : 60), 180, 12);
            lc.Shape(Circle(x + (x < 512 ? -60 : 60), 170, 40));
        }
        lc.Shape(Ellipse(512, 640, 170, 200));
        lc.Hint(400, 700, "#7ED957");
        lc.Shape(RoundRect(230, 560, 150, 70, 35));
        lc.Shape(RoundRect(644, 480, 70, 150, 35));
        lc.Shape(Ellipse(430, 840, 80, 40)); lc.Shape(Ellipse(594, 840, 80, 40));
        lc.Shape(Ellipse(512, 400, 210, 170));
        lc.Shape(Circle(512, 380, 80));
        lc.Blob(Circle(512, 390, 34));
        lc.Stroke(Arc(512, 460, 50, 0.4, Math.PI - 0.4), 9);
    }

    static void Comet(LineCanvas lc)
    {
        var tail = new SKPath();
        tail.MoveTo(640, 300);
        tail.CubicTo(400, 400, 250, 520, 80, 800);
        tail.CubicTo(330, 640, 500, 560, 720, 480);
        tail.Close();
        lc.Shape(tail);
        lc.Hint(300, 620, "#FFB3C7");
        // The streak starts under the star, which is drawn next and hides its upper end.
        lc.Stroke(Curve(P(660, 370), P(420, 480), P(170, 700)));
        lc.Shape(Star(720, 380, 190, 100, 5, -Math.PI / 2, 0.3f));
        lc.Hint(720, 380, "#FFE066");
        lc.Blob(Circle(680, 370, 14)); lc.Blob(Circle(760, 370, 14));
        lc.Stroke(Arc(720, 400, 30, 0.4, Math.PI - 0.4), 8);
    }

    static void Earth(LineCanvas lc)
    {
        lc.Shape(Circle(512, 560, 360));
        lc.Hint(512, 250, "#4DA3FF");
        // The clip repeats the globe's circle so that no coast or outline spills over the edge;
        // move or resize both together.
        lc.Clip(Circle(512, 560, 360), () =>
        {
            lc.Shape(ClosedCurve(P(260, 380), P(400, 320), P(470, 420), P(400, 560), P(300, 600), P(220, 480)));
            lc.Shape(ClosedCurve(P(560, 560), P(720, 480), P(820, 600), P(740, 760), P(600, 740)));
            lc.Shape(ClosedCurve(P(330, 760), P(450, 720), P(480, 820), P(380, 860)));
        });
        lc.Hint(340, 460, "#7ED957");
        lc.Hint(700, 620, "#7ED957");
        Planet(lc, 870, 180, 90, false);
    }

    static void Rover(LineCanvas lc)
    {
        Scenery.Ground(lc, 760, 20, 0, "#D6D6E0", "#3B3F8C");
        foreach (var (x, y, r) in new[] { (150f, 880f, 50f), (870f, 860f, 60f), (520f, 950f, 40f) }) lc.Shape(Ellipse(x, y, r * 1.4f, r * 0.6f));
        Planet(lc, 820, 200, 110, false);
        lc.Shape(RoundRect(280, 500, 460, 170, 40));
        lc.Hint(300, 640, "#FFC93C");
        lc.Shape(RoundRect(340, 400, 180, 110, 30));
        lc.Line(640, 500, 660, 360, 10);
        lc.Shape(Circle(660, 340, 40));
        // The wheels are spaced evenly about the chassis centre at 510 and come after it, since
        // their tops at 630 overlap its lower edge at 670.
        foreach (var x in new[] { 330f, 510f, 690f }) { lc.Shape(Circle(x, 700, 70)); lc.Stroke(Circle(x, 700, 30)); }
        // These stars are drawn last, so they would cover anything they met. Even one of radius 60
        // at the area's corner (600, 260) would only touch the circle on the mast.
        Scenery.Stars(lc, new Random(21), 3, new SKRect(80, 80, 600, 260));
    }
}
