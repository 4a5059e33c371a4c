/*
 * Times the paint engine's operations beside OpenCV peers that start from the same mandala. Setup
 * draws the picture, gives each Pigmenta its own copy of the canvas and splits the same bytes into
 * the Mats OpenCV fills. The undo benchmark has its own setup, which calls Setup and then records
 * 19 fills, and an iteration setup that restores the undone step. State carries over between
 * calls: a fill starts from the colours the last one left, so the next colour is chosen to differ.
 * The Count methods rerun the fills outside the timing and return the number of changed pixels.
 */
using Veldora.Engine.Backends.Headless;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using OpenCvSharp;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Engine.Tools;
using Veldora.Pixels;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Bench;

/// <summary>
/// The paint engine's fills, brushes and undo on a 1024 × 1024 mandala, with OpenCV's flood fill
/// on the same picture and seed as the peer and a plain copy of the 4 MiB canvas as the floor.
/// OpenCV fills 1- or 3-channel images: its peer of the mask fill fills the mask's alpha plane,
/// its peers of the canvas fills the canvas's R, G, B. Every fill alternates two colours so that
/// each call repaints the same region.
/// </summary>
[Config(typeof(Settings))]
public partial class PaintBenchmarks
{
    sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddColumn(StatisticColumn.Median);
            // Ratios are printed as faster or slower than the baseline, which is the plain canvas
            // copy.
            SummaryStyle = SummaryStyle.Default.WithRatioStyle(RatioStyle.Trend);
        }
    }

    static readonly Color32 ColourA = new(250, 200, 100, 255), ColourB = new(200, 250, 120, 255);

    byte[] _lineArt = [], _canvas = [], _copyTarget = [];
    Pigmenta _maskFill = null!, _canvasFill = null!, _brush = null!, _lockFill = null!;
    Mat _alphaPlane = null!, _rgbPlane = null!;
    bool _flipRgb, _flipAlpha;
    Pigmenta _undoEngine = null!;
    PaintUndoManager _undo = null!;
    string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        // Keeps log output from mixing with the benchmark's own output and from costing time.
        Log.ToStandardError = false;
        _lineArt = Mandala.LineArt();
        _canvas = Mandala.Canvas(_lineArt);
        _copyTarget = new byte[_canvas.Length];

        _maskFill = Engine(_canvas, _lineArt);
        _canvasFill = Engine(_canvas, _lineArt);
        _canvasFill.paintThreshold = 128;
        _lockFill = Engine(_canvas, _lineArt);
        _brush = Engine(_canvas, _lineArt);
        var brush = Disc(64);
        _brush.SetBitmapBrush(brush, BrushProperties.Default, false, false, Color.red, true, true, null);
        _brush.useLockArea = false;

        // OpenCV gets its own planes: one byte per pixel from the line art's alpha (255 on lines,
        // 0 elsewhere), and three bytes per pixel from the canvas with its alpha dropped. The
        // channels stay in R, G, B order, so the Scalars used on this plane are in that order too.
        var alpha = new byte[Mandala.Size * Mandala.Size];
        var rgb = new byte[Mandala.Size * Mandala.Size * 3];
        for (var p = 0; p < alpha.Length; p++)
        {
            alpha[p] = _lineArt[4 * p + 3];
            rgb[3 * p] = _canvas[4 * p];
            rgb[3 * p + 1] = _canvas[4 * p + 1];
            rgb[3 * p + 2] = _canvas[4 * p + 2];
        }
        _alphaPlane = new Mat(Mandala.Size, Mandala.Size, MatType.CV_8UC1);
        // A single copy is enough because new Mats are stored without row padding, 1024 bytes a
        // row here and 3072 in the RGB plane below.
        Marshal.Copy(alpha, 0, _alphaPlane.Data, alpha.Length);
        _rgbPlane = new Mat(Mandala.Size, Mandala.Size, MatType.CV_8UC3);
        Marshal.Copy(rgb, 0, _rgbPlane.Data, rgb.Length);
    }

    /// <summary>
    /// A targeted setup runs instead of the general one, so it calls Setup itself to get _canvas
    /// and _lineArt. It then builds a canvas object whose undo manager holds 19 recorded fills.
    /// </summary>
    [GlobalSetup(Target = nameof(UndoLastStepAfter19Fills))]
    public void SetupUndo()
    {
        Setup();
        // The process id in the name gives each benchmark process its own folder, so one process's
        // cleanup cannot delete another's data.
        _dataDir = Path.Combine(Path.GetTempPath(), "veldora-bench-" + Environment.ProcessId);
        _ = new HeadlessHost(new RuntimeOptions { DataDir = _dataDir });
        var canvas = new SceneObject("PaintCanvas");
        _undoEngine = canvas.AddComponent<Pigmenta>();
        _undoEngine.texWidth = _undoEngine.texHeight = Mandala.Size;
        _undoEngine.pixels = (byte[])_canvas.Clone();
        _undoEngine.maskPixels = _lineArt;
        _undoEngine.useMaskLayerOnly = true;
        _undo = canvas.AddComponent<PaintUndoManager>();
        // Each fill lands in a different cell: i % 4 picks a radius of 60, 100, 140 or 180, and i
        // picks one of 24 sectors of 15 degrees, from 7.5 degrees at i = 0 to 277.5 at i = 18. The
        // colours differ as well and stay within a byte, running from (40, 250, 120) to (220, 88,
        // 120).
        for (var i = 0; i < 19; i++)
        {
            var (x, y) = Mandala.CellSeed(i % 4, i);
            _undoEngine.paintColor = new Color32((byte)(40 + 10 * i), (byte)(250 - 9 * i), 120, 255);
            var step = new UStep { type = 2 };
            // The step takes its properties from the engine after paintColor is set and before the
            // fill runs; moving this line above the colour would record the step from the previous
            // fill's settings.
            step.SetStepPropertiesFromEngine(_undoEngine);
            step.drawCoordinates.Add(new Vector2(x, y));
            _undoEngine.FloodFillAt(x, y);
            _undo.AddStep(step);
        }
    }

    /// <summary>
    /// Brings the history back to 19 steps before each measured undo. The first iteration already
    /// has 19 and redoes nothing; without this, later undos would start from 18 steps, then 17, and
    /// measure less work. BenchmarkDotNet calls the benchmark once per iteration by default when an
    /// iteration setup exists, so one redo matches one undo.
    /// </summary>
    [IterationSetup(Target = nameof(UndoLastStepAfter19Fills))]
    public void RedoTheUndoneStep()
    {
        if (_undo.steps.Count < 19) _undo.RedoLastStep();
    }

    [GlobalCleanup(Target = nameof(UndoLastStepAfter19Fills))]
    public void CleanupUndo()
    {
        // A folder that is already gone or still in use raises an IOException, which is ignored so
        // that cleanup does not fail a finished run.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Clones the canvas, so a fill in one engine leaves the others' pixels alone. The line art is
    /// passed without cloning: all the engines made here are given the same mask array.
    /// </summary>
    static Pigmenta Engine(byte[] canvas, byte[] lineArt) => new()
    {
        texWidth = Mandala.Size,
        texHeight = Mandala.Size,
        pixels = (byte[])canvas.Clone(),
        maskPixels = lineArt,
        canDrawOnBlack = false,
    };

    /// <summary>
    /// Makes a round brush by setting alpha only; the colour bytes stay 0. For size 64 the centre
    /// is 31.5 and the squared radius 1024: texel (0, 31) is at 992.5 and belongs to the disc,
    /// while the corner (0, 0) is at 1984.5 and stays clear.
    /// </summary>
    static Texture2D Disc(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = x - (size - 1) / 2f, dy = y - (size - 1) / 2f;
                if (dx * dx + dy * dy <= size * size / 4f) rgba[4 * (x + size * y) + 3] = 255;
            }
        return Texture2D.FromRgba(size, size, rgba);
    }

    /// <summary>Whichever of the two colours the region does not have now.</summary>
    static Color32 OtherColour(Pigmenta e, (int X, int Y) seed) =>
        e.pixels![4 * (seed.X + Mandala.Size * seed.Y)] == ColourA.r ? ColourB : ColourA;

    Scalar NextScalar() => (_flipRgb = !_flipRgb) ? new Scalar(100, 150, 200) : new Scalar(200, 150, 100);
    /// <summary>
    /// The two greys, 100 first and then 200, match neither the ground's 0 nor the lines' 255, so a
    /// repainted region never merges with the lines around it.
    /// </summary>
    Scalar NextGrey() => (_flipAlpha = !_flipAlpha) ? new Scalar(100) : new Scalar(200);

    [Benchmark(Baseline = true, Description = "copy of the 4 MiB canvas (floor)")]
    public void Copy4MiB() => _canvas.AsSpan().CopyTo(_copyTarget);

    [Benchmark(Description = "FloodFillMaskOnly, large region")]
    public void MaskOnlyLarge()
    {
        _maskFill.paintColor = OtherColour(_maskFill, Mandala.LargeSeed);
        FloodFillTools.FloodFillMaskOnly(Mandala.LargeSeed.X, Mandala.LargeSeed.Y, _maskFill);
    }

    /// <summary>
    /// A range of 0 lets only pixels equal to the seed's value join, and Link4 spreads through
    /// sides, not corners. The return value is the number of pixels repainted, which RegionCheck
    /// prints.
    /// </summary>
    [Benchmark(Description = "OpenCV floodFill, mask alpha, large region")]
    public int OpenCvMaskLarge() =>
        Cv2.FloodFill(_alphaPlane, new Point(Mandala.LargeSeed.X, Mandala.LargeSeed.Y), NextGrey(), out _, new Scalar(0), new Scalar(0), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    [Benchmark(Description = "FloodFillMaskOnly, small region")]
    public void MaskOnlySmall()
    {
        _maskFill.paintColor = OtherColour(_maskFill, Mandala.SmallSeed);
        FloodFillTools.FloodFillMaskOnly(Mandala.SmallSeed.X, Mandala.SmallSeed.Y, _maskFill);
    }

    [Benchmark(Description = "OpenCV floodFill, mask alpha, small region")]
    public int OpenCvMaskSmall() =>
        Cv2.FloodFill(_alphaPlane, new Point(Mandala.SmallSeed.X, Mandala.SmallSeed.Y), NextGrey(), out _, new Scalar(0), new Scalar(0), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    [Benchmark(Description = "FloodFill (exact), canvas, large region")]
    public void CanvasExactLarge()
    {
        _canvasFill.paintColor = OtherColour(_canvasFill, Mandala.LargeSeed);
        FloodFillTools.FloodFill(Mandala.LargeSeed.X, Mandala.LargeSeed.Y, _canvasFill);
    }

    [Benchmark(Description = "OpenCV floodFill, RGB, range 0, large region")]
    public int OpenCvCanvasExactLarge() =>
        Cv2.FloodFill(_rgbPlane, new Point(Mandala.LargeSeed.X, Mandala.LargeSeed.Y), NextScalar(), out _, new Scalar(0, 0, 0), new Scalar(0, 0, 0), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    [Benchmark(Description = "FloodFillWithTreshold 128, canvas, large region")]
    public void CanvasThresholdLarge()
    {
        _canvasFill.paintColor = OtherColour(_canvasFill, Mandala.LargeSeed);
        FloodFillTools.FloodFillWithTreshold(Mandala.LargeSeed.X, Mandala.LargeSeed.Y, _canvasFill);
    }

    /// <summary>
    /// FixedRange compares with the seed, not with the neighbour, and each channel must be within
    /// 128. Lines are (40, 30, 30). Against the cream (252, 246, 241) they differ by over 200;
    /// against a seed already painted (100, 150, 200) the differences are 60, 120 and 170, so the
    /// third channel still stops the fill at the line. After (200, 150, 100) it is the first
    /// channel, at 160, that does.
    /// </summary>
    [Benchmark(Description = "OpenCV floodFill, RGB, range 128, large region")]
    public int OpenCvCanvasThresholdLarge() =>
        Cv2.FloodFill(_rgbPlane, new Point(Mandala.LargeSeed.X, Mandala.LargeSeed.Y), NextScalar(), out _, new Scalar(128, 128, 128), new Scalar(128, 128, 128), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    // The bucket fills leave their marks to be written when read; a lock-area fill's marks are
    // read by the brush that follows, so this one pays for writing them.
    [Benchmark(Description = "LockAreaFillMaskOnly, large region, marks read")]
    public byte[]? LockAreaLargeMarksRead()
    {
        FloodFillTools.LockAreaFillMaskOnly(Mandala.LargeSeed.X, Mandala.LargeSeed.Y, _lockFill);
        return _lockFill.lockMaskPixels;
    }

    [Benchmark(Description = "bitmap-brush stamp 64 x 64")]
    public void Stamp64() => BitmapBrushesTools.DrawCustomBrush2(512, 300, _brush);

    [Benchmark(Description = "bitmap-brush line, 200 px, 64 px brush")]
    public void BrushLine200() => BitmapBrushesTools.DrawLineWithBrush(new Vector2(412, 300), new Vector2(612, 300), _brush);

    [Benchmark(Description = "UndoLastStep after 19 fill steps")]
    public void UndoLastStepAfter19Fills() => _undo.UndoLastStep();

    // Pixels a fill changes, for the region check.
    internal int CountMaskOnlyLarge() => Changed(_maskFill, MaskOnlyLarge);
    internal int CountMaskOnlySmall() => Changed(_maskFill, MaskOnlySmall);
    internal int CountCanvasExactLarge() => Changed(_canvasFill, CanvasExactLarge);
    internal int CountCanvasThresholdLarge() => Changed(_canvasFill, CanvasThresholdLarge);

    /// <summary>
    /// Counts pixels whose four bytes differ after the fill. A pixel repainted in its old colour
    /// would be missed, so the count equals the region's size only because the fills passed in
    /// choose the other colour first.
    /// </summary>
    static int Changed(Pigmenta engine, Action fill)
    {
        var before = (byte[])engine.pixels!.Clone();
        fill();
        var changed = 0;
        for (var i = 0; i < before.Length; i += 4)
            if (before.AsSpan(i, 4).SequenceCompareTo(engine.pixels.AsSpan(i, 4)) != 0) changed++;
        return changed;
    }
}
