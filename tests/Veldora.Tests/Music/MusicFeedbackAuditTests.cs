/*
 * Presses the controls of four music scenes and gathers as text those that give no visible or
 * audible answer. Controls walks one world and returns paths, because its objects end with that
 * world; the theory then opens a new world for each path, finds the object again and hands it to
 * Press. Problems are asserted after the last path, so one bad control does not hide the rest.
 */
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.UI;

namespace Veldora.Tests.Music;

/// <summary>
/// Every control of the music scenes, found by walking their trees (the keys, bars and drums with
/// their colliders, the mode buttons, the song panel's entries, the picture buttons): pressed with
/// the mouse, it shows the press and it is heard. Each is tried on a fresh start of its scene.
/// </summary>
public sealed class MusicFeedbackAuditTests
{
    static readonly string[] PressStates = ["Pressed", "Clicked", "btnClicked"];

    static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static MusicWorld Open(string scene, string path)
    {
        var w = new MusicWorld(scene);
        if (path.Contains("SongSelectPanel"))
        {
            // The panel's entries can be found only while it is up, so it is opened and given 30
            // frames first.
            w.Host.Tap(w.Object("Canvas/btnSong"));
            w.Host.Step(30);
        }
        return w;
    }

    static List<string> Controls(string scene)
    {
        // The piano's panel is opened so that its entries are walked too; the four buttons are
        // then added by path, and the last Distinct drops those the walk also found.
        using var w = Open(scene, scene == SceneNames.Piano ? "SongSelectPanel" : "");
        return SceneObject.FindObjectsOfType<Collider2D>().Select(c => c.sceneObject)
            .Concat(SceneObject.FindObjectsOfType<Selectable>().Select(s => s.sceneObject))
            .Select(PathOf).Distinct()
            .Concat(scene == SceneNames.Piano ? ["Canvas/btnFree", "Canvas/btnSong", "Canvas/btnPlay", "Canvas/Back"] : [])
            .Distinct().ToList();
    }

    /// <summary>What was wrong with one press of the control, or nothing.</summary>
    static string? Press(MusicWorld w, SceneObject o)
    {
        var at = ScreenPoints.CentreOf(o);
        var played = w.Mark;
        w.Host.MouseDown(at);
        w.Host.Step();
        string? problem;
        if (o.GetComponent<Selectable>() is { } s)
        {
            // A Selectable answers by scale: the first VisualScale whose target has left 1 must be
            // heading for pressedScale, and none at all is a failure.
            var scale = o.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
            problem = scale == null || scale.target != s.pressedScale ? "no press animation" : null;
        }
        else
        {
            var state = o.GetComponent<Animator>()?.currentStateName;
            problem = state != null && PressStates.Contains(state) ? null : $"shows no press (state {state ?? "none"})";
            if (problem == null && !o.GetComponentsInChildren<Graphic>().Any(g => g.enabled && g.color.a > 0.05f)) problem = "its press moves nothing that is seen";
        }
        w.Host.MouseUp(at);
        // The mark was taken before the mouse went down, so a sound on press or release counts, up
        // to 20 frames after release.
        if (!w.Host.StepUntil(() => w.Mark > played, 20)) problem = (problem == null ? "" : problem + "; ") + "no sound";
        return problem;
    }

    [Theory]
    [InlineData(SceneNames.Piano, 30)]
    [InlineData(SceneNames.Xylophone, 8)]
    [InlineData(SceneNames.Drum, 8)]
    [InlineData(SceneNames.SoundsMenu, 4)]
    public void Every_control_shows_its_press_and_is_heard(string scene, int atLeast)
    {
        var routes = Controls(scene);
        var problems = new List<string>();
        foreach (var route in routes)
        {
            using var w = Open(scene, route);
            var o = SceneObject.Find(route);
            if (o == null) { problems.Add($"{route}: not found on a fresh start"); continue; }
            if (Press(w, o) is { } p) problems.Add($"{route}: {p}");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} of {routes.Count} controls:\n" + string.Join('\n', problems));
        // An empty walk would report no problems and pass, so each scene has a least number of
        // controls.
        Assert.True(routes.Count >= atLeast, $"only {routes.Count} controls were found");
    }
}
