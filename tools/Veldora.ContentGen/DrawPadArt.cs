using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>
/// The free drawing pad's pictures: the tool box, the pen, eraser, clear and switch buttons, the
/// colour blob (white, coloured by the scene), the marker around the chosen colour and the brush.
/// </summary>
public static class DrawPadArt
{
    const int Icon = Ui.Icon;
    const string Outline = Ui.OutlineHex;

    public static IReadOnlyDictionary<string, Func<byte[]>> Pictures { get; } = new Dictionary<string, Func<byte[]>>
    {
        ["FreeDraw/toolbox"] = ToolBox,
        ["FreeDraw/pen"] = () => Draw(Pen),
        ["FreeDraw/eraser"] = () => Draw(Eraser),
        ["FreeDraw/clear"] = () => Draw(Clear),
        ["FreeDraw/switch"] = () => Draw(Switch),
        ["FreeDraw/color"] = Blob,
        ["FreeDraw/marker"] = Marker,
        ["FreeDraw/brush"] = Brush,
    };

    /// <summary>The tool box is stretched by nine-slicing.</summary>
    public static readonly int[] ToolBoxBorder = { 64, 64, 64, 64 };

    public static IEnumerable<Job> Jobs()
    {
        foreach (var (path, make) in Pictures)
        {
            var p = path; var m = make;
            yield return new Job(p, () =>
            {
                var r = new JobResult().Add(p + ".png", m());
                if (p == "FreeDraw/toolbox") r.Json(p + ".sprite.json", new { border = ToolBoxBorder });
                return r;
            });
        }
    }

    static byte[] Draw(Action<Glyph> build)
    {
        var g = new Glyph();
        build(g);
        return g.ToPng(Icon, Icon);
    }

    static void Pen(Glyph g)
    {
        // A fat crayon lying corner to corner, tip down to the left.
        g.Part(Placed(RoundRect(-22, -50, 44, 84, 14), 70, 56, Math.PI / 4), "#FFD84D");
        g.Part(Placed(RoundRect(-22, -50, 44, 22, 10), 70, 56, Math.PI / 4), "#FF7AA2");
        g.Part(Placed(Polygon(P(-22, 34), P(22, 34), P(0, 70)), 70, 56, Math.PI / 4), "#FFE9C2");
        g.Part(Placed(Polygon(P(-8, 58), P(8, 58), P(0, 70)), 70, 56, Math.PI / 4), "#3A2E4D", 0);
        g.Shine(Placed(RoundRect(-14, -28, 8, 50, 4), 70, 56, Math.PI / 4));
    }

    static void Eraser(Glyph g)
    {
        g.Part(Placed(RoundRect(-46, -26, 92, 52, 14), 64, 60, -Math.PI / 6), "#FF9FB8");
        g.Part(Placed(RoundRect(6, -26, 40, 52, 14), 64, 60, -Math.PI / 6), "#4DA3FF");
        g.Shine(Placed(RoundRect(-36, -18, 36, 8, 4), 64, 60, -Math.PI / 6));
        g.Part(RoundRect(20, 104, 88, 10, 5), "#C9C9D6", 4);
    }

    static void Clear(Glyph g)
    {
        // A blank sheet with a sparkle: the drawing wiped away.
        g.Part(RoundRect(24, 18, 72, 92, 12), "#FFFFFF");
        g.Part(Star(96, 36, 24, 9, 4, -Math.PI / 2, 0.2f), "#FFD84D", 5);
        g.Part(Star(34, 100, 14, 5, 4, -Math.PI / 2, 0.2f), "#7ED957", 4);
    }

    static void Switch(Glyph g)
    {
        // Up and down arrows: the tool box slides out or in.
        g.Part(Polygon(P(64, 12), P(102, 52), P(26, 52)), "#7ED957");
        g.Part(Polygon(P(64, 116), P(102, 76), P(26, 76)), "#4DA3FF");
    }

    static SKPoint P(float x, float y) => new(x, y);

    static SKPath BlobPath(float c, float r) => Wavy(c, c, r, r * 0.06f, 7, 0.3, 84);

    /// <summary>A round paint blob, white with a thick outline: the scene colours it, and the pen takes that colour.</summary>
    static byte[] Blob()
    {
        var s = new Surface(Icon, Icon);
        float c = Icon / 2f;
        s.Fill(Circle(c, c + 5, c - 12), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        var body = BlobPath(c, c - 14);
        s.Fill(body, "#FFFFFF");
        s.Fill(Ellipse(c - 18, c - 22, 14, 8, -0.5), Inks.Solid(new Rgba(1, 1, 1, 0.7f)));
        s.Stroke(body, 8, Outline);
        return s.ToPng();
    }

    static byte[] ToolBox()
    {
        const int w = 256, h = 192;
        var s = new Surface(w, h);
        s.Fill(RoundRect(6, 14, w - 12, h - 18, 60), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        var body = RoundRect(8, 8, w - 16, h - 22, 60);
        s.Fill(body, Inks.Vertical(8, h - 14, Rgba.Hex("#FFF6E8"), Rgba.Hex("#FFE2B8")));
        s.Stroke(body, 10, Outline);
        return s.ToPng();
    }

    static byte[] Marker()
    {
        var s = new Surface(Icon, Icon);
        float c = Icon / 2f;
        s.Stroke(Circle(c, c, c - 10), 12, "#FFFFFF");
        s.Stroke(Circle(c, c, c - 4), 5, Outline);
        s.Stroke(Circle(c, c, c - 16), 5, Outline);
        return s.ToPng();
    }

    /// <summary>The brush: a white disc whose alpha falls off over its outer quarter.</summary>
    static byte[] Brush()
    {
        const int size = 64;
        var s = new Surface(size, size);
        float c = size / 2f;
        s.Fill(Circle(c, c, c), Inks.Radial(c, c, c, new Rgba(1, 1, 1, 1), new Rgba(1, 1, 1, 0)));
        s.Fill(Circle(c, c, c * 0.72f), "#FFFFFF");
        return s.ToPng();
    }
}
