/*
 * Builds small RGBA pictures and masks in memory, runs them through PieceCutter and OutlineFit,
 * and compares the results with values worked out by hand. Fill makes the byte arrays from a
 * colour function and Table supplies the mask colour of a piece index, so a test states a whole
 * mask as one expression. Pixels are found by byte offset, (y * width + x) * 4, with row 0 at the
 * bottom of the picture. The tests share no state: each makes its own arrays and calls static
 * methods.
 */
using System.Numerics;
using Veldora.Puzzles;

namespace Veldora.Tests.Puzzles;

/// <summary>Cutting a board from small pictures and masks: counts by the mask's name, the compose rules, the edge, the outline polygon.</summary>
public sealed class CutterTests
{
    static byte[] Fill(int w, int h, Func<int, int, (byte R, byte G, byte B)> at)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = at(x, y);
                var o = (y * w + x) * 4;
                rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = 255;
            }
        return rgba;
    }

    static (byte, byte, byte) Table(int l) => (PieceCutter.ValidColorList[l].r, PieceCutter.ValidColorList[l].g, PieceCutter.ValidColorList[l].b);

    /// <summary>
    /// The last row differs from the second only in its small m, yet gives 16 and not 6: names are
    /// matched by case, and this unmatched one falls to 16.
    /// </summary>
    [Theory]
    [InlineData("Mask1", 4)]
    [InlineData("Mask2", 6)]
    [InlineData("Mask3", 9)]
    [InlineData("Mask4", 16)]
    [InlineData("mask2", 16)]
    public void The_masks_name_gives_the_piece_count(string name, int n) => Assert.Equal(n, PieceCutter.PieceCount(name));

    [Fact]
    public void Mask2_yields_six_pieces_and_the_other_table_colours_stay_grey_board_pixels()
    {
        // 16 columns of 2 pixels, one table colour each; a white row on top.
        const int w = 32, h = 4;
        // x / 2 gives columns 0 and 1 colour 0, columns 2 and 3 colour 1, up to colour 15 in
        // columns 30 and 31. With six pieces asked for, colours 6 to 15 are valid table colours
        // that own no piece.
        var mask = Fill(w, h, (x, y) => y == h - 1 ? ((byte)255, (byte)255, (byte)255) : Table(x / 2));
        var pic = Fill(w, h, (_, _) => (200, 100, 50));
        var cut = PieceCutter.Cut(pic, mask, w, h, PieceCutter.PieceCount("Mask2"));
        Assert.Equal(6, cut.Pieces.Length);
        // Piece l spans columns l * 2 to l * 2 + 1 and rows 0 to 2, both ends included; piece 3 is
        // (6, 0, 7, 2). The white row 3 belongs to no piece, so MaxY stays 2.
        Assert.All(cut.Pieces.Select((p, l) => (p, l)), t => Assert.Equal((t.l * 2, 0, t.l * 2 + 1, 2), (t.p.MinX, t.p.MinY, t.p.MaxX, t.p.MaxY)));
        // Column 20 (colour 10, no piece) is grey inside, the white row keeps the picture.
        Assert.Equal(cut.Pixels[(1 * w + 20) * 4], cut.Pixels[(1 * w + 20) * 4 + 1]);
        // Equal red and green alone would also pass for a grey picture; the picture's red is 200,
        // so this shows that the pixel was changed.
        Assert.NotEqual(200, cut.Pixels[(1 * w + 20) * 4]);
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, cut.Pixels.AsSpan(((h - 1) * w + 20) * 4, 4).ToArray());
    }

    [Fact]
    public void Inside_pieces_the_board_is_pale_grey_outlines_mid_grey_and_each_piece_carries_the_picture()
    {
        // Two pieces side by side on a 4 × 3 mask; the picture's colour changes per pixel.
        const int w = 4, h = 3;
        var mask = Fill(w, h, (x, _) => Table(x < 2 ? 0 : 1));
        var pic = Fill(w, h, (x, y) => ((byte)(40 * x), (byte)(50 * y), 90));
        var cut = PieceCutter.Cut(pic, mask, w, h, 2);
        // Repeats the cutter's arithmetic in the same float steps, since the final cast cuts off
        // the fraction and a different order could shift a byte by one. At (1, 0) the picture is
        // (40, 0, 90): the plain grey is 43, and the outline step turns it into 119.
        byte Grey(int x, int y, bool outline)
        {
            var o = (y * w + x) * 4;
            var v = (0.3f * (pic[o] / 255f) + 0.59f * (pic[o + 1] / 255f) + 0.11f * (pic[o + 2] / 255f)) * 0.8f + 0.099999994f;
            if (outline) v = v * 0.1f + 0.45f;
            return (byte)(v * 255f);
        }
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // x = 1 meets the other piece on its right; the top row and last column read themselves (clamped).
                var outline = x == 1;
                // Column 2 also borders the other piece, on its left, but is expected without an
                // outline: a border is drawn on one side only.
                Assert.Equal(Grey(x, y, outline), cut.Pixels[(y * w + x) * 4]);
            }
        var right = cut.Pieces[1];
        Assert.Equal((2, 0, 3, 2), (right.MinX, right.MinY, right.MaxX, right.MaxY));
        // A piece's pixels are stored relative to its own box, 2 wide here. Board pixel (3, 2)
        // less the corner (2, 0) is local (1, 2), hence the index 2 * 2 + 1.
        Assert.Equal(pic.AsSpan((2 * w + 3) * 4, 4).ToArray(), right.Pixels.AsSpan((2 * 2 + 1) * 4, 4).ToArray());
    }

    /// <summary>
    /// The masks are given as functions, so the 512 × 512 arrays are built only when a case calls
    /// them. In the last case x % 3 yields colours 0 to 2, which leaves the fourth piece, index 3,
    /// empty.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int, string> BadMasks => new()
    {
        { "wrong size", () => Fill(16, 16, (_, _) => Table(0)), 16, "not 512x512" },
        { "colour outside the table", () => Fill(512, 512, (x, _) => x == 7 ? ((byte)250, (byte)0, (byte)0) : Table(x % 4)), 512, "not a piece colour" },
        { "piece colour missing", () => Fill(512, 512, (x, _) => Table(x % 3)), 512, "piece 3 has no pixel" },
    };

    [Theory]
    [MemberData(nameof(BadMasks))]
    public void Bad_masks_are_named(string what, Func<byte[]> mask, int size, string expected)
    {
        var problem = PieceCutter.Problem(mask(), size, size, 4);
        Assert.True(problem?.Contains(expected) == true, $"{what}: {problem}");
    }

    /// <summary>
    /// The integer divisions split the mask into quarters: (300, 10) gives 1 + 0 = 1 and (300, 300)
    /// gives 1 + 2 = 3, so all four pieces have pixels.
    /// </summary>
    [Fact]
    public void A_good_mask_has_no_problem() => Assert.Null(PieceCutter.Problem(Fill(512, 512, (x, y) => Table(x / 256 + 2 * (y / 256))), 512, 512, 4));

    [Fact]
    public void The_outline_polygon_holds_the_visible_pixels_and_not_the_hollow_corner()
    {
        // An L: the top-right quarter of a 20 × 20 picture is transparent.
        const int n = 20;
        var rgba = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                rgba[(y * n + x) * 4 + 3] = (byte)(x >= 10 && y >= 10 ? 0 : 255);
        var poly = OutlineFit.Fit(rgba, n, n);
        // An L has six corners, the fewest that can describe it; the upper bound keeps the fit
        // from following the edge pixel by pixel.
        Assert.InRange(poly.Length, 6, 12);
        static bool Inside(Vector2[] pts, Vector2 p)
        {
            var inside = false;
            // Even-odd rule: each edge crossed to the right of the point flips the answer. The two
            // Y comparisons must differ, which skips horizontal edges before the division by their
            // zero height and counts a shared corner once.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
            return inside;
        }
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var visible = !(x >= 10 && y >= 10);
                // Testing at the pixel's centre, half a unit in, keeps the points off edges that
                // run along whole coordinates, where the crossing rule could go either way.
                Assert.True(visible == Inside(poly, new Vector2(x + 0.5f, y + 0.5f)), $"pixel {x},{y}");
            }
    }
}
