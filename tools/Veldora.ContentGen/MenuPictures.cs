/*
 * Draws the main menu's pictures in code and offers each one as a Job that returns a PNG. Jobs
 * walks the Entries table, where a name is paired with a method that adds parts to a fresh Glyph,
 * and then adds one more job for the backdrop, which is painted on a Surface at screen size. In
 * the drawing methods order is depth: a later part covers an earlier one. Their coordinates are
 * laid out on a 256 by 256 square with its middle at (128, 128).
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>The main menu's pictures: one big round picture an activity, the badges and buttons, and its backdrop.</summary>
public static class MenuPictures
{
    const int Size = 256;
    const string Folder = "UI/Menu/";
    const string Green = "#7ED957", Blue = "#4DA3FF", Yellow = "#FFD84D", Pink = "#FF7AA2", Orange = "#FF9F43",
        Red = "#FF5C5C", Purple = "#B79CED", White = "#FFFFFF", Grey = "#C9C9D6", Brown = "#B9825A", Teal = "#4DD8E0";
    /// <summary>
    /// Colouring reads entries 0 to 7 directly, and Cake and Xylophone also index without a wrap,
    /// so this list must keep at least eight colours. A new order recolours those pictures and the
    /// backdrop's flowers.
    /// </summary>
    static readonly string[] Rainbow = { Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink };

    /// <summary>
    /// The key becomes both the job key and the file name: "star_empty" is written to
    /// UI/Menu/star_empty.png. After a key is renamed, the next run that makes images removes the
    /// file with the old name as stale.
    /// </summary>
    static readonly Dictionary<string, Action<Glyph>> Entries = new()
    {
        ["colouring"] = Colouring,
        ["shapepaint"] = ShapePaint,
        ["drawpad"] = DrawPad,
        ["shapebook"] = ShapeBook,
        ["jigsaw"] = Jigsaw,
        ["blocks"] = Blocks,
        ["cake"] = Cake,
        ["piano"] = g => Keyboard(g, 7, 40, 70, 176, 120, Pink),
        ["xylophone"] = Xylophone,
        ["drum"] = Drum,
        ["sounds"] = Sounds,
        ["bigpiano"] = BigPiano,
        ["soon"] = Clock,
        ["chick"] = Chick,
        ["star"] = g => g.Part(Star(128, 134, 110, 50, 5, -Math.PI / 2, 0.22f), Yellow).Shine(Ellipse(100, 90, 22, 11, -0.5)),
        ["star_empty"] = g => g.Part(Star(128, 134, 110, 50, 5, -Math.PI / 2, 0.22f), "#F1EEF6"),
        ["privacy"] = Shield,
    };

    public static IEnumerable<Job> Jobs()
    {
        foreach (var (name, draw) in Entries)
        {
            var n = name; var d = draw;
            // The drawing happens when the job is run, possibly beside others, so the Glyph is
            // created inside the lambda and not shared between jobs.
            yield return new Job(Folder + n, () =>
            {
                var g = new Glyph { OutlineWidth = 12 };
                d(g);
                return new JobResult().Add(Folder + n + ".png", g.ToPng(Size, Size));
            });
        }
        yield return new Job(Folder + "background", () => new JobResult().Add(Folder + "background.png", Background()));
    }

    // ---- the activities ----

    static void Colouring(Glyph g)
    {
        // Eight petals an eighth of a turn apart. The yellow circle has to come after them to
        // cover their inner ends.
        for (var i = 0; i < 8; i++) g.Part(Petal(128, 128, 104, 58, Trig.Tau * i / 8), Rainbow[i]);
        g.Part(Circle(128, 128, 34), Yellow).Shine(Circle(118, 116, 10));
    }

    static void ShapePaint(Glyph g)
    {
        var star = Star(112, 140, 96, 44, 5, -Math.PI / 2, 0.2f);
        g.Part(star, White);
        // Cuts the star at y = 140 to get its paint-filled lower part. Op gives null when the path
        // operation fails, and then the whole star is painted blue. The same star is added once
        // more, without a colour, after the blue.
        g.Part(star.Op(Rect(0, 140, 256, 120), SKPathOp.Intersect) ?? star, Blue, 0);
        g.Part(star, null);
        // A bucket pouring from the top right.
        g.Part(Placed(Polygon(P(-36, -40), P(36, -40), P(28, 40), P(-28, 40)), 196, 70, 0.6), Orange);
        g.Part(Placed(Ellipse(0, 0, 36, 12), 218, 44, 0.6), "#FFD0A0");
        g.Part(Smooth(new[] { P(172, 92), P(160, 120), P(148, 108) }, 0.3f), Blue, 8);
    }

    static void DrawPad(Glyph g)
    {
        g.Part(RoundRect(28, 36, 180, 196, 22), White);
        g.Part(Glyph.Tube(Curve(P(56, 170), P(86, 110), P(116, 170), P(146, 110), P(176, 160)), 14), Red, 0);
        g.Part(Circle(80, 78, 20), Yellow, 8);
        // Shaft, tip and rubber are drawn around a local origin and share one placement (206, 150,
        // −0.5), so change all three together. Locally the rubber spans y −96 to −72, the shaft
        // −80 to 70 and the tip 70 to 104.
        g.Part(Placed(RoundRect(-16, -80, 32, 150, 10), 206, 150, -0.5), Yellow);
        g.Part(Placed(Polygon(P(-16, 70), P(16, 70), P(0, 104)), 206, 150, -0.5), "#F2C28B");
        g.Part(Placed(RoundRect(-16, -96, 32, 24, 8), 206, 150, -0.5), Pink);
    }

    static void ShapeBook(Glyph g)
    {
        g.Part(RoundRect(24, 44, 208, 170, 20), Purple);
        g.Part(RoundRect(38, 56, 84, 146, 12), White);
        g.Part(RoundRect(134, 56, 84, 146, 12), White);
        g.Part(Circle(80, 100, 28), Red, 8);
        g.Part(Smooth(new[] { P(80, 136), P(110, 186), P(50, 186) }, 0.15f), Green, 8);
        g.Part(RoundRect(150, 78, 52, 52, 8), Yellow, 8);
        g.Part(Star(176, 168, 28, 13, 5, -Math.PI / 2, 0.2f), Blue, 8);
    }

    static void Jigsaw(Glyph g)
    {
        // Four pieces, each a square with a round knob into its neighbour.
        var colours = new[] { Red, Yellow, Blue, Green };
        for (var i = 0; i < 4; i++)
        {
            // Column is i % 2 and row is i / 2, both in whole numbers. Piece 3 lands at (132,
            // 132), and the step of 92 leaves 4 units between squares 88 wide.
            float x = 40 + i % 2 * 92, y = 40 + i / 2 * 92;
            var piece = RoundRect(x, y, 88, 88, 10);
            // Left pieces get a knob on the right and top pieces one below, while right and bottom
            // pieces get hollows facing them. So piece 0 has two knobs, piece 3 two hollows, and
            // the others one of each.
            if (i % 2 == 0) piece = Union(piece, Circle(x + 96, y + 44, 18));
            if (i / 2 == 0) piece = Union(piece, Circle(x + 44, y + 96, 18));
            if (i % 2 == 1) piece = piece.Op(Circle(x - 4, y + 44, 20), SKPathOp.Difference) ?? piece;
            if (i / 2 == 1) piece = piece.Op(Circle(x + 44, y - 4, 20), SKPathOp.Difference) ?? piece;
            g.Part(piece, colours[i]);
        }
    }

    static void Blocks(Glyph g)
    {
        g.Part(RoundRect(30, 150, 92, 76, 14), Blue);
        g.Part(RoundRect(134, 150, 92, 76, 14), Green);
        g.Part(RoundRect(82, 66, 92, 80, 14), Red);
        g.Part(Smooth(new[] { P(128, 18), P(176, 62), P(80, 62) }, 0.15f), Yellow);
        g.Shine(Ellipse(104, 84, 16, 7, -0.3));
    }

    static void Cake(Glyph g)
    {
        g.Part(Ellipse(128, 222, 108, 18), White);
        g.Part(RoundRect(40, 150, 176, 70, 18), Pink);
        g.Part(RoundRect(60, 96, 136, 62, 16), "#FFE3EC");
        g.Part(Cloud(128, 98, 72, 16, 9, 0.2), White, 8);
        g.Part(RoundRect(120, 40, 16, 50, 6), Blue);
        g.Part(Smooth(new[] { P(128, 8), P(140, 30), P(128, 40), P(116, 30) }, 0.4f), Orange, 6);
        // Taking each second colour gives red, yellow, teal and purple, at x = 66, 108, 150 and
        // 192.
        for (var i = 0; i < 4; i++) g.Part(Circle(66 + i * 42, 186, 9), Rainbow[i * 2], 5);
    }

    static void Keyboard(Glyph g, int whites, float x, float y, float w, float h, string body)
    {
        // The body reaches 14 units past the keys at the sides and below, and 30 above, hence w +
        // 28 and h + 44.
        g.Part(RoundRect(x - 14, y - 30, w + 28, h + 44, 18), body);
        var kw = w / whites;
        for (var i = 0; i < whites; i++) g.Part(RoundRect(x + i * kw, y, kw, h, 6), White, 6);
        // Black keys follow all the white ones so that they lie on top. Each starts at 0.68 of a
        // white key and is 0.64 wide, which centres it on the boundary after key i. Boundaries 2
        // and 6 of each seven (E–F and B–C) have none, so seven white keys carry five black ones.
        for (var i = 0; i < whites - 1; i++)
            if (i % 7 is not 2 and not 6) g.Part(RoundRect(x + (i + 0.68f) * kw, y, kw * 0.64f, h * 0.58f, 4), "#3A2E4D", 4);
    }

    static void BigPiano(Glyph g)
    {
        // A grand piano seen from the side: lid up, keys in front.
        g.Part(Smooth(new[] { P(30, 120), P(120, 40), P(226, 30), P(236, 70), P(150, 118) }, 0.3f), "#5B4A7A");
        g.Part(Smooth(new[] { P(24, 120), P(232, 120), P(232, 170), P(24, 170) }, 0.1f), "#6E5A92");
        g.Part(RoundRect(44, 162, 14, 66, 6), "#5B4A7A");
        g.Part(RoundRect(200, 162, 14, 66, 6), "#5B4A7A");
        // Twelve keys of 16.5 fill x = 30 to 228, just inside the case, which spans 24 to 232. A
        // change to the count or width must keep that fit.
        for (var i = 0; i < 12; i++) g.Part(RoundRect(30 + i * 16.5f, 126, 16.5f, 34, 3), White, 4);
        for (var i = 0; i < 11; i++)
            if (i % 7 is not 2 and not 6) g.Part(RoundRect(30 + (i + 0.68f) * 16.5f, 126, 10, 20, 2), "#3A2E4D", 3);
        g.Shine(Ellipse(150, 60, 40, 10, -0.2));
    }

    static void Xylophone(Glyph g)
    {
        for (var i = 0; i < 6; i++)
        {
            // Bars shrink from 170 to 80 in steps of 18 and stay centred on y = 128. The pins sit
            // 16 in from each end: the last bar runs from 88 to 168, with pins at 104 and 152.
            var h = 170 - i * 18;
            g.Part(RoundRect(30 + i * 34, 128 - h / 2f, 28, h, 10), Rainbow[i]);
            g.Part(Circle(44 + i * 34, 128 - h / 2f + 16, 5), White, 0);
            g.Part(Circle(44 + i * 34, 128 + h / 2f - 16, 5), White, 0);
        }
        g.Part(Placed(RoundRect(-7, 0, 14, 110, 7), 190, 150, -0.7), Brown);
        g.Part(Circle(222, 190, 20), Red);
    }

    static void Drum(Glyph g)
    {
        g.Part(RoundRect(44, 110, 168, 110, 26), Red);
        for (var i = 0; i < 4; i++) g.Part(Glyph.Tube(Polyline(P(60 + i * 44, 120), P(82 + i * 44, 210)), 8), Yellow, 0);
        // The skin comes after the cords to hide their upper ends, and before the sticks, which
        // lie across it. Its half width of 84 matches the body's sides at 44 and 212.
        g.Part(Ellipse(128, 110, 84, 28), "#FFF6E8");
        g.Part(Placed(RoundRect(-7, -110, 14, 110, 7), 96, 100, -0.6), Brown);
        g.Part(Placed(RoundRect(-7, -110, 14, 110, 7), 160, 100, 0.6), Brown);
        g.Part(Circle(36, 20, 16), Yellow);
        g.Part(Circle(220, 20, 16), Yellow);
    }

    static void Sounds(Glyph g)
    {
        g.Part(Smooth(new[] { P(28, 100), P(70, 100), P(124, 52), P(124, 204), P(70, 156), P(28, 156) }, 0.1f), Blue);
        // Both sound waves are arcs around (124, 128), the middle of the speaker's wide edge, and
        // open 0.8 radians to either side. If the speaker moves, they must move too.
        g.Part(Glyph.Tube(Arc(124, 128, 40, -0.8, 0.8), 14), White);
        g.Part(Glyph.Tube(Arc(124, 128, 74, -0.8, 0.8), 14), White);
        g.Part(Polygon(P(178, 40), P(232, 28), P(232, 44), P(178, 56)), Purple, 8);
        g.Part(Rect(172, 48, 10, 60), Purple, 8);
        g.Part(Ellipse(166, 110, 18, 14, -0.4), Purple, 8);
    }

    // ---- badges and buttons ----

    static void Clock(Glyph g)
    {
        g.Part(Circle(128, 136, 104), Orange);
        g.Part(Circle(128, 136, 80), White);
        // Steps of 3 out of 12 give marks at the four quarter turns only.
        for (var i = 0; i < 12; i += 3)
        {
            var p = Trig.Polar(128, 136, 64, Trig.Tau * i / 12);
            g.Part(Circle(p.X, p.Y, 8), "#3A2E4D", 0);
        }
        g.Line(Line(128, 136, 128, 84), 14);
        g.Line(Line(128, 136, 166, 150), 14);
        // Added after the hands to cover the point where they meet.
        g.Part(Circle(128, 136, 10), Red, 0);
        g.Part(Circle(60, 48, 22), Orange);
        g.Part(Circle(196, 48, 22), Orange);
    }

    static void Chick(Glyph g)
    {
        g.Part(Ellipse(128, 156, 92, 82), Yellow);
        g.Part(Circle(128, 82, 62), Yellow);
        g.Part(Ellipse(70, 160, 30, 44, 0.5), "#FFC83D", 8);
        g.Part(Circle(106, 74, 10), "#3A2E4D", 0);
        g.Part(Circle(150, 74, 10), "#3A2E4D", 0);
        // The glints sit 3 left of and 4 above the centre of each eye, so they have to follow if
        // an eye is moved.
        g.Shine(Circle(103, 70, 4), 0.9f);
        g.Shine(Circle(147, 70, 4), 0.9f);
        g.Part(Polygon(P(114, 94), P(142, 94), P(128, 116)), Orange, 6);
        g.Part(Circle(96, 100, 10), Pink, 0);
        g.Part(Circle(160, 100, 10), Pink, 0);
        g.Part(Smooth(new[] { P(120, 22), P(128, 4), P(136, 22) }, 0.3f), Yellow, 6);
    }

    static void Shield(Glyph g)
    {
        g.Part(Smooth(new[] { P(128, 18), P(220, 52), P(208, 150), P(128, 236), P(48, 150), P(36, 52) }, 0.22f), Blue);
        g.Part(Heart(128, 128, 96), White, 8);
        g.Shine(Ellipse(86, 62, 22, 10, -0.5));
    }

    // ---- the backdrop ----

    static byte[] Background()
    {
        const int w = Ui.ScreenWidth, h = Ui.ScreenHeight;
        var s = new Surface(w, h);
        s.Fill(Rect(0, 0, w, h), Inks.Vertical(0, h, Rgba.Hex("#A9DDFF"), Rgba.Hex("#E9F7FF")));
        foreach (var (x, y, r) in new[] { (260f, 150f, 120f), (1660f, 130f, 140f), (980f, 80f, 90f), (560f, 60f, 70f) })
        {
            var cl = Cloud(x, y, r, r * 0.45f, 8, 0.2);
            s.Fill(cl, "#FFFFFF");
            s.Stroke(cl, 10, Ui.OutlineHex);
        }
        // The hill runs 40 pixels past the left, right and bottom edges, so its outline shows only
        // along the top. The front hill does the same and is painted later to overlap this one.
        var back = Smooth(new[] { P(-40, h - 150), P(420, h - 300), P(900, h - 190), P(1400, h - 320), P(w + 40, h - 200), P(w + 40, h + 40), P(-40, h + 40) }, 0.35f);
        s.Fill(back, Inks.Vertical(h - 320, h, Rgba.Hex("#B6EA8F"), Rgba.Hex("#8CD96B")));
        s.Stroke(back, 10, Ui.OutlineHex);
        var front = Smooth(new[] { P(-40, h - 80), P(600, h - 160), P(1300, h - 70), P(w + 40, h - 150), P(w + 40, h + 40), P(-40, h + 40) }, 0.35f);
        s.Fill(front, Inks.Vertical(h - 160, h, Rgba.Hex("#9BE07A"), Rgba.Hex("#6CCB5F")));
        s.Stroke(front, 10, Ui.OutlineHex);
        // The fixed seed repeats the same flowers on each run, so the file's bytes stay equal and
        // Generate need not rewrite it. An extra call on rng inside the loop would move the
        // flowers that follow.
        var rng = new Random(31);
        for (var i = 0; i < 14; i++)
        {
            // The upper bound of Next is exclusive, so flowers stand 20 to 119 pixels above the
            // bottom edge. Drawn last, they lie over the hills.
            float x = rng.Next(40, w - 40), y = h - rng.Next(20, 120);
            var flower = Star(x, y, 18, 10, 5, -Math.PI / 2, 0.5f);
            // There are more flowers than colours, so the index wraps: flower 8 is red again, like
            // flower 0.
            s.Fill(flower, Rainbow[i % Rainbow.Length]);
            s.Stroke(flower, 5, Ui.OutlineHex);
        }
        return s.ToPng();
    }
}
