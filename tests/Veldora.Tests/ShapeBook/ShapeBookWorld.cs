using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapeColouring;

/// <summary>
/// The shape book on a headless host (1920 × 1080, so a canvas unit is a window pixel and a world
/// unit is 100 of them) with folders of its own, opened on the game unless told otherwise. The
/// colouring book's album browser is a stand-in that records that it was asked for.
/// </summary>
internal sealed class ShapeBookWorld : IDisposable
{
    readonly string _root;
    readonly string? _channel;
    readonly bool _gallery;
    public HeadlessHost Host { get; private set; } = null!;
    public string Data { get; }
    public string Gallery { get; }
    public List<string> Loaded { get; } = new();
    public DesktopHostActivity Activity => (DesktopHostActivity)Host.Runtime.Host;

    /// <param name="gallery">Whether the host has a gallery folder (without one, pictures go to the data folder).</param>
    public ShapeBookWorld(string scene = ShapeBookScenes.Game, string? channel = null, bool gallery = true)
    {
        _root = Directory.CreateTempSubdirectory("veldora-shapes").FullName;
        Data = Path.Combine(_root, "data");
        Gallery = Path.Combine(_root, "gallery");
        _channel = channel;
        _gallery = gallery;
        Start(scene);
    }

    void Start(string scene)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Data, GalleryDir = _gallery ? Gallery : null, Width = 1920, Height = 1080 });
        GlobalVariables.ResetAll();
        SoundObjects.ResetAll();
        ShapeBookScenes.ResetAll();
        Line.random = new Random(7);
        Config.sharedConfig.Channel = _channel;
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.Register(SceneNames.Selection, _ => Loaded.Add(SceneNames.Selection));
        Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => Loaded.Add(SceneNames.MainMenu));
        Host.Runtime.Scenes.LoadImmediately(scene);
        Host.Step(3);
    }

    /// <summary>The program closed and started again on the same folders, straight into a scene.</summary>
    public void Restart(string scene = ShapeBookScenes.Game)
    {
        Host.Runtime.Shutdown();
        Start(scene);
    }

    public void Dispose()
    {
        Config.sharedConfig.Channel = null;
        Directory.Delete(_root, true);
    }

    public static T Get<T>(string path) where T : class =>
        SceneObject.FindIncludingInactive(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public GameManager Game => GameManager.instance ?? throw new InvalidOperationException("no game");
    public Album Album => GameManager.CurrentAlbum!;
    public DrawingContents Contents => GameManager.ShownContents()!;
    public History History => Contents.History;
    public SceneObject Shape => Album.shapes[Album.lastSelectedShape].gameTemplate!;
    public ShapePart Part(string name) => Shape.transform.Find("Parts/" + name)!.sceneObject.GetComponent<ShapePart>()!;

    public Vector2 Screen(Vector2 world)
    {
        var p = Game.drawCamera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point inside a part, in the world: the centre of its collider's first ring's bounds, nudged inside.</summary>
    public Vector2 InsideOf(string part)
    {
        var p = Part(part);
        var collider = p.sceneObject.GetComponent<Veldora.Engine.Physics.PolygonCollider2D>()!;
        var c = p.transform.position;
        // Try the picture's centre, then points toward the ring until one is inside and on top.
        foreach (var f in new[] { 0f, 0.3f, 0.5f, 0.7f })
            foreach (var q in collider.points)
            {
                var w = new Vector2(c.X, c.Y) + q * f;
                if (collider.OverlapPoint(w) && TopPartAt(w) == p) return w;
            }
        throw new InvalidOperationException($"no point found inside {part}");
    }

    static ShapePart? TopPartAt(Vector2 w) =>
        Veldora.Engine.Physics.Physics2D.OverlapPointAll(w).Select(c => c.GetComponent<ShapePart>()).OfType<ShapePart>()
            .OrderByDescending(s => s.spriteRenderer!.sortingOrder).FirstOrDefault();

    public void Tool(string name)
    {
        Host.Tap("Canvas/Tools/" + name);
        Host.Step(2);
    }

    public void Content(int index)
    {
        Host.Tap(Game.currentTool!.contents[index]);
        Host.Step(2);
    }

    /// <summary>A press and release on the drawing area at a world point, a frame apart.</summary>
    public void TapWorld(Vector2 world)
    {
        var s = Screen(world);
        Host.MouseDown(s);
        Host.Step();
        Host.MouseUp(s);
        Host.Step(2);
    }

    /// <summary>A stroke through world points, one frame a point.</summary>
    public void Stroke(params Vector2[] world)
    {
        Host.MouseDown(Screen(world[0]));
        Host.Step();
        foreach (var w in world.Skip(1))
        {
            Host.MouseMove(Screen(w));
            Host.Step();
        }
        Host.MouseUp(Screen(world[^1]));
        Host.Step(2);
    }

    public Line[] Lines => Contents.GetComponentsInChildren<LineRenderer>(includeInactive: true)
        .Where(r => r.sceneObject.name == "Line").Select(r => r.sceneObject.GetComponent<Line>()).OfType<Line>().ToArray();

    public LineRenderer[] Strokes => Contents.transform.children.Where(c => c.name == "Line")
        .Select(c => c.sceneObject.GetComponent<LineRenderer>()!).ToArray();

    public string Counter => Get<Text>("ShapeOrder").text;
}
