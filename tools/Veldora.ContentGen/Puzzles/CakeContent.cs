/*
 * Draws pictures from shapes and computes sound samples, all in code, and offers them as jobs that
 * return paths with their bytes. PuzzleContent.Jobs takes the jobs from here, and nothing is drawn
 * or synthesised until a job's function runs. The Levels table feeds both the job that writes a
 * level's files and the catalogue entries that name them, so the two agree as long as both build
 * paths through LevelDir. The static tables are only read, and each job draws on surfaces of its
 * own, so the jobs need no order among themselves.
 */
using Veldora.ContentGen.Audio;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Puzzles;

/// <summary>
/// The cake game's and the celebration's pictures and sounds: three cakes and their finished
/// pictures, three cream tubes and their dollops, the dish, the two decoration levels of
/// colour-block album 7, the cake backgrounds, balloons, bubbles, rockets, their bursts, the shine
/// and the next button.
/// </summary>
public static class CakeContent
{
    /// <summary>
    /// Must stay below PuzzleContent.ColorBlockAlbums (8), because the catalogue counts albums from
    /// 0 up to that number and would otherwise leave the cake levels out.
    /// </summary>
    public const int CakeAlbum = 7;

    /// <summary>
    /// Indexed by the kind given to CakeShape. Pictures loops over exactly three kinds, so this
    /// table and Creams must keep at least three entries.
    /// </summary>
    static readonly (string Sponge, string Icing, string Drip)[] Cakes =
    [
        ("#F2C27B", "#FF9CC9", "#FF7AA2"),
        ("#8B5E3C", "#FFF6E8", "#F2D291"),
        ("#FFE08A", "#B79CED", "#9C88FF"),
    ];
    /// <summary>
    /// Tube compares these strings as text, so another spelling of the white one would change the
    /// colour of its tube.
    /// </summary>
    static readonly string[] Creams = ["#FFFFFF", "#FFB3C7", "#C9F2A8"];

    /// <summary>A decoration of a cake level: its name (ending in its four-character code), picture and place on the cake (y up, from the cake's middle).</summary>
    public sealed record Decoration(string Name, Action<Glyph> Draw, float X, float Y);

    // Fruit and the star stand on the top, candles behind them, hearts on the side: none under the cream's ring.
    public static readonly Decoration[][] Levels =
    [
        [
            new("strawberry0101", Strawberry, -140, 30), new("strawberry0201", Strawberry, 140, 30),
            new("candle0102", g => Candle(g, "#4DA3FF"), -60, 125), new("candle0202", g => Candle(g, "#7ED957"), 60, 125),
            new("star0303", g => g.Part(Star(48, 48, 44, 20, 5), "#FFD84D"), 0, 15),
            new("heart0404", g => g.Part(Heart(48, 50, 60), "#FF6B6B"), 0, -95),
        ],
        [
            new("cherry0105", Cherry, -140, 30), new("cherry0205", Cherry, 140, 30),
            new("heart0106", g => g.Part(Heart(48, 50, 60), "#FF7AA2"), -85, -95), new("heart0206", g => g.Part(Heart(48, 50, 60), "#FF7AA2"), 85, -95),
            new("star0307", g => g.Part(Star(48, 48, 44, 20, 5), "#FFD84D"), 0, 20),
            new("candle0408", g => Candle(g, "#FF9F43"), 0, 130),
        ],
    ];

    /// <summary>
    /// Levels count from 0 in code and from 1 in the path: level 0 lies in
    /// Puzzles/ColorBlock/7/cake1.
    /// </summary>
    public static string LevelDir(int level) => $"Puzzles/ColorBlock/{CakeAlbum}/cake{level + 1}";

    /// <summary>
    /// Only.All passes both tests below, so it yields pictures and sounds alike.
    /// </summary>
    public static IEnumerable<Job> Jobs(Only only)
    {
        if (only != Only.Sounds)
        {
            yield return new Job("cake pictures", Pictures);
            yield return new Job("celebration pictures", Celebration);
            for (var l = 0; l < Levels.Length; l++)
            {
                // The loop variable is shared by every lambda that captures it. Without this copy,
                // a job run after the loop had ended would see l = 2 and index past the end of
                // Levels.
                var level = l;
                yield return new Job("cake level " + l, () => Level(level));
            }
        }
        if (only != Only.Images)
        {
            yield return Sound("rocket", Rocket);
            yield return Sound("bubble", Bubble);
            yield return Sound("explode", Explode);
        }
    }

