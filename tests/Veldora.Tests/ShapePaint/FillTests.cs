/*
 * Checks the flood fill on textures a few pixels wide, written and read back as rows of
 * characters. Each test builds its texture with Picture, fills it and compares the rows that Text
 * gives back. The theory goes through Fill, whose change appears only after the host's next step,
 * while the other tests call FillNow and read its result at once. The constructor prepares the
 * host and allows red and green as colours that may be filled over.
 */
using System.Numerics;
using Shapetint;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.ShapePaint;

/// <summary>
/// The book's fill on small pictures drawn as text: '.' white, '#' black line, 'r' red (a brush
/// colour), 'g' green. The first text row is row 0 of the texture.
/// </summary>
public sealed class FillTests : IDisposable
{
    static readonly Color32 Red = new(255, 92, 92, 255), Green = new(126, 217, 87, 255), Black = new(0, 0, 0, 255);
    static readonly string Empty = Directory.CreateTempSubdirectory("shapepaint-no-content").FullName;

    readonly HeadlessHost _host;
    readonly FloodFill _fill;
    /// <summary>
    /// Initialised before the constructor body switches logging off, so Dispose puts back the
    /// setting found at the start.
    /// </summary>
    readonly bool _wasLogging = Log.ToStandardError;

    public FillTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { ContentRoot = Empty });
        Log.ToStandardError = false;
        _fill = FloodFill.Ensure();
        _fill.Allow(Red);
        _fill.Allow(Green);
        _host.Step();
    }

    public void Dispose() => Log.ToStandardError = _wasLogging;

    static Texture2D Picture(params string[] rows)
    {
        // The first row alone sets the width, so the other rows must be as long.
        var t = new Texture2D(rows[0].Length, rows.Length) { name = "test" };
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                t.SetPixel(x, y, rows[y][x] switch { '#' => Black, 'r' => Red, 'g' => Green, _ => (Color32)Color.white });
        return t;
    }

    static string[] Text(Texture2D t) => Enumerable.Range(0, t.height).Select(y => new string(Enumerable.Range(0, t.width).Select(x =>
    {
        var c = t.GetPixel32(x, y);
        // Any other colour becomes '?', so a wrong shade fails the comparison instead of passing
        // for white.
        return c == Black ? '#' : c == Red ? 'r' : c == Green ? 'g' : c == ShapeBook.White ? '.' : '?';
    }).ToArray())).ToArray();

    /// <summary>
    /// In the diagonal case the seed (0, 0) reaches (1, 0) and (0, 1). From there (2, 1) and (1, 2)
    /// touch only at corners, so they must stay white.
    /// </summary>
    public static TheoryData<string, string[], int, int, char, char, string[]> Cases => new()
    {
        // what, picture, seed, new colour, old colour, picture after
        { "a region up to its lines, the next box untouched", ["#######", "#..#..#", "#..#..#", "#######"], 1, 2, 'r', '.', ["#######", "#rr#..#", "#rr#..#", "#######"] },
        { "no leak through a diagonal one-pixel gap", ["..#", ".#.", "#.."], 0, 0, 'r', '.', ["rr#", "r#.", "#.."] },
        { "a coloured region recoloured with another brush", ["rr#..", "rr#.."], 0, 1, 'g', 'r', ["gg#..", "gg#.."] },
        { "the same colour: nothing", ["..#", "..#"], 0, 0, '.', '.', ["..#", "..#"] },
        { "a region of one pixel is painted, as it is recorded", ["###", "#.#", "###"], 1, 1, 'r', '.', ["###", "#r#", "###"] },
        { "a line pixel: black is not allowed", ["..#", "..#"], 2, 0, 'r', '#', ["..#", "..#"] },
        { "the pixel is not in the old colour (a stale element): nothing", ["r..", "..."], 0, 0, 'g', '.', ["r..", "..."] },
    };

    static Color32 Colour(char c) => c switch { '#' => Black, 'r' => Red, 'g' => Green, _ => ShapeBook.White };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fills_exactly_the_seeds_region_or_nothing(string what, string[] before, int x, int y, char paint, char old, string[] after)
    {
        var t = Picture(before);
        // The fractions show that a position is cut down to its pixel: seed (1, 1) goes in as
        // (1.7, 1.2), and rounding would hit the line at (2, 1).
        _fill.Fill(t, new Vector2(x + 0.7f, y + 0.2f), Colour(paint), Colour(old), false, false);
        // The fill runs one frame after the call.
        Assert.Equal(before, Text(t));
        _host.Step();
        Assert.True(after.SequenceEqual(Text(t)), $"{what}: {string.Join('|', Text(t))}");
    }

    [Fact]
    public void A_colour_no_brush_has_is_left_alone_until_a_scene_allows_it()
    {
        var purple = new Color32(120, 0, 200, 255);
        var t = Picture("...");
        t.SetPixel(0, 0, purple);
        t.SetPixel(1, 0, purple);
        // Purple is the colour being replaced here, not the paint, so the refusal concerns what
        // the seed lies on.
        Assert.False(_fill.FillNow(t, Vector2.Zero, Red, purple));
        _fill.Allow(purple);
        Assert.True(_fill.FillNow(t, Vector2.Zero, Red, purple));
        Assert.Equal(["rr."], Text(t));
    }

    [Fact]
    public void A_fill_outside_the_picture_does_nothing()
    {
        var t = Picture("...");
        // The picture has columns 0 to 2, so 3 and -1 are the nearest misses on either side.
        Assert.False(_fill.FillNow(t, new Vector2(3, 0), Red, ShapeBook.White));
        Assert.False(_fill.FillNow(t, new Vector2(-1, 0), Red, ShapeBook.White));
        Assert.Equal(["..."], Text(t));
    }
}
