using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using Veldora.ContentGen.Pictures;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>An album of the shape painting book: its pictures and the colours of its brushes.</summary>
public sealed record PaintBook(string Name, string Dir, string Colour, string[] Palette, IReadOnlyList<Sketch> Pictures);

/// <summary>
/// The shape painting book: opaque pictures whose regions are pure white inside pure black lines
/// (so that an exact fill stops at the line, with no grey fringe left over), album covers, the
/// brush blob, the cursor and the rate star.
/// </summary>
public static class ShapePaint
{
    public const int CoverWidth = 480, CoverHeight = 360;
    /// <summary>The lines are drawn this much thicker than the colouring book's.</summary>
    const float Bold = 1.6f;
    const int PicturesPerAlbum = 12;

    public static IReadOnlyList<PaintBook> Books { get; } = new List<PaintBook>
    {
        new("Animals", "animals", "#A8E6A1",
            ["#FF5C5C", "#FF9F43", "#FFD84D", "#7ED957", "#2EC4B6", "#4DA3FF", "#3D5AFE", "#B79CED", "#FF7AA2", "#A0522D", "#8D99AE", "#2B2D42"],
            Animals.Sketches().Take(PicturesPerAlbum).ToList()),
        new("Vehicles", "vehicles", "#8FD3FF",
            ["#E63946", "#F4A261", "#FFE066", "#90BE6D", "#43AA8B", "#00B4D8", "#277DA1", "#9B5DE5", "#F15BB5", "#C68B59", "#ADB5BD", "#495057"],
            Vehicles.Sketches().Take(PicturesPerAlbum).ToList()),
    };

    public static string PicturePath(PaintBook b, Sketch s) => $"ShapePaint/Pictures/{b.Dir}/{s.Name}";

    public static IEnumerable<Job> Jobs()
    {
        yield return new Job("shapepaint/albums", () => new JobResult().Json("ShapePaint/albums.json", new
        {
            albums = Books.Select(b => new
            {
                name = b.Name,
                cover = $"ShapePaint/Covers/{b.Dir}",
                palette = b.Palette,
                pictures = b.Pictures.Select(p => PicturePath(b, p)),
            }),
        }));
        foreach (var book in Books)
        {
            var b = book;
            foreach (var sketch in b.Pictures)
            {
                var s = sketch;
                yield return new Job(PicturePath(b, s), () => new JobResult().Add(PicturePath(b, s) + ".png", Png.EncodeRgba(Opaque(Draw(s)), LineCanvas.Size, LineCanvas.Size)));
            }
            yield return new Job($"shapepaint/{b.Dir}/cover", () => new JobResult().Add($"ShapePaint/Covers/{b.Dir}.png", Cover(b)));
        }
        yield return new Job("shapepaint/brush", () => new JobResult().Add("ShapePaint/UI/brush.png", BrushBlob()));
        yield return new Job("shapepaint/cursor", () => new JobResult().Add("ShapePaint/UI/cursor_arrow.png", Arrow()));
        yield return new Job("shapepaint/star", () => new JobResult().Add("ShapePaint/UI/star.png",
            new Glyph().Part(Star(64, 68, 54, 24, 5, -Math.PI / 2, 0.3f), "#FFD84D").Shine(Ellipse(50, 44, 14, 7, -0.5)).ToPng(Ui.Icon, Ui.Icon)));
        yield return new Job("shapepaint/dot", () => new JobResult().Add("ShapePaint/UI/dot.png",
            new Glyph { OutlineWidth = 6 }.Part(Circle(32, 32, 24), "#FFFFFF").ToPng(64, 64)));
    }

    static Picture Draw(Sketch s)
    {
        using var lc = new LineCanvas { WidthScale = Bold };
        s.Draw(lc);
        return lc.Finish(s.Name);
    }

    /// <summary>Line pixels (at the app's line threshold) black, everything else white, all opaque.</summary>
    static byte[] Opaque(Picture pic)
    {
        var rgba = new byte[pic.Size * pic.Size * 4];
        for (var i = 0; i < pic.Alpha.Length; i++)
        {
            var v = pic.Alpha[i] >= RegionAnalysis.LineAlpha ? (byte)0 : (byte)255;
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = v;
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    static byte[] Cover(PaintBook b)
    {
        var s = new Surface(CoverWidth, CoverHeight);
        var body = Rgba.Hex(b.Colour);
        var frame = RoundRect(8, 8, CoverWidth - 16, CoverHeight - 16, 56);
        s.Fill(frame, Inks.Vertical(8, CoverHeight - 8, body.Lighter(0.5f), body));
        // Paint dots of the album's own brushes along the bottom.
        for (var k = 0; k < 6; k++) s.Fill(Circle(70 + k * 68, CoverHeight - 52, 22), Inks.Solid(b.Palette[k * 2]));
        for (var k = 0; k < 6; k++) s.Stroke(Circle(70 + k * 68, CoverHeight - 52, 22), 5, Ui.OutlineHex);
        const int t = 220;
        var pic = Draw(b.Pictures[0]);
        var thumb = Resample.Shrink(Colouring.Example(pic, 0, false), pic.Size, t);
        float cx = CoverWidth / 2f, cy = 140;
        var disc = Circle(cx, cy, t / 2f - 2);
        s.Fill(disc, Inks.Solid("#FFFFFF"));
        s.Fill(disc, Resample.Picture(thumb, t, t, (int)(cx - t / 2f), (int)(cy - t / 2f)));
        s.Stroke(disc, 9, Ui.OutlineHex);
        s.Stroke(frame, 10, Ui.OutlineHex);
        return s.ToPng();
    }

    // A round paint blob with drips; white, so that the brush's colour tints it.
    static byte[] BrushBlob()
    {
        var blob = Union(Wavy(64, 60, 42, 5, 7), Ellipse(40, 104, 9, 14), Ellipse(86, 100, 8, 12), Circle(64, 112, 8));
        return new Glyph().Part(blob, "#FFFFFF").Shine(Ellipse(50, 44, 14, 8, -0.6)).ToPng(Ui.Icon, Ui.Icon);
    }

    // The pointer arrow of the cursor, pointing left: the cursor turns it to point up and left.
    static byte[] Arrow()
    {
        var arrow = Smooth(new[] { P(12, 64), P(60, 22), P(60, 48), P(116, 48), P(116, 80), P(60, 80), P(60, 106) }, 0.08f);
        return new Glyph().Part(arrow, "#FFFFFF").ToPng(Ui.Icon, Ui.Icon);
    }
}