    /// <summary>
    /// The synthesiser is passed as a function, so its samples are computed when the job runs and
    /// not while the jobs are being listed.
    /// </summary>
    static Job Sound(string name, Func<float[]> synth) =>
        new("sound " + name, () => new JobResult().Add($"Sounds/{name}.wav", Wav.Write(Wav.ToPcm(synth(), 0.7f), 1, PuzzleSounds.Rate)));

    /// <summary>The catalogue's entries of album 7 (the cake levels), parts named by their codes.</summary>
    public static object[] CatalogueLevels() => Levels.Select((decos, l) => (object)new
    {
        // Sprite and Pic paths carry no extension; Level writes the same paths with .png added. A
        // change to either side must be made to both.
        Name = "cake" + (l + 1),
        Pic = LevelDir(l) + "/Pic",
        Parts = decos.Select(d => new { Sprite = LevelDir(l) + "/" + d.Name, X = d.X, Y = d.Y, Name = d.Name }),
    }).ToArray();

    /// <summary>The size of a decoration's picture: drawn on a 96 grid, made big enough to hold under a finger.</summary>
    public const int DecorationSize = 128;

    /// <summary>
    /// The caller draws in coordinates from 0 to 96, one unit to a pixel.
    /// </summary>
    static byte[] Png96(Action<Glyph> draw)
    {
        var g = new Glyph { OutlineWidth = 6 };
        draw(g);
        return g.ToPng(96, 96);
    }

    static byte[] DecorationPng(Action<Glyph> draw)
    {
        var g = new Glyph { OutlineWidth = 6 };
        draw(g);
        // Drawing code keeps to the 96 grid and only the finished glyph is enlarged, by 128 / 96:
        // a point at 48 lands at 64, still the middle.
        return g.Scaled(DecorationSize / 96f).ToPng(DecorationSize, DecorationSize);
    }

    /// <summary>
    /// Writes each decoration as its own picture and, in the same pass, places a small copy on the
    /// thumbnail of the whole cake.
    /// </summary>
    static JobResult Level(int level)
    {
        var r = new JobResult();
        var thumb = new Surface(300, 300);
        thumb.Fill(RoundRect(0, 0, 300, 300, 40), Inks.Solid("#FFF6E8"));
        var g = new Glyph { OutlineWidth = 5 };
        // Both levels use cake kind 0. The scale 0.55 and the middle (150, 170) come back in the
        // placing of the decorations below, so they must change together.
        CakeShape(g, 150, 170, 0.55f, 0);
        g.Render(thumb);
        foreach (var d in Levels[level])
        {
            var png = DecorationPng(d.Draw);
            r.Add($"{LevelDir(level)}/{d.Name}.png", png);
            // Drawn a second time with a thinner outline, on a plain 96 surface, because the
            // 128-pixel picture above does not suit the halving to 48.
            var dg = new Glyph { OutlineWidth = 4 };
            d.Draw(dg);
            // The thumbnail shows the decorations on the cake, at half size.
            var small = new Surface(96, 96);
            dg.Render(small);
            // Y counts up and the surface counts down, hence the minus. The decorations' origin is
            // 60 pixels above the cake's middle, and 24 is half the small picture, turning a
            // centre into a corner. The candle at (-60, 125) goes to x = 150 - 33 - 24 = 93 and y
            // = 110 - 68.75 - 24, cut to 17.
            thumb.Draw(Resample.Shrink(small.ToRgba(), 96, 48), 48, 48, (int)(150 + d.X * 0.55f - 24), (int)(170 - 60 - d.Y * 0.55f - 24));
        }
        return r.Add(LevelDir(level) + "/Pic.png", thumb.ToPng());
    }

    // ---- drawings ----

    static void Strawberry(Glyph g) =>
        g.Part(Smooth([P(48, 88), P(16, 40), P(30, 22), P(66, 22), P(80, 40)], 0.4f), "#FF5C5C")
         .Part(Star(48, 22, 22, 9, 5), "#7ED957");

    /// <summary>
    /// The stalk starts at (48, 44), inside the fruit's circle of radius 32 round (46, 60), so
    /// stalk and fruit join without a gap.
    /// </summary>
    static void Cherry(Glyph g) =>
        g.Line(Curve(P(48, 44), P(56, 22), P(70, 6)), 6).Part(Circle(46, 60, 32), "#E03A5C").Shine(Ellipse(36, 50, 9, 6));

    // A chunky candle: wide enough to take hold of.
    static void Candle(Glyph g, string colour) =>
        g.Part(RoundRect(19, 38, 58, 54, 12), colour).Part(Petal(48, 36, 30, 18, -Math.PI / 2, 0.4f), "#FFB347");

