using SkiaSharp;

namespace Veldora.Engine.Imaging;

public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message) : base(message) { }
}

/// <summary>A decoded picture: RGBA bytes, not premultiplied, row 0 at the bottom.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// PNG and JPEG encoding and decoding. Only PNG and JPEG are accepted, and nothing larger than
/// 4096 × 4096; anything else is refused with an <see cref="ImageDecodeException"/>.
/// </summary>
public static class ImageCodec
{
    public const int MaxSide = 4096;

    public static bool IsPng(ReadOnlySpan<byte> d) =>
        d.Length >= 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47 && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A;

    public static bool IsJpeg(ReadOnlySpan<byte> d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    public static DecodedImage Decode(byte[] data)
    {
        if (data == null || data.Length == 0) throw new ImageDecodeException("no image data");
        if (!IsPng(data) && !IsJpeg(data)) throw new ImageDecodeException("not a PNG or JPEG image");
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream, out var result);
        if (codec == null) throw new ImageDecodeException($"cannot read the image ({result})");
        var w = codec.Info.Width;
        var h = codec.Info.Height;
        if (w <= 0 || h <= 0) throw new ImageDecodeException("the image has no pixels");
        if (w > MaxSide || h > MaxSide) throw new ImageDecodeException($"image of {w}x{h} is larger than {MaxSide}x{MaxSide}");
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                // An image cut short (IncompleteInput) is as damaged as any other: its missing rows would read as blank.
                if (r != SKCodecResult.Success) throw new ImageDecodeException($"cannot decode the image ({r})");
            }
        }
        FlipRowsInPlace(rgba, w, h);
        return new DecodedImage(w, h, rgba);
    }

    /// <summary>Reads only the size from the header; null when the data is not a PNG or JPEG.</summary>
    public static (int Width, int Height)? PeekSize(byte[] data)
    {
        if (!IsPng(data) && !IsJpeg(data)) return null;
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        return codec == null ? null : (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>A PNG of RGBA pixels; with <paramref name="opaque"/> the alpha is left out (a 24-bit RGB file).</summary>
    public static byte[] EncodePng(byte[] rgbaBottomUp, int width, int height, bool opaque = false) =>
        Encode(rgbaBottomUp, width, height, SKEncodedImageFormat.Png, 100, opaque);

    public static byte[] EncodeJpeg(byte[] rgbaBottomUp, int width, int height, int quality = 75) =>
        Encode(rgbaBottomUp, width, height, SKEncodedImageFormat.Jpeg, quality, opaque: false);

    static byte[] Encode(byte[] rgba, int w, int h, SKEncodedImageFormat format, int quality, bool opaque)
    {
        if (rgba.Length != w * h * 4) throw new ArgumentException("pixel data does not match the size");
        var top = FlipRows(rgba, w, h);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = top)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, w * 4);
                using var data = pixmap.Encode(format, quality) ?? throw new InvalidOperationException("image encoding failed");
                return data.ToArray();
            }
        }
    }

    /// <summary>Swaps the row order of the bytes themselves: a decoded picture needs no second array.</summary>
    static void FlipRowsInPlace(byte[] pixels, int w, int h)
    {
        var row = w * 4;
        var spare = new byte[row];
        for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * row, row);
            var b = pixels.AsSpan(bottom * row, row);
            a.CopyTo(spare);
            b.CopyTo(a);
            spare.CopyTo(b);
        }
    }

    /// <summary>Swaps the row order (top-down ↔ bottom-up).</summary>
    public static byte[] FlipRows(byte[] src, int w, int h)
    {
        var dst = new byte[src.Length];
        var row = w * 4;
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(src, y * row, dst, (h - 1 - y) * row, row);
        return dst;
    }
}
