using Veldora.Pixels;
using System.Runtime.InteropServices;
using Veldora.Engine.Core;

namespace Veldora.Colouring.Engine.Tools;

/// <summary>
/// The bucket fills and the lock-area fills. A fill starts at the seed, spreads to the four direct
/// neighbours of every pixel it reaches and paints (or only marks) every pixel it reaches; the
/// members differ in where they read colours and which neighbours they accept. None of them uploads.
/// </summary>
public static class FloodFillTools
{
    /// <summary>Fill bounded by exactly equal canvas colours.</summary>
    public static void FloodFill(int x, int y, Pigmenta engine)
    {
        if (!FillCanvas.TryOpen(engine, "FloodFill", x, y, fromMask: false, out var c)) return;
        if (StartsOn(c.SeedColour, engine) && c.Paint != c.SeedColour) c.PaintOnly(new SameColour(c.SeedColour));
    }

    /// <summary>Fill bounded by canvas colours within the threshold of the seed's.</summary>
    public static void FloodFillWithTreshold(int x, int y, Pigmenta engine)
    {
        if (!FillCanvas.TryOpen(engine, "FloodFillWithThreshold", x, y, fromMask: false, out var c)) return;
        if (StartsOn(c.SeedColour, engine) && c.Paint != c.SeedColour) c.MarkAndPaint(new WithinThreshold(c.SeedColour, engine.paintThreshold));
    }

    /// <summary>Fill bounded by the line pixels of the mask, whatever the canvas holds.</summary>
    public static void FloodFillMaskOnly(int x, int y, Pigmenta engine)
    {
        if (!FillCanvas.TryOpen(engine, "FloodFillMaskOnly", x, y, fromMask: true, out var c)) return;
        if (new NotLine().Pass(c.SeedColour) || engine.canDrawOnBlack) c.MarkAndPaint(new NotLine());
        else Log.Info("izaso iz FloodFill");
    }

    /// <summary>Fill bounded by mask colours within the threshold of the mask colour at the seed.</summary>
    public static void FloodFillMaskOnlyWithThreshold(int x, int y, Pigmenta engine)
    {
        if (!FillCanvas.TryOpen(engine, "FloodFillMaskOnlyWithThreshold", x, y, fromMask: true, out var c)) return;
        var transparent = (c.SeedColour & Rgba.AlphaMask) == 0;
        if ((transparent || engine.canDrawOnBlack) && c.Paint != c.SeedColour) c.MarkAndPaint(new WithinThreshold(c.SeedColour, engine.paintThreshold));
    }

    /// <summary>The smart fill: bounded by dark canvas pixels and by pixels already in the paint colour.</summary>
    public static void FloodFillAutoMaskWithThreshold(int x, int y, Pigmenta engine)
    {
        if (!FillCanvas.TryOpen(engine, "FloodFill2", x, y, fromMask: false, out var c)) return;
        if (!StartsOn(c.SeedColour, engine)) return;
        if (engine.brushMode != BrushProperties.Pattern && c.Paint == c.SeedColour) return;
        c.PaintOnly(new NotDarkNorPainted(c.Paint, engine.paintThreshold));
    }

    /// <summary>Lock area by canvas colours: pixels in the seed's colour or the paint colour, channel by channel.</summary>
    public static void LockAreaFill(int x, int y, Pigmenta engine)
    {
        if (FillCanvas.TryOpen(engine, "LockAreaFill", x, y, fromMask: false, out var c) && StartsOn(c.SeedColour, engine))
            c.MarkOnly(new SeedOrPaint(c.SeedColour, c.Paint));
    }

    /// <summary>Lock area by mask colours: pixels in the seed's mask colour or the paint colour, channel by channel.</summary>
    public static void LockAreaFillMaskOnly(int x, int y, Pigmenta engine)
    {
        if (FillCanvas.TryOpen(engine, "LockAreaFillMaskOnly", x, y, fromMask: true, out var c) && StartsOn(c.SeedColour, engine))
            c.MarkOnly(new SeedOrPaint(c.SeedColour, c.Paint));
    }

    /// <summary>Lock area by mask colours within the threshold of the seed's mask colour.</summary>
    public static void LockAreaFillWithThresholdMaskOnly(int x, int y, Pigmenta engine)
    {
        if (FillCanvas.TryOpen(engine, "LockAreaFillWithThresholdMaskOnly", x, y, fromMask: true, out var c) && StartsOn(c.SeedColour, engine))
            c.MarkOnly(new WithinThreshold(c.SeedColour, engine.paintThreshold));
    }

