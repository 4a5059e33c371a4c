using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Whole;

/// <summary>
/// The ways from the hub (the menu, reached from the scene the splash leads to, or that scene itself
/// when there is no way to a menu) into the other scenes, found on a headless
/// app by tapping what a child can tap there: each way is the taps that reach a scene, written as
/// script steps, so that the real window can take it too. A control off the screen or under a pop-up
/// is reached after one other tap (a page arrow, the notice's button) when that brings it on.
/// </summary>
internal static class Routes
{
    /// <summary>A way into a scene: its taps as script steps, and the scene they reach.</summary>
    public sealed record Way(string[] Taps, string Scene);

    /// <summary>The hub, the way from the splash's scene to it (none when the splash leads there), and every way out of it.</summary>
    public sealed record Map(string First, Way? LeadIn, string Hub, List<Way> Ways, List<string> Notes);

    /// <summary>Whether two scene names reach the same scene ("menu" and "Menu" do).</summary>
    public static bool Same(string a, string b) =>
        a == b || new[] { a, b }.All(n => n is Veldora.App.SceneNames.MainMenu or Veldora.App.SceneNames.MainMenuCapital);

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

    /// <summary>Whether a tap on its centre reaches it: it is on the screen and nothing lies over it (a pop-up, a cover).</summary>
    public static bool Reachable(SceneObject o)
    {
        var at = ScreenPoints.CentreOf(o);
        if (at.X < 0 || at.Y < 0 || at.X >= 1280 || at.Y >= 720) return false;
        var hit = EventSystem.current.TargetAt(at);
        return hit != null && (hit == o || hit.transform.IsChildOf(o.transform));
    }

    /// <summary>The script step that taps this object: by its name and its place among the active objects of that name.</summary>
    public static string TapStep(SceneObject o)
    {
        var index = Runtime.Current.Scenes.AllObjectsInOrder().Where(x => x.name == o.name && x.activeInHierarchy).ToList().IndexOf(o);
        return $"tap-named {o.name} {index}";
    }

    public static SceneObject? ByStep(string step)
    {
        var w = step.Split(' ');
        return ScreenPoints.Named(w[1], int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What can be tapped on the hub now, as script steps, in hierarchy order.</summary>
    static List<string> Tappable() =>
        ControlWalk.Controls().Select(c => c.sceneObject).Where(o => o.activeInHierarchy).Select(TapStep).Distinct().ToList();

    /// <summary>From the splash through the lead-in's taps, each waited for until its scene has settled.</summary>
    public static WholeApp ToHub(Way? leadIn)
    {
        var app = FromSplash();
        if (leadIn == null) return app;
        foreach (var step in leadIn.Taps) Tap(app, step);
        Assert.True(app.Host.StepUntil(() => Same(app.Active.name, leadIn.Scene) && !app.Host.Runtime.Scenes.IsChanging, 900), $"{string.Join(" then ", leadIn.Taps)} did not lead to {leadIn.Scene}");
        app.Settle();
        return app;
    }

    public static void Tap(WholeApp app, string step)
    {
        var scene = app.Active;
        app.Host.Tap(ByStep(step) ?? throw new InvalidOperationException($"nothing to {step}"));
        app.Host.Step(2);
        // As long as a child would wait for what the tap opens (a pop-up fading out, a page sliding).
        if (!app.Leaving(scene)) app.Host.StepSeconds(0.5f);
    }

    /// <summary>Taps the steps in order on a fresh start; returns the scene reached, or null when the hub stays.</summary>
    static string? Take(Way? leadIn, IEnumerable<string> taps, out bool reachable)
    {
        using var app = ToHub(leadIn);
        var hub = app.Active;
        reachable = true;
        foreach (var step in taps)
        {
            var o = ByStep(step);
            if (o == null || !Reachable(o))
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
        string first;
        using (var app = FromSplash()) first = app.Active.name;
        var (ways, notes) = WaysOut(null);
        // The menu, when the splash's scene is not it but leads to it, is where a child picks an activity.
        var toMenu = ways.FirstOrDefault(w => Same(w.Scene, Veldora.App.SceneNames.MainMenu));
        if (Same(first, Veldora.App.SceneNames.MainMenu) || toMenu == null) return new Map(first, null, first, ways, notes);
        var (fromMenu, menuNotes) = WaysOut(toMenu);
        return new Map(first, toMenu, toMenu.Scene, fromMenu, menuNotes);
    }

    static (List<Way>, List<string>) WaysOut(Way? leadIn)
    {
        List<string> taps;
        using (ToHub(leadIn)) taps = Tappable();
        var ways = new List<Way>();
        var notes = new List<string>();
        var turners = new List<string>();
        var offScreen = new List<string>();
        foreach (var tap in taps)
        {
            var reached = Take(leadIn, [tap], out var reachable);
            if (!reachable) offScreen.Add(tap);
            else if (reached != null) ways.Add(new Way([tap], reached));
            else turners.Add(tap);
        }
        // What one tap could not reach (off the screen, under a pop-up) is tried after each tap that stays:
        // a page arrow, the notice's button. Of many alike (an album's other tiles) the first speaks for the rest.
        static string Kind(string tap) => tap.Split(' ')[1];
        var triedKinds = taps.Except(offScreen).Select(Kind).ToHashSet();
        var left = offScreen.Where(t => !triedKinds.Contains(Kind(t))).GroupBy(Kind).Select(g => g.First()).ToList();
        // Taps that stay lead on to what they bring within reach, up to three taps deep.
        var prefixes = turners.Select(t => new[] { t }).ToList();
        for (var depth = 1; depth < 3 && left.Count > 0; depth++)
        {
            var next = new List<string[]>();
            foreach (var prefix in prefixes)
            {
                if (left.Count == 0) break;
                List<string> now;
                using (var app = ToHub(leadIn))
                {
                    foreach (var step in prefix) Tap(app, step);
                    now = left.Where(t => ByStep(t) is { } o && Reachable(o)).ToList();
                }
                foreach (var tap in now)
                {
                    string[] taken = [.. prefix, tap];
                    if (Take(leadIn, taken, out _) is { } scene)
                    {
                        ways.Add(new Way(taken, scene));
                        left.Remove(tap);
                    }
                    else next.Add(taken);
                }
            }
            prefixes = next;
        }
        notes.AddRange(left.Select(t => $"{t} is hidden or off the screen and no one tap brings it on"));
        return (ways, notes);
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