    /// <summary>A round layered cake seen from the side, centred at (cx, cy).</summary>
    static void CakeShape(Glyph g, float cx, float cy, float s, int kind)
    {
        // Every length is multiplied by s, so the cake grows about (cx, cy). It reaches 200 s to
        // each side, 170 s up and 120 s down, outlines not counted.
        var (sponge, icing, drip) = Cakes[kind];
        g.Part(RoundRect(cx - 200 * s, cy - 110 * s, 400 * s, 230 * s, 40 * s), sponge);
        g.Part(RoundRect(cx - 200 * s, cy - 10 * s, 400 * s, 24 * s, 10 * s), drip);
        // Icing running down the side in round drips, the flat top over them.
        var drips = Enumerable.Range(0, 9).Select(k => Circle(cx - 180 * s + k * 45 * s, cy - 90 * s + (k % 2) * 14 * s, 24 * s)).ToArray();
        // Drips and band become one path, so they are outlined as one shape. Neighbouring drips
        // lie 45 s across and 14 s down from each other, about 47.1 s apart, just under two radii
        // (48 s), so they touch; a smaller radius would open gaps below the band.
        g.Part(Union([RoundRect(cx - 200 * s, cy - 130 * s, 400 * s, 40 * s, 16 * s), .. drips]), icing);
        g.Part(Ellipse(cx, cy - 120 * s, 200 * s, 50 * s), icing);
    }

    static byte[] CakeButton(int kind)
    {
        // At scale 0.9 the cake spans x 30 to 390 and y 37 to 298, which leaves room for its
        // outline on this surface.
        var s = new Surface(420, 340);
        var g = new Glyph();
        g.Part(Ellipse(210, 300, 200, 30), "#E6E6F0");
        CakeShape(g, 210, 190, 0.9f, kind);
        g.Render(s);
        return s.ToPng();
    }

    static byte[] Tube(int kind)
    {
        var g = new Glyph();
        // White cream gets a yellow tube and the other two a blue one; the ellipse at the end
        // shows the cream's own colour on the tube.
        g.Part(Polygon(P(40, 30), P(160, 30), P(112, 250), P(88, 250)), Creams[kind] == "#FFFFFF" ? "#FFE08A" : "#8FD3FF")
         .Part(RoundRect(30, 14, 140, 30, 12), "#FF9F43")
         .Part(Polygon(P(86, 248), P(114, 248), P(108, 300), P(92, 300)), "#C9C9D6")
         .Part(Ellipse(100, 120, 30, 50), Creams[kind]);
        return g.ToPng(200, 320);
    }

    /// <summary>
    /// Each circle overlaps the one below it: the centres are 24 and 18 apart, less than the radii
    /// added together (52 and 34). The union is therefore one closed shape.
    /// </summary>
    static byte[] Dollop(int kind) => Png96(g => g.Part(Union(Circle(48, 62, 30), Circle(48, 38, 22), Circle(48, 20, 12)), Creams[kind]));

    static byte[] Dish()
    {
        var g = new Glyph();
        g.Part(Ellipse(310, 90, 300, 56), "#FFFFFF").Part(Ellipse(310, 80, 230, 34), "#E6F7FF");
        return g.ToPng(620, 170);
    }

    /// <summary>
    /// The flag picks both the shape and the number of marks: 40 slips of confetti, or 14 dots.
    /// </summary>
    static byte[] Backdrop(string top, string bottom, bool confetti)
    {
        const int w = 960, h = 540;
        var s = new Surface(w, h);
        s.Fill(Rect(0, 0, w, h), Inks.Vertical(0, h, Rgba.Hex(top), Rgba.Hex(bottom)));
        var colours = new[] { "#FF6B6B", "#FFD84D", "#4DA3FF", "#7ED957", "#B79CED" };
        for (var i = 0; i < (confetti ? 40 : 14); i++)
        {
            // Fixed steps wrapped at the edges scatter the marks without a random source, so every
            // run gives the same picture. Mark 8 lies at 1096 % 960 = 136 and 712 % 540 = 172. As
            // 137 and 960 share no factor, no two marks have the same x.
            float x = (i * 137) % w, y = (i * 89) % h;
            // Dot radii go round 10, 14 and 18, since i % 3 is taken before the multiplication.
            s.Fill(confetti ? RoundRect(x, y, 14, 8, 3) : Circle(x, y, 10 + i % 3 * 4), Inks.Solid(Rgba.Hex(colours[i % colours.Length]).WithAlpha(0.7f)));
        }
        return s.ToPng();
    }

