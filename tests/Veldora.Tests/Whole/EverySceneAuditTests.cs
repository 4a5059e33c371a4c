using Xunit.Abstractions;
using System.Numerics;
using Veldora.App;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Engine.Core;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Whole;

/// <summary>
/// Every control of every scene the app registers, opened as the command line opens it, found by
/// walking its tree (its buttons, toggles and sliders, and the objects touched through their
/// colliders: keys, bars, drums, shapes): pressed, it shows it and it is heard. A collider's press is
/// a real mouse press on it, and its look is read from the screen: the pixels around it while held
/// differ from before. Only controls a child can reach are
/// pressed: those a tap on their centre reaches now (on the screen, under no pop-up) or after an
/// earlier press (a pop-up opened, a page turned), and that are switched on; what only a prepared
/// state shows (a saved painting's actions) is left to the activity's own audit. A press that leaves
/// the scene is followed by a fresh start for the controls still to try. A scene that draws its controls by hand
/// has an audit of its own, named here; any other scene with nothing to press is a fault, since a
/// child would find it dead.
/// </summary>
public sealed class EverySceneAuditTests(ITestOutputHelper output)
{
    /// <summary>Scenes whose controls are drawn by hand, not objects of the tree, and the audit that presses them.</summary>
    static readonly Dictionary<string, string> DrawnByHand = new()
    {
        [SceneNames.Piano88] = nameof(Music.Keyboard88.PianoFeedbackAuditTests),
    };

    /// <summary>Objects a child draws on rather than presses: their press must show, their sound belongs to the tool in hand.</summary>
    static readonly Dictionary<Type, string> DrawnOn = new()
    {
        [typeof(Brimwell.Hueplay.Logic.ShapePart)] = "a part of a shape colouring book picture: only the fill tool has a sound",
    };

    static bool IsDrawnOn(SceneObject o) => o.GetComponents<Component>().Any(c => DrawnOn.ContainsKey(c.GetType()));

    /// <summary>Objects that are dragged, not pressed: a press alone is not their gesture, the activity's own tests drag them.</summary>
    static bool IsDragged(SceneObject o) =>
        SceneObject.FindObjectsOfType<Veldora.Puzzles.PuzzleModule>().Any(m => m.Parts.Any(r => r != null && r.sceneObject == o));

    sealed class Visit(WholeApp app, Scene scene) : IDisposable
    {
        public WholeApp App { get; } = app;
        public Scene Scene { get; } = scene;
        public void Dispose() => App.Dispose();
    }

    /// <summary>Everything a child can press now: controls and touched objects shown on the screen.</summary>
    static IEnumerable<SceneObject> Pressable() =>
        ControlWalk.Controls().Where(c => c.sceneObject.activeInHierarchy && Routes.Reachable(c.sceneObject)).Select(c => c.sceneObject)
            .Concat(SceneObject.FindObjectsOfType<global::Veldora.Engine.Physics.Collider2D>()
                .Where(c => c.isActiveAndEnabled && c.sceneObject.GetComponent<Selectable>() == null && !IsDragged(c.sceneObject)).Select(c => c.sceneObject))
            .Distinct();

    const int Around = 24;

    static byte[]? PixelsAround(HeadlessHost host, Vector2 at) =>
        host.Graphics.Capture(new RectInt((int)at.X - Around, (int)at.Y - Around, 2 * Around, 2 * Around))?.Rgba;

    /// <summary>A press with the mouse on a touched object; says what was wrong with how it showed, or nothing.</summary>
    static string? Touch(HeadlessHost host, SceneObject o)
    {
        var at = ScreenPoints.CentreOf(o);
        if (at.X < 0 || at.Y < 0 || at.X >= 1280 || at.Y >= 720) return null; // off the screen: a child cannot touch it here
        var before = PixelsAround(host, at);
        host.MouseDown(at);
        host.Step(3);
        var held = PixelsAround(host, at);
        host.MouseUp(at);
        if (before == null || held == null) return "the screen around it could not be read";
        return before.AsSpan().SequenceEqual(held) ? "nothing changes on the screen while it is held" : null;
    }

    static Visit Open(string scene)
    {
        var app = new WholeApp();
        return new Visit(app, app.Open(scene));
    }

    [Theory]
    [MemberData(nameof(WholeApp.SceneData), MemberType = typeof(WholeApp))]
    public void Every_control_shows_its_press_and_is_heard(string scene)
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        Visit? v = null;
        try
        {
            while (true)
            {
                v ??= Open(scene);
                var control = Pressable().FirstOrDefault(c => !tried.Contains(ControlWalk.Route(c)));
                if (control == null) break;
                var route = ControlWalk.Route(control);
                tried.Add(route);
                var host = v.App.Host;
                var played = host.Audio.Played.Count;
                var selectable = control.GetComponent<Selectable>();
                // A control switched off (a choice already made) is rightly silent.
                if (selectable != null && !selectable.IsInteractable()) continue;
                var shown = selectable != null ? ControlWalk.Press(selectable) : Touch(host, control);
                if (shown != null) problems.Add($"{route}: {shown}");
                // A sound may wait for what the press loads first.
                if (!host.StepUntil(() => host.Audio.Played.Count > played, 20) && !IsDrawnOn(control)) problems.Add($"{route}: no sound");
                // Long enough for a press to start its scene's transition, so that the next control is tried where a child would find it.
                host.StepSeconds(0.25f);
                if (!v.App.Leaving(v.Scene)) continue;
                v.Dispose();
                v = null;
            }
        }
        finally
        {
            v?.Dispose();
        }
        output.WriteLine($"{scene}: {tried.Count} controls pressed");
        Assert.True(problems.Count == 0, $"{scene}: {problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        if (DrawnByHand.ContainsKey(scene)) return;
        Assert.True(tried.Count > 0, $"{scene} has nothing to press");
    }
}
