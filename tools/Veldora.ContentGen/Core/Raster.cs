/*
 * Paints vector shapes into a floating-point picture. Surface finds the pixel box a path can
 * touch, has Coverage render a mask for that box, and then asks an Ink for the colour of each
 * covered pixel and blends it in. Calls take effect in order, each one lying over what is already
 * there. Colours are straight in Rgba and in the byte arrays but premultiplied inside Surface, so
 * ToRgba divides by alpha on the way out.
 */
using SkiaSharp;

namespace Veldora.ContentGen.Core;

/// <summary>
/// Coverage of shapes, found by letting Skia fill them without antialiasing at four times the size
/// and counting the covered samples. Skia's antialiasing and blending take processor-specific paths;
/// plain fills on a grid of samples do not, so the pictures are the same on every machine.
/// </summary>
public static class Coverage
{
    /// <summary>
    /// Samples per pixel along each axis. The 8 and 16 in Downsample are half of and the whole of
    /// its square, so they must change along with it.
    /// </summary>
    public const int Samples = 4;

    /// <summary>Coverage 0..255 of the pixels of the rectangle (x0, y0, w, h) of whatever draw paints.</summary>
    public static byte[] Render(int x0, int y0, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w * Samples, h * Samples, SKColorType.Alpha8, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Scale(Samples);
            // Coming after the scale, this shift is in picture pixels: draw can use picture
            // coordinates, and (x0, y0) lands on the bitmap's corner.
            canvas.Translate(-x0, -y0);
            draw(canvas);
        }
        return Downsample(bmp, w, h);
    }

    /// <summary>
    /// Expects one byte per sample and a bitmap of at least w * Samples by h * Samples.
    /// </summary>
    public static byte[] Downsample(SKBitmap bmp, int w, int h)
    {
        var src = bmp.GetPixelSpan();
        int rowBytes = bmp.RowBytes;
        var cov = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int count = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    // Rows are stepped by rowBytes because a bitmap row may be padded beyond its
                    // samples.
                    int o = (y * Samples + sy) * rowBytes + x * Samples;
                    for (int sx = 0; sx < Samples; sx++) if (src[o + sx] >= 128) count++;
                }
                // Scales 0..16 hits to 0..255 with rounding: 8 hits give 2048 / 16 = 128, and 16
                // give 4088 / 16 = 255 after truncation.
                cov[y * w + x] = (byte)((count * 255 + 8) / 16);
            }
        }
        return cov;
    }

    public static SKPaint FillPaint() => new() { IsAntialias = false, Color = SKColors.Black, Style = SKPaintStyle.Fill };

    public static SKPaint StrokePaint(float width) => new()
    {
        IsAntialias = false, Color = SKColors.Black, Style = SKPaintStyle.Stroke,
        StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };
}

/// <summary>A colour with straight (non-premultiplied) channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Takes RRGGBB or RRGGBBAA with or without the leading #, and alpha is 1 when absent. Fewer
    /// than six digits throws. "#FF7AA2" gives R = 1 and G = 122 / 255, about 0.48.
    /// </summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        float P(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Rgba(P(0), P(2), P(4), s.Length >= 8 ? P(6) : 1f);
    }

    /// <summary>
    /// t is not clamped here, so values outside 0..1 run past the end colours; the gradient inks
    /// clamp before calling.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The white target carries this colour's own alpha, so the blend leaves alpha unchanged.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);
    public Rgba Darker(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);
    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is dropped, so a translucent colour does not survive a round trip through Hex.
    /// </summary>
    public string ToHex()
    {
        static int To8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{To8(R):X2}{To8(G):X2}{To8(B):X2}";
    }
}

/// <summary>Paint for a pixel centre (x, y).</summary>
public delegate Rgba Ink(float x, float y);

public static class Inks
{
    public static Ink Solid(Rgba c) => (_, _) => c;
    public static Ink Solid(string hex) => Solid(Rgba.Hex(hex));

    /// <summary>
    /// Outside y0..y1 the nearer end colour continues. The two positions must differ, as their
    /// distance is the divisor.
    /// </summary>
    public static Ink Vertical(float y0, float y1, Rgba top, Rgba bottom) =>
        (_, y) => Rgba.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f));

    public static Ink Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        (x, y) => Rgba.Lerp(inner, outer, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0f, 1f));
}