    /// <summary>Lock area by canvas colours within the threshold of the seed's or the paint colour, channel by channel.</summary>
    public static void LockMaskFillWithThreshold(int x, int y, Pigmenta engine)
    {
        if (FillCanvas.TryOpen(engine, "LockMaskFillWithTreshold", x, y, fromMask: false, out var c) && StartsOn(c.SeedColour, engine))
            c.MarkOnly(new NearSeedOrPaint(c.SeedColour, c.Paint, engine.paintThreshold));
    }

    /// <summary>The start rule most members share: a black seed needs canDrawOnBlack.</summary>
    static bool StartsOn(uint seed, Pigmenta engine) => !Rgba.IsBlack(seed) || engine.canDrawOnBlack;

    /// <summary>The engine's buffers seen as pixel words, checked before a fill touches them.</summary>
    readonly ref struct FillCanvas
    {
        readonly Pigmenta _engine;
        readonly Span<uint> _pixels, _source;
        readonly int _x, _y;
        /// <summary>The seed's colour in the buffer the member reads.</summary>
        public readonly uint SeedColour;
        public readonly uint Paint;

        FillCanvas(Pigmenta engine, Span<uint> pixels, Span<uint> source, int x, int y)
        {
            _engine = engine;
            _pixels = pixels;
            _source = source;
            _x = x;
            _y = y;
            SeedColour = source[x + engine.texWidth * y];
            Paint = Rgba.Pack(engine.paintColor);
        }

        /// <summary>Members whose paint fails their own test need no marks.</summary>
        public void PaintOnly<T>(T test) where T : struct, IFillRule =>
            new SpanFill<T>(_source, _pixels, false, null, _engine.texWidth, _engine.texHeight, test, Paint, _engine.fillScratch).Run(_x, _y);

        /// <summary>
        /// Marks and paints. Where the test reads the canvas and the paint colour fails it, painted
        /// pixels are as good as marked and no visited map is needed.
        /// </summary>
        public void MarkAndPaint<T>(T test) where T : struct, IFillRule
        {
            var visited = _engine.fillScratch.BeginMarks(_pixels.Length);
            var paintExcludesItself = _source == _pixels && !test.Pass(Paint);
            new SpanFill<T>(_source, _pixels, true, paintExcludesItself ? null : visited, _engine.texWidth, _engine.texHeight, test, Paint, _engine.fillScratch).Run(_x, _y);
        }

        public void MarkOnly<T>(T test) where T : struct, IFillRule =>
            new SpanFill<T>(_source, default, true, _engine.fillScratch.BeginMarks(_pixels.Length), _engine.texWidth, _engine.texHeight, test, Paint, _engine.fillScratch).Run(_x, _y);

        /// <summary>
        /// Logs the member's line; false, with one more line, when the fill cannot run: the canvas is
        /// then left as it is.
        /// </summary>
        public static bool TryOpen(Pigmenta engine, string member, int x, int y, bool fromMask, out FillCanvas canvas)
        {
            Log.Info(member);
            canvas = default;
            int w = engine.texWidth, h = engine.texHeight;
            var size = (long)w * h * 4;
            if (w <= 0 || h <= 0 || engine.pixels == null || engine.pixels.Length != size)
            {
                Log.Warning($"{member}: the canvas has no pixels of its {w}x{h} size; nothing filled");
                return false;
            }
            if (x < 0 || y < 0 || x >= w || y >= h)
            {
                Log.Warning($"{member}: seed ({x}, {y}) lies outside the {w}x{h} canvas; nothing filled");
                return false;
            }
            if (fromMask && (engine.maskPixels == null || engine.maskPixels.Length != size))
            {
                var what = engine.maskPixels == null ? "no line-art mask" : $"a line-art mask of {engine.maskPixels.Length} bytes for a {w}x{h} canvas";
                Log.Warning($"{member}: {what}; nothing filled");
                return false;
            }
            var pixels = MemoryMarshal.Cast<byte, uint>(engine.pixels.AsSpan());
            canvas = new FillCanvas(engine, pixels, fromMask ? MemoryMarshal.Cast<byte, uint>(engine.maskPixels.AsSpan()) : pixels, x, y);
            return true;
        }
    }
}
