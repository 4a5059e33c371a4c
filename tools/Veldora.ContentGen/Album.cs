/*
 * Holds the colouring book's catalogue and turns it into jobs that render its files. Folders and
 * Numbered are built once and keep each picture as a drawing delegate, so nothing is drawn until a
 * job runs. Jobs walks both: first the JSON index, then for each folder its picture list, its
 * pictures and its face, and last the numbered folders. A face comes from Tab or Banner, which
 * redraw pictures through Thumb. Names and Dir values go into both the JSON and the output paths,
 * so the two have to stay in step.
 */
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using Veldora.ContentGen.Pictures;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>A named line drawing.</summary>
public sealed record Sketch(string Name, Action<LineCanvas> Draw);

/// <summary>An album (a tab) or a theme banner with its pictures.</summary>
public sealed record Folder(string Name, string Dir, bool Banner, string Colour, bool Rings, IReadOnlyList<Sketch> Pictures);

/// <summary>The colouring book's catalogue, pictures, examples, tabs, banners and the numbered folders.</summary>
public static class Album
{
    public const int TabWidth = 300, TabHeight = 160;
    public const int BannerWidth = 1000, BannerHeight = 300;

    /// <summary>
    /// List order is the order written to album_config.json. A folder's first picture becomes its
    /// tab and the first three fill a banner, so a banner folder needs at least three pictures, and
    /// reordering pictures changes the face.
    /// </summary>
    public static IReadOnlyList<Folder> Folders { get; } = new List<Folder>
    {
        new("Mandala", "mandala", false, "#FFB3C7", true, MandalaSketches("mandala", 0, 24, 0)),
        new("Flowers", "flowers", false, "#FFD36E", false, Flowers.Sketches()),
        new("Animals", "animals", false, "#A8E6A1", false, Animals.Sketches()),
        new("Vehicles", "vehicles", false, "#8FD3FF", false, Vehicles.Sketches()),
        new("Sea", "sea", false, "#7FE0E0", false, Sea.Sketches()),
        new("Houses", "houses", false, "#D7B8FF", false, Houses.Sketches()),
        new("Space", "space", true, "#5B6CD9", false, Space.Sketches()),
        new("Garden", "garden", true, "#86D67A", false, Garden.Sketches()),
        new("Sweets", "sweets", true, "#FF9CC9", false, Sweets.Sketches()),
    };

    /// <summary>Folders "0" … "4": ten pictures each, loaded as a whole for the magic mode.</summary>
    public static IReadOnlyList<IReadOnlyList<Sketch>> Numbered { get; } =
        Enumerable.Range(0, 5).Select(f => MandalaSketches($"magic{f}", 1000 + f * 10, 10, f)).ToList();

    /// <summary>
    /// Picture i gets kind (i + kindOffset) % 4 and seed seed0 + i. With prefix magic1, seed0 1010
    /// and offset 1, picture 3 is named magic1_03, has seed 1013 and wraps round to kinds[0],
    /// Floral.
    /// </summary>
    static IReadOnlyList<Sketch> MandalaSketches(string prefix, int seed0, int count, int kindOffset)
    {
        var kinds = new[] { MandalaKind.Floral, MandalaKind.Geometric, MandalaKind.Star, MandalaKind.Animal };
        return Enumerable.Range(0, count).Select(i =>
        {
            var kind = kinds[(i + kindOffset) % kinds.Length];
            int seed = seed0 + i;
            return new Sketch($"{prefix}_{i:00}", lc => Mandalas.Draw(lc, kind, seed));
        }).ToList();
    }

    public static IEnumerable<Job> Jobs()
    {
        yield return new Job("album_config", () => new JobResult().Json("Album/Json/album_config.json", new
        {
            AlbumCategory = Folders.Where(f => !f.Banner).Select(f => new { name = f.Name, folder = f.Dir }),
            BannerCategory = Folders.Where(f => f.Banner).Select(f => new { name = f.Name, folder = f.Dir }),
        }));
        foreach (var folder in Folders)
        {
            var f = folder;
            yield return new Job($"{f.Dir}/images", () => new JobResult().Json($"Album/ImagesFolder/{f.Dir}/images.json",
                new { TextureName = f.Pictures.Select(p => new { name = p.Name }) }));
            for (int i = 0; i < f.Pictures.Count; i++)
            {
                var sketch = f.Pictures[i];
                // A for variable is shared by all its passes, so the lambda needs this copy; a job
                // run later would otherwise read i after it had moved on.
                int scheme = i;
                yield return new Job(sketch.Name, () =>
                    Generator.LineArtJob($"Album/ImagesFolder/{f.Dir}/{sketch.Name}", sketch.Name, sketch.Draw, scheme, f.Rings));
            }
            yield return new Job($"{f.Name}/face", () => f.Banner
                ? new JobResult().Add($"Album/Banner/{f.Name}.png", Banner(f))
                : new JobResult().Add($"Album/CategoryBtn/{f.Name}.png", Tab(f)));
        }
        for (int n = 0; n < Numbered.Count; n++)
        {
            int folder = n;
            foreach (var s in Numbered[n])
                yield return new Job(s.Name, () => Generator.LineArtJob($"{folder}/{s.Name}", s.Name, s.Draw, null));
        }
    }

