using SkiaSharp;
using Veldora.ContentGen.Core;

namespace Veldora.ContentGen.LineArt;

/// <summary>
/// Drawing surface of a colouring picture: black strokes on a transparent ground. Objects in front
/// are drawn with <see cref="Shape"/>, which first clears what lies behind their outline.
/// </summary>
public sealed class LineCanvas : IDisposable
{
    public const int Size = 1024;
    public const float DefaultWidth = 9f;

    readonly SKBitmap _mask;
    readonly SKCanvas _canvas;
    readonly SKPaint _fill = Coverage.FillPaint();
    readonly SKPaint _clear = new() { IsAntialias = false, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Fill };

    public float Width { get; set; } = DefaultWidth;

    /// <summary>Multiplies every stroke width (pictures that are shown shrunk use thicker lines).</summary>
    public float WidthScale { get; set; } = 1f;

    public LineCanvas()
    {
        _mask = new SKBitmap(new SKImageInfo(Size * Coverage.Samples, Size * Coverage.Samples, SKColorType.Alpha8, SKAlphaType.Premul));
        _mask.Erase(SKColors.Transparent);
        _canvas = new SKCanvas(_mask);
        _canvas.Scale(Coverage.Samples);
    }

    public void Stroke(SKPath path, float? width = null)
    {
        using var paint = Coverage.StrokePaint((width ?? Width) * WidthScale);
        _canvas.DrawPath(path, paint);
    }

    public void Stroke(IEnumerable<SKPath> paths, float? width = null)
    {
        foreach (var p in paths) Stroke(p, width);
    }

    /// <summary>Clears everything inside the path (what an opaque object in front hides).</summary>
    public void Knock(SKPath path) => _canvas.DrawPath(path, _clear);

    /// <summary>An opaque outlined object in front of what was drawn before.</summary>
    public void Shape(SKPath path, float? width = null)
    {
        Knock(path);
        Stroke(path, width);
    }

    /// <summary>A solid black area (pupils, nostrils, wheels' hubs).</summary>
    public void Blob(SKPath path) => _canvas.DrawPath(path, _fill);

    readonly List<(float X, float Y, Rgba Colour)> _hints = new();

    /// <summary>The colour the example picture gives the region at (x, y).</summary>
    public void Hint(float x, float y, string hex) => _hints.Add((x, y, Rgba.Hex(hex)));

    public void Line(float x1, float y1, float x2, float y2, float? width = null) => Stroke(Shapes.Line(x1, y1, x2, y2), width);

    public void Clip(SKPath path, Action draw)
    {
        _canvas.Save();
        _canvas.ClipPath(path, SKClipOperation.Intersect, false);
        draw();
        _canvas.Restore();
    }

    /// <summary>Finishes the picture: antialiased line pixels, regions too small to hit closed up.</summary>
    public Picture Finish(string name)
    {
        var alpha = Coverage.Downsample(_mask, Size, Size);
        var regions = RegionAnalysis.CloseSmallRegions(alpha, Size, Size);
        return new Picture(name, Size, alpha, regions, _hints.ToArray());
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _mask.Dispose();
        _fill.Dispose();
        _clear.Dispose();
    }
}

/// <summary>One colourable area: a point deep inside it, its size and the radius of the largest disc it holds.</summary>
public readonly record struct Region(int X, int Y, int Area, float Radius);

/// <summary>A finished line drawing: line alpha per pixel (row 0 at the top) and its regions.</summary>
public sealed class Picture(string name, int size, byte[] alpha, RegionAnalysis.Result analysis, (float X, float Y, Rgba Colour)[] hints)
{
    public static readonly (byte R, byte G, byte B) Ink = (30, 30, 30);

    public string Name { get; } = name;
    public int Size { get; } = size;
    public byte[] Alpha { get; } = alpha;
    public IReadOnlyList<Region> Regions => analysis.Regions;
    /// <summary>Region index of each pixel, −1 on lines.</summary>
    public int[] Labels => analysis.Labels;
    /// <summary>Pixels of areas too small to colour that were made line.</summary>
    public int ClosedPixels => analysis.ClosedPixels;

    public (float X, float Y, Rgba Colour)[] Hints { get; } = hints;

    public byte[] ToRgba()
    {
        var rgba = new byte[Size * Size * 4];
        for (int i = 0; i < Alpha.Length; i++)
        {
            rgba[i * 4] = Ink.R; rgba[i * 4 + 1] = Ink.G; rgba[i * 4 + 2] = Ink.B; rgba[i * 4 + 3] = Alpha[i];
        }
        return rgba;
    }

    public byte[] ToPng() => Png.EncodeRgba(ToRgba(), Size, Size);
}
