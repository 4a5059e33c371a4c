/*
 * Checks the bitmap and vector brush tools pixel by pixel on tiny canvases. A test sets up a
 * Pigmenta with its pixels and brush settings, calls a drawing tool on it directly, and compares
 * the canvas, drawn as rows of characters, with the expected picture. The rows run from the top
 * down while y counts upwards, so y = 0 is the last string.
 */
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Engine.Tools;
using Veldora.Pixels;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

public class BrushTests
{
    static readonly Color32 Green = new(0, 200, 0, 255);

    /// <summary>An engine over a cream canvas with a bitmap brush read from rows ('#' opaque in the given colour, '.' transparent).</summary>
    static Pigmenta WithBrush(int w, int h, string[] brush, Color32? brushColour = null)
    {
        // The paint colour is red and the default brush colour green, so a test can tell whether a
        // stamp used the paint or the brush's own pixels.
        var e = new Pigmenta { texWidth = w, texHeight = h, pixels = Filled(w, h, Cream), paintColor = Red };
        var texture = Texture(brush[0].Length, brush.Length, Rgba(brush, c => c == '#' ? brushColour ?? Green : new Color32(9, 9, 9, 0)));
        e.SetBitmapBrush(texture, BrushProperties.Default, false, false, Red, false, true, null);
        return e;
    }

    /// <summary>
    /// Shows cream as '.', red as 'o' and the line colour as '#'; a '?' means that a stamp left a
    /// colour the test did not expect.
    /// </summary>
    static string[] Canvas(Pigmenta e) =>
        Show(e.pixels!, e.texWidth, e.texHeight, (c, _, _) => c == Cream ? '.' : c == Red ? 'o' : c == Line ? '#' : '?');

    [Theory]
    [InlineData(0, 0, new[] { "......", "......", "......", "......", "oo....", "oo...." })]
    [InlineData(5, 5, new[] { "....oo", "....oo", "......", "......", "......", "......" })]
    [InlineData(0, 5, new[] { "oo....", "oo....", "......", "......", "......", "......" })]
    [InlineData(5, 0, new[] { "......", "......", "......", "......", "....oo", "....oo" })]
    public void A_stamp_on_a_corner_paints_the_part_on_the_canvas_and_nothing_on_the_far_edges(int x, int y, string[] expected)
    {
        _ = new HeadlessHost();
        // 4 x 4 brush: its first corner lies 2 left and 2 below the point, so a quarter of it stays on.
        var e = WithBrush(6, 6, ["####", "####", "####", "####"]);
        // The value 5 only names the far corner; the stamp goes to 6, just past the last pixel.
        // The brush then covers 4 to 7, of which 4 and 5 are on the canvas, matching the two
        // pixels that remain at 0.
        if (x == 5) x = 6;
        if (y == 5) y = 6;
        BitmapBrushesTools.DrawCustomBrush2(x, y, e);
        Assert.Equal(expected, Canvas(e));
    }