    /// <summary>A picture of the folder, coloured and shrunk.</summary>
    static byte[] Thumb(Folder f, int index, int size)
    {
        using var lc = new LineCanvas();
        f.Pictures[index].Draw(lc);
        var pic = lc.Finish(f.Pictures[index].Name);
        // The index serves as colour scheme too, matching the scheme Jobs passes for the same
        // picture.
        return Resample.Shrink(Colouring.Example(pic, index, f.Rings), pic.Size, size);
    }

    static byte[] Tab(Folder f)
    {
        var s = new Surface(TabWidth, TabHeight);
        var body = Rgba.Hex(f.Colour);
        var frame = RoundRect(6, 6, TabWidth - 12, TabHeight - 12, 36);
        s.Fill(frame, Inks.Vertical(6, TabHeight - 6, body.Lighter(0.45f), body));
        s.Stroke(frame, 9, Ui.OutlineHex);
        int t = 128;
        var thumb = Thumb(f, 0, t);
        // The 128-pixel thumb starts at (86, 16) on the 300 × 160 tab. The disc's radius of 62
        // keeps it 2 pixels inside the thumb's square, so the fill does not reach past the
        // picture's edge.
        int x0 = (TabWidth - t) / 2, y0 = (TabHeight - t) / 2;
        var disc = Circle(TabWidth / 2f, TabHeight / 2f, t / 2f - 2);
        s.Fill(disc, Inks.Solid("#FFFFFF"));
        s.Fill(disc, Resample.Picture(thumb, t, t, x0, y0));
        s.Stroke(disc, 7, Ui.OutlineHex);
        return s.ToPng();
    }

    static byte[] Banner(Folder f)
    {
        var s = new Surface(BannerWidth, BannerHeight);
        var body = Rgba.Hex(f.Colour);
        var frame = RoundRect(8, 8, BannerWidth - 16, BannerHeight - 16, 60);
        s.Fill(frame, Inks.Vertical(8, BannerHeight - 8, body.Lighter(0.55f), body.Lighter(0.1f)));
        // The fixed seed gives the same stars on every run. It depends only on the name's length,
        // so Garden and Sweets, both six letters, share one star layout. Adding or reordering rng
        // calls moves the stars that follow.
        var rng = new Random(f.Name.Length * 7919);
        for (int i = 0; i < 14; i++)
        {
            float x = 40 + rng.Next(0, BannerWidth - 80), y = 30 + rng.Next(0, BannerHeight - 60);
            s.Fill(Star(x, y, 16 + rng.Next(0, 10), 8, 5, -Math.PI / 2, 0.25f), Inks.Solid(new Rgba(1, 1, 1, 0.55f)));
        }
        // Stroked after the stars, so the outline covers star tips that reach the frame's edge.
        s.Stroke(frame, 10, Ui.OutlineHex);
        int t = 236;
        for (int k = 0; k < 3; k++)
        {
            var thumb = Thumb(f, k, t);
            // Disc centres lie at x = 200, 500 and 800, with the middle one at y = 146 and the
            // outer two at 156. With t = 236 the corners come out whole, so the int casts below
            // lose nothing.
            float cx = BannerWidth / 2f + (k - 1) * 300, cy = BannerHeight / 2f + (k == 1 ? -4 : 6);
            int x0 = (int)(cx - t / 2f), y0 = (int)(cy - t / 2f);
            var disc = Circle(cx, cy, t / 2f - 2);
            s.Fill(disc, Inks.Solid("#FFFFFF"));
            s.Fill(disc, Resample.Picture(thumb, t, t, x0, y0));
            s.Stroke(disc, 8, Ui.OutlineHex);
        }
        return s.ToPng();
    }
}
