/*
 * Checks FloodFillTools by giving the same seed and settings to two engines with equal but
 * separate buffers, one filled through the Fast table and the other through ReferenceFills.Run,
 * then comparing pixels and marks byte for byte. One test draws pictures and settings from a
 * seeded generator, the other uses a fixed, wide comb of walls. In both, the two engines keep
 * their buffers from fill to fill, so a later fill starts from what the earlier ones left. The
 * names in ReferenceFills.Members tie the two sides together.
 */
using Veldora.Colouring.Engine;
using Veldora.Colouring.Engine.Tools;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>The scan-line fills against the plain breadth-first rules, on many small random pictures.</summary>
public class FillEquivalenceTests
{
    /// <summary>
    /// Keyed by the names in ReferenceFills.Members; a name there without an entry here ends in a
    /// KeyNotFoundException.
    /// </summary>
    static readonly Dictionary<string, Action<int, int, Pigmenta>> Fast = new()
    {
        ["FloodFill"] = FloodFillTools.FloodFill,
        ["FloodFillWithTreshold"] = FloodFillTools.FloodFillWithTreshold,
        ["FloodFillMaskOnly"] = FloodFillTools.FloodFillMaskOnly,
        ["FloodFillMaskOnlyWithThreshold"] = FloodFillTools.FloodFillMaskOnlyWithThreshold,
        ["FloodFillAutoMaskWithThreshold"] = FloodFillTools.FloodFillAutoMaskWithThreshold,
        ["LockAreaFill"] = FloodFillTools.LockAreaFill,
        ["LockAreaFillMaskOnly"] = FloodFillTools.LockAreaFillMaskOnly,
        ["LockAreaFillWithThresholdMaskOnly"] = FloodFillTools.LockAreaFillWithThresholdMaskOnly,
        ["LockMaskFillWithThreshold"] = FloodFillTools.LockMaskFillWithThreshold,
    };

    // A few colours close to each other, far from each other, black, transparent black and the paints,
    // so that regions, thresholds and the start rules all come into play.
    static readonly Color32[] Palette =
    [
        new(250, 240, 230, 255), new(240, 235, 225, 255), new(0, 0, 0, 255), new(0, 0, 0, 0),
        new(30, 20, 10, 255), new(200, 60, 60, 255), new(255, 0, 0, 255), new(120, 120, 120, 128),
    ];

    /// <summary>
    /// 12 is just enough to join the palette's first two colours, which lie at most 10 apart in a
    /// channel; 255 is the widest difference a byte channel can have.
    /// </summary>
    static readonly byte[] Thresholds = [0, 12, 64, 128, 255];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_member_paints_and_marks_what_the_breadth_first_rules_do(int seed)
    {
        _ = new HeadlessHost();
        // The seed fixes the whole sequence, so a failing trial comes back on the next run.
        // Adding, removing or moving a call on rng changes the pictures after it.
        var rng = new Random(seed);
        using var quiet = new QuietLog();
        for (var trial = 0; trial < 400; trial++)
        {
            // Widths run from 1 to 40 and heights from 1 to 24, as the upper bound is exclusive;
            // single rows and columns are thus covered.
            var w = rng.Next(1, 41);
            var h = rng.Next(1, 25);
            var fast = RandomEngine(rng, w, h);
            var slow = Copy(fast);
            // A run of fills on the same engine: the reused marks buffer must look freshly made each time.
            for (var n = rng.Next(1, 5); n > 0; n--)
            {
                var member = ReferenceFills.Members[rng.Next(ReferenceFills.Members.Length)];
                var paint = Palette[rng.Next(Palette.Length)];
                var threshold = Thresholds[rng.Next(Thresholds.Length)];
                var canDrawOnBlack = rng.Next(2) == 0;
                var mode = rng.Next(3) == 0 ? BrushProperties.Pattern : BrushProperties.Default;
                foreach (var e in new[] { fast, slow })
                {
                    e.paintColor = paint;
                    e.paintThreshold = threshold;
                    e.canDrawOnBlack = canDrawOnBlack;
                    e.brushMode = mode;
                }
                int x = rng.Next(w), y = rng.Next(h);
                Fast[member](x, y, fast);
                ReferenceFills.Run(member, x, y, slow);
                // Compared after each fill, not once per trial, so the message names the first
                // member that went astray.
                var what = $"trial {trial}, {member} at ({x}, {y}) on {w}x{h}, paint {paint}, threshold {threshold}, black ok {canDrawOnBlack}";
                Assert.True(slow.pixels.AsSpan().SequenceEqual(fast.pixels), "pixels differ: " + what);
                // A marks buffer that is still null counts as an empty span: two nulls match, but
                // a buffer made on one side only fails on length.
                Assert.True(slow.lockMaskPixels.AsSpan().SequenceEqual(fast.lockMaskPixels), "marks differ: " + what);
            }
        }
    }

