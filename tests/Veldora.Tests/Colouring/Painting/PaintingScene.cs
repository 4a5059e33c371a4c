using Veldora.Colouring;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Shared;

namespace Veldora.Tests.Colouring.Painting;

/// <summary>
/// The painting scene on a headless host with a data folder of its own (and a gallery folder when
/// asked for), opened on <see cref="Cross"/> unless another picture is given. At 1920 × 1080 a
/// window pixel is one canvas unit.
/// </summary>
internal sealed class PaintingScene : IDisposable
{
    public const int Side = PaintSetUp.CanvasSide;
    public const string PictureName = "cross_test";
    public static readonly Color32 Cream = PaintSetUp.BlankColor;
    public static readonly Color32 Pink = PaintSetUp.StartColor;

    public HeadlessHost Host { get; }
    public string Data { get; }
    public string? Gallery { get; }
    /// <summary>Scenes the painting scene loaded, in order (the selection scene is a stand-in here).</summary>
    public List<string> Loaded { get; } = new();

    public PaintingScene(string mode = GlobalVariables.ModeMandala, Texture2D? picture = null, bool gallery = false, int width = 1920, int height = 1080, Texture2D? continued = null, string name = PictureName)
    {
        Data = Directory.CreateTempSubdirectory("veldora-paint").FullName;
        Gallery = gallery ? Directory.CreateTempSubdirectory("veldora-gallery").FullName : null;
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Data, GalleryDir = Gallery, Width = width, Height = height, Language = "zh_CN" });
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.Register(SceneNames.Selection, _ => Loaded.Add(SceneNames.Selection));
        GlobalVariables.gameMode = mode;
        GlobalVariables.selectedTextureName = name;
        GlobalVariables.selectedTexture = picture ?? Cross();
        GlobalVariables.historicalPixelTex = continued;
        Host.Runtime.Scenes.LoadImmediately(SceneNames.Gameplay);
        Host.StepSeconds(0.5f); // the transition screen has uncovered the scene

    }

    public void Dispose()
    {
        Directory.Delete(Data, true);
        if (Gallery != null) Directory.Delete(Gallery, true);
    }

    /// <summary>
    /// Line art of two dark bands that cross in the middle (x and y from 500 to 523), cutting the
    /// canvas into four regions.
    /// </summary>
    public static Texture2D Cross()
    {
        var t = new Texture2D(Side, Side);
        var line = new Color32(30, 30, 30, 255);
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
                if (IsLine(x, y)) t.SetPixel(x, y, line);
        t.Apply();
        return t;
    }

    public static bool IsLine(int x, int y) => x is >= 500 and < 524 || y is >= 500 and < 524;

    // ---- the scene's parts ----

    public static T Get<T>(string path) where T : class =>
        SceneObject.FindIncludingInactive(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public Pigmenta Engine => Get<Pigmenta>("Canvas/Paint/PaintPanel");
    public PaintUndoManager Undo => Get<PaintUndoManager>("Canvas/Paint/PaintPanel");
    public PaintSetUp SetUp => Get<PaintSetUp>(PaintSetUp.ObjectName);
    public MenuManager Menus => Get<MenuManager>("Canvas");
    public SubMenusController Tools => Get<SubMenusController>(SubMenusController.Path);
    public StickersController Stickers => Get<StickersController>(StickersController.Path);
    public PinchZoom Zoom => Get<PinchZoom>("Canvas/Paint");
    public DialogSavePictureManager Save => Get<DialogSavePictureManager>("DialogSavePictureManager");
    public RectTransform Canvas => (RectTransform)Engine.transform;

    public Color32 Pixel(int x, int y)
    {
        var p = Engine.pixels!;
        var i = 4 * (x + Side * y);
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>The window point over a canvas pixel, wherever the canvas is moved and scaled to.</summary>
    public Vector2 ScreenOf(float x, float y) => CanvasPoint(x, y);

    /// <summary>The same for the painting scene open now, whoever opened it.</summary>
    public static Vector2 CanvasPoint(float x, float y)
    {
        var c = new Vector3[4];
        ((RectTransform)Get<Pigmenta>("Canvas/Paint/PaintPanel").transform).GetWorldCorners(c);
        var u = (x + 0.5f) / Side;
        var v = (y + 0.5f) / Side;
        var world = c[0] + (c[3] - c[0]) * u + (c[1] - c[0]) * v;
        return ViewMapping.Canvas.WorldToScreen(new Vector2(world.X, world.Y));
    }

    public void TapCanvas(int x, int y) => Host.Tap(ScreenOf(x, y));

    /// <summary>Presses a button as a tap on it would.</summary>
    public void Press(string path)
    {
        Get<Button>(path).onClick.Invoke();
        Host.Step();
    }

    public int DesktopCalls(string call) => ((DesktopHostActivity)Host.Runtime.Host).Calls.Count(c => c == call);

    public static string TitleOf(string popUp) => Get<Text>($"Canvas/PopUps/{popUp}/AnimationHolder/Body/HeaderHolder/TextHeader").text;
    public static string MessageOf(string popUp) => Get<Text>($"Canvas/PopUps/{popUp}/AnimationHolder/Body/ContentHolder/TextBG/TextMessage").text;
    public static bool IsOpen(string popUp) => SceneObject.FindIncludingInactive("Canvas/PopUps/" + popUp)!.activeSelf;
}
