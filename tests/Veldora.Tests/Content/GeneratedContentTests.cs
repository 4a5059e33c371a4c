/*
 * Checks the committed pictures and their JSON lists against a fresh generator run and against the
 * rules the tests set for names, sizes and shapes. The class shares one ContentFixture, so
 * generation happens once for all the tests. The first test compares bytes in both directions; the
 * others read the committed files, and the region test combines the fresh report's region points
 * with committed pixels. RegionFault is a pure function over a pixel array, which lets the
 * generator's own tests call it with small made-up pictures.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Veldora.ContentGen;
using Veldora.ContentGen.LineArt;

namespace Veldora.Tests.Content;

public sealed class GeneratedContentTests(ContentFixture fx) : IClassFixture<ContentFixture>
{
    static readonly Regex PictureName = new("^[a-z0-9_]+$");

    [Fact]
    public void RegeneratedPicturesAreTheCommittedBytes()
    {
        // A missing file counts as different, and is tested first so that reading it cannot throw.
        // Bytes are compared rather than pixels, so a change in PNG compression alone also fails
        // here.
        var differ = fx.Report.Written
            .Where(p => !File.Exists(fx.CommittedPath(p)) || !File.ReadAllBytes(fx.CommittedPath(p)).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(fx.Regenerated, p))))
            .ToList();
        Assert.True(differ.Count == 0, $"{differ.Count} files differ from a fresh run, e.g. {string.Join(", ", differ.Take(5))}");

        // Nothing stale either: every committed picture or list is one the generator makes
        // (the sounds and the font are made by their own tools).
        var made = fx.Report.Written.ToHashSet();
        // Relative paths are turned to forward slashes because the report's paths use them;
        // otherwise every nested file would look stale on Windows.
        var stale = Directory.GetFiles(fx.Committed, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(fx.Committed, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(p => !p.StartsWith("Sounds/") && !p.StartsWith("Fonts/") && !made.Contains(p))
            .ToList();
        Assert.True(stale.Count == 0, $"committed but not generated: {string.Join(", ", stale.Take(5))}");
    }

    [Fact]
    public void CatalogueListsPicturesThatExist()
    {
        using var config = JsonDocument.Parse(File.ReadAllBytes(fx.CommittedPath("Album/Json/album_config.json")));
        var albums = config.RootElement.GetProperty("AlbumCategory").EnumerateArray().ToList();
        var banners = config.RootElement.GetProperty("BannerCategory").EnumerateArray().ToList();
        Assert.True(albums.Count >= 6, $"{albums.Count} album categories");
        Assert.Equal(3, banners.Count);

        // Both sets span albums and banners together, so a banner may not reuse an album's name,
        // nor a picture appear in two folders.
        var categoryNames = new HashSet<string>();
        var pictureNames = new HashSet<string>();
        foreach (var (entry, isBanner) in albums.Select(a => (a, false)).Concat(banners.Select(b => (b, true))))
        {
            string name = entry.GetProperty("name").GetString()!, folder = entry.GetProperty("folder").GetString()!;
            Assert.True(categoryNames.Add(name), $"category name {name} repeats");
            var face = isBanner ? $"Album/Banner/{name}.png" : $"Album/CategoryBtn/{name}.png";
            // The button face is found by the category's name, while its pictures below are found
            // by its folder; the two fields may differ.
            PngFile.AssertRgba(fx.CommittedPath(face), isBanner ? Album.BannerWidth : Album.TabWidth, isBanner ? Album.BannerHeight : Album.TabHeight);

            using var list = JsonDocument.Parse(File.ReadAllBytes(fx.CommittedPath($"Album/ImagesFolder/{folder}/images.json")));
            var names = list.RootElement.GetProperty("TextureName").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToList();
            Assert.InRange(names.Count, 12, 24);
            foreach (var pic in names)
            {
                Assert.Matches(PictureName, pic);
                Assert.True(pictureNames.Add(pic), $"picture name {pic} is used twice");
                PngFile.AssertRgba(fx.CommittedPath($"Album/ImagesFolder/{folder}/{pic}.png"), 1024);
                // Pictures in the mandala folder also need a finished example, stored under the
                // same name with a suffix.
                if (folder == "mandala") PngFile.AssertRgba(fx.CommittedPath($"AlbumExample/{pic}_example.png"), 1024);
            }
        }
        Assert.True(pictureNames.Count >= 120, $"{pictureNames.Count} pictures in the albums");

        // Folders 0 to 4 must hold exactly ten pictures each, such as magic2_00 to magic2_09.
        // Two-digit numbers make ordinal order equal numeric order, so the lists can be compared
        // directly. Their names join the album set, since a picture name must be unique across
        // both.
        for (int n = 0; n < 5; n++)
        {
            var files = Directory.GetFiles(fx.CommittedPath(n.ToString()), "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(Enumerable.Range(0, 10).Select(i => $"magic{n}_{i:00}"), files);
            foreach (var f in files)
            {
                Assert.True(pictureNames.Add(f!), $"picture name {f} is used twice");
                PngFile.AssertRgba(fx.CommittedPath($"{n}/{f}.png"), 1024);
            }
        }
    }

    [Fact]
    public void EveryRegionIsClosedAndBigEnoughForAFingertip()
    {
        Assert.True(fx.Report.LineArt.Count >= 170, $"{fx.Report.LineArt.Count} line drawings");
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Drawings are checked in parallel, so faults go into a concurrent bag and are asserted
        // once afterwards; that way one run can report several bad drawings.
        Parallel.ForEach(fx.Report.LineArt, art =>
        {
            // The pixels are the committed ones but the region points come from the fresh run, so
            // outdated content can fail here as well as in the byte comparison.
            var (w, h, rgba) = PngFile.Decode(fx.CommittedPath(art.Path + ".png"));
            var fault = RegionFault(w, h, rgba, art.Regions);
            if (fault != null) faults.Add($"{art.Path}: {fault}");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Take(10)));
    }

    /// <summary>
    /// Fills 4-connected from each region's point (a pixel is line when its alpha is at least 179):
    /// the fill must reach no other region's point and be big enough, and together the fills must
    /// cover every pixel that is not line, so that no unlisted region is left for a fill to find.
    /// </summary>
    internal static string? RegionFault(int w, int h, byte[] rgba, IReadOnlyList<Region> regions)
    {
        // Fully transparent pixels may hold any colour; all others, even faint edge pixels, must
        // have each channel at 60 or less.
        for (int i = 0; i < w * h; i++)
            if (rgba[i * 4 + 3] > 0 && (rgba[i * 4] > 60 || rgba[i * 4 + 1] > 60 || rgba[i * 4 + 2] > 60))
                return $"pixel {i % w},{i / w} is not dark line";
        bool Line(int i) => rgba[i * 4 + 3] >= 179;
        // Holds the index of the region whose fill reached each pixel, or -1. It is kept across
        // regions, which is how a later region notices an earlier fill.
        var owner = new int[w * h];
        Array.Fill(owner, -1);
        foreach (var (r, index) in regions.Select((r, i) => (r, i)))
        {
            // Pixels are numbered row by row: point 10,2 in a picture 1024 wide is 2 * 1024 + 10 =
            // 2058.
            int start = r.Y * w + r.X;
            if (Line(start)) return $"region {index} point {r.X},{r.Y} lies on a line";
            // An earlier fill already reached this point, so no line separates the two regions.
            if (owner[start] >= 0) return $"regions {owner[start]} and {index} are one: a fill leaks from {r.X},{r.Y}";
            // Every pixel within 11 of the point must be free, a disc 23 pixels across. Offset 7,8
            // gives 113 and is tested; 8,8 gives 128, beyond 121, and is skipped.
            for (int dy = -11; dy <= 11; dy++)
                for (int dx = -11; dx <= 11; dx++)
                {
                    if (dx * dx + dy * dy > 121) continue;
                    int x = r.X + dx, y = r.Y + dy;
                    // The bounds come before the line test, because a negative x would otherwise
                    // read the end of the previous row. A disc that runs off the picture is a
                    // fault too.
                    if (x < 0 || y < 0 || x >= w || y >= h || Line(y * w + x)) return $"region {index} at {r.X},{r.Y} holds no fingertip-sized disc";
                }
            var stack = new Stack<int>();
            stack.Push(start);
            // Pixels are marked when pushed, not when popped, so each enters the stack once and
            // area counts it once.
            owner[start] = index;
            int area = 0;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                area++;
                int x = p % w, y = p / w;
                // A neighbour beyond the edge becomes -1 and is skipped. Without the x tests, p +
                // 1 at the right edge would step to the start of the next row and join unrelated
                // areas.
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                {
                    if (q < 0 || Line(q)) continue;
                    if (owner[q] == index) continue;
                    if (owner[q] >= 0) return $"regions {owner[q]} and {index} are one: a fill leaks from {r.X},{r.Y}";
                    owner[q] = index;
                    stack.Push(q);
                }
            }
            if (area < RegionAnalysis.MinArea) return $"region {index} at {r.X},{r.Y} has only {area} pixels";
        }
        // Runs after all the fills, since only then does an unowned open pixel prove that a region
        // is missing from the list.
        for (int i = 0; i < w * h; i++)
            if (!Line(i) && owner[i] < 0) return $"pixel {i % w},{i / w} is in a region no point names";
        return null;
    }

    [Fact]
    public void PalettesHaveEqualShadesDistinctNeighboursAndTheirButtons()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(fx.CommittedPath("Palettes/palettes.json")));
        var palettes = doc.RootElement.GetProperty("palettes").EnumerateArray().ToList();
        Assert.True(palettes.Count >= 8, $"{palettes.Count} palettes");
        var shadeCounts = palettes.Select(p => p.GetProperty("color").GetArrayLength()).Distinct().ToList();
        // Comparing the distinct counts with a one-element list demands two things at once: all
        // palettes have the same number of shades, and that number is Palettes.Shades.
        Assert.Equal(new[] { Palettes.Shades }, shadeCounts);
        foreach (var p in palettes)
        {
            var name = p.GetProperty("colorName").GetString();
            var colours = p.GetProperty("color").EnumerateArray().Select(c => Rgb(c.GetString()!)).ToList();
            // Called only for the format assertion inside Rgb; the value is not needed.
            Rgb(p.GetProperty("mainColor").GetString()!);
            // Only shades next to each other must differ by 40. For greys, a step of 23 per
            // channel gives about 39.8 and fails, while 24 gives about 41.6 and passes. The check
            // after the loop forbids exact repeats anywhere in the palette.
            for (int i = 0; i + 1 < colours.Count; i++)
                Assert.True(Distance(colours[i], colours[i + 1]) >= 40, $"{name}: shades {i} and {i + 1} look alike");
            Assert.Equal(colours.Count, colours.Distinct().Count());
        }
        // The palette names are compared literally with colorName, so renaming one in the JSON
        // breaks its pairing with the button here.
        var named = new[] { ("肤色", "r-min"), ("活力", "m-min"), ("粉色", "f-min"), ("基本", "j-min"), ("花色", "h-min") };
        foreach (var (name, button) in named)
        {
            Assert.Contains(palettes, p => p.GetProperty("colorName").GetString() == name);
            PngFile.AssertRgba(fx.CommittedPath($"Texture/{button}.png"), Palettes.ButtonSize);
        }
    }

    /// <summary>
    /// Accepts only a hash and six hex digits, so the slices below cannot run short: #FF8000 gives
    /// 255, 128, 0.
    /// </summary>
    static (int R, int G, int B) Rgb(string hex)
    {
        Assert.Matches("^#[0-9A-Fa-f]{6}$", hex);
        return (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));
    }

    /// <summary>
    /// Straight-line distance in RGB, from 0 for equal colours to about 441 between black and
    /// white.
    /// </summary>
    static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    [Fact]
    public void StickersAndBrushSetsAreComplete()
    {
        var stickers = Directory.GetFiles(fx.CommittedPath("Stickers"), "*.png");
        Assert.True(stickers.Length >= 24, $"{stickers.Length} stickers");
        foreach (var s in stickers)
        {
            Assert.Matches("^[0-9]{2}_[a-z0-9_]+$", Path.GetFileNameWithoutExtension(s));
            var (w, h, rgba) = PngFile.Decode(s);
            PngFile.AssertRgba(s, Stickers.Size);
            // Looks at the alpha of the first and last pixels, which are the top left and bottom
            // right corners.
            Assert.True(rgba[3] == 0 && rgba[(w * h - 1) * 4 + 3] == 0, $"{s}: corners are not transparent");
            Assert.True(rgba[((h / 2) * w + w / 2) * 4 + 3] == 255, $"{s}: the middle is not opaque");
        }

        for (int set = 0; set < Brushes.Sets; set++)
        {
            // Names are parsed as numbers because text order would put 10 before 2; a file name
            // that is not a number throws and fails the test.
            var sizes = Directory.GetFiles(fx.CommittedPath($"Brushes/set{set}"), "*.png")
                .Select(f => (Index: int.Parse(Path.GetFileNameWithoutExtension(f)), PngFile.Decode(f))).OrderBy(x => x.Index).ToList();
            Assert.True(sizes.Count >= 3, $"set {set} has {sizes.Count} sizes");
            // Sizes must be numbered from 0 without gaps.
            Assert.Equal(Enumerable.Range(0, sizes.Count), sizes.Select(s => s.Index));
            for (int k = 0; k < sizes.Count; k++)
            {
                var (w, _, rgba) = sizes[k].Item2;
                if (k > 0) Assert.True(w > sizes[k - 1].Item2.Width, $"set {set}: size {k} is not larger than {k - 1}");
                // Every fourth byte from offset 3 is alpha; one value above 128 is enough to show
                // the brush is not blank.
                Assert.Contains(rgba.Where((_, i) => i % 4 == 3), a => a > 128);
            }
            PngFile.AssertRgba(fx.CommittedPath($"Brushes/icons/set{set}.png"), Brushes.IconSize);
        }
    }

    [Theory]
    [InlineData("fill"), InlineData("brush"), InlineData("stickers"), InlineData("undo"), InlineData("delete"), InlineData("save")]
    [InlineData("share"), InlineData("home"), InlineData("back"), InlineData("example"), InlineData("ok"), InlineData("no")]
    [InlineData("arrow_left"), InlineData("arrow_right"), InlineData("scale_up"), InlineData("scale_down")]
    [InlineData("rotate_left"), InlineData("rotate_right"), InlineData("done"), InlineData("album"), InlineData("magic")]
    [InlineData("blank"), InlineData("music_on"), InlineData("music_off"), InlineData("sound_on"), InlineData("sound_off")]
    public void IconExists(string icon) => PngFile.AssertRgba(fx.CommittedPath($"UI/Icons/{icon}.png"), Ui.Icon);

    [Fact]
    public void UiPicturesExistAndSliceBordersFit()
    {
        string[] required =
        {
            "button_round", "button_rect", "panel", "popup", "tile_frame", "shade_ring", "shade_swatch",
            "sticker_delete", "sticker_resize", "splash", "transition",
        };
        foreach (var name in required.Concat(Enumerable.Range(0, 8).Select(k => $"Loading/{k}")))
            PngFile.AssertRgba(fx.CommittedPath($"UI/{name}.png"));
        // The var pattern only names the header so two of its fields can be compared; it matches
        // any value, so the default branch is not taken.
        Assert.Equal((500, 500), PngFile.Header(fx.CommittedPath("UI/tile_frame.png")) is var t ? (t.Width, t.Height) : default);

        var sliced = Directory.GetFiles(fx.CommittedPath("UI"), "*.sprite.json", SearchOption.AllDirectories);
        Assert.NotEmpty(sliced);
        foreach (var json in sliced)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(json));
            var b = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var (w, h, _, _) = PngFile.Header(json.Replace(".sprite.json", ".png"));
            // The first and third borders share the width, the second and fourth the height.
            // Strictly less leaves at least one pixel to stretch: 31 + 32 fits a width of 64, 32 +
            // 32 does not.
            Assert.True(b.Length == 4 && b.All(v => v > 0) && b[0] + b[2] < w && b[1] + b[3] < h, $"{json}: border {string.Join(",", b)} does not fit {w}x{h}");
        }
    }
}
