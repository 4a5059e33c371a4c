using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;

namespace Veldora.Tests.Content;

public sealed class GeneratorPartsTests
{
    public static TheoryData<string, int, int> Pictures => new()
    {
        { "empty", 1, 1 },
        { "noise", 7, 5 },
        { "noise", 64, 33 },
        { "runs", 300, 200 },
        { "gradient", 256, 256 },
        { "noise", 700, 90 },  // more symbols than one block holds
    };

    /// <summary>The hand-made PNG writer must decode, pixel for pixel, with a standard decoder.</summary>
    [Theory, MemberData(nameof(Pictures))]
    public void PngWriterRoundTrips(string kind, int w, int h)
    {
        var rng = new Random(w * 31 + h);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = kind switch
            {
                "noise" => (byte)rng.Next(256),
                "runs" => (byte)((i / 4 / 97) % 3 == 0 ? 255 : i % 4 == 3 ? 200 : 30),
                "gradient" => (byte)(i % 4 == 3 ? 255 : (i / 4 % w + i / 4 / w * (i % 4)) & 0xFF),
                _ => 0,
            };
        // Straight alpha round-trips exactly only where alpha is opaque or the colour is kept as is.
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] == 0) { rgba[i - 3] = rgba[i - 2] = rgba[i - 1] = 0; }
        var (dw, dh, decoded) = PngFile.Decode(Png.EncodeRgba(rgba, w, h));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(rgba, decoded);
    }

    [Fact]
    public void SmallAreasAreClosedAndDiagonalNeighboursStaySeparate()
    {
        // 200 x 200: a vertical wall splits the picture in two halves; a 6 x 6 box in the left half
        // is too small to colour; a one-pixel diagonal step in the wall must not join the halves.
        const int n = 200;
        var alpha = new byte[n * n];
        void Set(int x, int y) => alpha[y * n + x] = 255;
        for (int y = 0; y < n; y++) { Set(y < 100 ? 99 : 100, y); }
        for (int i = 0; i < 10; i++) { Set(40 + i, 40); Set(40 + i, 49); Set(40, 40 + i); Set(49, 40 + i); }

        var result = RegionAnalysis.CloseSmallRegions(alpha, n, n);

        Assert.Equal(2, result.Regions.Count);
        Assert.Equal(255, alpha[45 * n + 45]);                 // the box's inside became line
        Assert.Equal(64, result.ClosedPixels);
        Assert.NotEqual(result.Labels[10 * n + 10], result.Labels[10 * n + 190]);
        Assert.All(result.Regions, r => Assert.True(r.Radius >= RegionAnalysis.MinRadius && r.Area >= RegionAnalysis.MinArea));
        var rgba = new byte[n * n * 4];
        for (int i = 0; i < n * n; i++) { rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 30; rgba[i * 4 + 3] = alpha[i]; }
        Assert.Null(GeneratedContentTests.RegionFault(n, n, rgba, result.Regions));

        // Opening the wall makes one region, which the fill check must see as a leak.
        alpha[150 * n + 100] = 0;
        for (int i = 0; i < n * n; i++) rgba[i * 4 + 3] = alpha[i];
        Assert.Contains("leaks", GeneratedContentTests.RegionFault(n, n, rgba, result.Regions));
    }
}
