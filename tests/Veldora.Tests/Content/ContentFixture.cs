/*
 * Runs the picture generator into a fresh temporary folder and pairs the result with the committed
 * content folder, so tests can compare the two. The constructor generates and keeps the report,
 * and Dispose deletes the folder. The static PNG helper reads the header bytes directly for format
 * and size checks, and decodes through SkiaSharp only when pixels are needed.
 */
using SkiaSharp;
using Veldora.ContentGen;

namespace Veldora.Tests.Content;

/// <summary>Regenerates every picture once into a temporary folder; the tests compare and inspect.</summary>
public sealed class ContentFixture : IDisposable
{
    public string Committed { get; } = new ContentPaths().Root;
    public string Regenerated { get; } = Directory.CreateTempSubdirectory("veldora-content-").FullName;
    public Report Report { get; }

    /// <summary>
    /// Property initialisers run before this body, so the temporary folder exists when the
    /// generator starts writing.
    /// </summary>
    public ContentFixture() => Report = Generator.Generate(Regenerated, Only.Images);

    public void Dispose() => Directory.Delete(Regenerated, true);

    public string CommittedPath(string relative) => Path.Combine(Committed, relative.Replace('/', Path.DirectorySeparatorChar));
}

/// <summary>Reading PNG files as the app will: 8-bit RGBA, straight alpha.</summary>
public static class PngFile
{
    /// <summary>Bit depth and colour type from the header; 8 and 6 mean 8-bit RGBA.</summary>
    public static (int Width, int Height, int BitDepth, int ColourType) Header(string path)
    {
        // 26 bytes reach just past the colour type at offset 25; a shorter file makes ReadExactly
        // throw.
        var b = new byte[26];
        using (var f = File.OpenRead(path)) f.ReadExactly(b);
        Assert.True(b[1] == 'P' && b[2] == 'N' && b[3] == 'G', $"{path} is not a PNG");
        // PNG integers are big-endian: bytes 0, 0, 4, 0 give 1024.
        int W(int o) => (b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3];
        return (W(16), W(20), b[24], b[25]);
    }

    public static void AssertRgba(string path, int? width = null, int? height = null)
    {
        var (w, h, depth, type) = Header(path);
        Assert.True(depth == 8 && type == 6, $"{path}: bit depth {depth}, colour type {type}, want 8-bit RGBA");
        // A width alone demands a square, so 1024 means 1024x1024; with no width the size goes
        // unchecked.
        if (width is int ew) Assert.True(w == ew && h == (height ?? ew), $"{path} is {w}x{h}, want {ew}x{height ?? ew}");
    }

    public static (int Width, int Height, byte[] Rgba) Decode(string path) => Decode(File.ReadAllBytes(path));

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidDataException("not an image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels()));
        return (info.Width, info.Height, bmp.Bytes);
    }
}
