/*
 * Times the shape book's fill against OpenCV's flood fill on a black-and-white version of the
 * mandala. SetupBook first runs the shared Setup for the line art, then stores the picture twice,
 * as a Texture2D for the book's fill and as a three-channel Mat for OpenCV, so neither side sees
 * the other's paint. The book side picks its next colour from the picture itself, the OpenCV side
 * from a flag. CountBook runs the book's fill untimed and counts the pixels it changed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Shapetint;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Bench;

// The shape painting book's fill in the same run: the mandala as the book's pictures are, opaque
// white regions inside opaque black lines, filled through the book's own entry (allowed-colour
// check, the fill, the upload mark) and by OpenCV on the picture's R, G, B with range 0.
public partial class PaintBenchmarks
{
    static readonly Color32 BookA = new(255, 92, 92, 255), BookB = new(77, 163, 255, 255);

    FloodFill _bookFill = null!;
    Texture2D _bookPicture = null!;
    Mat _bookRgb = null!;
    bool _bookFlip;

    [GlobalSetup(Targets = [nameof(BookLarge), nameof(BookSmall), nameof(OpenCvBookLarge), nameof(OpenCvBookSmall)])]
    public void SetupBook()
    {
        Setup();
        var rgba = new byte[_lineArt.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Alpha 255 marks a line in the line art, so lines turn black and the clear ground
            // turns white.
            var v = _lineArt[i + 3] == 255 ? (byte)0 : (byte)255;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
            rgba[i + 3] = 255;
        }
        _bookPicture = Texture2D.FromRgba(Mandala.Size, Mandala.Size, rgba);
        _bookPicture.name = "mandalaClone";
        _bookFill = new FloodFill();
        _bookFill.Allow(BookA);
        _bookFill.Allow(BookB);
        var rgb = new byte[Mandala.Size * Mandala.Size * 3];
        for (var p = 0; p < Mandala.Size * Mandala.Size; p++)
            rgb[3 * p] = rgb[3 * p + 1] = rgb[3 * p + 2] = rgba[4 * p];
        _bookRgb = new Mat(Mandala.Size, Mandala.Size, MatType.CV_8UC3);
        // One copy fills the whole Mat because a newly allocated Mat has no padding between rows:
        // 1024 pixels of 3 bytes make rows of 3072 bytes.
        Marshal.Copy(rgb, 0, _bookRgb.Data, rgb.Length);
    }

    /// <summary>Refills the region from whichever of white and the two brush colours it has now.</summary>
    bool BookFill((int X, int Y) seed)
    {
        // The seed's present colour decides the next one: white gives BookA, BookA gives BookB,
        // BookB gives BookA. New and old therefore differ on each call and the fill has real work
        // to do.
        var old = _bookPicture.GetPixel32(seed.X, seed.Y);
        return _bookFill.FillNow(_bookPicture, new Vector2(seed.X, seed.Y), old == BookA ? BookB : BookA, old);
    }

    /// <summary>
    /// The flag flips before it is tested, so the first call returns (92, 92, 255), BookA's bytes
    /// in blue, green, red order. The channel order does not affect which pixels are filled, only
    /// the colour written.
    /// </summary>
    Scalar NextBookScalar() => (_bookFlip = !_bookFlip) ? new Scalar(92, 92, 255) : new Scalar(255, 163, 77);

    [Benchmark(Description = "shape book fill, large region")]
    public bool BookLarge() => BookFill(Mandala.LargeSeed);

    [Benchmark(Description = "OpenCV floodFill, book picture RGB, range 0, large region")]
    public int OpenCvBookLarge() =>
        Cv2.FloodFill(_bookRgb, new Point(Mandala.LargeSeed.X, Mandala.LargeSeed.Y), NextBookScalar(), out _, new Scalar(0, 0, 0), new Scalar(0, 0, 0), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    [Benchmark(Description = "shape book fill, small region")]
    public bool BookSmall() => BookFill(Mandala.SmallSeed);

    [Benchmark(Description = "OpenCV floodFill, book picture RGB, range 0, small region")]
    public int OpenCvBookSmall() =>
        Cv2.FloodFill(_bookRgb, new Point(Mandala.SmallSeed.X, Mandala.SmallSeed.Y), NextBookScalar(), out _, new Scalar(0, 0, 0), new Scalar(0, 0, 0), FloodFillFlags.Link4 | FloodFillFlags.FixedRange);

    internal int CountBookLarge() => CountBook(Mandala.LargeSeed);
    internal int CountBookSmall() => CountBook(Mandala.SmallSeed);

    /// <summary>
    /// Compares the picture before and after one fill in groups of four bytes, so a pixel counts
    /// once however many of its channels changed.
    /// </summary>
    int CountBook((int X, int Y) seed)
    {
        var before = _bookPicture.GetRawTextureData();
        BookFill(seed);
        var changed = 0;
        for (var i = 0; i < before.Length; i += 4)
            if (before.AsSpan(i, 4).SequenceCompareTo(_bookPicture.RawData.AsSpan(i, 4)) != 0) changed++;
        return changed;
    }
}
