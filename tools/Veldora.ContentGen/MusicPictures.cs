/*
 * Draws the instruments' pictures from vector shapes and hands them out as jobs that produce PNG
 * bytes. Jobs builds a table from asset path to drawing function, then wraps each entry in a Job
 * whose delegate does the drawing and, for the stretchable panels, adds a small JSON of borders.
 * The drawing functions go through Draw, which gives each picture its own Surface, and use Part
 * for shaded, outlined shapes. Painting runs back to front, so the order of statements decides
 * what covers what. Drum takes its canvas size from MusicPlaces, and scattered decorations come
 * from seeded random numbers.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>The instruments' pictures: the piano and its keys, note signs, mode buttons, the song panel, the xylophone, the drum kit and the music menu.</summary>
public static class MusicPictures
{
    const string Ink = Ui.OutlineHex;
    const string Red = "#FF5C5C", Orange = "#FF9F43", Yellow = "#FFD84D", Green = "#7ED957", Teal = "#4DD8E0",
        Blue = "#4DA3FF", Purple = "#B79CED", Pink = "#FF7AA2", White = "#FFFFFF", Cream = "#FFF6E8", Wood = "#C98A52", Gold = "#FFC94D";
    /// <summary>
    /// Bar takes its colour by index, so this needs at least eight entries. Sprinkle draws from the
    /// length too, so adding or reordering colours also changes the scattered notes and stars on
    /// the backgrounds.
    /// </summary>
    static readonly string[] Rainbow = [Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink];
    const int W = Ui.ScreenWidth, H = Ui.ScreenHeight;

    /// <summary>Pictures stretched by nine-slicing, with their borders (left, bottom, right, top).</summary>
    static readonly Dictionary<string, int[]> Slices = new()
    {
        ["Music/song_panel"] = [80, 80, 80, 80],
        ["Music/song_item"] = [48, 48, 48, 48],
    };

    public static IEnumerable<Job> Jobs()
    {
        // Each key is both the job's name and the output path without its extension. A key that
        // also stands in Slices must be spelled the same in both, or its border file is silently
        // left out.
        var d = new Dictionary<string, Func<byte[]>>
        {
            ["Music/piano_bkg"] = PianoBackground,
            ["Music/piano_lid"] = Lid,
            ["Music/keyboard_back"] = KeyboardBack,
            ["Music/key"] = () => Key(White, "#E9E4F2"),
            ["Music/key_down"] = () => Key("#FFF2B3", "#FFD84D"),
            ["Music/dot"] = () => Disc(64, White, 5),
            ["Music/chip"] = () => Disc(64, White, 4),
            ["Music/glow"] = Glow,
            ["Music/ring"] = () => Draw(180, 180, s => { s.Stroke(Circle(90, 90, 80), 22, Ink); s.Stroke(Circle(90, 90, 80), 12, Gold); }),
            ["Music/mode_free"] = () => RoundIcon(Green, FreeHand),
            ["Music/mode_song"] = () => RoundIcon(Yellow, GuideStar),
            ["Music/mode_play"] = () => RoundIcon(Blue, PlayNote),
            ["Music/song_panel"] = () => Panel(256, 256, 64, Cream),
            ["Music/song_item"] = () => Panel(160, 110, 44, White),
            ["Music/xylophone_bkg"] = () => Meadow("#9ED8FF", "#E8F7FF"),
            ["Music/xylophone_frame"] = XylophoneFrame,
            ["Music/drum_bkg"] = Stage,
            ["Music/drum_kit"] = DrumStands,
            ["Music/menu_bkg"] = () => Meadow("#B79CED", "#FFE0EC"),
            ["Music/menu_piano"] = () => Card(Pink, g => MiniPiano(g, 5)),
            ["Music/menu_xylophone"] = () => Card(Teal, MiniXylophone),
            ["Music/menu_drum"] = () => Card(Orange, MiniDrum),
            ["Music/menu_piano88"] = () => Card(Purple, g => MiniPiano(g, 9)),
        };
        // The copy k matters: a for loop has one shared i, which the delegates would read only
        // after the loop ended. Note(4) would then index past its four colours, and Bar(8) and
        // Drum(8) would fail the same way.
        for (var i = 0; i < 4; i++) { var k = i; d[$"Music/note{k}"] = () => Note(k); }
        for (var i = 0; i < 8; i++) { var k = i; d[$"Music/bar{k}"] = () => Bar(k); }
        for (var i = 0; i < 8; i++) { var k = i; d[$"Music/drum{k}"] = () => Drum(k); }
        foreach (var (path, make) in d)
        {
            var p = path; var m = make;
            yield return new Job(p, () =>
            {
                var r = new JobResult().Add(p + ".png", m());
                // The borders travel beside the picture as path.sprite.json; pictures without an
                // entry in Slices produce the PNG alone.
                if (Slices.TryGetValue(p, out var border)) r.Json(p + ".sprite.json", new { border });
                return r;
            });
        }
    }

    static byte[] Draw(int w, int h, Action<Surface> draw)
    {
        var s = new Surface(w, h);
        draw(s);
        return s.ToPng();
    }

    /// <summary>
    /// Shades a shape from a 25% lighter top down to its plain colour, then outlines it over the
    /// fill. An outline of 0 leaves the stroke out, which MiniPiano uses for its black keys.
    /// </summary>
    static void Part(Surface s, SKPath path, string fill, float outline)
    {
        // The gradient spans the path's own bounds, so a small shape gets the full light-to-dark
        // range wherever it sits on the canvas.
        var b = path.Bounds;
        s.Fill(path, Inks.Vertical(b.Top, b.Bottom, Rgba.Hex(fill).Lighter(0.25f), Rgba.Hex(fill)));
        if (outline > 0) s.Stroke(path, outline, Ink);
    }

    /// <summary>
    /// The radius gives up one outline width so the stroke stays on the canvas: 64 pixels with an
    /// outline of 5 gives a radius of 27.
    /// </summary>
    static byte[] Disc(int n, string fill, float outline) => Draw(n, n, s => Part(s, Circle(n / 2f, n / 2f, n / 2f - outline), fill, outline));

    /// <summary>
    /// The ink's alpha falls from 0.9 to 0 over the same radius as the circle, so the glow ends
    /// without a visible edge.
    /// </summary>
    static byte[] Glow() => Draw(256, 256, s =>
        s.Fill(Circle(128, 128, 126), Inks.Radial(128, 128, 126, new Rgba(1, 1, 0.85f, 0.9f), new Rgba(1, 1, 0.7f, 0))));

    static byte[] Panel(int w, int h, float radius, string fill) => Draw(w, h, s =>
    {
        // The shadow goes down first and ends at h - 4, while the body ends at h - 14, so a 10
        // pixel strip shows below it.
        s.Fill(RoundRect(6, 14, w - 12, h - 18, radius), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        // For song_panel, with radius 64, the rounded corners end 72 pixels from the left and top
        // and 78 from the bottom, within its 80 pixel borders, so stretching leaves them
        // undistorted.
        var body = RoundRect(8, 8, w - 16, h - 22, radius);
        s.Fill(body, fill);
        s.Stroke(body, 10, Ink);
    });

    // ---- piano ----

    static void Sprinkle(Surface s, int seed, int count, float minR, float maxR, float alpha)
    {
        // The fixed seed repeats the same scatter on each run. The sequence is consumed in order,
        // so an extra or removed draw from rng moves every later shape.
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Only the centres are held 40 pixels inside the canvas. Next excludes its upper bound
            // and NextDouble stays below 1, so r runs from minR to just under maxR.
            float x = rng.Next(40, W - 40), y = rng.Next(40, H - 40), r = minR + (float)rng.NextDouble() * (maxR - minR);
            var col = Rgba.Hex(Rainbow[rng.Next(Rainbow.Length)]).Lighter(0.3f).WithAlpha(alpha);
            // Even indexes give notes and odd ones stars. Only a star draws the extra random
            // number, for its rotation.
            s.Fill(i % 2 == 0 ? NoteShape(x, y, r) : Star(x, y, r, r * 0.5f, 5, rng.NextDouble(), 0.3f), Inks.Solid(col));
        }
    }

    /// <summary>An eighth note: a round head, a stem and a flag, about 2r across.</summary>
    static SKPath NoteShape(float x, float y, float r)
    {
        // All offsets scale with r. The head reaches 0.2r right of x and the stem begins at 0.08r,
        // so they overlap and the union becomes one path that Part can outline without inner
        // lines.
        var head = Ellipse(x - r * 0.35f, y + r * 0.55f, r * 0.55f, r * 0.42f, -0.35);
        var stem = RoundRect(x + r * 0.08f, y - r * 1.1f, r * 0.22f, r * 1.7f, r * 0.1f);
        var flag = ClosedCurve(P(x + r * 0.2f, y - r * 1.1f), P(x + r * 0.95f, y - r * 0.55f), P(x + r * 0.75f, y - r * 0.05f), P(x + r * 0.25f, y - r * 0.55f));
        return Union(head, stem, flag);
    }

    static byte[] PianoBackground() => Draw(W, H, s =>
    {
        s.Fill(Rect(0, 0, W, H), Inks.Vertical(0, H, Rgba.Hex("#FFE3B8"), Rgba.Hex("#FFB8C9")));
        Sprinkle(s, 11, 26, 22, 46, 0.55f);
        // Sprinkle scatters over the full height, so the floor strip is painted after it and hides
        // whatever fell into the lowest 140 pixels.
        s.Fill(Rect(0, H - 140, W, 140), Inks.Vertical(H - 140, H, Rgba.Hex("#E59A6A"), Rgba.Hex("#C97B4E")));
        s.Stroke(Line(0, H - 140, W, H - 140), 10, Ink);
    });

    static byte[] Lid() => Draw(1800, 150, s =>
    {
        var body = RoundRect(8, 8, 1784, 134, 50);
        Part(s, body, "#E04F5F", 10);
        s.Fill(RoundRect(40, 22, 1720, 22, 11), Inks.Solid(new Rgba(1, 1, 1, 0.35f)));
        for (var i = 0; i < 7; i++)
        {
            // Centres run from 300 to 1500 in steps of 200, symmetric about the lid's middle at
            // 900. With y growing downward, -π/2 turns the first point upward.
            var st = Star(300 + i * 200, 88, 26, 12, 5, -Math.PI / 2, 0.3f);
            Part(s, st, Gold, 5);
        }
    });

    /// <summary>
    /// Shares the lid's 1800 width and 8 pixel inset, so the two line up at the sides when shown at
    /// the same scale.
    /// </summary>
    static byte[] KeyboardBack() => Draw(1800, 640, s =>
    {
        var body = RoundRect(8, 8, 1784, 624, 60);
        Part(s, body, "#7A4E9C", 12);
        s.Fill(RoundRect(36, 30, 1728, 24, 12), Inks.Solid(new Rgba(1, 1, 1, 0.25f)));
    });

    /// <summary>
    /// The up and down keys differ only in the two gradient colours. Shape, highlight and outline
    /// are identical, so swapping the pictures does not make the key jump.
    /// </summary>
    static byte[] Key(string top, string bottom) => Draw(148, 560, s =>
    {
        var body = RoundRect(6, 6, 136, 548, 30);
        s.Fill(body, Inks.Vertical(6, 554, Rgba.Hex(top), Rgba.Hex(bottom)));
        s.Fill(RoundRect(20, 20, 24, 380, 12), Inks.Solid(new Rgba(1, 1, 1, 0.7f)));
        s.Stroke(body, 9, Ink);
    });

    static byte[] Note(int k) => Draw(128, 128, s =>
    {
        string[] colours = [Pink, Blue, Green, Orange];
        // The beamed pair is a single union, so heads, stems and beam share one outline. Any k
        // other than 0 to 2 selects the star, but colours[k] still limits k to 0 to 3.
        SKPath shape = k switch
        {
            0 => NoteShape(64, 64, 46),
            1 => Union(Ellipse(34, 96, 22, 16, -0.35), Ellipse(94, 84, 22, 16, -0.35), RoundRect(48, 24, 10, 72, 5), RoundRect(108, 12, 10, 72, 5),
                Polygon(P(48, 24), P(118, 12), P(118, 32), P(48, 44))),
            2 => Heart(64, 70, 100),
            _ => Star(64, 66, 56, 26, 5, -Math.PI / 2, 0.3f),
        };
        Part(s, shape, colours[k], 8);
        s.Fill(Ellipse(46, 44, 12, 7, -0.6), Inks.Solid(new Rgba(1, 1, 1, 0.6f)));
    });

    static byte[] RoundIcon(string fill, Action<Surface> icon) => Draw(160, 160, s =>
    {
        // The shadow ends at y 158 and the disc at 148, so it shows mostly below. The icon comes
        // last, above the highlight, so the highlight does not wash it out.
        s.Fill(Circle(80, 86, 72), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        Part(s, Circle(80, 78, 70), fill, 9);
        s.Fill(Ellipse(58, 46, 26, 14, -0.5), Inks.Solid(new Rgba(1, 1, 1, 0.5f)));
        icon(s);
    });

    /// <summary>Free play: three keys and a note above them.</summary>
    static void FreeHand(Surface s)
    {
        // Keys start at 44, 69 and 94 and the last ends at 116, which centres the group on the
        // disc's x of 80.
        for (var i = 0; i < 3; i++) Part(s, RoundRect(44 + i * 25, 78, 22, 46, 6), White, 5);
        Part(s, NoteShape(84, 54, 22), White, 5);
    }

    /// <summary>Guided: a star leading to a key.</summary>
    static void GuideStar(Surface s)
    {
        Part(s, Star(80, 64, 36, 16, 5, -Math.PI / 2, 0.3f), White, 6);
        Part(s, RoundRect(66, 104, 28, 26, 8), White, 5);
    }

    /// <summary>Plays by itself: a play triangle with a note.</summary>
    static void PlayNote(Surface s)
    {
        Part(s, Smooth([P(56, 42), P(118, 78), P(56, 114)], 0.25f), White, 6);
    }

    // ---- xylophone ----

    static byte[] Meadow(string top, string bottom) => Draw(W, H, s =>
    {
        // Both meadow backgrounds use the same clouds, seed and hill; only the two sky colours
        // vary between them.
        s.Fill(Rect(0, 0, W, H), Inks.Vertical(0, H, Rgba.Hex(top), Rgba.Hex(bottom)));
        foreach (var (x, y, r) in new[] { (260f, 150f, 130f), (1650f, 120f, 150f), (980f, 90f, 90f) })
        {
            var cl = Cloud(x, y, r, r * 0.45f, 8, 0.2);
            s.Fill(cl, White);
            s.Stroke(cl, 10, Ink);
        }
        Sprinkle(s, 5, 14, 18, 34, 0.45f);
        // The curve runs 100 pixels past both sides so that its outlined side edges fall off the
        // canvas. It is drawn after Sprinkle and covers the shapes that landed low.
        var hill = ClosedCurve(P(-100, H), P(-100, H - 190), P(500, H - 260), P(1100, H - 180), P(1700, H - 250), P(W + 100, H - 170), P(W + 100, H));
        s.Fill(hill, Inks.Vertical(H - 260, H, Rgba.Hex("#9BE07A"), Rgba.Hex("#6CCB5F")));
        s.Stroke(hill, 10, Ink);
    });

    static byte[] XylophoneFrame() => Draw(1760, 820, s =>
    {
        // Two rails that come together toward the short, high bars; four round feet.
        Part(s, Polygon(P(40, 90), P(1720, 180), P(1720, 230), P(40, 150)), Wood, 10);
        // With the upper rail this leaves an opening of 520 pixels at the left (150 to 670) and
        // 360 at the right (230 to 590).
        Part(s, Polygon(P(40, 670), P(1720, 590), P(1720, 640), P(40, 730)), Wood, 10);
        foreach (var (x, y) in new[] { (90f, 760f), (1670f, 690f) }) Part(s, Circle(x, y, 34), "#8A5A34", 8);
    });

    static byte[] Bar(int i)
    {
        // Each bar is 34 pixels shorter than the one before at the same width: bar 0 is 700 high
        // and bar 7 is 462.
        int w = 170, h = 700 - i * 34;
        return Draw(w, h, s =>
        {
            var body = RoundRect(8, 8, w - 16, h - 16, 40);
            Part(s, body, Rainbow[i], 10);
            s.Fill(RoundRect(30, 30, 26, h - 140, 13), Inks.Solid(new Rgba(1, 1, 1, 0.45f)));
            // The pins sit 70 pixels from either end, so their distance shrinks with the bar, from
            // 560 on bar 0 to 322 on bar 7.
            foreach (var y in new[] { 70f, h - 70f }) Part(s, Circle(w / 2f, y, 14), "#E8E8F0", 5);
        });
    }

    // ---- drums ----

    static byte[] Stage() => Draw(W, H, s =>
    {
        s.Fill(Rect(0, 0, W, H), Inks.Vertical(0, H, Rgba.Hex("#5B3F8C"), Rgba.Hex("#9C6ACB")));
        // Each beam widens from 80 pixels at the top to 720 at the bottom. The floor is painted
        // later and covers the beams' lower ends.
        foreach (var x in new[] { 360f, 960f, 1560f })
            s.Fill(Polygon(P(x - 40, 0), P(x + 40, 0), P(x + 360, H), P(x - 360, H)), Inks.Solid(new Rgba(1, 0.95f, 0.7f, 0.12f)));
        Sprinkle(s, 9, 20, 14, 30, 0.5f);
        var floor = Rect(0, H - 200, W, 200);
        s.Fill(floor, Inks.Vertical(H - 200, H, Rgba.Hex("#E0A36A"), Rgba.Hex("#B9784A")));
        s.Stroke(Line(0, H - 200, W, H - 200), 10, Ink);
    });

    /// <summary>The kit's stands and a rug, behind the drums; drawn from the drums' places (canvas units about the centre).</summary>
    static byte[] DrumStands() => Draw(1800, 1000, s =>
    {
        // X and Y turn positions about a centre, with y upward, into canvas pixels with y
        // downward: (-760, 20) becomes (140, 520).
        float X(float x) => 900 + x;
        float Y(float y) => 540 - y;
        var rug = Ellipse(900, 860, 860, 120);
        Part(s, rug, "#FF7AA2", 10);
        (float x, float y)[] stands = [(-760, 20), (-480, 330), (600, 310), (-420, -190), (430, -210)];
        foreach (var (x, y) in stands)
        {
            var line = Polyline(P(X(x), Y(y)), P(X(x), 840));
            // A 22 wide dark line under a 10 wide light one leaves a 6 pixel outline on each side
            // of the pole.
            s.Stroke(line, 22, Ink);
            s.Stroke(line, 10, "#D9D9E6");
            s.Stroke(Polyline(P(X(x) - 60, 860), P(X(x), 800), P(X(x) + 60, 860)), 12, Ink);
        }
    });

    static byte[] Drum(int i)
    {
        var n = (int)MusicPlaces.DrumSize(i);
        // All parts are proportions of r, so a drum follows its size in MusicPlaces. For the kick,
        // 440 gives c = 220 and r = 212, leaving 8 pixels for the outline.
        float c = n / 2f, r = c - 8;
        return Draw(n, n, s =>
        {
            switch (i)
            {
                case 0: // the kick, seen from the front
                    Part(s, Circle(c, c, r), Red, 12);
                    Part(s, Circle(c, c, r * 0.78f), Cream, 8);
                    Part(s, Star(c, c, r * 0.45f, r * 0.2f, 5, -Math.PI / 2, 0.3f), Yellow, 8);
                    break;
                case 5: case 6: case 7: // cymbals: gold discs with rings
                    Part(s, Circle(c, c, r), Gold, 10);
                    // Dividing by 4.2 rather than 4 keeps the rings at about 24%, 48% and 71% of
                    // the radius, with a wider band left at the rim.
                    for (var k = 1; k < 4; k++) s.Stroke(Circle(c, c, r * k / 4.2f), 4, Inks.Solid(Rgba.Hex("#C9952A")));
                    Part(s, Circle(c, c, r * 0.12f), "#C9952A", 6);
                    break;
                default: // drums seen from above: a coloured shell round a pale skin
                    // Indexed directly by the drum number, which is 1 to 4 here because 0 is
                    // handled above; the first entry keeps the others aligned.
                    string[] shells = [Red, Blue, Green, Orange, Purple];
                    Part(s, Circle(c, c, r), shells[i], 12);
                    Part(s, Circle(c, c, r * 0.8f), "#FFFDF6", 8);
                    for (var k = 0; k < 8; k++)
                    {
                        // The lugs sit every 45 degrees at 0.9r, midway across the shell between
                        // the skin's edge at 0.8r and the rim.
                        var p = Trig.Polar(c, c, r * 0.9f, Trig.Tau * k / 8);
                        Part(s, Circle(p.X, p.Y, r * 0.06f), "#E8E8F0", 4);
                    }
                    break;
            }
            s.Fill(Ellipse(c - r * 0.35f, c - r * 0.45f, r * 0.3f, r * 0.14f, -0.5), Inks.Solid(new Rgba(1, 1, 1, 0.45f)));
        });
    }

    // ---- the music menu ----

    static byte[] Card(string fill, Action<Surface> picture) => Draw(420, 460, s =>
    {
        s.Fill(RoundRect(10, 22, 400, 430, 60), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        Part(s, RoundRect(10, 10, 400, 424, 60), fill, 12);
        s.Fill(RoundRect(40, 30, 340, 30, 15), Inks.Solid(new Rgba(1, 1, 1, 0.35f)));
        picture(s);
    });

    static void MiniPiano(Surface s, int keys)
    {
        Part(s, RoundRect(50, 130, 320, 220, 30), "#7A4E9C", 10);
        // Keys share a fixed 280 pixels: five get a pitch of 56, nine about 31. Each is drawn 6
        // narrower than its pitch to leave a gap.
        var w = 280f / keys;
        for (var i = 0; i < keys; i++) Part(s, RoundRect(70 + i * w, 150, w - 6, 180, 10), White, 6);
        // Black keys appear only on the wider keyboard. The pattern skips the gaps after the third
        // and seventh white key, as in an octave starting at C, so nine white keys get six black
        // ones.
        if (keys > 6)
            for (var i = 0; i < keys - 1; i++)
                if (i % 7 is not 2 and not 6) Part(s, RoundRect(70 + (i + 1) * w - w * 0.3f, 150, w * 0.5f, 100, 6), Ink, 0);
        Part(s, NoteShape(320, 100, 40), Yellow, 7);
    }

    static void MiniXylophone(Surface s)
    {
        // Each bar starts 14 lower and is 28 shorter than the last, so all six stay centred on y
        // 235.
        for (var i = 0; i < 6; i++) Part(s, RoundRect(60 + i * 52, 110 + i * 14, 42, 250 - i * 28, 16), Rainbow[i], 7);
        // The stick is built upright about the origin, then turned 0.5 radians and moved. The
        // ball's position below is a separate constant near the stick's upper end, so moving or
        // turning the stick means moving the ball too.
        Part(s, Placed(RoundRect(-8, -90, 16, 180, 8), 330, 300, 0.5), Wood, 6);
        Part(s, Circle(372, 228, 24), Red, 7);
    }

    static void MiniDrum(Surface s)
    {
        Part(s, RoundRect(90, 190, 240, 150, 30), Red, 10);
        // The skin is centred on the shell's top edge and matches its width of 240, turning the
        // rounded box into a drum seen slightly from above.
        Part(s, Ellipse(210, 190, 120, 44), "#FFFDF6", 10);
        Part(s, Placed(RoundRect(-8, -90, 16, 180, 8), 150, 120, -0.6), Wood, 6);
        Part(s, Placed(RoundRect(-8, -90, 16, 180, 8), 280, 120, 0.6), Wood, 6);
    }
}

/// <summary>The drums' sizes, kept with the scene's layout (canvas units).</summary>
public static class MusicPlaces
{
    /// <summary>
    /// Indexed by the same number as Drum and the Music/drum pictures; Jobs asks for 0 to 7, so all
    /// eight entries are needed.
    /// </summary>
    static readonly float[] Sizes = [440, 290, 320, 250, 230, 270, 300, 320];
    public static float DrumSize(int i) => Sizes[i];
}
