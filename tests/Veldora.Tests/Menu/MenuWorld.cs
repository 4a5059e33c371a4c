using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Menu;

/// <summary>The app on a fresh data folder, opened on the main menu; scenes may be added as stand-ins before it opens.</summary>
public sealed class MenuWorld : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veldora-menu").FullName;

    public HeadlessHost Host { get; }
    public List<(string Scene, float Time)> Loaded { get; } = new();
    public DesktopHostActivity Activity => (DesktopHostActivity)Host.Runtime.Host;

    /// <param name="onlyMenu">An app that has the menu and none of its activities, whatever the app has now.</param>
    public MenuWorld(string identifier = "com.veldora.colouring", string? language = "en_US", bool onlyMenu = false)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = _dir, Identifier = identifier, Language = language, Width = 1280, Height = 720 });
        Tessellon.Config.ResetAll();
        menu.PromotionBase = "";
        menu.DownloadTimeLimit = TimeSpan.FromSeconds(10);
        if (onlyMenu)
        {
            MenuSceneBuilder.Register(Host.Runtime.Scenes);
            SceneRoutes.Start(Host.Runtime);
        }
        else VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.sceneLoaded += s => Loaded.Add((s.name, Time.time));
    }

    /// <summary>Makes a scene the app does not have yet: an empty stand-in under that name.</summary>
    public void Stand(string scene) => Host.Runtime.Scenes.Register(scene, _ => new SceneObject("StandIn"));

    /// <param name="noticeRead">The privacy notice was dismissed on an earlier visit, so it does not cover the entries.</param>
    public menu Open(string scene = SceneNames.MainMenu, bool noticeRead = true)
    {
        if (noticeRead) Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        Host.Runtime.Scenes.LoadImmediately(scene);
        Host.Step(2);
        return menu.instance ?? throw new InvalidOperationException("the menu has no controller");
    }

    public static MenuEntry Entry(string name) =>
        SceneObject.FindIncludingInactive("Canvas/Strip/ScrollContent/" + name)?.GetComponent<MenuEntry>() ?? throw new InvalidOperationException($"no entry {name}");

    /// <summary>Turns to the entry's page and taps it as a finger would.</summary>
    public void TapEntry(menu m, string name)
    {
        var index = Array.FindIndex(MenuSceneBuilder.Entries, e => e.Name == name);
        var second = index >= MenuSceneBuilder.EntriesPerPage;
        if (second != m.OnSecondPage) Host.Tap(second ? "Canvas/NextArrow" : "Canvas/LastArrow");
        Host.Step();
        Host.Tap(Entry(name).sceneObject);
    }

    public bool ComingSoonShown => SceneObject.FindObjectOfType<ComingSoon>() is { IsShown: true };

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        Directory.Delete(_dir, true);
    }
}
