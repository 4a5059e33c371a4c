namespace Veldora.Pixels;

/// <summary>
/// The fill for any activity: on a span of pixel words, width by height, row after row, the seed's
/// four-connected region of pixels that pass the rule takes the colour. A seed that forms a region
/// alone keeps its colour.
/// </summary>
public static class PixelFill
{
    /// <returns>The pixels of the region (0 when the seed lies outside).</returns>
    public static int Fill<T>(Span<uint> pixels, int width, int height, int x, int y, T rule, uint colour, FillScratch? scratch = null)
        where T : struct, IFillRule
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) throw new ArgumentException($"{pixels.Length} pixels for a {width}x{height} picture");
        if (x < 0 || y < 0 || x >= width || y >= height) return 0;
        // Painted pixels that still pass the rule would be entered again without a visited map.
        var visited = rule.Pass(colour) ? VisitedMap.For(width * height) : null;
        return new SpanFill<T>(pixels, pixels, false, visited, width, height, rule, colour, scratch ?? new FillScratch()).Run(x, y);
    }
}