    [Fact]
    public void A_canvas_wide_region_with_long_runs_matches_too()
    {
        // Wide rows take the eight-at-a-time path; a comb of walls makes runs that start and end
        // at every offset within a block of eight.
        _ = new HeadlessHost();
        using var quiet = new QuietLog();
        const int w = 203, h = 61;
        var fast = Blank(w, h, new Color32(250, 240, 230, 255));
        // 17 shares no factor with 8, so the walls at x = 5, 22, 39, 56, 73, 90, 107, 124 fall on
        // offsets 5, 6, 7, 0, 1, 2, 3, 4. Rows with y % 13 == 3 leave gaps in those walls, which
        // lets the fill pass between the columns. The seed (100, 30) is on open ground.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if ((x % 17 == 5 && y % 13 != 3) || (y % 9 == 4 && x % 11 == 7))
                    Set(fast.maskPixels!, w, x, y, new Color32(0, 0, 0, 255));
        var slow = Copy(fast);
        foreach (var member in ReferenceFills.Members)
        {
            // The red channel goes from 63 for FloodFill (9 letters) to 231 for
            // LockAreaFillWithThresholdMaskOnly (33 letters), so the cast to byte does not wrap.
            foreach (var e in new[] { fast, slow }) e.paintColor = new Color32((byte)(member.Length * 7), 90, 30, 255);
            Fast[member](100, 30, fast);
            ReferenceFills.Run(member, 100, 30, slow);
            Assert.True(slow.pixels.AsSpan().SequenceEqual(fast.pixels), member);
            Assert.True(slow.lockMaskPixels.AsSpan().SequenceEqual(fast.lockMaskPixels), member);
        }
    }

    static Pigmenta RandomEngine(Random rng, int w, int h)
    {
        var e = new Pigmenta { texWidth = w, texHeight = h, pixels = new byte[w * h * 4], maskPixels = new byte[w * h * 4] };
        var lineDensity = new[] { 0.05, 0.2, 0.45 }[rng.Next(3)];
        var colours = rng.Next(1, 4);
        for (var i = 0; i < w * h; i++)
        {
            // With colours = 2, nine pixels in ten choose between the first two palette entries
            // and the tenth among the first six, which gives connected regions with some specks.
            var c = Palette[rng.Next(colours + (rng.Next(10) == 0 ? 4 : 0)) % Palette.Length];
            e.pixels[4 * i] = c.r; e.pixels[4 * i + 1] = c.g; e.pixels[4 * i + 2] = c.b; e.pixels[4 * i + 3] = c.a;
            var line = rng.NextDouble() < lineDensity;
            // Off the lines, about one pixel in twelve gets an alpha from 1 to 254, to try how the
            // fills treat a mask that is neither clear nor solid.
            var alpha = line ? (byte)255 : rng.Next(12) == 0 ? (byte)rng.Next(1, 255) : (byte)0;
            e.maskPixels[4 * i + 3] = alpha;
        }
        return e;
    }

    static Pigmenta Blank(int w, int h, Color32 c)
    {
        var e = new Pigmenta { texWidth = w, texHeight = h, pixels = new byte[w * h * 4], maskPixels = new byte[w * h * 4] };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Set(e.pixels, w, x, y, c);
        return e;
    }

    static void Set(byte[] b, int w, int x, int y, Color32 c)
    {
        var i = 4 * (x + w * y);
        b[i] = c.r; b[i + 1] = c.g; b[i + 2] = c.b; b[i + 3] = c.a;
    }

    /// <summary>
    /// The arrays are cloned because a shared one would make the comparison pass by itself. Paint,
    /// threshold, brush mode and canDrawOnBlack are not carried over; callers set what they need on
    /// both engines.
    /// </summary>
    static Pigmenta Copy(Pigmenta e) => new()
    {
        texWidth = e.texWidth,
        texHeight = e.texHeight,
        pixels = (byte[])e.pixels!.Clone(),
        maskPixels = (byte[])e.maskPixels!.Clone(),
        lockMaskPixels = (byte[]?)e.lockMaskPixels?.Clone(),
    };
}
