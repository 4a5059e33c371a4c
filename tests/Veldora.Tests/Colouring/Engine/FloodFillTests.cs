/*
 * Pins down the rules of the FloodFillTools members on small pictures drawn as text, whose top row
 * is the highest y. Pictures turns the rows into canvas and mask buffers, a member is called
 * directly on a Pigmenta outside any scene, and Painted, Marks or Show turns the buffers back into
 * rows to compare. The first tests cover fills bounded by line art, the next ones fills bounded by
 * the canvas colours and the lock-area marks. The last ones run members by name, to check refused
 * input and log lines.
 */
using Veldora.Colouring.Engine;
using Veldora.Colouring.Engine.Tools;
using Veldora.Pixels;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

public class FloodFillTests
{
    // 'S' is the seed on ground, 'L' a seed on a line pixel; 'o' in the expectation is painted.
    public static TheoryData<string, string[], bool, string[]> MaskFills => new()
    {
        {
            "a region fills to its lines and no further",
            ["#########",
             "#...#...#",
             "#.S.#...#",
             "#...#...#",
             "#########"], false,
            ["#########",
             "#ooo#...#",
             "#ooo#...#",
             "#ooo#...#",
             "#########"]
        },
        {
            "a one-pixel gap in a line lets the fill through",
            ["#########",
             "#...#...#",
             "#.S.....#",
             "#...#...#",
             "#########"], false,
            ["#########",
             "#ooo#ooo#",
             "#ooooooo#",
             "#ooo#ooo#",
             "#########"]
        },
        {
            "regions touching only at a corner stay apart",
            ["######",
             "#S.###",
             "#..###",
             "###..#",
             "###..#",
             "######"], false,
            ["######",
             "#oo###",
             "#oo###",
             "###..#",
             "###..#",
             "######"]
        },
        {
            "a region of the seed alone is not painted",
            ["#####",
             "##S##",
             "#####"], true,
            ["#####",
             "##.##",
             "#####"]
        },
        {
            "a tap on a line fills nothing while black is protected",
            ["#######",
             "#..#..#",
             "#..L..#",
             "#..#..#",
             "#######"], false,
            ["#######",
             "#..#..#",
             "#..#..#",
             "#..#..#",
             "#######"]
        },
        {
            "with black allowed a line seed joins the regions beside it but stays unpainted",
            ["#######",
             "#..#..#",
             "#..L..#",
             "#..#..#",
             "#######"], true,
            ["#######",
             "#oo#oo#",
             "#oo#oo#",
             "#oo#oo#",
             "#######"]
        },
    };

    /// <summary>
    /// The expectation is compared with Painted, where the paint colour wins over the line art. A
    /// painted line pixel would therefore show as 'o' and fail against the '#' expected there.
    /// </summary>
    [Theory]
    [MemberData(nameof(MaskFills))]
    public void Mask_fill(string what, string[] mask, bool canDrawOnBlack, string[] expected)
    {
        _ = new HeadlessHost();
        var e = NewEngine(mask);
        e.canDrawOnBlack = canDrawOnBlack;
        e.paintColor = Red;
        // Mask makes 'L' a line pixel and 'S' ground, so the letter in the drawing decides both
        // where the fill starts and what it starts on. Find counts y from the bottom: the 'S' in
        // the third of five rows gives y = 2.
        var seed = mask.Any(r => r.Contains('L')) ? Find(mask, 'L') : Find(mask, 'S');
        FloodFillTools.FloodFillMaskOnly(seed.X, seed.Y, e);
        Assert.True(expected.SequenceEqual(Painted(e, Red)), what + ":\n" + string.Join("\n", Painted(e, Red)));
    }

