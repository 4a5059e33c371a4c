/*
 * Walks each listed puzzle scene control by control and collects the ones whose press isn't shown
 * or heard. The test opens a world, picks an interactable control not yet tried, lets Press send
 * it pointer events, then waits for a new entry in the recorded audio. Controls are remembered by
 * their Route, because a press that changes scene discards the world and the next pass builds a
 * new one. Problems are gathered and reported together at the end.
 */
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>
/// Every control of the puzzle scenes, found by walking their trees: pressed, it springs to its
/// pressed scale over something seen, and it is heard within a few frames. A press that leaves
/// the scene is followed by a fresh start for the controls still to try.
/// </summary>
public sealed class PuzzleFeedbackAuditTests
{
    /// <summary>
    /// Names the object by its path with sibling indexes, such as Canvas[0]/Tabs[2]/Draw[1]. The
    /// indexes tell apart siblings of the same name, and the text still matches after the scene is
    /// rebuilt, which an object reference would not.
    /// </summary>
    static string Route(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add($"{t.name}[{(t.parent == null ? 0 : t.GetSiblingIndex())}]");
        parts.Reverse();
        return string.Join('/', parts);
    }

    static PuzzleWorld Open(string scene, GameMode mode)
    {
        var w = new PuzzleWorld();
        // Has to follow the constructor, which resets the shared config and would wipe the mode.
        PuzzleConfig.sharedConfig.GameMode = mode;
        if (scene == SceneNames.GamePage) w.OpenLevel(mode, 0, 1);
        else if (scene == SceneNames.CakePage)
        {
            PuzzleConfig.sharedConfig.CurrentLevel = 1;
            w.Host.Runtime.Scenes.LoadImmediately(scene);
            w.Host.Step(3);
        }
        else
        {
            w.Host.Runtime.Scenes.LoadImmediately(scene);
            w.Host.Step(3);
        }
        return w;
    }

    // The celebration's flying objects are tried by their own tests (they pop rather than press).
    static bool Flying(Selectable s) => s.GetComponent<Ballon>() != null;

    /// <summary>
    /// Returns null when the press looks right, otherwise what was wrong with it; the click is
    /// carried out in either case.
    /// </summary>
    static string? Press(Selectable s)
    {
        // Pressing a toggle that is already on would not switch anything, so another of its group
        // is turned on first. Without another one, the method returns before any press.
        if (s is Toggle { isOn: true } chosen)
        {
            var other = SceneObject.FindObjectsOfType<Toggle>().FirstOrDefault(t => t != chosen && t.group == chosen.group);
            if (other == null) return null;
            other.isOn = true;
        }
        var at = ScreenPoints.CentreOf(s.sceneObject);
        var e = new PointerEventData { pointerId = -1, position = at, pressPosition = at };
        s.OnPointerDown(e);
        // A resting VisualScale has target 1, so the first one with another target is the one this
        // press set going. It must be read before OnPointerUp, which ends the press.
        var scale = s.sceneObject.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
        string? problem = scale == null ? "no press animation"
            : scale.target != s.pressedScale ? $"it springs to {scale.target}, not {s.pressedScale}"
            : !scale.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => g.enabled && g.color.a > 0.05f) ? "its press animation moves nothing that is seen"
            : null;
        s.OnPointerUp(e);
        // The handlers are called directly, so the click has to be sent here too; a control that
        // is neither Button nor Toggle gets only the down and up events.
        switch (s)
        {
            case Button b: b.onClick.Invoke(); break;
            case Toggle t: t.OnPointerClick(e); break;
        }
        return problem;
    }

    [Theory]
    [InlineData(SceneNames.ThemeSelect, GameMode.Classic)]
    [InlineData(SceneNames.ThemeSelectClassic, GameMode.ColorBlock)]
    [InlineData(SceneNames.LevelSelect, GameMode.Classic)]
    [InlineData(SceneNames.GamePage, GameMode.Classic)]
    [InlineData(SceneNames.GamePage, GameMode.ColorBlock)]
    [InlineData(SceneNames.CakePage, GameMode.CakeMode)]
    [InlineData(SceneNames.Vectory, GameMode.Classic)]
    public void Every_control_shows_its_press_and_is_heard(string scene, GameMode mode)
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        PuzzleWorld? w = null;
        try
        {
            // Ends because each pass adds a new route to tried, which outlives the worlds. One
            // control is picked per pass, as a press may show, hide or replace others.
            while (true)
            {
                w ??= Open(scene, mode);
                var control = SceneObject.FindObjectsOfType<Selectable>().FirstOrDefault(c => c.IsInteractable() && !tried.Contains(Route(c.sceneObject)) && !Flying(c));
                if (control == null) break;
                var route = Route(control.sceneObject);
                tried.Add(route);
                var active = w.Host.Runtime.Scenes.Active;
                // Counted before the press, so a sound started on pointer down is accepted as well
                // as one started by the click.
                var played = w.Host.Audio.Played.Count;
                if (Press(control) is { } shown) problems.Add($"{route}: {shown}");
                if (!w.Host.StepUntil(() => w.Host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
                // Gives a scene change set off by the press time to happen before the active scene
                // is compared. If the scene is the same, the world is kept and the next control is
                // tried in the state this press left.
                w.Host.Step(40);
                if (w.Host.Runtime.Scenes.Active == active) continue;
                w.Dispose();
                w = null;
            }
        }
        finally
        {
            w?.Dispose();
        }
        // Without this, a scene in which no control was found would pass with an empty problem
        // list.
        Assert.True(tried.Count >= 1, $"only {tried.Count} controls found");
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
    }
}
