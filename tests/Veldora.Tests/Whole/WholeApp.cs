using Veldora.App;
using Veldora.Engine.Core;

namespace Veldora.Tests.Whole;

/// <summary>
/// The app as the program starts it, on a headless host at 1280 × 720 with folders of its own: every
/// scene its activities register, read from the registry itself, so that an activity that joins the
/// app is covered by every test built on this without a line more.
/// </summary>
internal sealed class WholeApp : IDisposable
{
    /// <summary>Scenes that only pass by: the splash moves on by itself and takes no touch.</summary>
    public static readonly string[] PassingScenes = [SceneNames.Splash];

    readonly string _root = Directory.CreateTempSubdirectory("veldora-whole").FullName;

    public HeadlessHost Host { get; }
    public string Data => Path.Combine(_root, "data");
    public string Gallery => Path.Combine(_root, "gallery");
    /// <summary>Every scene built, in order.</summary>
    public List<string> Loaded { get; } = new();

    public WholeApp(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Data, GalleryDir = Gallery, Width = width, Height = height });
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.sceneLoaded += s => Loaded.Add(s.name);
    }

    /// <summary>Each activity's scenes, as its own register call names them, in the app's order.</summary>
    public static IReadOnlyList<string[]> Activities { get; } = VeldoraApp.Activities.Select(register =>
    {
        var r = new SceneRegistry();
        register(r);
        return r.Names.ToArray();
    }).ToArray();

    /// <summary>Every scene name the app can load.</summary>
    public static IReadOnlyList<string> Scenes { get; } = Activities.SelectMany(a => a).Distinct().ToArray();

    /// <summary>Every scene a child stays in.</summary>
    public static TheoryData<string> SceneData => new(Scenes.Except(PassingScenes));

    public Scene Active => Host.Runtime.Scenes.Active;

    /// <summary>The scene built at once, as <c>--scene NAME</c> does, and left to settle with the choices a child meets first.</summary>
    public Scene Open(string scene)
    {
        Host.Runtime.Scenes.LoadImmediately(scene);
        Settle();
        return Active;
    }

    /// <summary>Two seconds: a scene's opening animations, its background loads and its first sounds.</summary>
    public void Settle() => Host.StepSeconds(2f);

    /// <summary>Whether the scene is being left (a load asked for, the app quitting), or has been.</summary>
    public bool Leaving(Scene scene) =>
        Active != scene || Host.Runtime.Scenes.IsChanging || Host.Runtime.QuitRequested
        // The colouring scenes play their transition before they ask for the next scene.
        || SceneObject.Find("Canvas")?.GetComponent<Veldora.Colouring.MenuManager>() is { IsLeaving: true } or { transitionScreen.currentStateName: "LoadScene" }
        || SceneObject.FindObjectOfType<Veldora.Colouring.Albums.SelectionManager1>() is { IsOpeningScene: true };

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        Directory.Delete(_root, true);
    }
}
