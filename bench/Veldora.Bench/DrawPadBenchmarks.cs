using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Veldora.DrawPad;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Rendering;
using Texture2D = Veldora.Engine.Rendering.Texture2D;

namespace Veldora.Bench;

/// <summary>
/// The texture drawing pad at 1280 × 720: one pen stamp (radius 3), one eraser stamp (radius 12),
/// a painted frame of a fast stroke (a 40-texel piece: 80 pen stamps and the mark of the changed
/// block), and the uploads the window makes of it, whole or by the changed rectangle, as the
/// window's texture code does them (rows copied out, then one texture update). The uploads need a
/// display (DISPLAY, for example an Xvfb screen); without one they are skipped.
/// </summary>
[Config(typeof(Settings))]
public class DrawPadBenchmarks
{
    sealed class Settings : ManualConfig
    {
        public Settings() => AddColumn(StatisticColumn.Median);
    }

    const int W = 1280, H = 720;
    Kz_DrawPad _pad = null!;
    Texture2D _tex = null!;
    RaylibGraphics? _window;
    float _x;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        var host = new HeadlessHost(new RuntimeOptions { Width = W, Height = H });
        host.Runtime.Scenes.Register("pad", _ => new SceneObject("DrawPad").AddComponent<Kz_DrawPad>());
        host.Runtime.Scenes.LoadImmediately("pad");
        host.Step();
        _pad = SceneObject.FindObjectOfType<Kz_DrawPad>()!;
        _tex = _pad.texture!;
    }

    [GlobalSetup(Targets = [nameof(UploadWhole), nameof(UploadStrokeRect)])]
    public void SetupWindow()
    {
        Setup();
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return;
        _window = RaylibHost.OpenWindow(new WindowOptions { Width = W, Height = H });
        _window?.Upload(_tex);
    }

    [GlobalCleanup(Targets = [nameof(UploadWhole), nameof(UploadStrokeRect)])]
    public void CleanupWindow()
    {
        RaylibHost.CloseWindow();
    }

    Vector2 Next()
    {
        _x = _x > W - 100 ? 60 : _x + 7;
        return new Vector2(_x, 360.5f);
    }

    [Benchmark]
    public void PenStamp() => _pad.ColorThePoint(Next(), 3, _tex);

    [Benchmark]
    public void EraserStamp() => _pad.ColorThePoint(Next(), 12, _tex);

    /// <summary>The work of a painted frame of a fast stroke, before its upload.</summary>
    [Benchmark]
    public void StrokeFrame()
    {
        var a = Next();
        _pad.currentBrushSize = 6;
        _pad.isConnectingPaint = true;
        _pad.previousPreviousTouchPos = a;
        _pad.previousTouchPos = a + new Vector2(40, 0);
        _pad.currentTouchPos = a + new Vector2(80, 0);
        _pad.PaintOnPos(_pad.currentTouchPos, _tex);
    }

    [Benchmark]
    public void UploadWhole()
    {
        if (_window == null) return;
        _tex.Apply(false);
        _window.Upload(_tex);
    }

    /// <summary>The block a 40-texel piece of the pen changes: 46 × 6 texels.</summary>
    [Benchmark]
    public void UploadStrokeRect()
    {
        if (_window == null) return;
        _tex.Apply(new RectInt(600, 357, 46, 6));
        _window.Upload(_tex);
    }
}
