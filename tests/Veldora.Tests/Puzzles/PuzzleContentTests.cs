/*
 * Checks the puzzle content on disk without starting the game: the JSON catalogue is read once
 * into a static field, and the tests follow its resource paths to the PNG files. Some tests look
 * only at names, counts and file existence, while others decode the images and go through them
 * pixel by pixel. Levels are inspected in the first two albums of a mode; later albums are merely
 * counted. The tests only read the shared catalogue, so their order does not matter.
 */
using System.Text.Json;
using Veldora.Puzzles;
using Veldora.Tests.Content;

namespace Veldora.Tests.Puzzles;

/// <summary>
/// The committed puzzle content as the scenes need it: the catalogue's two albums of ten levels
/// per mode (and the further colour-block albums), masks of exactly their piece colours with every
/// piece one 4-connected area, colour-block parts that never overlap each other's homes.
/// </summary>
public sealed class PuzzleContentTests
{
    static readonly string Root = new ContentPaths().Root;
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Root, which it reads.
    /// Property names match whatever their casing in the JSON.
    /// </summary>
    static readonly PuzzleCatalogue.CatalogueFile Catalogue =
        JsonSerializer.Deserialize<PuzzleCatalogue.CatalogueFile>(System.IO.File.ReadAllText(Path.Combine(Root, PuzzleCatalogue.Path + ".json")), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>
    /// Catalogue paths carry no extension, so it is added here. The name hides System.IO.File
    /// inside this class, which is why that type is written out in full.
    /// </summary>
    static string File(string resource) => Path.Combine(Root, resource + ".png");

    [Fact]
    public void The_catalogue_holds_two_albums_of_ten_levels_per_mode_and_the_colour_block_albums_up_to_the_cakes()
    {
        Assert.True(Catalogue.Classic.Length >= 2);
        Assert.True(Catalogue.ColorBlock.Length >= 7, "the cake levels are colour-block album 7: albums 2–6 keep their places");
        foreach (var album in Catalogue.Classic.Take(2).Concat(Catalogue.ColorBlock.Take(2))) Assert.Equal(LevelSelect.LevelsPerAlbum, album.Levels.Length);
        foreach (var l in Catalogue.Classic.Take(2).SelectMany(a => a.Levels))
        {
            Assert.True(System.IO.File.Exists(File(l.Pic)), l.Pic);
            Assert.True(System.IO.File.Exists(File(l.Mask!)), l.Mask);
        }
        foreach (var l in Catalogue.ColorBlock.Take(2).SelectMany(a => a.Levels))
        {
            Assert.True(System.IO.File.Exists(File(l.Pic)), l.Pic);
            Assert.InRange(l.Parts!.Length, 4, 14);
            Assert.All(l.Parts, p => Assert.True(System.IO.File.Exists(File(p.Sprite)), p.Sprite));
            // Compares in order, so the sprites must run part1, part2, part3 without a gap; part1,
            // part3, part2 would fail.
            Assert.Equal(Enumerable.Range(1, l.Parts.Length).Select(i => "part" + i), l.Parts.Select(p => Path.GetFileName(p.Sprite)));
        }
    }

    [Fact]
    public void Each_theme_of_each_mode_has_ten_different_pictures()
    {
        foreach (var (mode, albums) in new[] { ("jigsaw", Catalogue.Classic), ("colour blocks", Catalogue.ColorBlock) })
            for (var a = 0; a < 2; a++)
            {
                // A picture is its drawing: the level folder is named by it after the level's number.
                var drawings = albums[a].Levels.Select(l => Path.GetFileName(Path.GetDirectoryName(l.Pic)!)![3..]).ToArray();
                Assert.True(drawings.Distinct().Count() == 10, $"{mode} theme {a}: {string.Join(", ", drawings)}");
                // Hashes the decoded pixels rather than the file bytes, so the same picture saved
                // with different PNG compression still counts as a duplicate.
                var pixels = albums[a].Levels.Select(l => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(PngFile.Decode(File(l.Pic)).Rgba))).ToArray();
                Assert.Equal(10, pixels.Distinct().Count());
            }
    }

    [Fact]
    public void Piece_counts_rise_from_4_through_6_and_9_to_16_within_each_album()
    {
        foreach (var album in Catalogue.Classic.Take(2))
        {
            var counts = album.Levels.Select(l => PieceCutter.PieceCount(Path.GetFileName(l.Mask!))).ToArray();
            Assert.Equal(4, counts[0]);
            Assert.Equal(16, counts[^1]);
            // Equal neighbours are allowed, a drop is not: 4, 4, 6, 6, 6, 9, 9, 9, 16, 16 passes,
            // while 4, 6, 4 fails. The next check then demands that each of the four sizes occurs
            // and no other.
            Assert.Equal(counts.Order(), counts);
            Assert.Equal([4, 6, 9, 16], counts.Distinct());
        }
    }

