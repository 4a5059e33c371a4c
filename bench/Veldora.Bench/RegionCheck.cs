/*
 * Runs each fill once outside BenchmarkDotNet and prints how many pixels our side changed beside
 * the count OpenCV returns, so that a mismatch in region shows.
 */
namespace Veldora.Bench;

/// <summary>Region sizes of our fills and of OpenCV's on the benchmark picture.</summary>
static class RegionCheck
{
    public static void Print()
    {
        var b = new PaintBenchmarks();
        b.Setup();
        Report("FloodFillMaskOnly large", b.CountMaskOnlyLarge(), b.OpenCvMaskLarge());
        Report("FloodFillMaskOnly small", b.CountMaskOnlySmall(), b.OpenCvMaskSmall());
        Report("FloodFill large", b.CountCanvasExactLarge(), b.OpenCvCanvasExactLarge());
        Report("FloodFillWithTreshold large", b.CountCanvasThresholdLarge(), b.OpenCvCanvasThresholdLarge());
        // SetupBook repeats Setup, which replaces the engines and planes, so the earlier counts
        // must be taken before it.
        b.SetupBook();
        Report("shape book fill large", b.CountBookLarge(), b.OpenCvBookLarge());
        Report("shape book fill small", b.CountBookSmall(), b.OpenCvBookSmall());
    }

    static void Report(string what, int ours, int openCv) =>
        Console.WriteLine($"{what}: ours {ours} px, OpenCV {openCv} px, of {Mandala.Size * Mandala.Size}");
}
