/*
 * Turns the drawing kits into two kinds of puzzle and a JSON catalogue that lists them. Jobs is
 * the way in: it yields a job for each level, for the catalogue, the scene pictures and the
 * sounds, and passes on those of CakeContent. Each job works out its kit, folder and grid from the
 * album and level numbers alone, so the catalogue matches the files without reading them and the
 * jobs may run in any order. The one shared changing state is the cache of cut block parts, which
 * the catalogue and the level jobs both use under a lock.
 */
using Veldora.ContentGen.Audio;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Puzzles;

/// <summary>
/// The puzzles' content: jigsaw pictures with their piece masks, colour-block part sets, the
/// catalogue that lists them, the pictures of the puzzle scenes and their sounds.
/// </summary>
public static class PuzzleContent
{
    /// <summary>
    /// Side in pixels of a jigsaw picture and of its mask. Both use it, so a mask pixel and a
    /// picture pixel at the same place belong together.
    /// </summary>
    public const int Board = 512;
    /// <summary>
    /// Levels must equal the number of kits, which Kits checks, and ColorBlockCounts needs an entry
    /// for each level. PuzzleKits.Palettes needs one for each album.
    /// </summary>
    public const int Albums = 2, Levels = 10;
    /// <summary>Colour-block albums listed in the catalogue; the ones past the first two are kept for later activities' indices.</summary>
    public const int ColorBlockAlbums = 8;

    /// <summary>
    /// How many parts a level is cut into, by level number. CutParts takes that many from the front
    /// of the kit, so a kit used at level 9 needs at least 14.
    /// </summary>
    public static readonly int[] ColorBlockCounts = [4, 5, 6, 7, 8, 9, 10, 11, 12, 14];

    /// <summary>Mask name and grid of a jigsaw level: 4 pieces first, then 6, 9 and 16.</summary>
    public static (string Mask, int Cols, int Rows) Grid(int level) => level switch
    {
        < 2 => ("Mask1", 2, 2),
        < 5 => ("Mask2", 3, 2),
        < 8 => ("Mask3", 3, 3),
        _ => ("Mask4", 4, 4),
    };

    // Ten levels, ten kits: every picture of a theme is another one.
    static Kit ClassicKit(int album, int level) => Kits(album)[(level + 3 * album) % Levels];
    /// <summary>
    /// Adding a constant modulo 10 only rotates the kits, so an album uses each one once. The
    /// offsets differ from ClassicKit's (1 against 0 in album 0, 6 against 3 in album 1), so the
    /// jigsaw and the block puzzle of the same number show different kits.
    /// </summary>
    static Kit BlockKit(int album, int level) => Kits(album)[(level + 5 * album + 1) % Levels];

    static Kit[] Kits(int album)
    {
        var kits = PuzzleKits.All(PuzzleKits.Palettes[album]);
        // With more kits the modulo above would leave some out, and with fewer it would run past
        // the end of the array.
        if (kits.Length != Levels) throw new InvalidOperationException($"{kits.Length} kits for {Levels} levels");
        return kits;
    }

    /// <summary>
    /// Jobs and catalogue both build their paths here. Level 4 of album 1 gives
    /// Puzzles/Classic/1/04_ followed by the kit's name, so renaming a kit moves its folder.
    /// </summary>
    public static string ClassicDir(int album, int level) => $"Puzzles/Classic/{album}/{level:00}_{ClassicKit(album, level).Name}";
    public static string BlockDir(int album, int level) => $"Puzzles/ColorBlock/{album}/{level:00}_{BlockKit(album, level).Name}";

    public static IEnumerable<Job> Jobs(Only only)
    {
        if (only != Only.Sounds)
        {
            for (var a = 0; a < Albums; a++)
                for (var l = 0; l < Levels; l++)
                {
                    // Copies for the lambdas, which may run after the loops have moved on. The
                    // labels need none, as their text is built at once.
                    int album = a, level = l;
                    yield return new Job($"puzzle classic {a}/{l}", () => ClassicLevel(album, level));
                    yield return new Job($"puzzle blocks {a}/{l}", () => BlockLevel(album, level));
                }
            yield return new Job("puzzle catalogue", () => new JobResult().Json("Puzzles/catalogue.json", Catalogue()));
            yield return new Job("puzzle pictures", PuzzleUi.Pictures);
        }
        // Stands outside both conditions because CakeContent filters its own jobs by the same
        // choice.
        foreach (var job in CakeContent.Jobs(only)) yield return job;
        if (only != Only.Images)
        {
            yield return Sound("startPlay", PuzzleSounds.StartPlay);
            yield return Sound("playJigsaw", PuzzleSounds.Snap);
            yield return Sound("win", PuzzleSounds.Win);
        }
    }

