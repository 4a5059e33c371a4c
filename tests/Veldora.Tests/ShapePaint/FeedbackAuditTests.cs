/*
 * Audits the buttons of each scene for visible and audible feedback by finding them at run time,
 * so a new button is covered without being listed. The test opens a scene with Open, takes the
 * first button whose Route has not been tried, presses it through Press and waits for a sound.
 * When the press leads away from the scene, the world is disposed and the next round opens a fresh
 * one. The set of routes outlives those worlds and is what brings the loop to an end.
 */
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapePaint;

/// <summary>
/// Every control of the book's scenes, found by walking their trees: pressed, it springs to its
/// pressed scale with something seen, and it is heard. A press that leaves the scene is followed
/// by a fresh start for the controls still to try.
/// </summary>
public sealed class FeedbackAuditTests
{
    /// <summary>
    /// Builds the control's identity from names and sibling positions up to the root, such as
    /// Canvas[0]/Panel[1]/Button[2]. The positions tell apart controls of the same name, and the
    /// text still matches after the scene has been rebuilt, when object references would not.
    /// </summary>
    static string Route(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add($"{t.name}[{(t.parent == null ? 0 : t.GetSiblingIndex())}]");
        parts.Reverse();
        return string.Join('/', parts);
    }

    static BookWorld Open(string scene)
    {
        var w = new BookWorld();
        switch (scene)
        {
            case SceneNames.SelectAlbum:
            case SceneNames.SelectAlbumB:
                w.Host.Runtime.Scenes.LoadImmediately(scene);
                w.Host.Step();
                break;
            case SceneNames.Album:
                w.OpenAlbum(1);
                break;
            default:
                w.OpenAlbum(1);
                w.OpenPicture(0);
                if (scene == "Game with the trash dialog")
                {
                    w.Press("TrashButton");
                    w.Host.Step(20);
                }
                break;
        }
        return w;
    }

    static string? Press(Button b)
    {
        var at = ScreenPoints.CentreOf(b.sceneObject);
        var e = new PointerEventData { pointerId = -1, position = at, pressPosition = at };
        var interactable = b.IsInteractable();
        b.OnPointerDown(e);
        // Read between pointer down and pointer up, while the press is held. A scale whose target
        // is still 1 is not taken as a press, so a button that moves nothing ends up as "no press
        // animation".
        var scale = b.sceneObject.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
        // A control switched off (undo with nothing to undo) shows no press.
        var problem = !interactable ? null
            : scale == null ? "no press animation"
            : scale.target != b.pressedScale ? $"it springs to {scale.target}, not {b.pressedScale}"
            : !scale.sceneObject.GetComponentsInChildren<Graphic>().Any(g => g.enabled && g.color.a > 0.05f) ? "its press animation moves nothing that is seen"
            : null;
        b.OnPointerUp(e);
        b.onClick.Invoke();
        return problem;
    }

    [Theory]
    [InlineData(SceneNames.SelectAlbum)]
    [InlineData(SceneNames.SelectAlbumB)]
    [InlineData(SceneNames.Album)]
    [InlineData(SceneNames.Game)]
    [InlineData("Game with the trash dialog")]
    public void Every_control_shows_its_press_and_is_heard(string scene)
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        BookWorld? w = null;
        try
        {
            while (true)
            {
                w ??= Open(scene);
                var control = SceneObject.FindObjectsOfType<Button>().FirstOrDefault(c => !tried.Contains(Route(c.sceneObject)));
                if (control == null) break;
                var route = Route(control.sceneObject);
                // Recorded before the press: a control that leaves the scene would otherwise be
                // picked again in the fresh world, without end.
                tried.Add(route);
                // The count before the press is the baseline, so sounds played while the scene
                // opened do not pass for this control's sound.
                var played = w.Host.Audio.Played.Count;
                var started = w.Host.Runtime.Scenes.Active;
                if (Press(control) is { } shown) problems.Add($"{route}: {shown}");
                if (!w.Host.StepUntil(() => w.Host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
                w.Host.Step(3);
                var dialogGone = scene.Contains("dialog") && SceneObject.Find("TrashConfirmDialog/AnimationHolder") == null;
                // With the loading veil up the old scene is still the active one but is about to
                // be replaced, so it counts as left.
                var loading = SceneObject.Find("loading") != null;
                if (w.Host.Runtime.Scenes.Active == started && !dialogGone && !loading) continue;
                w.Dispose();
                w = null;
            }
        }
        finally
        {
            w?.Dispose();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        // Without this, a scene in which no buttons were found would pass with an empty list of
        // problems.
        Assert.True(tried.Count >= 2, $"only {tried.Count} controls were found");
    }
}