    [Theory]
    [InlineData(BrushProperties.Clear)]
    [InlineData(BrushProperties.Default)]
    [InlineData(BrushProperties.Simple)]
    [InlineData(BrushProperties.Pattern)]
    public void Transparent_brush_pixels_leave_the_canvas_alone_in_every_brush_mode(BrushProperties mode)
    {
        _ = new HeadlessHost();
        var e = WithBrush(5, 5, ["...", ".#.", "..."]);
        e.brushMode = mode;
        e.clearColor = Blue;
        // The pattern is one colour throughout, so the expected centre does not depend on which
        // pattern pixel is sampled.
        e.ReadCurrentCustomPattern(Texture(2, 2, Filled(2, 2, new Color32(7, 7, 7, 255))));
        BitmapBrushesTools.DrawCustomBrush2(2, 2, e);
        Color32 expectedCentre = mode switch
        {
            BrushProperties.Clear => Blue,
            BrushProperties.Default => Red,
            BrushProperties.Simple => Green,
            _ => new Color32(7, 7, 7, 255),
        };
        // Transparent brush pixels hold the colour (9, 9, 9), so any that were written would show
        // up against the cream.
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 5; x++)
                Assert.Equal(x == 2 && y == 2 ? expectedCentre : Cream, At(e.pixels!, 5, x, y));
    }

    [Fact]
    public void With_black_protected_black_lines_and_line_art_survive_any_stroke()
    {
        _ = new HeadlessHost();
        // The brush is larger than the canvas is high, so the stroke would cover everything.
        // Column 1 survives through canDrawOnBlack, and the pixel at (3, 2) through the mask.
        var e = WithBrush(5, 4, ["#####", "#####", "#####", "#####", "#####"]);
        // A black line drawn into the canvas, and line art in the mask (any alpha counts).
        for (var y = 0; y < 4; y++) Set(e.pixels!, 5, 1, y, Line);
        e.maskPixels = Filled(5, 4, Ground);
        Set(e.maskPixels, 5, 3, 2, new Color32(0, 0, 0, 40));
        e.canDrawOnBlack = false;
        e.useMaskLayerOnly = true;
        BitmapBrushesTools.DrawLineWithBrush(new Vector2(0, 2), new Vector2(4, 2), e);
        Assert.Equal(["o#ooo", "o#o.o", "o#ooo", "o#ooo"], Canvas(e));
    }

    /// <summary>
    /// With t = 128 / 255, about 0.502, red goes from 200 to 149, green from 100 to 150 and blue
    /// from 50 to 24, each cut down to a whole byte. The brush gives only the alpha; the target is
    /// paintColor, not the brush's black.
    /// </summary>
    [Fact]
    public void A_blending_brush_moves_each_channel_towards_the_colour_by_its_alpha()
    {
        _ = new HeadlessHost();
        var e = WithBrush(1, 1, ["#"], new Color32(0, 0, 0, 128));
        e.useAdditiveColors = true;
        e.paintColor = new Color32(100, 200, 0, 255);
        e.pixels = [200, 100, 50, 255];
        BitmapBrushesTools.DrawCustomBrush2(0, 0, e);
        var t = 128 / 255f;
        Assert.Equal(new byte[] { (byte)(200 + (100 - 200) * t), (byte)(100 + 100 * t), (byte)(50 - 50 * t), 255 }, e.pixels);
    }

    /// <summary>The pixels a walk stamps, seen through a one-pixel brush.</summary>
    static int[] StampedX(Pigmenta e) =>
        Enumerable.Range(0, e.texWidth).Where(x => At(e.pixels!, e.texWidth, x, 0) == Red).ToArray();

    /// <summary>
    /// Points count from 0, so the 7th, 14th and 21st are x = 6, 13 and 20. A line of length 10 has
    /// 11 points and gets one stamp; length 20 has 21, so its last point is stamped too.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 6 })]
    [InlineData(20, new[] { 6, 13, 20 })]
    public void A_brush_line_with_a_24_pixel_brush_stamps_every_7th_point(int length, int[] expected)
    {
        _ = new HeadlessHost();
        var e = WithBrush(32, 1, ["#"]);
        e.brushSize = 24;
        BitmapBrushesTools.DrawLineWithBrush(new Vector2(0, 0), new Vector2(length, 0), e);
        Assert.Equal(expected, StampedX(e));
    }

    [Fact]
    public void A_stamp_trail_keeps_the_brush_width_apart_and_stops_short_of_the_end()
    {
        _ = new HeadlessHost();
        // A 3-pixel brush whose only opaque pixel is its centre: each stamp shows as one pixel.
        var e = WithBrush(32, 1, ["...", ".#.", "..."]);
        BitmapBrushesTools.DrawStampLineWithBrush(new Vector2(0, 0), new Vector2(20, 0), e);
        // Stamps where the counter passes 3; none closer than 0.9 x 3 = 2.7 to the end.
        Assert.Equal(new[] { 3, 7, 11, 15 }, StampedX(e));
    }

    [Fact]
    public void A_line_of_one_pixel_circles_draws_the_bresenham_line()
    {
        _ = new HeadlessHost();
        var e = new Pigmenta { texWidth = 7, texHeight = 3, pixels = Filled(7, 3, Cream), paintColor = Red, brushSize = 1, useAdditiveColors = false };
        // The fractional ends are cut down to (6, 2). Rounded, they would give (7, 3), which is
        // outside the 7 × 3 canvas.
        VectorBrushesTools.DrawLine(new Vector2(0, 0), new Vector2(6.9f, 2.9f), e);
        Assert.Equal([".....oo", "..ooo..", "oo....."], Canvas(e));
    }

    [Theory]
    [InlineData(1, new[] { ".....", ".....", "..o..", ".....", "....." })]
    [InlineData(2, new[] { ".....", ".ooo.", ".ooo.", ".ooo.", "....." })]
    // Offsets run from −r to r − 1, so a circle of radius 3 is the 5 x 5 block one below and left of centre.
    [InlineData(3, new[] { ".......", ".ooooo.", ".ooooo.", ".ooooo.", ".ooooo.", ".ooooo.", "......." })]
    public void Circles_take_offsets_inside_the_radius(int radius, string[] expected)
    {
        _ = new HeadlessHost();
        var size = expected.Length;
        var e = new Pigmenta { texWidth = size, texHeight = size, pixels = Filled(size, size, Cream), paintColor = Red, brushSize = radius, useAdditiveColors = false };
        // An offset paints only when its distance is below the radius. For radius 2, (1, 1) is
        // inside while (-2, 0) lies exactly on the edge and stays out, which leaves a 3 × 3 block.
        VectorBrushesTools.DrawCircle(size / 2, size / 2, e);
        Assert.Equal(expected, Canvas(e));
    }

    /// <summary>
    /// Radius 2 would fill the whole 3 × 3 canvas. The cream pixels around the line stay untouched
    /// as well, so a black centre cancels the whole circle, not just its own pixel.
    /// </summary>
    [Fact]
    public void A_circle_on_black_draws_nothing_when_black_is_protected()
    {
        _ = new HeadlessHost();
        var e = new Pigmenta { texWidth = 3, texHeight = 3, pixels = Filled(3, 3, Cream), paintColor = Red, brushSize = 2, useAdditiveColors = false, canDrawOnBlack = false };
        Set(e.pixels, 3, 1, 1, Line);
        VectorBrushesTools.DrawCircle(1, 1, e);
        Assert.Equal(["...", ".#.", "..."], Canvas(e));
    }

    [Fact]
    public void Pattern_circles_tile_the_pattern_over_the_canvas_and_keep_to_the_lock_area()
    {
        _ = new HeadlessHost();
        var e = new Pigmenta { texWidth = 6, texHeight = 6, pixels = Filled(6, 6, Cream), brushSize = 3, useAdditiveColors = false, useLockArea = true };
        // A 2 x 1 pattern: red at even x, blue at odd x, wherever the circle lands.
        e.ReadCurrentCustomPattern(Texture(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]));
        var marks = new byte[6 * 6 * 4];
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 3; x++)
                marks[4 * (x + 6 * y)] = 1;
        // Only columns 0 to 2 are marked. The circle at (2, 2) reaches x and y from 0 to 4, so
        // columns 3 and 4 are cut off and the top row is out of reach.
        e.lockMaskPixels = marks;
        VectorBrushesTools.DrawPatternCircle(2, 2, e);
        var shown = Show(e.pixels!, 6, 6, (c, _, _) => c == Red ? 'r' : c == Blue ? 'b' : '.');
        Assert.Equal(["......", "rbr...", "rbr...", "rbr...", "rbr...", "rbr..."], shown);
    }

    [Fact]
    public void A_missing_brush_draws_nothing_and_is_reported_once_per_stroke()
    {
        _ = new HeadlessHost();
        var e = new Pigmenta { texWidth = 4, texHeight = 4, pixels = Filled(4, 4, Cream), paintColor = Red };
        var before = (byte[])e.pixels.Clone();
        using var log = Log.Capture();
        for (var i = 0; i < 5; i++) BitmapBrushesTools.DrawCustomBrush2(1, 1, e);
        BitmapBrushesTools.DrawStampLineWithBrush(new Vector2(0, 0), new Vector2(3, 3), e);
        Assert.Equal(before, e.pixels);
        // Five single stamps and one trail log two warnings in all, so repeated stamps do not
        // flood the log.
        Assert.Equal(2, log.Entries.Count(l => l.Level == LogLevel.Warning));
        Assert.False(e.SetBitmapBrush(null, BrushProperties.Default, false, false, Color.red, false, true, null));
        // A null brush is refused with false, yet the engine is in CustomBrush mode afterwards.
        Assert.Equal(DrawMode.CustomBrush, e.drawMode);
    }

    [Fact]
    public void A_rectangle_is_its_width_by_height_clipped_to_the_canvas()
    {
        _ = new HeadlessHost();
        var e = new Pigmenta { texWidth = 6, texHeight = 4, pixels = Filled(6, 4, Cream), paintColor = Red };
        e.SetVectorBrush(VectorBrush.Rectangular, 2, 4, Color.red, null, false, true, false, false);
        // customBrushWidth = sizeY (4), customBrushHeight = sizeX (2): corner at (5 - 2, 0 - 1).
        VectorBrushesTools.DrawRectangle(5, 0, e);
        // From corner (3, -1), a width of 4 and a height of 2 cover x 3 to 6 and y -1 to 0;
        // clipping leaves x 3 to 5 in the bottom row.
        Assert.Equal(["......", "......", "......", "...ooo"], Canvas(e));
    }
}