    static Job Sound(string name, Func<float[]> synth) =>
        new("sound " + name, () => new JobResult().Add($"Sounds/{name}.wav", Wav.Write(Wav.ToPcm(synth(), 0.7f), 1, PuzzleSounds.Rate)));

    /// <summary>
    /// Album and level are appended to a kit's name as text, so level 4 of album 1 ends in 14. In
    /// the block albums the cake test has to come first: 7 is also past the drawn albums and would
    /// otherwise get the empty list that albums 2 to 6 get.
    /// </summary>
    static object Catalogue() => new
    {
        Classic = Enumerable.Range(0, Albums).Select(a => new
        {
            Levels = Enumerable.Range(0, Levels).Select(l => new
            {
                Name = ClassicKit(a, l).Name + a + l,
                Pic = ClassicDir(a, l) + "/Pic",
                Mask = ClassicDir(a, l) + "/" + Grid(l).Mask,
            }),
        }),
        ColorBlock = Enumerable.Range(0, ColorBlockAlbums).Select(a => new
        {
            Levels = a == CakeContent.CakeAlbum ? CakeContent.CatalogueLevels() : a >= Albums ? [] : Enumerable.Range(0, Levels).Select(l => BlockEntry(a, l)).ToArray(),
        }),
    };

    static object BlockEntry(int a, int l)
    {
        // Positions come from the same cut that makes the part pictures, so they cannot drift
        // apart. Part names count from 1, as in BlockLevel.
        var parts = BlockParts(a, l);
        return new
        {
            Name = BlockKit(a, l).Name + a + l,
            Pic = BlockDir(a, l) + "/Pic",
            Parts = parts.Select((p, i) => new { Sprite = BlockDir(a, l) + "/part" + (i + 1), X = p.X, Y = p.Y }),
        };
    }

    // ---- jigsaw ----

    static JobResult ClassicLevel(int album, int level)
    {
        // The seed album * 100 + level (104 for level 4 of album 1) differs for each level, so
        // levels that share a grid still draw their tabs from different sequences.
        var dir = ClassicDir(album, level);
        var (mask, cols, rows) = Grid(level);
        return new JobResult()
            .Add(dir + "/Pic.png", Png.EncodeRgba(ClassicPicture(ClassicKit(album, level), (level + album) % 4), Board, Board))
            .Add(dir + "/" + mask + ".png", Png.EncodeRgba(PieceMask(cols, rows, album * 100 + level), Board, Board));
    }

    static readonly (string Top, string Bottom, string Ground)[] Skies =
    [
        ("#8FD3FF", "#E6F7FF", "#7ED957"),
        ("#FFB3C7", "#FFE9A8", "#A8E6A1"),
        ("#B79CED", "#FFD6F0", "#86D67A"),
        ("#4DD8E0", "#D9FBFF", "#F2D291"),
    ];

