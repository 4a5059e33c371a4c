/*
 * Composes the underwater and seaside pictures as pairs of a name and a drawing lambda, built
 * afresh on each call to Sketches. A lambda usually lays down its background first, through Floor
 * or a Scenery call, and then adds the animals, because the ground wipes what is already below its
 * horizon. Within a figure, parts go from back to front, so a later Shape covers the joints of
 * earlier ones. Positions are canvas units with y growing downward and angles are in radians; the
 * scale arguments named k enlarge a figure about its own centre.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Sea
{
    const float S = LineCanvas.Size;

    /// <summary>
    /// Whale, DolphinScene and Reef bring their own background, so their lambdas do not call Floor.
    /// The other scenes must keep the floor or ground call first, or it would erase the lower part
    /// of the figures.
    /// </summary>
    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("fish_round", lc => { Floor(lc, 1); Fish(lc, 500, 470, 1.1f, 0, 0); }),
        new("fish_striped", lc => { Floor(lc, 2); Fish(lc, 520, 480, 1f, 1, 1); }),
        new("fish_family", lc => { Floor(lc, 3); Fish(lc, 380, 360, 0.75f, 2, 0); Fish(lc, 640, 620, 0.6f, 0, 1); }),
        new("whale_blue", lc => { Whale(lc); }),
        new("octopus", lc => { Floor(lc, 4); Octopus(lc); }),
        new("crab_beach", lc => { Scenery.Ground(lc, 620, 10, 0, "#F3D9A4"); Scenery.Sun(lc, 840, 160, 90); Crab(lc); }),
        new("starfish_pair", lc => { Floor(lc, 5); Starfish(lc, 350, 520, 200); Starfish(lc, 720, 720, 150); Shell(lc, 760, 380, 120); }),
        new("jellyfish", lc => { Floor(lc, 6); Jelly(lc, 400, 330, 1f); Jelly(lc, 720, 520, 0.7f); }),
        new("seahorse", lc => { Floor(lc, 7); Seahorse(lc); }),
        new("sea_turtle", lc => { Floor(lc, 8); Animals.Turtle(lc, 512, 520, 1.05f); }),
        new("dolphin_jump", lc => { DolphinScene(lc); }),
        new("shell_snail", lc => { Floor(lc, 9); Shell(lc, 512, 500, 330); }),
        new("coral_reef", lc => { Reef(lc); }),
        new("treasure_chest", lc => { Floor(lc, 10); Chest(lc); }),
    };

    /// <summary>
    /// The seed has two uses: it feeds the generator for weed positions, heights and bubbles, and
    /// it is the wave phase in radians. The second weed adds 2 to the phase so that the two do not
    /// sway alike.
    /// </summary>
    static void Floor(LineCanvas lc, int seed)
    {
        var rng = new Random(seed);
        // The horizon is at 880 with an amplitude of 18, and the weeds are rooted at 900, so their
        // feet stay below the wave's points. They must follow this call, which clears that strip.
        Scenery.SeaFloor(lc, 880, seed);
        Scenery.Seaweed(lc, 90 + rng.Next(0, 40), 900, 380 + rng.Next(0, 120), 70, seed);
        Scenery.Seaweed(lc, 900 + rng.Next(0, 60), 900, 300 + rng.Next(0, 100), 64, seed + 2);
        Scenery.Bubbles(lc, rng, 4, new SKRect(650, 70, 950, 260));
    }

    /// <summary>
    /// Draws a fish facing right. The tail reaches 1.35w behind the centre, so at k = 1.1 and cx =
    /// 500 its tips are at x = 54.5; check that room before enlarging. Tail 0 is notched, 1 is a
    /// lobe and any other value gives a plain triangle.
    /// </summary>
    public static void Fish(LineCanvas lc, float cx, float cy, float k, int tail, int pattern)
    {
        float w = 300 * k, h = 200 * k;
        var tailPath = tail switch
        {
            0 => Polygon(P(cx - w * 0.8f, cy), P(cx - w * 1.35f, cy - h * 0.7f), P(cx - w * 1.25f, cy), P(cx - w * 1.35f, cy + h * 0.7f)),
            1 => Lobe(cx - w * 0.8f, cy, w * 0.6f, h * 1.1f, Math.PI),
            _ => Polygon(P(cx - w * 0.8f, cy), P(cx - w * 1.3f, cy - h * 0.6f), P(cx - w * 1.3f, cy + h * 0.6f)),
        };
        lc.Shape(tailPath);
        // The back fin comes before the body, which hides its root, while the side fin further
        // down comes after the body and lies on top of it.
        lc.Shape(Petal(cx - w * 0.1f, cy - h * 0.7f, h * 0.65f, w * 0.6f, -Math.PI / 2 - 0.5, 0.5f));
        lc.Shape(Ellipse(cx, cy, w, h));
        // Colour and markings test pattern differently: 0 gives orange with a gill line, 1 blue
        // with bands, and any other value blue with a gill line.
        lc.Hint(cx - w * 0.5f, cy + h * 0.3f, pattern == 0 ? "#FF9F43" : "#4DA3FF");
        // The bands are 1.2 times the body's height, so the clip to the same ellipse cuts them off
        // at the outline. Change both ellipses together.
        lc.Clip(Ellipse(cx, cy, w, h), () =>
        {
            if (pattern == 1)
                for (int i = 0; i < 2; i++) lc.Stroke(Ellipse(cx - w * 0.1f - i * w * 0.45f, cy, w * 0.12f + 25, h * 1.2f));
            else
                lc.Stroke(Arc(cx + w * 0.95f, cy, w * 0.55f, Math.PI * 0.62, Math.PI * 1.38));
        });
        lc.Shape(Petal(cx - w * 0.05f, cy + h * 0.25f, h * 0.5f, w * 0.35f, Math.PI * 0.75, 0.5f));
        // The added constants keep the eye readable on small fish: at k = 0.45 the radius is 21.3
        // instead of 15.3, and the pupil's 9.75 instead of 6.75.
        lc.Shape(Circle(cx + w * 0.5f, cy - h * 0.2f, 34 * k + 6));
        lc.Blob(Circle(cx + w * 0.55f, cy - h * 0.2f, 15 * k + 3));
        lc.Stroke(Arc(cx + w * 0.72f, cy + h * 0.3f, 30 * k, 0.2, 1.9), 7);
    }

    static void Whale(LineCanvas lc)
    {
        Scenery.Ground(lc, 620, 12, 0, "#5FB8E8", "#CDEBFF");
        Scenery.Cloud(lc, 200, 150, 260);
        // The outline starts and ends at (140, 560) and runs over the back, round the tail and
        // along the belly. It crosses the horizon at 620, so it has to be drawn after the ground.
        var body = new SKPath();
        body.MoveTo(140, 560);
        body.CubicTo(140, 280, 620, 260, 760, 470);
        body.CubicTo(820, 420, 880, 330, 930, 360);
        body.CubicTo(900, 430, 880, 520, 800, 560);
        body.CubicTo(760, 760, 180, 800, 140, 560);
        body.Close();
        lc.Shape(body);
        lc.Hint(400, 420, "#5B8CFF");
        lc.Stroke(Curve(P(150, 600), P(400, 640), P(700, 590)));
        lc.Blob(Circle(290, 500, 18));
        lc.Shape(Petal(440, 640, 110, 80, Math.PI * 0.7, 0.4f));
        // Each MoveTo returns to (380, 300), just above the back, so three separate jets share one
        // path and one stroke.
        var spout = new SKPath();
        spout.MoveTo(380, 300); spout.QuadTo(350, 200, 280, 180);
        spout.MoveTo(380, 300); spout.QuadTo(410, 190, 480, 170);
        spout.MoveTo(380, 300); spout.LineTo(380, 160);
        lc.Stroke(spout, 10);
    }

    static void Octopus(LineCanvas lc)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = 240 + i * 110;
            float dir = i < 3 ? -1 : 1;
            var leg = Curve(P(x, 520), P(x + dir * 20, 650), P(x - dir * 40, 760), P(x + dir * 30, 830));
            // A leg is a stroke 70 wide with a tube of 52 knocked out along the same curve, which
            // leaves a rim of about 9 on each side. Legs three and four come within 30 of each
            // other at y = 760, so the later one passes in front.
            lc.Stroke(leg, 70);
            lc.Knock(Tube(leg, 52));
        }
        lc.Shape(Ellipse(512, 400, 280, 240));
        lc.Hint(512, 250, "#B79CED");
        lc.Blob(Ellipse(430, 420, 22, 30)); lc.Blob(Ellipse(594, 420, 22, 30));
        lc.Stroke(Arc(512, 470, 50, 0.4, Math.PI - 0.4), 8);
        lc.Shape(Circle(400, 280, 34)); lc.Shape(Circle(620, 300, 28 + 6));
    }

    static void Crab(LineCanvas lc)
    {
        // The side value of -1 or 1 mirrors everything about x = 512. Limbs and claws come before
        // the body so that it covers their inner ends.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                var leg = Polyline(P(512 + side * 150, 640 + i * 40), P(512 + side * 300, 640 + i * 60), P(512 + side * 340, 760 + i * 40));
                lc.Stroke(leg, 16);
            }
            lc.Stroke(Polyline(P(512 + side * 160, 560), P(512 + side * 250, 430)), 18);
            float cx = 512 + side * 270, cy = 360;
            lc.Shape(Circle(cx, cy, 100));
            // The wedge radius of 110 exceeds the claw's 100, so the rim is removed as well. The
            // polyline then draws the two edges of the opening, using the same angles.
            lc.Knock(Sector(cx, cy, 0, 110, -Math.PI / 2 - 0.35, -Math.PI / 2 + 0.35));
            lc.Stroke(Polyline(Trig.Polar(cx, cy, 100, -Math.PI / 2 - 0.35), P(cx, cy), Trig.Polar(cx, cy, 100, -Math.PI / 2 + 0.35)));
        }
        lc.Shape(Ellipse(512, 640, 230, 150));
        lc.Hint(512, 700, "#FF5C5C");
        // Eyes need a second loop because they belong in front of the body. The stalks start at y
        // = 500, about 5 inside its upper edge.
        for (int side = -1; side <= 1; side += 2)
        {
            lc.Line(512 + side * 60, 500, 512 + side * 80, 420, 12);
            lc.Shape(Circle(512 + side * 80, 400, 38));
            lc.Blob(Circle(512 + side * 80, 400, 16));
        }
        lc.Stroke(Arc(512, 650, 60, 0.4, Math.PI - 0.4), 8);
    }

    static void Starfish(LineCanvas lc, float cx, float cy, float r)
    {
        lc.Shape(Star(cx, cy, r, r * 0.5f, 5, -Math.PI / 2 + 0.2, 0.35f));
        lc.Hint(cx, cy, "#FF9F43");
        // The fixed 4 stops the eyes from shrinking in step with the body: r = 200 gives 16 and r
        // = 150 gives 13.
        lc.Blob(Circle(cx - r * 0.15f, cy - r * 0.05f, r * 0.06f + 4));
        lc.Blob(Circle(cx + r * 0.15f, cy - r * 0.05f, r * 0.06f + 4));
        lc.Stroke(Arc(cx, cy + r * 0.05f, r * 0.14f, 0.4, Math.PI - 0.4), 7);
    }

    static void Shell(LineCanvas lc, float cx, float cy, float r)
    {
        var fan = new SKPath();
        fan.MoveTo(cx, cy + r * 0.6f);
        fan.LineTo(cx - r * 0.8f, cy - r * 0.1f);
        fan.CubicTo(cx - r * 0.7f, cy - r * 0.9f, cx + r * 0.7f, cy - r * 0.9f, cx + r * 0.8f, cy - r * 0.1f);
        fan.Close();
        lc.Shape(fan);
        for (int i = 1; i < 5; i++)
        {
            float t = i / 5f;
            // Ribs fan out from the hinge to a sine that imitates the fan's top curve. In the
            // middle the sine peaks at 0.68r above cy and the curve at 0.70r, so ribs end just
            // inside the rim; adjust both together.
            lc.Line(cx, cy + r * 0.6f, cx - r * 0.8f + t * r * 1.6f, cy - r * 0.1f - Trig.Sinf(Math.PI * t) * r * 0.58f);
        }
        lc.Shape(RoundRect(cx - r * 0.25f, cy + r * 0.5f, r * 0.5f, r * 0.22f, r * 0.1f));
        lc.Hint(cx - r * 0.5f, cy - r * 0.1f, "#FFB3C7");
    }

    static void Jelly(LineCanvas lc, float cx, float cy, float k)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = cx - 120 * k + i * 80 * k;
            lc.Stroke(Curve(P(x, cy + 60 * k), P(x + 30 * k, cy + 180 * k), P(x - 20 * k, cy + 300 * k), P(x + 20 * k, cy + 400 * k)), 12);
        }
        var bell = new SKPath();
        bell.MoveTo(cx - 190 * k, cy + 70 * k);
        bell.CubicTo(cx - 200 * k, cy - 220 * k, cx + 200 * k, cy - 220 * k, cx + 190 * k, cy + 70 * k);
        // Four scallops of 95k run from right to left and cover the bell's 380k, ending at its
        // starting point. Their number and width have to keep that product.
        for (int i = 0; i < 4; i++)
        {
            float x0 = cx + 190 * k - i * 95 * k;
            bell.QuadTo(x0 - 47 * k, cy + 120 * k, x0 - 95 * k, cy + 70 * k);
        }
        bell.Close();
        lc.Shape(bell);
        lc.Hint(cx, cy - 80 * k, "#FF9EC4");
        lc.Blob(Circle(cx - 60 * k, cy - 20 * k, 14 * k + 4)); lc.Blob(Circle(cx + 60 * k, cy - 20 * k, 14 * k + 4));
        lc.Stroke(Arc(cx, cy + 10 * k, 36 * k, 0.4, Math.PI - 0.4), 7);
    }

    static void Seahorse(LineCanvas lc)
    {
        var body = new SKPath();
        body.MoveTo(470, 220);
        body.CubicTo(600, 160, 690, 260, 640, 340);
        body.LineTo(760, 360);
        body.LineTo(750, 420);
        body.LineTo(620, 410);
        body.CubicTo(700, 520, 690, 660, 560, 700);
        body.CubicTo(520, 760, 560, 860, 640, 840);
        body.CubicTo(660, 900, 540, 920, 500, 860);
        body.CubicTo(440, 760, 520, 700, 470, 640);
        body.CubicTo(380, 560, 400, 400, 460, 360);
        body.CubicTo(400, 320, 410, 250, 470, 220);
        body.Close();
        lc.Shape(Petal(440, 520, 150, 100, Math.PI + 0.3, 0.4f));
        lc.Shape(body);
        lc.Hint(540, 560, "#FFC93C");
        lc.Blob(Circle(560, 280, 16));
        // The belly lines are not clipped. They stay between about x = 513 and 610, so a change to
        // the body's outline may require moving them.
        for (int i = 0; i < 3; i++) lc.Stroke(Arc(560, 520 + i * 55, 80, 0.9, 2.2), 7);
    }

    static void DolphinScene(LineCanvas lc)
    {
        Scenery.Ground(lc, 720, 14, 0, "#5FB8E8", "#FFE9B8");
        Scenery.Sun(lc, 170, 180, 95);
        var body = new SKPath();
        body.MoveTo(240, 700);
        body.CubicTo(280, 380, 560, 240, 780, 330);
        body.LineTo(870, 320);
        body.LineTo(820, 380);
        body.CubicTo(620, 330, 420, 440, 360, 720);
        body.Close();
        // The back fin precedes the body, which covers its base. The flipper and both tail flukes
        // follow, and the flukes reach below the horizon at 720, so the ground has to be there
        // already.
        lc.Shape(Polygon(P(520, 320), P(560, 210), P(620, 300)));
        lc.Shape(body);
        lc.Hint(520, 380, "#8EA6C9");
        lc.Blob(Circle(760, 350, 10));
        lc.Shape(Petal(480, 420, 120, 70, Math.PI * 0.75, 0.3f));
        lc.Shape(Polygon(P(240, 700), P(170, 770), P(300, 740)));
        lc.Shape(Polygon(P(360, 720), P(320, 800), P(420, 760)));
    }

    static void Reef(LineCanvas lc)
    {
        Scenery.SeaFloor(lc, 860);
        for (int i = 0; i < 3; i++)
        {
            float x = 200 + i * 310;
            // Union merges trunk, branches and the two connecting bars into one outline, so no
            // lines show where they overlap. The trunk ends at 880, 20 below the floor's middle
            // line.
            var coral = Union(RoundRect(x - 30, 560, 60, 320, 30), RoundRect(x - 130, 480, 50, 220, 25), RoundRect(x + 80, 420, 50, 260, 25),
                RoundRect(x - 130, 650, 160, 50, 25), RoundRect(x, 620, 130, 50, 25));
            lc.Shape(coral);
            lc.Hint(x, 800, i == 1 ? "#FF7AA2" : "#FF9F43");
        }
        Fish(lc, 520, 230, 0.45f, 1, 0);
        Scenery.Bubbles(lc, new Random(12), 4, new SKRect(760, 90, 960, 300));
    }

    static void Chest(LineCanvas lc)
    {
        lc.Shape(RoundRect(240, 520, 540, 300, 30));
        // The lid's lower edge at 540 overlaps the box, which starts at 520, so no gap shows. The
        // band and lock come later because they cross that seam.
        var lid = new SKPath();
        lid.MoveTo(240, 540); lid.CubicTo(240, 300, 780, 300, 780, 540); lid.Close();
        lc.Shape(lid);
        lc.Hint(300, 700, "#C68642");
        lc.Shape(Rect(470, 340, 80, 480));
        lc.Shape(RoundRect(455, 520, 110, 110, 20));
        lc.Blob(Circle(510, 565, 16));
        lc.Shape(Circle(330, 470, 40)); lc.Shape(Circle(690, 470, 40));
    }
}
