/*
 * Checks PixelFill.Fill on small pictures drawn as text. Parse turns the rows into pixel words and
 * finds the seed, Fill paints that array in place and returns how many pixels it painted, and Show
 * turns the array back into text, so that a failure prints a readable picture.
 */
using Veldora.Pixels;

namespace Veldora.Tests.Pixels;

/// <summary>The shared fill on a plain span of pixel words, with no engine or host around it.</summary>
public class PixelFillTests
{
    /// <summary>
    /// The top byte is the opacity and the lowest is red. Show matches on Line in a switch pattern,
    /// which needs a constant.
    /// </summary>
    const uint Ground = 0xFFFFFFFF, Line = 0xFF000000, Red = 0xFF0000FF;

    // '#' a line, '.' ground, 'S' the seed on ground; 'o' in the expectation is painted.
    public static TheoryData<string, string[], string[]> Fills => new()
    {
        {
            "a region fills to its lines and no further",
            ["#######",
             "#..#..#",
             "#.S#..#",
             "#######"],
            ["#######",
             "#oo#..#",
             "#oo#..#",
             "#######"]
        },
        {
            "a one-pixel gap lets the fill through",
            ["#######",
             "#..#..#",
             "#.S...#",
             "#######"],
            ["#######",
             "#oo#oo#",
             "#ooooo#",
             "#######"]
        },
        {
            "pixels touching only at a corner stay apart",
            ["S.#..",
             ".#...",
             "#...."],
            ["oo#..",
             "o#...",
             "#...."]
        },
        {
            "a region reaching the edges stops there",
            ["S..",
             "...",
             "..."],
            ["ooo",
             "ooo",
             "ooo"]
        },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_the_seed_region_only(string name, string[] picture, string[] expected)
    {
        var (pixels, w, h, sx, sy) = Parse(picture);
        var filled = PixelFill.Fill(pixels, w, h, sx, sy, new SameColour(Ground), Red);
        Assert.True(Show(pixels, w, h).SequenceEqual(expected), name + ":\n" + string.Join("\n", Show(pixels, w, h)));
        Assert.Equal(expected.Sum(r => r.Count(c => c == 'o')), filled);
    }

    [Fact]
    public void A_rule_the_paint_passes_still_ends()
    {
        // Line art: opaque lines on a clear ground. Every pixel but a line passes, the new (clear)
        // colour included, so only a visited map stops the walk.
        var pixels = Parse(["#####", "#S..#", "#####"]).Pixels.Select(p => p == Line ? Line : 0u).ToArray();
        // Clearing the top byte makes the paint transparent like the ground, yet still different
        // from the ground's 0, so Show can tell the two apart.
        const uint clearRed = Red & 0x00FFFFFF;
        Assert.Equal(3, PixelFill.Fill(pixels, 5, 3, 1, 1, new NotLine(), clearRed));
        Assert.Equal(["#####", "#ooo#", "#####"], Show(pixels, 5, 3, clearRed));
    }

    [Fact]
    public void A_seed_outside_fills_nothing_and_a_short_span_is_refused()
    {
        // In a 2 by 2 picture, x = 2 is one column too far, although y * w + x gives 2, a valid
        // index of the next row. The last call needs six words and gets four.
        var pixels = new uint[4];
        Assert.Equal(0, PixelFill.Fill(pixels, 2, 2, 2, 0, new SameColour(0), Red));
        Assert.All(pixels, p => Assert.Equal(0u, p));
        Assert.Throws<ArgumentException>(() => PixelFill.Fill(pixels, 3, 2, 0, 0, new SameColour(0), Red));
    }

    /// <summary>
    /// Pixels lie row by row. The width comes from the first row, so rows must be equally long; a
    /// picture without 'S' would seed at 0, 0.
    /// </summary>
    static (uint[] Pixels, int W, int H, int X, int Y) Parse(string[] rows)
    {
        int w = rows[0].Length, h = rows.Length, sx = 0, sy = 0;
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = rows[y][x];
                pixels[y * w + x] = c == '#' ? Line : Ground;
                if (c == 'S') (sx, sy) = (x, y);
            }
        return (pixels, w, h, sx, sy);
    }

    /// <summary>
    /// The paint is a parameter, not a constant, so it is compared in a when clause, after Line.
    /// </summary>
    static string[] Show(uint[] pixels, int w, int h, uint paint = Red) =>
        Enumerable.Range(0, h).Select(y => new string(Enumerable.Range(0, w)
            .Select(x => pixels[y * w + x] switch { Line => '#', var p when p == paint => 'o', _ => '.' }).ToArray())).ToArray();
}
