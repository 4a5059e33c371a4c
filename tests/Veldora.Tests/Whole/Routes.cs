using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Whole;

/// <summary>
/// The ways from the scene the splash leads to (the hub) into the other scenes, found on a headless
/// app by tapping what a child can tap there: each way is the taps that reach a scene, written as
/// script steps, so that the real window can take it too. A control off the screen is reached after
/// one other tap (a page arrow) when that brings it on.
/// </summary>
internal static class Routes
{
    /// <summary>A way into a scene: its taps as script steps, and the scene they reach.</summary>
    public sealed record Way(string[] Taps, string Scene);

    public sealed record Map(string Hub, List<Way> Ways, List<string> Notes);

    static readonly Lazy<Map> Found = new(Find);

    /// <summary>The hub and every way out of it, found once for the whole test run.</summary>
    public static Map Hub => Found.Value;

    /// <summary>Starts the app from the splash and steps until the scene it leads to has settled.</summary>
    public static WholeApp FromSplash()
    {
        var app = new WholeApp();
        app.Host.Runtime.Scenes.LoadImmediately(Veldora.App.SceneNames.Splash);
        Assert.True(app.Host.StepUntil(() => app.Active.name != Veldora.App.SceneNames.Splash && !app.Host.Runtime.Scenes.IsChanging, 900), "the splash led nowhere");
        app.Settle();
        return app;
    }

    static bool OnScreen(SceneObject o)
    {
        var at = ScreenPoints.CentreOf(o);
        return at.X >= 0 && at.Y >= 0 && at.X < 1280 && at.Y < 720;
    }

    /// <summary>The script step that taps this object: by its name and its place among the active objects of that name.</summary>
    public static string TapStep(SceneObject o)
    {
        var index = Runtime.Current.Scenes.AllObjectsInOrder().Where(x => x.name == o.name && x.activeInHierarchy).ToList().IndexOf(o);
        return $"tap-named {o.name} {index}";
    }

    static SceneObject? ByStep(string step)
    {
        var w = step.Split(' ');
        return ScreenPoints.Named(w[1], int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What can be tapped on the hub now, as script steps, in hierarchy order.</summary>
    static List<string> Tappable() =>
        ControlWalk.Controls().Select(c => c.sceneObject).Where(o => o.activeInHierarchy).Select(TapStep).Distinct().ToList();

    /// <summary>Taps the steps in order on a fresh start; returns the scene reached, or null when the hub stays.</summary>
    static string? Take(IEnumerable<string> taps, out bool reachable)
    {
        using var app = FromSplash();
        var hub = app.Active;
        reachable = true;
        foreach (var step in taps)
        {
            var o = ByStep(step);
            if (o == null || !OnScreen(o))
            {
                reachable = false;
                return null;
            }
            app.Host.Tap(o);
            app.Host.Step(2);
            if (!app.Leaving(hub)) app.Host.StepSeconds(0.5f);
            if (!app.Leaving(hub)) continue;
            app.Host.StepUntil(() => app.Active != hub && !app.Host.Runtime.Scenes.IsChanging, 600);
            return app.Active == hub ? null : app.Active.name;
        }
        return null;
    }

    static Map Find()
    {
        string hub;
        List<string> taps;
        using (var app = FromSplash())
        {
            hub = app.Active.name;
            taps = Tappable();
        }
        var ways = new List<Way>();
        var notes = new List<string>();
        var turners = new List<string>();
        var offScreen = new List<string>();
        foreach (var tap in taps)
        {
            var reached = Take([tap], out var reachable);
            if (!reachable) offScreen.Add(tap);
            else if (reached != null) ways.Add(new Way([tap], reached));
            else turners.Add(tap);
        }
        // Of many alike (the tiles of an album's other pages) the first tried on the screen speaks for the rest.
        string Kind(string tap) => tap.Split(' ')[1];
        var triedKinds = taps.Except(offScreen).Select(Kind).ToHashSet();
        foreach (var tap in offScreen.Where(t => !triedKinds.Contains(Kind(t))).GroupBy(Kind).Select(g => g.First()))
        {
            var way = turners.Select(t => (Taps: new[] { t, tap }, Scene: Take([t, tap], out _))).FirstOrDefault(x => x.Scene != null);
            if (way.Scene != null) ways.Add(new Way(way.Taps, way.Scene));
            else notes.Add($"{tap} is off the screen and no one tap brings it on");
        }
        return new Map(hub, ways, notes);
    }

    /// <summary>The back key on the scene, as a child presses it, and the steps until the next scene has settled.</summary>
    public static void Back(WholeApp app)
    {
        var from = app.Active;
        app.Host.PressKey(KeyCode.Escape);
        app.Host.StepUntil(() => app.Active != from && !app.Host.Runtime.Scenes.IsChanging, 600);
        app.Settle();
    }
}
