using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Input;
using Veldora.Music;

namespace Veldora.Tests.Music;

/// <summary>A headless run of the app opened on one of the music scenes, with a stand-in main menu to go back to.</summary>
internal sealed class MusicWorld : IDisposable
{
    public const string MenuStandIn = "menu stand-in";
    readonly string _data = Directory.CreateTempSubdirectory("veldora-music-").FullName;

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; } = Log.Capture();

    public MusicWorld(string scene, int width = 1920, int height = 1080, string? language = "zh-CN", bool withMenu = true, bool onlyMusic = false)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = _data, Width = width, Height = height, Language = language });
        // Only the music scenes: the program as it was before the other activities came.
        if (onlyMusic) MusicScenes.Register(Host.Runtime.Scenes);
        else VeldoraApp.Configure(Host.Runtime);
        if (withMenu) Host.Runtime.Scenes.Register(SceneNames.MainMenuCapital, _ => new SceneObject(MenuStandIn));
        if (onlyMusic) SceneRoutes.Start(Host.Runtime);
        Host.Runtime.Scenes.LoadImmediately(scene);
        Host.Step(2);
    }

    public string Scene => Host.Runtime.Scenes.Active.name;

    /// <summary>Clip names started since <paramref name="from"/>.</summary>
    public List<string> PlayedSince(int from) => Host.Audio.Played.Skip(from).ToList();

    public int Mark => Host.Audio.Played.Count;

    public SceneObject Object(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException($"no active {path}");

    /// <summary>A finger down on an object's centre, held.</summary>
    public void FingerOn(SceneObject o) => Host.FingerDown(0, ScreenPoints.CentreOf(o));

    public void FingerTo(SceneObject o) => Host.FingerMove(0, ScreenPoints.CentreOf(o));

    public void Key(KeyCode k) => Host.PressKey(k);

    public void Dispose()
    {
        Logs.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