    /// <summary>A full-colour picture: a sky, the ground, and the kit drawn in the house style over them.</summary>
    public static byte[] ClassicPicture(Kit kit, int sky)
    {
        var s = new Surface(Board, Board);
        var (top, bottom, ground) = Skies[sky];
        s.Fill(Rect(0, 0, Board, Board), Inks.Vertical(0, Board, Rgba.Hex(top), Rgba.Hex(bottom)));
        // The ellipse's middle is 40 pixels below the picture and its half height is 150, so the
        // ground rises to y = 402 as a shallow hill.
        s.Fill(Ellipse(Board / 2f, Board + 40, Board * 0.9f, 150), Inks.Solid(ground));
        var g = new Glyph { OutlineWidth = 6 };
        // Kits are drawn on their own square of PuzzleKits.Size; this factor stretches them to the
        // board.
        const float k = Board / (float)PuzzleKits.Size;
        foreach (var p in kit.Parts) g.Part(Scaled(p.Path, k), p.Colour);
        g.Render(s);
        var rgba = s.ToRgba();
        // Every fourth byte from index 3 is alpha. Setting it to 255 makes the picture fully
        // opaque, soft edges included.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    /// <summary>
    /// A piece mask: a grid of cells whose inner edges carry a round tab on a side chosen by the
    /// seed. Every pixel takes exactly one table colour: no antialiasing, no white.
    /// </summary>
    public static byte[] PieceMask(int cols, int rows, int seed, int size = Board)
    {
        var rnd = new Lcg(seed);
        // The tab radius is 17 percent of the cell's shorter side: 43.5 pixels for a 2 by 2 grid.
        // A tab reaches 1.6 r into its neighbour, about 0.27 of that side, so tabs entering one
        // cell from different edges do not meet. Check this before raising the factor.
        float cw = size / (float)cols, ch = size / (float)rows, r = MathF.Min(cw, ch) * 0.17f;
        var tabs = new List<(float X, float Y, int Owner)>();
        for (var row = 0; row < rows; row++)
            for (var c = 0; c < cols - 1; c++)
            {
                var dir = rnd.Next(2) == 0 ? 1 : -1;
                var x = (c + 1) * cw;
                // The tab's middle lies 0.6 r beyond the edge, on the side dir points to, and the
                // tab belongs to the piece on the other side. With dir = 1 it bulges right and
                // belongs to the left cell c.
                tabs.Add((x + dir * 0.6f * r, (row + 0.5f) * ch, row * cols + (dir > 0 ? c : c + 1)));
            }
        for (var row = 0; row < rows - 1; row++)
            for (var c = 0; c < cols; c++)
            {
                var dir = rnd.Next(2) == 0 ? 1 : -1;
                var y = (row + 1) * ch;
                // The same rule for horizontal edges: dir = 1 bulges down and belongs to the upper
                // row.
                tabs.Add(((c + 0.5f) * cw, y + dir * 0.6f * r, (dir > 0 ? row : row + 1) * cols + c));
            }
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Pieces are numbered row by row from the top left. The caps keep the last row and
                // column in range should the division round up.
                var owner = Math.Min(rows - 1, (int)(y / ch)) * cols + Math.Min(cols - 1, (int)(x / cw));
                foreach (var t in tabs)
                {
                    // Measured from the pixel's centre, hence the half.
                    float dx = x + 0.5f - t.X, dy = y + 0.5f - t.Y;
                    if (dx * dx + dy * dy <= r * r) { owner = t.Owner; break; }
                }
                // The largest grid, 4 by 4, uses all 16 colours; a bigger one would run past the
                // table.
                var colour = PieceColours[owner];
                var o = (y * size + x) * 4;
                rgba[o] = colour.R; rgba[o + 1] = colour.G; rgba[o + 2] = colour.B; rgba[o + 3] = 255;
            }
        return rgba;
    }

    /// <summary>The piece colours of the puzzle scene's table, in order.</summary>
    public static readonly (byte R, byte G, byte B)[] PieceColours =
    [
        (255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0), (255, 0, 255), (0, 255, 255), (128, 0, 128), (128, 128, 128),
        (0, 128, 0), (128, 0, 0), (128, 255, 0), (255, 255, 128), (255, 128, 0), (128, 255, 128), (128, 0, 255), (128, 128, 0),
    ];

    // ---- colour blocks ----

    /// <summary>A part of a colour-block level: its picture and its centre relative to the template's centre (y up).</summary>
    public sealed record BlockPart(byte[] Rgba, int Width, int Height, float X, float Y);

    static readonly Dictionary<(int, int), BlockPart[]> PartCache = new();

    public static BlockPart[] BlockParts(int album, int level)
    {
        // The lock is held during the cut, so a second caller for the same level waits and gets
        // the finished parts instead of cutting them again. Callers share the cached arrays and
        // must not write to them.
        lock (PartCache)
        {
            if (!PartCache.TryGetValue((album, level), out var parts))
                PartCache[(album, level)] = parts = CutParts(BlockKit(album, level), ColorBlockCounts[level]);
            return parts;
        }
    }

