using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Whole;

/// <summary>
/// Every control of every scene the app registers, opened as the command line opens it, found by
/// walking its tree: pressed, it shows it and it is heard. Only controls a child can reach are
/// pressed: those shown now, or shown by an earlier press (a pop-up opened); what only a prepared
/// state shows (a saved painting's actions) is left to the activity's own audit. A press that leaves
/// the scene is followed by a fresh start for the controls still to try. A scene that draws its controls by hand
/// has an audit of its own, named here; any other scene with nothing to press is a fault, since a
/// child would find it dead.
/// </summary>
public sealed class EverySceneAuditTests
{
    /// <summary>Scenes whose controls are drawn by hand, not objects of the tree, and the audit that presses them.</summary>
    static readonly Dictionary<string, string> DrawnByHand = new()
    {
        [SceneNames.Piano88] = nameof(Music.Keyboard88.PianoFeedbackAuditTests),
    };

    sealed class Visit(WholeApp app, Scene scene) : IDisposable
    {
        public WholeApp App { get; } = app;
        public Scene Scene { get; } = scene;
        public void Dispose() => App.Dispose();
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
                var control = ControlWalk.Controls().FirstOrDefault(c => c.sceneObject.activeInHierarchy && !tried.Contains(ControlWalk.Route(c.sceneObject)));
                if (control == null) break;
                var route = ControlWalk.Route(control.sceneObject);
                tried.Add(route);
                var host = v.App.Host;
                var played = host.Audio.Played.Count;
                if (ControlWalk.Press(control) is { } shown) problems.Add($"{route}: {shown}");
                // A sound may wait for what the press loads first.
                if (!host.StepUntil(() => host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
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
        Assert.True(problems.Count == 0, $"{scene}: {problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        if (DrawnByHand.ContainsKey(scene)) return;
        Assert.True(tried.Count > 0, $"{scene} has nothing to press");
    }
}
