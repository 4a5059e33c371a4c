using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>
/// A painting canvas in a headless scene: a 512 × 512 UI rectangle in the middle of a 1920 × 1080
/// window (one canvas unit a window pixel) with the engine, the undo manager, a first child that
/// shows the line art, and a small stand-in for the canvas gesture handler: a press switches
/// drawing on and marks it intended, a release within 10 pixels asks for the fill.
/// </summary>
sealed class CanvasFixture : IDisposable
{
    public const float CanvasSide = 512;
    public readonly HeadlessHost Host;
    public readonly Pigmenta Engine;
    public readonly PaintUndoManager? Undo;
    public readonly SceneObject Canvas;
    public readonly string DataDir;
    readonly QuietLog _quiet = new();
    public int Width => Engine.texWidth;
    public int Height => Engine.texHeight;

    public CanvasFixture(string[] lineArt, Color32? background = null, bool withUndo = true, Action<SceneObject>? beforeStart = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "veldora-paint-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new RuntimeOptions { DataDir = DataDir, Width = 1920, Height = 1080 });
        var root = Veldora.Engine.UI.Canvas.Create();
        Canvas = SceneObject.CreateUI("PaintCanvas", root.transform);
        ((RectTransform)Canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CanvasSide, CanvasSide));
        Canvas.AddComponent<RawImage>().material = new Material("CanvasPaint", "_MainTex", "_MaskTex");
        Canvas.AddComponent<QuadCollider>();
        var shown = SceneObject.CreateUI("LineArt", Canvas.transform);
        ((RectTransform)shown.transform).Stretch();
        shown.AddComponent<RawImage>().raycastTarget = false;
        Engine = Canvas.AddComponent<Pigmenta>();
        if (withUndo) Undo = Canvas.AddComponent<PaintUndoManager>();
        Canvas.AddComponent<TapToPaint>();
        beforeStart?.Invoke(Canvas);
        Host.Step();

        int w = lineArt[0].Length, h = lineArt.Length;
        Engine.SetMandalaTexture(Pictures.Texture(w, h, Pictures.Filled(w, h, background ?? Pictures.Cream)), FilterMode.Point);
        Engine.SetMandalaMask(Pictures.Texture(w, h, Pictures.Mask(lineArt)), FilterMode.Point);
        Engine.SetFloodFIllBrush(Color.red, true);
        Engine.canDrawOnBlack = false;
        Engine.useMaskLayerOnly = true;
    }

    /// <summary>The window position of the centre of canvas pixel (x, y).</summary>
    public Vector2 ScreenOf(float x, float y) =>
        new(1920 / 2f - CanvasSide / 2 + (x + 0.5f) * CanvasSide / Width, 1080 / 2f - CanvasSide / 2 + (y + 0.5f) * CanvasSide / Height);

    /// <summary>Mouse press and release on a canvas pixel, one frame each.</summary>
    public void Tap(int x, int y) => Host.Tap(ScreenOf(x, y));

    /// <summary>A fill recorded the way a tap records it, without input frames.</summary>
    public void Fill(int x, int y, Color32 colour)
    {
        Engine.paintColor = colour;
        var step = new UStep { type = 2 };
        step.SetStepPropertiesFromEngine(Engine);
        step.drawCoordinates.Add(new Vector2(x + 0.5f, y + 0.5f));
        Engine.FloodFillAt(x, y);
        Engine.ShowPixels();
        Undo!.AddStep(step);
    }

    public string SnapshotFolder => Path.Combine(DataDir, "TKV_cashe");

    public string[] SnapshotFiles() =>
        Directory.Exists(SnapshotFolder) ? Directory.GetFiles(SnapshotFolder).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    public void Dispose()
    {
        _quiet.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    /// <summary>What the canvas gesture handler does for the engine.</summary>
    sealed class TapToPaint : Component, IPointerDownHandler, IPointerUpHandler
    {
        Vector2 _down;

        public void OnPointerDown(PointerEventData e)
        {
            _down = e.position;
            var engine = GetComponent<Pigmenta>()!;
            engine.drawEnabled = true;
            engine.drawIntended = true;
        }

        public void OnPointerUp(PointerEventData e)
        {
            var engine = GetComponent<Pigmenta>()!;
            if (engine.drawMode == DrawMode.FloodFill && Vector2.Distance(_down, e.position) <= 10) engine.DrawOnPointerUp();
        }
    }
}
