/*
 * Presses the controls of a scene one at a time and gathers what is wrong with each, so that a
 * single run reports all the problems together. Each round finds a control whose route has not
 * been tried, opens its dialog if it sits in one, sends it pointer events and looks for the press
 * animation and a sound. The world is kept for the next round unless the press began to leave the
 * scene or left a dialog open; then it is disposed and a new one is built. The set of tried routes
 * outlives the worlds, which is what brings the loop to an end.
 */
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapeColouring;

/// <summary>
/// Every control of the book's two scenes, found by walking their trees: pressed, it shrinks to
/// its pressed scale, something of it is seen, and a sound plays. A press that leaves the scene is
/// followed by a fresh start for the controls still to try.
/// </summary>
public sealed class ShapeBookFeedbackTests
{
    /// <summary>
    /// Names a control by its path from the root with each sibling index, in the form
    /// Canvas[0]/Tools[2]/Fill[1]. The index keeps siblings of the same name apart, and a string
    /// still matches after the world is rebuilt, when the objects themselves are new.
    /// </summary>
    static string Route(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add($"{t.name}[{(t.parent == null ? 0 : t.GetSiblingIndex())}]");
        parts.Reverse();
        return string.Join('/', parts);
    }

    static bool Leaving(ShapeBookWorld w, Scene scene) =>
        w.Host.Runtime.Scenes.Active != scene || w.Loaded.Count > 0
        || SceneObject.FindObjectOfType<UIEvents>() is { IsLoading: true };

    [Theory]
    [InlineData(ShapeBookScenes.Game)]
    [InlineData(ShapeBookScenes.Album)]
    public void Every_control_shows_its_press_and_is_heard(string sceneName)
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        ShapeBookWorld? w = null;
        Scene? scene = null;
        try
        {
            while (true)
            {
                if (w == null)
                {
                    w = new ShapeBookWorld(scene: sceneName);
                    // A dialog's buttons are tried with their dialog open.
                    scene = w.Host.Runtime.Scenes.Active;
                }
                var control = SceneObject.FindObjectsOfType<Selectable>(includeInactive: true)
                    .FirstOrDefault(c => !tried.Contains(Route(c.sceneObject)));
                if (control == null) break;
                var route = Route(control.sceneObject);
                // Marked before the press, so that a control which leaves the scene is not picked
                // again in the next world.
                tried.Add(route);
                if (control.transform.parent?.name == "Body" && control.GetComponentInParent<ConfirmDialog>() is { } dialog)
                {
                    dialog.Show();
                    w.Host.Step(20);
                }
                // Counted before the pointer goes down, so a sound made on the press counts as
                // well as one made on the click.
                var played = w.Host.Audio.Played.Count;
                var at = ScreenPoints.CentreOf(control.sceneObject);
                var e = new PointerEventData { pointerId = -1, position = at, pressPosition = at };
                var interactable = control.IsInteractable();
                control.OnPointerDown(e);
                // At rest a scale's target is 1, so the first one with another target is taken as
                // the one this press set going.
                var scale = control.sceneObject.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
                // A control that is not interactable is let off the animation checks but must
                // still be heard. The later branches can rely on a scale being there, since this
                // one catches its absence.
                if (interactable && scale == null) problems.Add($"{route}: no press animation");
                else if (interactable && scale!.target != control.pressedScale) problems.Add($"{route}: springs to {scale.target}");
                else if (interactable && !scale!.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => g.enabled && g.color.a > 0.05f))
                    problems.Add($"{route}: its press moves nothing seen");
                control.OnPointerUp(e);
                if (control is Button b) b.onClick.Invoke();
                if (!w.Host.StepUntil(() => w.Host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
                w.Host.Step(3);
                if (!Leaving(w, scene!) && SceneObject.FindObjectsOfType<ConfirmDialog>().All(d => !d.visible)) continue;
                w.Dispose();
                w = null;
            }
        }
        finally { w?.Dispose(); }
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        // Guards against a walk that passes because it found hardly any controls.
        Assert.True(tried.Count > (sceneName == ShapeBookScenes.Game ? 30 : 10), $"only {tried.Count} controls were found");
    }
}
