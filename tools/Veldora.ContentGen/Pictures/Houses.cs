/*
 * Draws buildings as line art and lists them as named sketches whose lambdas combine shared
 * scenery with one or more structures. House and Tree scale or shift to the position given, and
 * the treehouse reuses House on its platform; the other buildings have fixed coordinates. Pieces
 * are laid from back to front, so walls come before roofs, doors and windows, which then cover
 * what lies behind them. Details that must end at a curved or slanted edge are drawn inside a clip
 * of that same outline. The stars use fixed seeds, so the random sequence behind them is the same
 * each time a picture is drawn.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Houses
{
    const float S = LineCanvas.Size;

    public static IReadOnlyList<Sketch> Sketches() => new List<Sketch>
    {
        new("house_cottage", lc => { Scenery.Ground(lc, 850); Scenery.Sun(lc, 140, 140, 90); House(lc, 512, 850, 480, 330, 0, true); }),
        new("house_tall", lc => { Scenery.Ground(lc, 870); Scenery.Cloud(lc, 180, 170, 240); House(lc, 560, 870, 360, 460, 1, false); Tree(lc, 200, 870); }),
        new("house_two", lc => { Scenery.Ground(lc, 860); House(lc, 300, 860, 340, 280, 2, false); House(lc, 730, 860, 340, 340, 0, true); }),
        new("castle_towers", lc => { Scenery.Ground(lc, 900); Castle(lc, false); }),
        new("castle_flags", lc => { Scenery.Hills(lc, 760, 9); Scenery.Ground(lc, 900); Castle(lc, true); }),
        new("lighthouse", lc => { Lighthouse(lc); }),
        new("windmill", lc => { Scenery.Hills(lc, 800, 3); Scenery.Ground(lc, 900); Windmill(lc); }),
        new("igloo", lc => { Scenery.Ground(lc, 800, 6, 0, "#FFFFFF"); Igloo(lc); }),
        new("treehouse", lc => { Scenery.Ground(lc, 900); Treehouse(lc); }),
        new("tent_camp", lc => { Scenery.Ground(lc, 820); Scenery.Stars(lc, new Random(3), 4, new SKRect(80, 80, 940, 260)); Tent(lc); }),
        new("barn_red", lc => { Scenery.Ground(lc, 860); Scenery.Sun(lc, 860, 150, 90); Barn(lc); }),
        new("mushroom_house", lc => { Scenery.Ground(lc, 880); Mushroom(lc); }),
    };

    /// <summary>
    /// ground is the y of the base line and cx the middle of the front; roof, door and window sizes
    /// are fractions of w and h. For the cottage, w 480 and h 330 on ground 850 put the wall's top
    /// at 520 and its left side at 272.
    /// </summary>
    public static void House(LineCanvas lc, float cx, float ground, float w, float h, int roof, bool chimney)
    {
        float top = ground - h, left = cx - w / 2;
        // The chimney goes in before the roof, which then covers its lower part.
        if (chimney) lc.Shape(Rect(cx + w * 0.2f, top - w * 0.42f, w * 0.14f, w * 0.3f));
        lc.Shape(Rect(left, top, w, h));
        lc.Hint(left + 20, ground - 20, "#FFE0A3");
        // Style 1 is a pointed gable, 2 a rounded slab, and any other value the flat-topped roof.
        // All three overhang the walls and reach a little below their top, so no gap shows at the
        // join.
        var roofPath = roof switch
        {
            1 => Polygon(P(left - 30, top + 10), P(cx, top - w * 0.75f), P(left + w + 30, top + 10)),
            2 => RoundRect(left - 30, top - w * 0.28f, w + 60, w * 0.34f, 40),
            _ => Polygon(P(left - 40, top + 10), P(left + w * 0.2f, top - w * 0.42f), P(left + w * 0.8f, top - w * 0.42f), P(left + w + 40, top + 10)),
        };
        lc.Shape(roofPath);
        lc.Hint(cx, top - 40, "#FF6B6B");
        float dw = w * 0.24f, dh = h * 0.5f;
        lc.Shape(ArchDoor(cx, ground, dw / 2, dh));
        lc.Blob(Circle(cx + dw * 0.28f, ground - dh * 0.45f, 9));
        lc.Hint(cx, ground - dh * 0.3f, "#A0522D");
        // The smaller of the two limits wins, which keeps the windows square. With w 480 and h 330
        // that is min(96, 99), so 96.
        float ws = Math.Min(w * 0.2f, h * 0.3f);
        // Both windows keep 0.18 * w from their own side wall. At the widest size, 0.2 * w, they
        // end exactly where the door's width begins.
        foreach (var wx in new[] { left + w * 0.18f, left + w * 0.82f - ws })
        {
            lc.Shape(RoundRect(wx, top + h * 0.22f, ws, ws, 10));
            lc.Hint(wx + ws / 2, top + h * 0.22f + ws / 2, "#8FD8F5");
            // Panes below 90 would be cut into very small cells by the bars, so they stay plain:
            // the cottage's 96 gets a cross, while the tall house's 72 does not.
            if (ws < 90) continue;
            lc.Line(wx + ws / 2, top + h * 0.22f, wx + ws / 2, top + h * 0.22f + ws, 7);
            lc.Line(wx, top + h * 0.22f + ws / 2, wx + ws, top + h * 0.22f + ws / 2, 7);
        }
        // Only a wall higher than 400 gets the round upper window; of the houses drawn here, that
        // is the one with h 460.
        if (h > 400) lc.Shape(Circle(cx, top + h * 0.15f + 10, 50));
    }

    public static void Tree(LineCanvas lc, float x, float ground)
    {
        lc.Shape(RoundRect(x - 40, ground - 300, 80, 300, 20));
        lc.Hint(x, ground - 100, "#A0522D");
        // The crown reaches below the trunk's top at ground - 300, so it must come second to hide
        // it.
        lc.Shape(Shapes.Cloud(x, ground - 420, 150, 150, 8, 0.2));
        lc.Hint(x, ground - 420, "#6CCB5F");
    }

    static void Battlements(LineCanvas lc, float x, float y, float w, int n)
    {
        // n blocks with n - 1 equal gaps make 2n - 1 slots: a width of 504 with 5 blocks gives 56
        // each. The blocks extend 10 below y so that they join the wall.
        float bw = w / (2 * n - 1);
        for (int i = 0; i < n; i++) lc.Shape(Rect(x + i * 2 * bw, y - bw * 0.9f, bw, bw * 0.9f + 10));
    }

    static void Castle(LineCanvas lc, bool flags)
    {
        lc.Shape(Rect(240, 480, 544, 420));
        lc.Hint(300, 860, "#C9C9D6");
        Battlements(lc, 260, 490, 504, 5);
        // The towers overlap the ends of the middle wall by 30 and are drawn after it, so their
        // sides stay whole. With flags they carry a pole and pointed roof, otherwise battlements.
        foreach (var x in new[] { 160f, 864f })
        {
            lc.Shape(Rect(x - 110, 380, 220, 520));
            lc.Hint(x, 860, "#B8B8CC");
            if (flags)
            {
                lc.Line(x, 220, x, 110, 10);
                lc.Shape(Polygon(P(x, 110), P(x + 110, 140), P(x, 170)));
                lc.Shape(Polygon(P(x - 130, 390), P(x, 220), P(x + 130, 390)));
                lc.Hint(x, 330, "#5B8CFF");
            }
            else Battlements(lc, x - 110, 390, 220, 3);
            lc.Shape(RoundRect(x - 35, 520, 70, 110, 35));
        }
        var gate = ArchDoor(512, 900, 92, 272);
        lc.Shape(gate);
        // The line between the two gate leaves starts at 628, the top of an arch 272 high on
        // ground 900, and has to follow any change to that height.
        lc.Line(512, 628, 512, 900);
        lc.Shape(RoundRect(460, 560, 104, 60, 20));
    }

    static void Lighthouse(LineCanvas lc)
    {
        for (int row = 0; row < 2; row++)
        {
            var p = new SKPath();
            float yy = 800 + row * 100;
            p.MoveTo(-20, yy);
            // Six curves of 180 run from -20 to 1060. The control point is 50 above the line, so a
            // crest rises only half of that, 25.
            for (int i = 0; i < 6; i++) p.QuadTo(-20 + i * 180 + 90, yy - 50, -20 + (i + 1) * 180, yy);
            lc.Stroke(p);
        }
        lc.Hint(S / 2, S - 8, "#5FB8E8");
        lc.Hint(80, 100, "#CDEBFF");
        lc.Shape(Shapes.Cloud(512, 820, 330, 90, 9));
        var tower = Polygon(P(400, 780), P(440, 300), P(584, 300), P(624, 780));
        lc.Shape(tower);
        // The bands are wider than the tower, so the clip trims them to its slanted sides and only
        // their top and bottom edges show.
        lc.Clip(tower, () => { lc.Stroke(Rect(300, 420, 400, 110)); lc.Stroke(Rect(300, 640, 400, 110)); });
        lc.Hint(512, 360, "#FF5C5C");
        lc.Shape(RoundRect(410, 270, 204, 40, 16));
        lc.Shape(RoundRect(450, 170, 124, 100, 16));
        lc.Shape(Polygon(P(430, 170), P(512, 90), P(594, 170)));
        // The beams touch the lamp room's sides at x 450 and 574 and widen from 40 to 160 as they
        // leave it.
        lc.Shape(Polygon(P(330, 140), P(450, 200), P(450, 240), P(330, 300)));
        lc.Shape(Polygon(P(694, 140), P(574, 200), P(574, 240), P(694, 300)));
        lc.Hint(360, 220, "#FFE066");
        lc.Shape(RoundRect(482, 680, 60, 100, 28));
    }

    static void Windmill(LineCanvas lc)
    {
        lc.Shape(Polygon(P(400, 900), P(440, 400), P(584, 400), P(624, 900)));
        lc.Hint(430, 860, "#FFE0A3");
        lc.Shape(Polygon(P(410, 410), P(512, 280), P(614, 410)));
        var door = ArchDoor(512, 900, 42, 142);
        lc.Shape(door);
        lc.Shape(Circle(512, 560, 45));
        for (int i = 0; i < 4; i++)
        {
            double a = Math.PI / 4 + Math.PI / 2 * i;
            // The blade is modelled pointing down the y axis, which is already a quarter turn, so
            // a - Math.PI / 2 makes it point along a. The spar needs the same placement to stay on
            // the blade, and the hub is drawn last over the inner ends.
            var blade = Placed(RoundRect(-45, 40, 90, 300, 20), 512, 360, a - Math.PI / 2);
            lc.Shape(blade);
            lc.Stroke(Placed(Line(0, 40, 0, 340), 512, 360, a - Math.PI / 2), 8);
        }
        lc.Shape(Circle(512, 360, 40));
    }

    static void Igloo(LineCanvas lc)
    {
        var dome = new SKPath();
        dome.MoveTo(160, 800);
        // The half turn from Math.PI to Tau passes over the top because y grows downwards. It
        // starts at 512 - 352 = 160, where the path already stands, and Close adds the floor line.
        Arc(512, 800, 352, Math.PI, Trig.Tau, moveTo: false, into: dome);
        dome.Close();
        lc.Shape(dome);
        lc.Clip(dome, () =>
        {
            for (int r = 0; r < 4; r++)
            {
                float y = 800 - 90 * (r + 1);
                lc.Line(100, y, 924, y);
                // Odd rows shift by half a block of 120, so the joints are staggered like
                // brickwork. Joints beyond the dome are cut by the clip, as is the fourth row's
                // top line at 440, above the dome's top at 448.
                float off = r % 2 == 0 ? 0 : 60;
                for (int i = -5; i <= 5; i++) lc.Line(512 + i * 120 + off, y, 512 + i * 120 + off, y + 90);
            }
        });
        lc.Hint(200, 780, "#DDF1FF");
        var door = ArchDoor(512, 800, 112, 212);
        lc.Shape(door);
        lc.Hint(512, 760, "#5B6CD9");
        Scenery.Stars(lc, new Random(8), 3, new SKRect(100, 80, 900, 250));
    }

    static void Treehouse(LineCanvas lc)
    {
        lc.Shape(RoundRect(460, 380, 110, 520, 30));
        lc.Hint(515, 800, "#A0522D");
        lc.Shape(Shapes.Cloud(512, 300, 380, 230, 11, 0.1));
        lc.Hint(512, 150, "#6CCB5F");
        lc.Shape(RoundRect(280, 560, 460, 40, 16));
        // The house's ground is the platform's upper edge, 560, so the two must move together.
        House(lc, 512, 560, 300, 200, 1, false);
        for (int i = 0; i < 5; i++) lc.Line(300, 640 + i * 60, 380, 640 + i * 60, 10);
        lc.Line(300, 600, 300, 900, 10); lc.Line(380, 600, 380, 900, 10);
    }

    static void Tent(LineCanvas lc)
    {
        lc.Shape(Polygon(P(150, 820), P(512, 300), P(874, 820)));
        lc.Hint(250, 790, "#FF9F43");
        lc.Shape(Polygon(P(400, 820), P(512, 500), P(624, 820)));
        lc.Line(512, 300, 512, 820);
        lc.Hint(480, 780, "#7A4B2A");
        // The comparison with 120 picks the left or right upper end. It is exact because x comes
        // straight from the literals in the array.
        foreach (var x in new[] { 120f, 900f }) lc.Line(x, 840, x == 120 ? 250 : 774, 640, 7);
        for (int i = 0; i < 3; i++) lc.Shape(RoundRect(760 + i * 30, 860, 120, 34, 17));
        lc.Shape(Polygon(P(800, 860), P(830, 760), P(870, 860)));
    }

    static void Barn(LineCanvas lc)
    {
        lc.Shape(Polygon(P(230, 860), P(230, 480), P(512, 280), P(794, 480), P(794, 860)));
        lc.Hint(260, 820, "#FF5C5C");
        // The first three points follow the roof's lower edge and the last three return along the
        // upper edge, 50 higher, forming one closed band.
        lc.Shape(Polygon(P(200, 500), P(512, 250), P(824, 500), P(824, 450), P(512, 200), P(200, 450)));
        lc.Shape(Rect(390, 620, 244, 240));
        lc.Line(390, 620, 634, 860); lc.Line(634, 620, 390, 860);
        lc.Shape(Circle(512, 450, 60));
        for (int i = 0; i < 3; i++) lc.Shape(Rect(60 + i * 40, 760, 30, 100));
        lc.Shape(Rect(40, 780, 170, 26));
    }

    static void Mushroom(LineCanvas lc)
    {
        lc.Shape(RoundRect(350, 480, 324, 400, 80));
        lc.Hint(380, 840, "#FFF3D6");
        // The cap's base at 520 lies 40 below the stem's top, so the cap covers it. The curve
        // peaks at y 220, not at its control points' 120.
        var cap = new SKPath();
        cap.MoveTo(150, 520); cap.CubicTo(150, 120, 874, 120, 874, 520); cap.Close();
        lc.Shape(cap);
        lc.Hint(300, 460, "#FF5C5C");
        foreach (var (x, y, r) in new[] { (330f, 380f, 55f), (530f, 290f, 60f), (720f, 400f, 50f) }) lc.Shape(Circle(x, y, r));
        var door = ArchDoor(512, 880, 52, 172);
        lc.Shape(door);
        lc.Shape(Circle(420, 620, 45));
        lc.Shape(Circle(604, 620, 45));
        Scenery.Flowerlet(lc, 150, 880, 70);
        Scenery.Flowerlet(lc, 880, 880, 70);
    }
}