    static JobResult Pictures()
    {
        // File names count from 1 and the tables from 0: k = 0 writes Select1, BigSoother1 and
        // cream1. The same k picks the cake and the cream, so a cake and a tube with equal numbers
        // belong to one row of each table.
        var r = new JobResult();
        for (var k = 0; k < 3; k++)
        {
            r.Add($"Puzzles/Cake/Select{k + 1}.png", CakeButton(k));
            var pic = new Surface(512, 512);
            var g = new Glyph();
            g.Part(Ellipse(256, 430, 240, 44), "#FFFFFF");
            CakeShape(g, 256, 300, 1.05f, k);
            g.Render(pic);
            r.Add($"picture/Select{k + 1}.png", pic.ToPng());
            r.Add($"Puzzles/Cake/BigSoother{k + 1}.png", Tube(k));
            r.Add($"Puzzles/Cake/cream{k + 1}.png", Dollop(k));
        }
        return r.Add("Puzzles/Cake/dish.png", Dish())
            .Add("Puzzles/Cake/cakeBg1.png", Backdrop("#FFD6F0", "#FFF6E8", false))
            .Add("Puzzles/Cake/cakeBg2.png", Backdrop("#D9FBFF", "#FFF6E8", true));
    }

    /// <summary>
    /// Balloon, rocket and burst of the same index share one colour.
    /// </summary>
    static readonly string[] Trio = ["#FF6B6B", "#4DA3FF", "#B79CED"];

    static JobResult Celebration()
    {
        // File names count from 0 here, unlike the cake pictures.
        var r = new JobResult();
        for (var k = 0; k < 3; k++)
        {
            var c = Trio[k];
            var balloon = new Glyph();
            balloon.Line(Curve(P(100, 200), P(92, 240), P(104, 280)), 4)
                .Part(RoundRect(84, 196, 32, 26, 6), "#B07A4F")
                .Part(Smooth([P(100, 200), P(30, 110), P(40, 36), P(100, 14), P(160, 36), P(170, 110)], 0.45f), c)
                .Shine(Ellipse(70, 60, 16, 26, 0.4));
            r.Add($"Puzzles/Victory/balloon{k}.png", balloon.ToPng(200, 300));
            var rocket = new Glyph();
            rocket.Part(Polygon(P(60, 200), P(20, 250), P(60, 236)), "#FFD84D").Part(Polygon(P(140, 200), P(180, 250), P(140, 236)), "#FFD84D")
                .Part(Polygon(P(76, 240), P(100, 290), P(124, 240)), "#FF9F43")
                .Part(Union(RoundRect(60, 80, 80, 170, 20), Polygon(P(60, 100), P(100, 14), P(140, 100))), c)
                .Part(Circle(100, 130, 22), "#E6F7FF");
            r.Add($"Puzzles/Victory/rocket{k}.png", rocket.ToPng(200, 300));
            var burst = new Surface(240, 240);
            for (var a = 0; a < 10; a++)
            {
                // Ten sparks stand 36 degrees apart, the even ones in the rocket's colour and the
                // odd ones yellow. They reach 80 + 14 = 94 pixels from the middle, inside the half
                // width of 120.
                var ang = a * Math.PI / 5;
                burst.Fill(Circle(120 + 80 * Trig.Cosf(ang), 120 + 80 * Trig.Sinf(ang), 14), Inks.Solid(a % 2 == 0 ? c : "#FFD84D"));
            }
            burst.Fill(Star(120, 120, 60, 24, 8), Inks.Solid(Rgba.Hex("#FFFFFF").WithAlpha(0.9f)));
            r.Add($"Puzzles/Victory/burst{k}.png", burst.ToPng());
        }
        for (var k = 0; k < 2; k++)
        {
            var s = new Surface(160, 160);
            var tint = k == 0 ? new Rgba(0.6f, 0.85f, 1f, 0.35f) : new Rgba(1f, 0.7f, 0.9f, 0.35f);
            // Both stops have the same tint and differ only in alpha, so the bubble stays
            // see-through and what lies behind it shows.
            s.Fill(Circle(80, 80, 70), Inks.Radial(80, 80, 70, tint.WithAlpha(0.15f), tint));
            s.Stroke(Circle(80, 80, 70), 5, Inks.Solid(new Rgba(1, 1, 1, 0.9f)));
            s.Fill(Ellipse(56, 52, 18, 10, -0.6), Inks.Solid(new Rgba(1, 1, 1, 0.85f)));
            r.Add($"Puzzles/Victory/bubble{k}.png", s.ToPng());
        }
        var pop = new Surface(200, 200);
        for (var a = 0; a < 8; a++)
        {
            var ang = a * Math.PI / 4;
            pop.Fill(Circle(100 + 70 * Trig.Cosf(ang), 100 + 70 * Trig.Sinf(ang), 10), Inks.Solid(new Rgba(0.7f, 0.9f, 1f, 0.9f)));
        }
        r.Add("Puzzles/Victory/bubble_burst.png", pop.ToPng());
        var shine = new Surface(512, 512);
        // A beam begins every 30 degrees and is pi / 14 wide, about 12.9 degrees, leaving about
        // 17.1 degrees clear before the next. Its two stops differ only in alpha, 0.8 and 0, so a
        // beam fades without changing hue.
        for (var a = 0; a < 12; a++)
            shine.Fill(Sector(256, 256, 0, 256, a * Math.PI / 6, a * Math.PI / 6 + Math.PI / 14), Inks.Radial(256, 256, 256, new Rgba(1, 0.95f, 0.6f, 0.8f), new Rgba(1, 0.95f, 0.6f, 0)));
        r.Add("Puzzles/Victory/shine.png", shine.ToPng());
        var next = new Glyph();
        next.Part(Circle(64, 64, 54), "#7ED957").Part(Polygon(P(48, 34), P(92, 64), P(48, 94)), "#FFFFFF");
        r.Add("Puzzles/Victory/next.png", next.ToPng(128, 128));
        return r.Add("Puzzles/Victory/bg.png", Backdrop("#FFE9A8", "#FFF6E8", true));
    }

