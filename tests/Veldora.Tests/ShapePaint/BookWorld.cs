using System.Numerics;
using Shapetint;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapePaint;

/// <summary>
/// The shape painting book on the real content, headless at 1280 × 720, with a data folder that
/// outlives a restart: a new runtime on the same folder is the program started again.
/// </summary>
public sealed class BookWorld : IDisposable
{
    public string Data { get; } = Directory.CreateTempSubdirectory("shapepaint").FullName;
    public HeadlessHost Host { get; private set; } = null!;
    readonly bool _wasLogging = Log.ToStandardError;

    public BookWorld() => Start();

    public void Start()
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Data, Width = 1280, Height = 720 });
        Log.ToStandardError = false;
        VeldoraApp.Configure(Host.Runtime);
    }

    /// <summary>The program ends (its quitting handlers run) and starts again on the same data folder.</summary>
    public void Restart()
    {
        Host.Runtime.Shutdown();
        Start();
    }

    /// <summary>The program is killed and started again: nothing it had not committed reaches the new one.</summary>
    public void Kill() => Start();

    public void Dispose()
    {
        Log.ToStandardError = _wasLogging;
        try { Directory.Delete(Data, true); } catch (IOException) { }
    }

    public string ActiveScene => Host.Runtime.Scenes.Active.name;

    /// <summary>From the album list, the album's cover is tapped; steps until its table is shown.</summary>
    public void OpenAlbum(int number, string selectScene = SceneNames.SelectAlbum)
    {
        Host.Runtime.Scenes.LoadImmediately(selectScene);
        Host.Step();
        Host.Tap("Album" + number);
        var table = selectScene == SceneNames.SelectAlbum ? SceneNames.Album : SceneNames.AlbumB;
        Assert.True(Host.StepUntil(() => ActiveScene == table, 400), $"{table} did not open");
        Host.Step();
    }

    /// <summary>In the table, the entry of that picture is tapped (its page chosen first); steps into the game scene.</summary>
    public void OpenPicture(int index)
    {
        Host.Tap("Pointer" + index / AlbumScene.PerPage);
        Host.Step(60);
        Host.Tap("Shape-" + index);
        Assert.True(Host.StepUntil(() => ActiveScene == SceneNames.Game, 30), "the game scene did not open");
        Host.Step();
    }

    public static ShapesManager Manager => ShapesManager.instance ?? throw new InvalidOperationException("no album is open");
    public static ShapesManager.Shape Current => Manager.CurrentShape!;
    public static Texture2D Working(ShapesManager.Shape shape) => (Texture2D)shape.history.imageReference!.sprite!.texture;

    /// <summary>The window point over a pixel of the shown picture.</summary>
    public static Vector2 ScreenOf(ShapesManager.Shape shape, int x, int y)
    {
        var image = shape.history.imageReference!;
        var tex = Working(shape);
        var r = image.rectTransform.rect;
        var local = new Vector3((x + 0.5f - tex.width * 0.5f) / tex.width * r.width, (y + 0.5f - tex.height * 0.5f) / tex.height * r.height, 0);
        var world = image.rectTransform.TransformPoint(local);
        return ViewMapping.Canvas.WorldToScreen(new Vector2(world.X, world.Y));
    }

    /// <summary>Taps the shown picture at a pixel and steps past the fill's frame.</summary>
    public void TapPixel(int x, int y)
    {
        Host.Tap(ScreenOf(Current, x, y));
        Host.Step(2);
    }

    /// <summary>A white pixel of the picture far from its lines: the centre of its largest white region.</summary>
    public static (int X, int Y) WhiteSpot(Texture2D t, int skip = 0) => Regions.Of(t).OrderByDescending(r => r.Area).Skip(skip).First().Point;

    public void Press(string path) => SceneObject.Find(path)!.GetComponent<Button>()!.onClick.Invoke();
}