    public static TheoryData<string, string> Levels()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Catalogue.Classic.Take(2).SelectMany(a => a.Levels)) d.Add(l.Pic, l.Mask!);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_mask_holds_exactly_its_piece_colours_and_white_and_every_piece_is_one_area(string pic, string mask)
    {
        var (pw, ph, _) = PngFile.Decode(File(pic));
        Assert.Equal((512, 512), (pw, ph));
        var (w, h, rgba) = PngFile.Decode(File(mask));
        // The expected number of pieces comes from the mask's file name, and the pixels are then
        // held to it.
        var n = PieceCutter.PieceCount(Path.GetFileName(mask));
        Assert.Null(PieceCutter.Problem(rgba, w, h, n));
        var labels = new int[w * h];
        for (var i = 0; i < labels.Length; i++)
        {
            var px = rgba.AsSpan(i * 4, 4);
            // White belongs to no piece and becomes -1, which passes the bound below and is never
            // asked for in the area count, where labels run from 0 to n - 1.
            labels[i] = PieceCutter.IsWhite(px) ? -1 : PieceCutter.IndexOf(px);
            Assert.True(labels[i] < n, $"{mask}: colour {labels[i]} at {i % w},{i / w} is beyond its {n} pieces");
        }
        // Exactly one area: 0 would mean a piece colour is missing from the mask, 2 or more that a
        // piece is split. Parts touching only at a corner count as split.
        for (var l = 0; l < n; l++) Assert.Equal(1, Areas(labels, w, h, l));
    }

    /// <summary>The number of 4-connected areas of one label.</summary>
    static int Areas(int[] labels, int w, int h, int label)
    {
        var seen = new bool[labels.Length];
        var areas = 0;
        var stack = new Stack<int>();
        for (var s = 0; s < labels.Length; s++)
        {
            if (labels[s] != label || seen[s]) continue;
            areas++;
            stack.Push(s);
            // Marked when pushed, not when popped, so a pixel reached from several neighbours
            // enters the stack only once.
            seen[s] = true;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % w, y = i / w;
                // -1 stands for a neighbour beyond the edge. Without the x checks the search would
                // wrap between rows: at width 4, index 4 starts row 1, and index 3 is the far end
                // of row 0.
                foreach (var j in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                    if (j >= 0 && !seen[j] && labels[j] == label) { seen[j] = true; stack.Push(j); }
            }
        }
        return areas;
    }

    [Fact]
    public void The_parts_of_a_template_do_not_overlap_their_homes()
    {
        foreach (var level in Catalogue.ColorBlock.Take(2).SelectMany(a => a.Levels))
        {
            // Maps each template point to the zero-based part that covers it. It is new for each
            // level, so only parts of the same level are compared.
            var owner = new Dictionary<(int, int), int>();
            for (var k = 0; k < level.Parts!.Length; k++)
            {
                var p = level.Parts[k];
                var (w, h, rgba) = PngFile.Decode(File(p.Sprite));
                // The picture's pixel (x, y from the top) sits at template point (X − w/2 + x, Y + h/2 − y).
                var x0 = (int)MathF.Round(p.X - w / 2f);
                // An odd size puts the edge on a half, which MathF.Round takes to the even
                // integer: X 100 with width 51 gives 74.5, so column 0 sits at 74. Rows count
                // downwards from y0, the top one.
                var y0 = (int)MathF.Round(p.Y + h / 2f);
                var visible = 0;
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                    {
                        // The fourth byte is alpha. Only fully transparent pixels are skipped, so
                        // even a faint edge pixel claims its point and can cause an overlap.
                        if (rgba[(y * w + x) * 4 + 3] == 0) continue;
                        visible++;
                        Assert.False(owner.TryGetValue((x0 + x, y0 - y), out var other), $"{level.Name}: part {k + 1} overlaps part {other + 1} at {x0 + x},{y0 - y}");
                        owner[(x0 + x, y0 - y)] = k;
                    }
                // The bound is strict: a solid 20 by 20 part has 400 pixels and fails, while 21 by
                // 20 passes with 420.
                Assert.True(visible > 400, $"{level.Name}: part {k + 1} is too small to pick up ({visible} pixels)");
            }
        }
    }
}
