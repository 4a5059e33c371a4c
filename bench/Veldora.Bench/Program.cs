using BenchmarkDotNet.Running;
using Veldora.Bench;

// "--check" prints how many pixels each fill and its peer change, to see that they do the same work.
if (args.Length == 1 && args[0] == "--check")
{
    RegionCheck.Print();
    return;
}
// "--undo-memory" prints what the drawing pad's undo history holds after fifty strokes at 1920 × 1080.
if (args.Length == 1 && args[0] == "--undo-memory")
{
    UndoMemory.Print();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(PaintBenchmarks).Assembly).Run(args);
