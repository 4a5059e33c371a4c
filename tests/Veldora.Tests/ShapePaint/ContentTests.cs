/*
 * Checks the packaged picture data that the fill depends on, rather than any play. One test looks
 * at the album lists, covers, palettes and interface sprites; the other loads each picture and
 * passes it to Fault, which returns the first thing wrong or null. Fault checks the pixels first,
 * then the regions, then runs PixelFill on them, and the later steps rely on the earlier ones
 * having passed.
 */
using System.Runtime.InteropServices;
using Shapetint;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Pixels;

namespace Veldora.Tests.ShapePaint;

/// <summary>The packaged albums: enough pictures, every white region closed and big enough for a finger, and filled whole by the app's fill.</summary>
public sealed class ContentTests
{
    /// <summary>The colouring book's fingertip: a disc of radius 11 pixels, and 1500 pixels at least.</summary>
    const int FingerRadius = 11, MinArea = 1500;

    readonly HeadlessHost _host = new(new RuntimeOptions());

    [Fact]
    public void Two_albums_of_twelve_pictures_or_more_with_covers_and_palettes_of_distinct_colours()
    {
        var albums = ShapeBook.Albums;
        Assert.True(albums.Count >= 2, $"{albums.Count} albums");
        foreach (var a in albums)
        {
            Assert.True(a.Pictures.Count >= 12, $"{a.Name}: {a.Pictures.Count} pictures");
            Assert.NotNull(Resources.Load<Sprite>(a.Cover));
            Assert.True(a.Palette.Count >= 8 && a.Palette.Distinct().Count() == a.Palette.Count, $"{a.Name}: palette {a.Palette.Count}");
            // A brush in white or black would fill over the ground or the lines.
            Assert.DoesNotContain(ShapeBook.White, a.Palette);
            Assert.DoesNotContain(new Color32(0, 0, 0, 255), a.Palette);
        }
        foreach (var ui in new[] { "ShapePaint/UI/brush", "ShapePaint/UI/cursor_arrow", "ShapePaint/UI/star", "ShapePaint/UI/dot" })
            Assert.NotNull(Resources.Load<Sprite>(ui));
    }

    [Fact]
    public void Every_white_region_of_every_picture_is_closed_fingertip_sized_and_filled_whole_from_any_of_its_pixels()
    {
        // Faults are gathered over all the pictures and reported together, so one run names each
        // picture that needs work.
        var faults = new List<string>();
        foreach (var path in ShapeBook.Albums.SelectMany(a => a.Pictures))
        {
            var t = Resources.Load<Texture2D>(path);
            if (t == null) { faults.Add($"{path}: missing"); continue; }
            if ((t.width, t.height) != (1024, 1024)) faults.Add($"{path}: {t.width}x{t.height}");
            var fault = Fault(t);
            if (fault != null) faults.Add($"{path}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    static string? Fault(Texture2D t)
    {
        var d = t.RawData;
        // Four bytes make a pixel, so i / 4 is the pixel number, row by row. At width 1024, i =
        // 8200 is pixel 2050, which is x = 2, y = 2.
        for (var i = 0; i < d.Length; i += 4)
        {
            var black = d[i] == 0 && d[i + 1] == 0 && d[i + 2] == 0;
            var white = d[i] == 255 && d[i + 1] == 255 && d[i + 2] == 255;
            // Softened grey edges are refused as well: the fill below matches exact white, so a
            // grey pixel would be left unpainted beside a line.
            if (d[i + 3] != 255 || !(black || white)) return $"pixel {i / 4 % t.width},{i / 4 / t.width} is neither opaque white nor opaque black";
        }
        var regions = Regions.Of(t);
        if (regions.Count < 5) return $"only {regions.Count} regions";
        var pixels = (uint[])MemoryMarshal.Cast<byte, uint>(d).ToArray();
        // Every pixel is known to be pure black or white by now, so this colour cannot occur in
        // the picture before the fill puts it there.
        var marker = Rgba.Pack(new Color32(1, 2, 3, 255));
        foreach (var r in regions)
        {
            if (r.Area < MinArea) return $"the region at {r.Point} has {r.Area} pixels";
            if (r.Radius < FingerRadius) return $"the region at {r.Point} holds no fingertip (depth {r.Radius})";
            // The app's fill from the region's first pixel colours exactly the region.
            var copy = (uint[])pixels.Clone();
            var seed = r.Pixels[0];
            var filled = PixelFill.Fill(copy.AsSpan(), t.width, t.height, seed % t.width, seed / t.width, new SameColour(Rgba.Pack(ShapeBook.White)), marker);
            // Both halves are needed. The count alone could match with the wrong pixels, and the
            // marks alone would miss a leak; a filled count equal to the area with every region
            // pixel marked leaves none painted outside.
            if (filled != r.Area || r.Pixels.Any(p => copy[p] != marker)) return $"the fill from {seed % t.width},{seed / t.width} reaches {filled} pixels of a {r.Area}-pixel region";
        }
        return null;
    }
}