    /// <summary>
    /// The first n shapes of a kit, each made exclusive of those drawn after it (a later shape
    /// covers an earlier one), filled with a soft gradient and outlined 4 pixels deep.
    /// </summary>
    public static BlockPart[] CutParts(Kit kit, int n)
    {
        const int size = PuzzleKits.Size;
        // Holds for each pixel the number of the topmost shape there, or -1 for none. One label
        // per pixel is what keeps the parts from overlapping.
        var label = new int[size * size];
        Array.Fill(label, -1);
        for (var k = 0; k < n; k++)
        {
            var cov = Coverage.Render(0, 0, size, size, canvas =>
            {
                using var paint = Coverage.FillPaint();
                canvas.DrawPath(kit.Parts[k].Path, paint);
            });
            // Half coverage or more claims the pixel, which gives hard edges. Shapes run in
            // drawing order, so a later one overwrites an earlier one.
            for (var i = 0; i < cov.Length; i++) if (cov[i] >= 128) label[i] = k;
        }
        var outline = Rgba.Hex(Ui.OutlineHex);
        var parts = new BlockPart[n];
        for (var k = 0; k < n; k++)
        {
            // The box starts inside out so that the first pixel found sets all four sides; x1
            // still at -1 afterwards means the shape has no visible pixel.
            int x0 = size, y0 = size, x1 = -1, y1 = -1;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    if (label[y * size + x] == k) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
            if (x1 < 0) throw new InvalidOperationException($"{kit.Name}: part {k + 1} is hidden by the parts over it");
            int w = x1 - x0 + 1, h = y1 - y0 + 1;
            var inside = new bool[w * h];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++) inside[y * w + x] = label[(y + y0) * size + x + x0] == k;
            var core = inside;
            // Each pass peels one pixel off the shape. What is lost in four passes becomes the
            // outline, so it lies inside the part and does not widen it.
            for (var pass = 0; pass < 4; pass++) core = Erode(core, w, h);
            var fill = Rgba.Hex(kit.Parts[k].Colour);
            var rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    // Pixels outside the shape keep the array's zeros and so stay transparent.
                    if (!inside[i]) continue;
                    // Fades from a lighter tint in the top row to the full colour in the bottom
                    // one; the Max avoids dividing by zero for a part one pixel high.
                    var c = core[i] ? Rgba.Lerp(fill.Lighter(0.3f), fill, y / (float)Math.Max(1, h - 1)) : outline;
                    rgba[i * 4] = (byte)MathF.Round(c.R * 255); rgba[i * 4 + 1] = (byte)MathF.Round(c.G * 255);
                    rgba[i * 4 + 2] = (byte)MathF.Round(c.B * 255); rgba[i * 4 + 3] = 255;
                }
            // The ends are inclusive, hence the + 1: columns 100 to 199 have their middle at 150.
            // Half the size is then subtracted, and y is turned round to count up.
            parts[k] = new BlockPart(rgba, w, h, (x0 + x1 + 1) / 2f - size / 2f, size / 2f - (y0 + y1 + 1) / 2f);
        }
        return parts;
    }

    /// <summary>
    /// Writes to a new array, because erasing in place would let one pass eat on through pixels it
    /// had just removed. The edge of the box counts as outside, so the outline also runs where the
    /// shape touches it.
    /// </summary>
    static bool[] Erode(bool[] m, int w, int h)
    {
        var o = new bool[m.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                o[i] = m[i] && x > 0 && m[i - 1] && x < w - 1 && m[i + 1] && y > 0 && m[i - w] && y < h - 1 && m[i + w];
            }
        return o;
    }

    static JobResult BlockLevel(int album, int level)
    {
        var dir = BlockDir(album, level);
        var parts = BlockParts(album, level);
        var result = new JobResult();
        const int size = PuzzleKits.Size;
        var whole = new Surface(size, size);
        whole.Fill(RoundRect(0, 0, size, size, 60), Inks.Vertical(0, size, Rgba.Hex("#FFF6E8"), Rgba.Hex("#FFE3C2")));
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            result.Add($"{dir}/part{i + 1}.png", Png.EncodeRgba(p.Rgba, p.Width, p.Height));
            // Undoes the centring in CutParts: for columns 100 to 199 the middle 150 less half the
            // width, 50, gives 100 again. Each part lands on the pixels it was cut from.
            whole.Draw(p.Rgba, p.Width, p.Height, (int)MathF.Round(p.X + size / 2f - p.Width / 2f), (int)MathF.Round(size / 2f - p.Y - p.Height / 2f));
        }
        result.Add(dir + "/Pic.png", Png.EncodeRgba(Resample.Shrink(whole.ToRgba(), size, 300), 300, 300));
        return result;
    }

    /// <summary>A tiny fixed random sequence, the same on every machine and run.</summary>
    sealed class Lcg(int seed)
    {
        /// <summary>
        /// Relies on unsigned arithmetic wrapping round at 32 bits, here and in Next.
        /// </summary>
        uint _s = (uint)seed * 2654435761u + 12345u;
        public int Next(int n)
        {
            _s = _s * 1664525u + 1013904223u;
            // Takes the upper 16 bits, because the lowest bit of such a sequence merely alternates
            // and Next(2) would flip the tabs in strict turn. Results run from 0 to n - 1, so n
            // must be above 0.
            return (int)((_s >> 16) % (uint)n);
        }
    }
}
