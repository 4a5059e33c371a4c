using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Puzzles;

namespace Veldora.Bench;

/// <summary>
/// The classic board built for the 16-piece jigsaw of the packaged content: the cut alone
/// (bounding boxes, compose, piece pixels), the colliders fitted to each piece, and the whole
/// build as the puzzle scene makes it (cut, board and piece textures, sprites, shadows, colliders).
/// </summary>
[Config(typeof(Settings))]
public class PuzzleBoardBenchmarks
{
    sealed class Settings : ManualConfig
    {
        public Settings() => AddColumn(StatisticColumn.Median);
    }

    byte[] _pic = [], _mask = [];
    PieceCutter.Board _cut = null!;
    HeadlessHost _host = null!;
    SceneObject _parent = null!;

    static byte[] Load(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(path)) return ImageCodec.Decode(File.ReadAllBytes(path)).Rgba;
        }
        throw new FileNotFoundException(relative);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _pic = Load("Puzzles/Classic/0/09_car/Pic.png");
        _mask = Load("Puzzles/Classic/0/09_car/Mask4.png");
        _cut = PieceCutter.Cut(_pic, _mask, 512, 512, 16);
        _host = new HeadlessHost(new RuntimeOptions { Width = 1280, Height = 720 });
        _parent = new SceneObject("PuzzleCanvas");
    }

    [Benchmark]
    public PieceCutter.Board Cut() => PieceCutter.Cut(_pic, _mask, 512, 512, 16);

    [Benchmark]
    public int Colliders()
    {
        var points = 0;
        foreach (var p in _cut.Pieces) points += OutlineFit.Fit(p.Pixels, p.Width, p.Height).Length;
        return points;
    }

    [Benchmark(Baseline = true)]
    public PuzzleModule WholeBuild()
    {
        var cut = PieceCutter.Cut(_pic, _mask, 512, 512, 16);
        var board = GamePage.BuildClassicBoard(_parent.transform, "car", cut, null);
        SceneObject.DestroyImmediate(board.sceneObject);
        return board;
    }
}