    // ---- sounds ----

    static float[] Rocket()
    {
        var b = new float[(int)(0.9 * PuzzleSounds.Rate)];
        // The noise generator below must not start at 0, because shifts and exclusive-ors of 0
        // stay 0 and the noise would be constant. A fixed start gives the same sound on every run.
        uint st = 12345;
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            double t = (double)i / PuzzleSounds.Rate;
            st ^= st << 13; st ^= st >> 17; st ^= st << 5;
            // Maps the 32-bit state onto -1 to 1.
            var noise = st / (double)uint.MaxValue * 2 - 1;
            // The pitch rises from 300 Hz to about 1380 Hz at 0.9 s, so the phase is summed sample
            // by sample. Taking the sine of 2 pi f t directly would make the pitch climb twice as
            // fast.
            phase += 2 * Math.PI * (300 + 1200 * t) / PuzzleSounds.Rate;
            // Full level is reached after 0.05 s, which avoids a click at the start; the decay
            // leaves about a tenth at the end.
            var env = Math.Min(1, t * 20) * Math.Exp(-t * 2.5);
            // The weights add up to 0.75 and the envelope never exceeds 1, so samples stay within
            // -0.75 to 0.75.
            b[i] = (float)(env * (0.35 * noise + 0.4 * Math.Sin(phase)));
        }
        return b;
    }

    static float[] Bubble()
    {
        var b = new float[(int)(0.18 * PuzzleSounds.Rate)];
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            double t = (double)i / PuzzleSounds.Rate;
            // Sweeps from 500 Hz to 3000 Hz over the 0.18 s, again by summing the phase.
            phase += 2 * Math.PI * (500 + 2500 * t / 0.18) / PuzzleSounds.Rate;
            // The rise takes 1/600 s, under two milliseconds, and the decay is down to about 2
            // percent at the last sample, so the sound ends without an audible cut.
            b[i] = (float)(Math.Sin(phase) * Math.Min(1, t * 600) * Math.Exp(-t * 22));
        }
        return b;
    }

    static float[] Explode()
    {
        var b = new float[(int)(0.6 * PuzzleSounds.Rate)];
        uint st = 777;
        float lp = 0;
        for (var i = 0; i < b.Length; i++)
        {
            double t = (double)i / PuzzleSounds.Rate;
            st ^= st << 13; st ^= st >> 17; st ^= st << 5;
            var noise = (float)(st / (double)uint.MaxValue * 2 - 1);
            // A simple low-pass filter: the value moves a quarter of the way to the new noise
            // sample, which dulls the hiss into a rumble. It lives outside the loop because each
            // step needs the one before.
            lp += 0.25f * (noise - lp);
            // The 70 Hz thump has a constant pitch, so its phase can come straight from t. It
            // fades faster than the noise (9 against 7), leaving the rumble as the tail.
            b[i] = (float)(lp * 1.6 * Math.Exp(-t * 7) + 0.5 * Math.Sin(2 * Math.PI * 70 * t) * Math.Exp(-t * 9));
        }
        return b;
    }
}
