using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>The program's icon for the desktop's menus: the palette and brush of the colouring book on a sky-blue tile.</summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for, in pixels.</summary>
    public static readonly int[] Sizes = [48, 64, 128, 256, 512];

    const float Units = Ui.Icon;

    static Glyph Drawing()
    {
        var g = new Glyph { OutlineWidth = 6 };
        g.Part(RoundRect(6, 6, Units - 12, Units - 12, 26), "#7EC8FF");
        g.Shine(Ellipse(40, 24, 26, 9, -0.2), 0.45f);
        // The button icons' drawings: the palette up and to the left, the brush smaller below it on the right.
        var palette = new Glyph();
        Ui.PaletteBoard(palette);
        var brush = new Glyph();
        Ui.Brush(brush);
        return g.Include(palette.Scaled(0.8f, 6, 8)).Include(brush.Scaled(0.6f, 46, 40));
    }

    /// <summary>The icon as a PNG of size × size pixels.</summary>
    public static byte[] Png(int size) => Drawing().Scaled(size / Units).ToPng(size, size);

    /// <summary>The icon as a scalable picture.</summary>
    public static string Svg() => Drawing().ToSvg((int)Units, (int)Units);

    /// <summary>Writes veldora-SIZE.png for every size and veldora.svg into dir.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var size in Sizes) File.WriteAllBytes(Path.Combine(dir, $"veldora-{size}.png"), Png(size));
        File.WriteAllText(Path.Combine(dir, "veldora.svg"), Svg());
    }
}
