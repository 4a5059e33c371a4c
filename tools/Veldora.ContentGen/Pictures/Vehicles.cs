/*
 * Draws the vehicle colouring sketches. Sketches pairs a name with a callback that receives a
 * LineCanvas; the callback first lays down the setting (Road, Rails, Waves or a Scenery helper)
 * and then the vehicle. The canvas is the only thing the helpers share, so the order of calls
 * decides what lies in front: parts are issued from back to front. Shape and Stroke lay down the
 * outlines, while Hint ties a colour to a point, and that point has to stay inside the area it
 * colours. When a shape moves, check the Hint points near it as well.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Vehicles
{
    /// <summary>
    /// Shortens the canvas size for borders and centred hints. The vehicles themselves use fixed
    /// coordinates, so another canvas size would shift the edges and sky hints but not the
    /// vehicles.
    /// </summary>
    const float S = LineCanvas.Size;

    /// <summary>
    /// Builds a new list on each call. The submarine's Random is created with a fixed seed inside
    /// its callback, so every drawing starts the same bubble sequence again instead of continuing a
    /// shared one.
    /// </summary>
    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("car_red", lc => { Road(lc, 800); Scenery.Sun(lc, 150, 150, 90); Car(lc, 512, 700, 1f, false); }),
        new("car_police", lc => { Road(lc, 800); Scenery.Cloud(lc, 760, 170, 300); Car(lc, 512, 700, 1f, true); }),
        new("bus_school", lc => { Road(lc, 820); Bus(lc); }),
        new("truck_dump", lc => { Road(lc, 820); Scenery.Sun(lc, 860, 140, 90); Truck(lc, false); }),
        new("truck_fire", lc => { Road(lc, 820); Truck(lc, true); }),
        new("train_steam", lc => { Rails(lc, 800); Scenery.Cloud(lc, 800, 160, 260); Train(lc); }),
        new("plane_sky", lc => { Scenery.Cloud(lc, 200, 780, 300); Scenery.Cloud(lc, 820, 200, 280); Plane(lc); }),
        new("helicopter", lc => { Scenery.Hills(lc, 820, 4); Scenery.Ground(lc, 880); Scenery.Cloud(lc, 820, 160, 240); Helicopter(lc); }),
        new("boat_sail", lc => { Waves(lc, 720); Scenery.Sun(lc, 860, 150, 90); Sailboat(lc); }),
        new("tractor_farm", lc => { Scenery.Ground(lc, 840); Scenery.Cloud(lc, 250, 170, 260); Tractor(lc); }),
        new("balloon_hot_air", lc => { Scenery.Cloud(lc, 180, 260, 240); Scenery.Cloud(lc, 850, 640, 240); Balloon(lc); }),
        new("submarine_deep", lc => { Scenery.SeaFloor(lc, 880); Scenery.Bubbles(lc, new Random(4), 5, new SKRect(700, 150, 950, 400)); Submarine(lc); }),
    };

    /// <summary>
    /// The lines start 10 before the left edge and end 10 past the right one, so no line end shows.
    /// The road hint at y + 40 falls between the upper line at y and the dashes, which begin at y +
    /// 60.
    /// </summary>
    static void Road(LineCanvas lc, float y)
    {
        lc.Line(-10, y, S + 10, y);
        lc.Line(-10, y + 150, S + 10, y + 150);
        for (int i = 0; i < 5; i++) lc.Shape(RoundRect(30 + i * 220, y + 60, 120, 30, 15));
        lc.Hint(S / 2, y + 40, "#9AA3AD");
        lc.Hint(S / 2, 10, "#CDEBFF");
    }

    static void Rails(LineCanvas lc, float y)
    {
        // The sleepers come before the rail because they overlap: they start at y + 20 and the
        // rail reaches down to y + 28, so the rail crosses their top 8 units.
        for (int i = 0; i < 8; i++) lc.Shape(RoundRect(10 + i * 135, y + 20, 70, 60, 10));
        lc.Shape(Rect(-10, y, S + 20, 28));
        lc.Hint(S / 2, 10, "#CDEBFF");
    }

    static void Waves(LineCanvas lc, float y)
    {
        for (int row = 0; row < 3; row++)
        {
            var p = new SKPath();
            float yy = y + row * 100;
            p.MoveTo(-20, yy);
            // Each arc is 180 wide and starts where the last one ended, from -20 to 1060. A
            // quadratic curve rises only half way to its control point, so the control 50 above
            // the row gives crests 25 high.
            for (int i = 0; i < 6; i++) p.QuadTo(-20 + i * 180 + 90, yy - 50, -20 + (i + 1) * 180, yy);
            lc.Stroke(p);
        }
        lc.Hint(S / 2, S - 10, "#5FB8E8");
        lc.Hint(S / 2, 10, "#CDEBFF");
    }

    /// <summary>
    /// The hint sits in the tyre ring between the hub at 0.45 r and the rim at r. With r = 80 the
    /// hub ends at 36 and the hint is 60 above the centre; a larger hub factor must stay below
    /// 0.75.
    /// </summary>
    static void Wheel(LineCanvas lc, float x, float y, float r)
    {
        lc.Shape(Circle(x, y, r));
        lc.Stroke(Circle(x, y, r * 0.45f));
        lc.Hint(x, y - r * 0.75f, "#4A4A4A");
    }

    /// <summary>
    /// All parts are offsets from cx and baseY, where baseY is near the lower edge of the body and
    /// not the ground. The wheels reach baseY + 20 + 80, so a baseY of 700 puts them on a road line
    /// at 800.
    /// </summary>
    static void Car(LineCanvas lc, float cx, float baseY, float k, bool police)
    {
        var cabin = new SKPath();
        cabin.MoveTo(cx - 200, baseY - 150);
        cabin.CubicTo(cx - 160, baseY - 330, cx + 120, baseY - 330, cx + 190, baseY - 150);
        cabin.Close();
        lc.Shape(cabin);
        lc.Shape(Polygon(P(cx - 150, baseY - 160), P(cx - 110, baseY - 270), P(cx - 20, baseY - 280), P(cx - 20, baseY - 160)));
        lc.Shape(Polygon(P(cx + 20, baseY - 160), P(cx + 20, baseY - 280), P(cx + 90, baseY - 270), P(cx + 140, baseY - 160)));
        if (police)
        {
            lc.Shape(RoundRect(cx - 50, baseY - 350, 100, 50, 18));
            lc.Line(cx, baseY - 350, cx, baseY - 300);
        }
        // The body follows the cabin and windows because its top, at baseY - 160, has to hide the
        // cabin's lower edge at baseY - 150.
        lc.Shape(RoundRect(cx - 330, baseY - 160, 660, 170, 70));
        lc.Hint(cx - 250, baseY - 100, police ? "#5B8CFF" : "#FF5C5C");
        lc.Shape(Ellipse(cx + 290, baseY - 100, 30, 26));
        lc.Shape(RoundRect(cx - 20, baseY - 110, 60, 24, 12));
        Wheel(lc, cx - 190, baseY + 20, 80);
        Wheel(lc, cx + 190, baseY + 20, 80);
    }

    static void Bus(LineCanvas lc)
    {
        lc.Shape(RoundRect(90, 330, 840, 380, 60));
        lc.Hint(150, 650, "#FFC93C");
        for (int i = 0; i < 4; i++) lc.Shape(RoundRect(140 + i * 170, 380, 130, 130, 24));
        lc.Shape(RoundRect(800, 380, 100, 240, 20));
        lc.Line(850, 380, 850, 620);
        // The stripe stops at 790, just before the door that begins at 800, so it does not run
        // across the door drawn above.
        lc.Line(90, 570, 790, 570);
        lc.Shape(Ellipse(905, 650, 22, 26));
        Wheel(lc, 270, 720, 85);
        Wheel(lc, 740, 720, 85);
    }

    /// <summary>
    /// The cab and wheels are common to both trucks, and the flag picks what is carried between
    /// them: a body with ladder, beacon and lockers, or a tipping tray with its load.
    /// </summary>
    static void Truck(LineCanvas lc, bool fire)
    {
        lc.Shape(RoundRect(620, 380, 280, 320, 40));
        lc.Shape(RoundRect(680, 420, 170, 120, 24));
        lc.Hint(650, 650, "#FF5C5C");
        if (fire)
        {
            lc.Shape(RoundRect(90, 470, 550, 230, 30));
            lc.Hint(130, 650, "#FF5C5C");
            var ladder = RoundRect(80, 390, 560, 60, 20);
            lc.Shape(ladder);
            // Starting at 1 and stopping before 6 leaves out the ladder's two ends. The rungs fall
            // at x = 174, 268, 362, 456 and 550 within a ladder from 80 to 640.
            for (int i = 1; i < 6; i++) lc.Line(80 + i * 94, 390, 80 + i * 94, 450);
            lc.Shape(RoundRect(720, 330, 90, 50, 18));
            for (int i = 0; i < 3; i++) lc.Shape(RoundRect(130 + i * 165, 520, 120, 120, 20));
        }
        else
        {
            lc.Shape(Polygon(P(80, 360), P(610, 420), P(610, 700), P(140, 700)));
            lc.Hint(300, 600, "#FFB347");
            var load = new SKPath();
            // The load is an open curve whose ends rest close to the tray's sloping top edge: at x
            // = 110 that edge is at about 363 and the curve starts at 370.
            load.MoveTo(110, 370); load.CubicTo(200, 230, 420, 240, 560, 415);
            lc.Stroke(load);
            lc.Shape(Circle(250, 330, 40)); lc.Shape(Circle(380, 320, 44));
        }
        Wheel(lc, 250, 720, 85);
        Wheel(lc, 760, 720, 85);
    }

    static void Train(LineCanvas lc)
    {
        lc.Shape(Polygon(P(280, 260), P(380, 260), P(360, 380), P(300, 380)));
        lc.Shape(Shapes.Cloud(330, 180, 90, 55, 7));
        lc.Shape(RoundRect(200, 380, 420, 300, 30));
        lc.Hint(240, 640, "#4DA3FF");
        lc.Shape(RoundRect(600, 250, 300, 430, 30));
        lc.Shape(RoundRect(660, 300, 180, 150, 24));
        lc.Shape(RoundRect(580, 220, 340, 50, 20));
        lc.Hint(640, 640, "#FF5C5C");
        lc.Shape(Polygon(P(80, 680), P(200, 560), P(200, 680)));
        Wheel(lc, 300, 710, 80);
        Wheel(lc, 500, 710, 80);
        // The larger wheel is centred 20 higher so that all three touch the same level: 710 + 80
        // and 690 + 100 both give 790, just above rails at 800.
        Wheel(lc, 740, 690, 100);
    }

    static void Plane(LineCanvas lc)
    {
        lc.Shape(Polygon(P(420, 560), P(300, 820), P(400, 820), P(600, 560)));
        lc.Shape(Polygon(P(170, 420), P(120, 260), P(200, 260), P(290, 420)));
        var body = new SKPath();
        body.MoveTo(150, 420);
        body.LineTo(780, 400);
        body.CubicTo(930, 400, 950, 540, 800, 560);
        body.LineTo(200, 540);
        body.CubicTo(140, 530, 130, 430, 150, 420);
        body.Close();
        lc.Shape(body);
        lc.Hint(300, 480, "#FFFFFF");
        for (int i = 0; i < 4; i++) lc.Shape(Circle(380 + i * 100, 470, 30));
        // This wing follows the windows because it passes in front of them, crossing those at x =
        // 480 and 580.
        lc.Shape(Polygon(P(460, 500), P(640, 190), P(740, 190), P(640, 500)));
        lc.Hint(640, 300, "#FF8A3D");
        lc.Shape(Petal(835, 455, 90, 70, -0.2, 0.5f));
    }

    static void Helicopter(LineCanvas lc)
    {
        lc.Shape(RoundRect(560, 420, 340, 50, 25));
        lc.Shape(Polygon(P(500, 440), P(860, 420), P(880, 480), P(500, 500)));
        lc.Shape(Circle(880, 440, 50));
        lc.Line(880, 390, 880, 490);
        // The cabin is drawn after the tail boom and hides the boom's front end, which starts at x
        // = 500 while the cabin reaches 670.
        lc.Shape(Ellipse(420, 480, 250, 190));
        lc.Hint(300, 560, "#7ED957");
        lc.Shape(Ellipse(300, 430, 110, 90));
        lc.Shape(RoundRect(400, 260, 40, 40, 10));
        lc.Shape(RoundRect(110, 230, 620, 40, 20));
        lc.Line(320, 670, 300, 740, 14); lc.Line(520, 670, 540, 740, 14);
        lc.Shape(RoundRect(200, 730, 440, 40, 20));
    }

    static void Sailboat(LineCanvas lc)
    {
        // The mast is 16 wide, from 492 to 508, so sails starting at 520 and 480 leave 12 clear on
        // either side.
        lc.Line(500, 180, 500, 620, 16);
        lc.Shape(Polygon(P(520, 200), P(800, 580), P(520, 580)));
        lc.Shape(Polygon(P(480, 240), P(230, 580), P(480, 580)));
        lc.Shape(Polygon(P(500, 140), P(600, 170), P(500, 200)));
        lc.Hint(640, 500, "#FFFFFF");
        var hull = new SKPath();
        hull.MoveTo(160, 620); hull.LineTo(860, 620); hull.LineTo(740, 760); hull.LineTo(280, 760); hull.Close();
        lc.Shape(hull);
        lc.Hint(400, 720, "#FF8A3D");
        for (int i = 0; i < 3; i++) lc.Shape(Circle(380 + i * 130, 680, 28));
    }

    static void Tractor(LineCanvas lc)
    {
        lc.Shape(RoundRect(540, 280, 260, 320, 30));
        lc.Shape(RoundRect(580, 320, 180, 150, 20));
        lc.Shape(RoundRect(200, 480, 420, 200, 40));
        lc.Hint(260, 620, "#FF5C5C");
        lc.Shape(RoundRect(300, 380, 40, 110, 15));
        lc.Shape(Shapes.Cloud(320, 330, 60, 40, 6));
        Wheel(lc, 320, 700, 110);
        // The rear wheel is issued last and overlaps both the cab and the bonnet, which ends at x
        // = 620.
        Wheel(lc, 680, 660, 170);
    }

    static void Balloon(LineCanvas lc)
    {
        var env = new SKPath();
        env.MoveTo(512, 100);
        env.CubicTo(850, 100, 850, 470, 600, 620);
        env.LineTo(424, 620);
        env.CubicTo(174, 470, 174, 100, 512, 100);
        env.Close();
        lc.Shape(env);
        // The two ellipses span y from 60 to 660 while the envelope spans 100 to 620, so without
        // the clip the panel lines would run out past the balloon.
        lc.Clip(env, () =>
        {
            lc.Stroke(Ellipse(512, 360, 110, 300));
            lc.Stroke(Ellipse(512, 360, 240, 300));
        });
        // At this height the panel lines cross at about x = 272 and 402 on the left, so 330 lies
        // in the left band and 512 in the middle panel.
        lc.Hint(330, 350, "#FF5C5C");
        lc.Hint(512, 350, "#FFD84D");
        lc.Line(440, 620, 450, 760, 8); lc.Line(584, 620, 574, 760, 8);
        lc.Shape(RoundRect(420, 750, 184, 150, 24));
        lc.Line(420, 800, 604, 800);
    }

    static void Submarine(LineCanvas lc)
    {
        lc.Shape(RoundRect(440, 260, 180, 160, 40));
        lc.Line(560, 260, 560, 180, 14); lc.Line(560, 180, 630, 180, 14);
        // The hull covers the foot of the tower, which reaches down to 420 while the hull's top is
        // at 350. The portholes and tail pieces have to follow it.
        lc.Shape(Ellipse(500, 520, 380, 170));
        lc.Hint(200, 520, "#FFD84D");
        for (int i = 0; i < 3; i++) { lc.Shape(Circle(330 + i * 170, 510, 55)); lc.Stroke(Circle(330 + i * 170, 510, 30)); }
        lc.Shape(Polygon(P(60, 420), P(140, 520), P(60, 620)));
        lc.Shape(Polygon(P(120, 470), P(150, 520), P(120, 570)));
    }
}