/// <summary>An RGBA picture composed in floating point, premultiplied, source-over.</summary>
public sealed class Surface
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] _px;

    public Surface(int width, int height)
    {
        Width = width; Height = height;
        // Starts as zeros, which is full transparency in premultiplied form.
        _px = new float[width * height * 4];
    }

    public void Fill(SKPath path, Ink ink, float opacity = 1f) => Paint(path, null, ink, opacity);

    public void Stroke(SKPath path, float width, Ink ink, float opacity = 1f) => Paint(path, width, ink, opacity);

    public void Fill(SKPath path, string hex) => Fill(path, Inks.Solid(hex));
    public void Stroke(SKPath path, float width, string hex) => Stroke(path, width, Inks.Solid(hex));

    void Paint(SKPath path, float? strokeWidth, Ink ink, float opacity)
    {
        var b = path.Bounds;
        // Half of a stroke lies outside the path's bounds, and the rest is a margin for edge
        // samples: a width of 10 grows the box by 7 pixels on each side.
        float grow = strokeWidth is float sw ? sw / 2 + 2 : 1;
        int x0 = Math.Max(0, (int)MathF.Floor(b.Left - grow));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Top - grow));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.Right + grow));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(b.Bottom + grow));
        // Nothing of the box lies on the picture, and a bitmap cannot have an empty size.
        if (x1 <= x0 || y1 <= y0) return;
        int w = x1 - x0, h = y1 - y0;
        var cov = Coverage.Render(x0, y0, w, h, canvas =>
        {
            using var paint = strokeWidth is float s ? Coverage.StrokePaint(s) : Coverage.FillPaint();
            canvas.DrawPath(path, paint);
        });
        Composite(x0, y0, w, h, cov, ink, opacity);
    }

    /// <summary>Source-over of ink through a coverage mask placed at (x0, y0).</summary>
    public void Composite(int x0, int y0, int w, int h, byte[] cov, Ink ink, float opacity = 1f)
    {
        for (int y = 0; y < h; y++)
        {
            int py = y0 + y;
            // Unlike Paint, outside callers may place a mask partly off the picture, so pixels are
            // clipped one by one.
            if (py < 0 || py >= Height) continue;
            for (int x = 0; x < w; x++)
            {
                int px = x0 + x;
                if (px < 0 || px >= Width) continue;
                byte c = cov[y * w + x];
                if (c == 0) continue;
                // The ink is sampled at the pixel's centre, in picture coordinates rather than
                // mask coordinates.
                var col = ink(px + 0.5f, py + 0.5f);
                // Ink alpha, opacity and coverage multiply: 0.5, 0.5 and a full 255 give 0.25.
                Blend((py * Width + px) * 4, col, col.A * opacity * (c / 255f));
            }
        }
    }

    /// <summary>Lays a straight-alpha RGBA picture over this one at (x0, y0).</summary>
    public void Draw(byte[] rgba, int w, int h, int x0 = 0, int y0 = 0)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4;
                if (rgba[s + 3] == 0) continue;
                // Blend ignores the colour's own A and takes alpha as a separate argument, so the
                // 1 here has no effect.
                var col = new Rgba(rgba[s] / 255f, rgba[s + 1] / 255f, rgba[s + 2] / 255f, 1);
                float a = rgba[s + 3] / 255f;
                int px = x0 + x, py = y0 + y;
                if (px < 0 || py < 0 || px >= Width || py >= Height) continue;
                Blend((py * Width + px) * 4, col, a);
            }
        }
    }

    void Blend(int o, Rgba col, float a)
    {
        // col is straight and gets multiplied by a here, while the stored pixel is already
        // premultiplied. White at a = 0.5 over opaque black gives channels of 0.5 and an alpha of
        // 0.5 + 1 * 0.5 = 1.
        float k = 1 - a;
        _px[o] = col.R * a + _px[o] * k;
        _px[o + 1] = col.G * a + _px[o + 1] * k;
        _px[o + 2] = col.B * a + _px[o + 2] * k;
        _px[o + 3] = a + _px[o + 3] * k;
    }

    public byte[] ToRgba()
    {
        var outp = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[i * 4 + 3];
            // Untouched pixels stay at four zero bytes, which also avoids dividing by zero below.
            if (a <= 0) continue;
            for (int c = 0; c < 3; c++)
                outp[i * 4 + c] = (byte)Math.Clamp((int)MathF.Round(_px[i * 4 + c] / a * 255f), 0, 255);
            outp[i * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
        }
        return outp;
    }

    public byte[] ToPng() => Png.EncodeRgba(ToRgba(), Width, Height);
}
