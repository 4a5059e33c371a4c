/*
 * Holds the painting tools' colour groups and turns them into jobs. Jobs yields one JSON listing
 * every palette in the order of All, then one PNG job for each palette that names a button. Button
 * draws that picture from the palette's own shades and main colour, so a changed colour shows in
 * both outputs.
 */
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>Colour groups of the painting tools: ten shades each, the order they appear in.</summary>
public static class Palettes
{
    public const int Shades = 10;
    public const int ButtonSize = 128;

    /// <summary>
    /// Button is the picture's file name without its extension; null means the palette is listed in
    /// the JSON but gets no picture.
    /// </summary>
    public sealed record Palette(string ColorName, string MainColor, string[] Color, string? Button);

    public static IReadOnlyList<Palette> All { get; } = new List<Palette>
    {
        new("基本", "#F44336", new[] { "#F44336", "#FF9800", "#FFEB3B", "#4CAF50", "#2196F3", "#3F51B5", "#9C27B0", "#795548", "#9E9E9E", "#212121" }, "j-min"),
        new("活力", "#FF4081", new[] { "#FF1744", "#FF4081", "#FF9100", "#FFD600", "#C6FF00", "#00E676", "#1DE9B6", "#00B0FF", "#651FFF", "#D500F9" }, "m-min"),
        new("粉色", "#F48FB1", new[] { "#FCE4EC", "#F8BBD0", "#F48FB1", "#F06292", "#EC407A", "#D81B60", "#AD1457", "#FFCDD2", "#E57373", "#CE93D8" }, "f-min"),
        new("肤色", "#F1C27D", new[] { "#FFE6D0", "#F7C8A0", "#EBAE78", "#D8955B", "#C27A44", "#A0622F", "#7E4A24", "#553019", "#2E1A0E", "#FF9E8A" }, "r-min"),
        new("花色", "#BA68C8", new[] { "#FF6F91", "#FF9671", "#FFC75F", "#F9F871", "#D65DB1", "#845EC2", "#2C73D2", "#0081CF", "#00C9A7", "#C4FCEF" }, "h-min"),
        new("海洋", "#29B6F6", new[] { "#E1F5FE", "#B3E5FC", "#4FC3F7", "#03A9F4", "#0277BD", "#01579B", "#80DEEA", "#26C6DA", "#00897B", "#004D40" }, null),
        new("森林", "#66BB6A", new[] { "#F1F8E9", "#C5E1A5", "#9CCC65", "#66BB6A", "#388E3C", "#1B5E20", "#AED581", "#827717", "#A1887F", "#5D4037" }, null),
        new("糖果", "#FFB3C7", new[] { "#FFB3BA", "#BAFFC9", "#FFDFBA", "#BAE1FF", "#FFFFBA", "#D7BAFF", "#C9F2E6", "#FFC8F0", "#E0E0FF", "#FFE5B4" }, null),
        new("阳光", "#FFB300", new[] { "#FFFDE7", "#FFF176", "#FFCA28", "#FB8C00", "#FFCC80", "#F4511E", "#FFE082", "#E65100", "#FF8A65", "#BF360C" }, null),
        new("梦幻", "#9575CD", new[] { "#EDE7F6", "#D1C4E9", "#B39DDB", "#9575CD", "#673AB7", "#311B92", "#B388FF", "#7C4DFF", "#F3E5F5", "#4527A0" }, null),
    };

    public static IEnumerable<Job> Jobs()
    {
        // The lower-case property names are the keys offered to the JSON writer, so renaming one
        // changes the data format.
        yield return new Job("palettes", () => new JobResult().Json("Palettes/palettes.json", new
        {
            palettes = All.Select(p => new { colorName = p.ColorName, mainColor = p.MainColor, color = p.Color }),
        }));
        foreach (var p in All.Where(p => p.Button != null))
        {
            var pal = p;
            // The job takes the bare button name while the file goes under Texture, so "j-min"
            // writes Texture/j-min.png.
            yield return new Job(pal.Button!, () => new JobResult().Add($"Texture/{pal.Button}.png", Button(pal)));
        }
    }

    /// <summary>A round swatch: the palette's shades as slices around its main colour.</summary>
    static byte[] Button(Palette p)
    {
        var s = new Surface(ButtonSize, ButtonSize);
        float c = ButtonSize / 2f, r = c - 8;
        int n = p.Color.Length;
        // Slices begin at twelve o'clock and take equal angles, 36 degrees each for ten shades.
        // The count comes from the array, so a palette of another length still fills the circle.
        for (int i = 0; i < n; i++)
            s.Fill(Sector(c, c, 0, r, -Math.PI / 2 + Trig.Tau * i / n, -Math.PI / 2 + Trig.Tau * (i + 1) / n), p.Color[i]);
        var main = Rgba.Hex(p.MainColor);
        var inner = Circle(c, c, r * 0.5f);
        // The light is shifted up and left: with r = 56 its centre is about (55.6, 55.6) and it
        // reaches 33.6, so the lower right rim is the plain main colour.
        s.Fill(inner, Inks.Radial(c - r * 0.15f, c - r * 0.15f, r * 0.6f, main.Lighter(0.35f), main));
        s.Stroke(inner, 6, Ui.OutlineHex);
        s.Fill(Ellipse(c - r * 0.18f, c - r * 0.22f, r * 0.18f, r * 0.11f, -0.6), Inks.Solid(new Rgba(1, 1, 1, 0.7f)));
        // Drawn last so the ring covers the slices' outer ends.
        s.Stroke(Circle(c, c, r), 9, Ui.OutlineHex);
        return s.ToPng();
    }
}