    /// <summary>
    /// Three fills run on one engine: one that fills the left cell, one that is refused on a line
    /// pixel, and one that fills the right cell. The order matters, since the second must find the
    /// first one's marks to leave alone and the third must replace them.
    /// </summary>
    [Fact]
    public void Marks_hold_the_filled_region_only_and_a_fill_that_does_not_start_leaves_them()
    {
        _ = new HeadlessHost();
        string[] mask =
        [
            "#######",
            "#..#..#",
            "#..#.L#",
            "#######",
        ];
        var e = NewEngine(mask);
        e.canDrawOnBlack = false;
        e.paintColor = Red;
        FloodFillTools.FloodFillMaskOnly(1, 1, e);
        string[] left =
        [
            ".......",
            ".mm....",
            ".mm....",
            ".......",
        ];
        Assert.Equal(left, Marks(e));

        using var log = Log.Capture();
        var line = Find(mask, 'L');
        FloodFillTools.FloodFillMaskOnly(line.X, line.Y, e);
        // This line in the log shows that the fill gave up at its start; the marks compared next
        // are still those of the left cell.
        Assert.Contains("izaso iz FloodFill", log.Lines);
        Assert.Equal(left, Marks(e));

        // The left cell's marks have to be gone afterwards, so a fill that starts clears the
        // buffer instead of adding to it. The right cell has three pixels, (4, 1), (4, 2) and (5,
        // 2), because the 'L' at (5, 1) is a line.
        FloodFillTools.FloodFillMaskOnly(4, 1, e);
        Assert.Equal(
        [
            ".......",
            "....mm.",
            "....m..",
            ".......",
        ], Marks(e));
    }

    /// <summary>
    /// A mask fill takes its borders from the line art alone, so canvas colours inside the region,
    /// the paint colour included, must not stop it.
    /// </summary>
    [Fact]
    public void Mask_fill_repaints_the_whole_region_whatever_it_held()
    {
        _ = new HeadlessHost();
        string[] mask =
        [
            "######",
            "#....#",
            "#....#",
            "######",
        ];
        var e = NewEngine(mask);
        Set(e.pixels!, 6, 1, 1, Blue);
        Set(e.pixels!, 3, 2, 2, new Color32(10, 200, 10, 255));
        // This pixel already has the paint colour. A fill that took painted pixels for visited
        // ones could stop here.
        Set(e.pixels!, 6, 4, 2, Red);
        e.paintColor = Red;
        FloodFillTools.FloodFillMaskOnly(2, 1, e);
        Assert.Equal(["######", "#oooo#", "#oooo#", "######"], Painted(e, Red));
    }

    /// <summary>
    /// The two differ in alpha alone, yet the start rule tells them apart: with black protected, a
    /// seed on Black is refused while one on TransparentBlack fills.
    /// </summary>
    static readonly Color32 Black = new(0, 0, 0, 255), TransparentBlack = new(0, 0, 0, 0);

    /// <summary>
    /// Against cream (252, 246, 241), 'n' is 52, 56 and 61 away and 'f' is 152, 156 and 161 away,
    /// so a threshold of 128 separates them in each of the three channels. A letter without an
    /// entry throws, so a typing slip in a picture fails loudly.
    /// </summary>
    static Color32 Colour(char c) => c switch
    {
        'c' => Cream,
        'k' => Black,
        't' => TransparentBlack,
        'r' => Red,
        'n' => new Color32(200, 190, 180, 255), // within 128 of cream in every channel
        'f' => new Color32(100, 90, 80, 255),   // more than 128 from cream
        'd' => new Color32(40, 50, 60, 255),    // dark for a threshold of 128
        'p' => new Color32(255, 0, 0, 128),     // the paint's R, G, B with another alpha
        _ => throw new ArgumentException(c.ToString()),
    };

    // Canvas fills: the picture, the seed, the paint, the threshold, canDrawOnBlack, the expectation.
    public static TheoryData<string, string[], (int, int), byte, bool, string[]> CanvasFills => new()
    {
        {
            "FloodFill spreads over the seed's exact colour",
            ["cccnc",
             "ckkkc",
             "ccccc"], (0, 0), 0, false,
            ["ooo.o",
             "o...o",
             "ooooo"]
        },
        {
            "FloodFill in the seed's own colour changes nothing",
            ["rrr",
             "rrr"], (1, 1), 0, true,
            ["ooo",
             "ooo"]
        },
        {
            "FloodFill on black with black protected changes nothing",
            ["kkc",
             "kkc"], (0, 0), 0, false,
            ["...",
             "..."]
        },
        {
            "FloodFill on transparent black fills",
            ["ttc",
             "ttc"], (0, 0), 0, false,
            ["oo.",
             "oo."]
        },
        {
            "FloodFillWithTreshold 128 takes neighbours within 128 of the seed",
            ["cnfcc",
             "cnfnc",
             "ccfcc"], (0, 0), 128, false,
            ["oo...",
             "oo...",
             "oo..."]
        },
        {
            "FloodFill2 stops at dark pixels and at pixels already in the paint's colour",
            ["ccdcc",
             "cpdnc",
             "ccccc",
             "ccdcc"], (0, 3), 128, false,
            ["oo.oo",
             "o..oo",
             "ooooo",
             "oo.oo"]
        },
    };

