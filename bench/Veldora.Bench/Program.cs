using BenchmarkDotNet.Running;
using Veldora.Bench;

// "--check" prints how many pixels each fill and its peer change, to see that they do the same work.
if (args.Length == 1 && args[0] == "--check")
{
    RegionCheck.Print();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(PaintBenchmarks).Assembly).Run(args);
