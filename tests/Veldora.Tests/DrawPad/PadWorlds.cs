using System.Numerics;
using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Shared;

namespace Veldora.Tests.DrawPad;

/// <summary>
/// The texture pad alone on a small headless window (one texel per window pixel), with one button
/// over its lower-left corner and the pen and eraser buttons it expects.
/// </summary>
internal sealed class TexturePadWorld
{
    public HeadlessHost Host { get; }
    public Kz_DrawPad Pad { get; }
    public Button Blocker { get; }
    public static readonly Color32 White = new(255, 255, 255, 255);

    public TexturePadWorld(int width = 64, int height = 48)
    {
        Host = new HeadlessHost(new RuntimeOptions { Width = width, Height = height });
        Host.Runtime.Scenes.Register("pad", _ =>
        {
            var canvas = Ui.Root(background: Color.white);
            SceneObject.Find("Main Camera")!.GetComponent<Camera>()!.orthographicSize = 0.5f;
            var o = new SceneObject("DrawPad");
            o.AddComponent<SheetRenderer>().sortingOrder = -1;
            var pad = o.AddComponent<Kz_DrawPad>();
            // A button over the window's lower-left eighth (canvas units: 1080 high).
            var b = Ui.Button(Ui.Rect(canvas.transform, "Blocker", Vector2.Zero, Vector2.Zero, new Vector2(1080f * width / height / 4, 1080f / 4), Vector2.Zero), null);
            pad.btnPen = Ui.Button(Ui.Rect(canvas.transform, "Pen", Vector2.One, new Vector2(-30, -30), new Vector2(20, 20)), null);
            pad.btnEraser = Ui.Button(Ui.Rect(canvas.transform, "Eraser", Vector2.One, new Vector2(-60, -30), new Vector2(20, 20)), null);
        });
        Host.Runtime.Scenes.LoadImmediately("pad");
        Host.Step();
        Pad = SceneObject.FindObjectOfType<Kz_DrawPad>()!;
        Blocker = SceneObject.Find("Canvas/Blocker")!.GetComponent<Button>()!;
    }

    public Texture2D Texture => Pad.texture!;

    /// <summary>Presses at the first point and moves through the others, a frame each, still held.</summary>
    public void Press(Vector2 at, params Vector2[] then)
    {
        Host.MouseDown(at);
        Host.Step();
        foreach (var p in then)
        {
            Host.MouseMove(p);
            Host.Step();
        }
    }

    public Color32 At(int x, int y) => Texture.GetPixel32(x, y);

    /// <summary>Texels that are not the sheet colour.</summary>
    public int Painted() => Texture.GetPixels32().Count(c => c != White);

    public int Uploads => Host.Graphics.Uploads.GetValueOrDefault(Texture);
}

/// <summary>The free drawing scene on a headless window, with a stand-in for the main menu.</summary>
internal sealed class FreeDrawWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public string Data { get; }
    public string Gallery { get; }
    public List<string> Loaded { get; } = new();

    readonly bool _ownFolders;

    /// <param name="after">A world whose folders this one starts on, as the program started again would (the folders stay that world's).</param>
    public FreeDrawWorld(int width = 640, int height = 360, int? maxHistory = null, FreeDrawWorld? after = null)
    {
        _ownFolders = after == null;
        Data = after?.Data ?? Directory.CreateTempSubdirectory("veldora-drawpad").FullName;
        Gallery = after?.Gallery ?? Directory.CreateTempSubdirectory("veldora-drawpad-gallery").FullName;
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Data, GalleryDir = Gallery, Width = width, Height = height });
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => Loaded.Add(SceneNames.MainMenu));
        Host.Runtime.Scenes.LoadImmediately(SceneNames.FreeDraw);
        if (maxHistory is { } m) Pad.maxHistoryRT = m;
        Host.Step(2);
    }

    public Kz_DrawPadRT Pad => SceneObject.FindObjectOfType<Kz_DrawPadRT>()!;

    /// <summary>The canvas's texels, RGBA rows from the bottom.</summary>
    public byte[] Canvas() => Pad.ReadCanvas()!.Rgba;

    public Color32 At(int x, int y)
    {
        var c = Canvas();
        var i = (x + y * (int)Pad.textureW) * 4;
        return new Color32(c[i], c[i + 1], c[i + 2], c[i + 3]);
    }

    public void Stroke(Vector2 a, Vector2 b, int frames = 8) => Host.Drag(a, b, frames);

    public void Press(string path) => SceneObject.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        if (!_ownFolders) return;
        try { Directory.Delete(Data, true); } catch (IOException) { }
        try { Directory.Delete(Gallery, true); } catch (IOException) { }
    }
}