    /// <summary>
    /// Seeds count y from the bottom: (0, 0) is the bottom left pixel and (0, 3) the top left one
    /// of a picture four rows high. In the threshold case the column of 'f' is a wall, so the cream
    /// to its right stays unpainted although it matches the seed.
    /// </summary>
    [Theory]
    [MemberData(nameof(CanvasFills))]
    public void Canvas_fill(string what, string[] picture, (int X, int Y) seed, byte threshold, bool canDrawOnBlack, string[] expected)
    {
        _ = new HeadlessHost();
        int w = picture[0].Length, h = picture.Length;
        // No line art is set, as these fills find their borders in the picture itself.
        var e = new Pigmenta { texWidth = w, texHeight = h, pixels = Rgba(picture, Colour), paintThreshold = threshold, canDrawOnBlack = canDrawOnBlack, paintColor = Red };
        // The start of the description picks the member, with FloodFill for whatever matches
        // neither prefix. Rewording a case's first word can therefore send it to another fill.
        if (what.StartsWith("FloodFill2")) FloodFillTools.FloodFillAutoMaskWithThreshold(seed.X, seed.Y, e);
        else if (what.StartsWith("FloodFillWithTreshold")) FloodFillTools.FloodFillWithTreshold(seed.X, seed.Y, e);
        else FloodFillTools.FloodFill(seed.X, seed.Y, e);
        // A fill whose paint fails its own test forever would never end: the start rules prevent that.
        Assert.Equal(expected, Show(e.pixels, w, h, (c, _, _) => c == Red ? 'o' : '.'));
    }

    [Fact]
    public void Threshold_zero_fills_exactly_what_the_exact_fill_fills()
    {
        _ = new HeadlessHost();
        using var quiet = new QuietLog();
        var rng = new Random(5);
        // The second colour is one step of red away from cream. A threshold test that let a
        // difference of 1 pass at threshold 0 would join the two and differ from the exact fill.
        // The paint, blue, is not in the palette, so a painted pixel cannot be taken for an
        // original one.
        Color32[] palette = [Cream, new(251, 246, 241, 255), Red, Black];
        for (var trial = 0; trial < 200; trial++)
        {
            int w = rng.Next(1, 30), h = rng.Next(1, 20);
            var pixels = new byte[w * h * 4];
            for (var p = 0; p < w * h; p++) Set(pixels, w, p % w, p / w, palette[rng.Next(palette.Length)]);
            var exact = new Pigmenta { texWidth = w, texHeight = h, pixels = pixels, paintColor = Blue };
            // The clone has to be made before the first fill runs, because the exact engine paints
            // straight into the pixels array.
            var zero = new Pigmenta { texWidth = w, texHeight = h, pixels = (byte[])pixels.Clone(), paintColor = Blue, paintThreshold = 0 };
            int x = rng.Next(w), y = rng.Next(h);
            FloodFillTools.FloodFill(x, y, exact);
            FloodFillTools.FloodFillWithTreshold(x, y, zero);
            Assert.Equal(exact.pixels, zero.pixels);
        }
    }

    /// <summary>
    /// The cream at x = 3 is reached through red pixels alone, so its marks prove that the area
    /// spreads across the paint colour and does not merely include it. The row of 'f' cuts off the
    /// bottom row, which stays unmarked although it has the seed's colour.
    /// </summary>
    [Fact]
    public void Lock_area_marks_the_seed_colour_and_the_paint_colour_and_paints_nothing()
    {
        _ = new HeadlessHost();
        string[] picture =
        [
            "ccrcf",
            "crrcf",
            "fffff",
            "ccccc",
        ];
        var e = new Pigmenta { texWidth = 5, texHeight = 4, pixels = Rgba(picture, Colour), paintColor = Red };
        // Taken before the call, as LockAreaFill gets the live array and a reference to it would
        // compare equal to itself.
        var before = (byte[])e.pixels.Clone();
        FloodFillTools.LockAreaFill(0, 3, e);
        Assert.Equal(before, e.pixels);
        // The stroke's own paint (red) stays inside the area.
        Assert.Equal(["mmmm.", "mmmm.", ".....", "....."], Marks(e));
    }

    public static TheoryData<string> Members => new(ReferenceFills.Members);

    /// <summary>
    /// Finds the member by its name, which must belong to one public method of FloodFillTools: an
    /// unknown name gives null and fails on Invoke, an overloaded one throws as ambiguous. Whatever
    /// the member itself throws arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Call(string member, int x, int y, Pigmenta e) =>
        typeof(FloodFillTools).GetMethod(member)!.Invoke(null, [x, y, e]);

    [Theory]
    [MemberData(nameof(Members))]
    public void A_seed_off_the_canvas_changes_nothing_and_says_so_once(string member)
    {
        _ = new HeadlessHost();
        // The canvas is 4 by 3, so the first four seeds lie one step beyond the left, right,
        // bottom and top edge. The last one would overflow an index worked out before the range
        // check.
        foreach (var (x, y) in new[] { (-1, 0), (4, 0), (0, -1), (0, 3), (int.MinValue, int.MaxValue) })
        {
            var e = NewEngine(["....", ".#..", "...."]);
            e.canDrawOnBlack = true;
            e.paintColor = Red;
            // Leaves marks behind, so that the test can see whether the refused call wipes them;
            // without this there might be no buffer to clone.
            FloodFillTools.LockAreaFill(0, 0, e);
            var pixels = (byte[])e.pixels!.Clone();
            var marks = (byte[])e.lockMaskPixels!.Clone();
            using var log = Log.Capture();
            Call(member, x, y, e);
            Assert.Equal(pixels, e.pixels);
            Assert.Equal(marks, e.lockMaskPixels);
            // Info entries are left out of the count because a member also logs its own line when
            // called. What remains must be exactly one entry.
            var warning = Assert.Single(log.Entries, l => l.Level != LogLevel.Info);
            Assert.Contains("outside", warning.Text);
        }
    }

    [Theory]
    [InlineData("FloodFillMaskOnly")]
    [InlineData("FloodFillMaskOnlyWithThreshold")]
    [InlineData("LockAreaFillMaskOnly")]
    [InlineData("LockAreaFillWithThresholdMaskOnly")]
    public void A_mask_of_another_size_or_none_changes_nothing_and_says_so_once(string member)
    {
        _ = new HeadlessHost();
        // 3 * 3 * 4 = 36 bytes, while the 4 by 3 canvas needs 48.
        foreach (var mask in new[] { new byte[3 * 3 * 4], null })
        {
            var e = NewEngine(["....", "....", "...."]);
            e.maskPixels = mask;
            e.paintColor = Red;
            var pixels = (byte[])e.pixels!.Clone();
            using var log = Log.Capture();
            Call(member, 1, 1, e);
            Assert.Equal(pixels, e.pixels);
            // The marks were never made on this engine, so null shows that the call was refused
            // before it prepared them.
            Assert.Null(e.lockMaskPixels);
            Assert.Single(log.Entries, l => l.Level == LogLevel.Warning);
        }
    }

    [Fact]
    public void Every_member_logs_its_line_when_called()
    {
        _ = new HeadlessHost();
        // Texts in the order of ReferenceFills.Members, compared literally and in full, so an
        // extra line fails too. They are not always the member's name: the fill called as
        // FloodFillAutoMaskWithThreshold logs "FloodFill2". Correcting a spelling here or in the
        // log breaks the match.
        string[] expected =
        [
            "FloodFill", "FloodFillWithThreshold", "FloodFillMaskOnly", "FloodFillMaskOnlyWithThreshold", "FloodFill2",
            "LockAreaFill", "LockAreaFillMaskOnly", "LockAreaFillWithThresholdMaskOnly", "LockMaskFillWithTreshold",
        ];
        using var log = Log.Capture();
        // A fresh engine per call keeps one fill's paint from influencing the next one's path.
        foreach (var member in ReferenceFills.Members) Call(member, 0, 0, NewEngine(["..", ".."]));
        Assert.Equal(expected, log.Lines);
    }
}
