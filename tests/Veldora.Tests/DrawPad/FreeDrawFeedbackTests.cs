using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using Veldora.Tests.Shared;

namespace Veldora.Tests.DrawPad;

/// <summary>Every control of the free drawing scene shows its press and is heard, as in the colouring scenes.</summary>
public sealed class FreeDrawFeedbackTests
{
    /// <summary>
    /// The path from the root identifies a control across rebuilt worlds, where the objects
    /// themselves are new.
    /// </summary>
    static string Route(SceneObject o) => o.transform.parent is { } p ? Route(p.sceneObject) + "/" + o.name : o.name;

    [Fact]
    public void Every_control_shows_its_press_and_is_heard()
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        FreeDrawWorld? w = null;
        try
        {
            while (true)
            {
                w ??= new FreeDrawWorld();
                var control = SceneObject.FindObjectsOfType<Selectable>(includeInactive: true).FirstOrDefault(c => !tried.Contains(Route(c.sceneObject)));
                if (control == null) break;
                var route = Route(control.sceneObject);
                tried.Add(route);
                var played = w.Host.Audio.Played.Count;
                if (ControlWalk.Press(control) is { } shown) problems.Add($"{route}: {shown}");
                if (!w.Host.StepUntil(() => w.Host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
                w.Host.Step(3);
                if (w.Loaded.Count == 0) continue;
                w.Dispose();
                w = null;
            }
        }
        finally
        {
            w?.Dispose();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        // Pen, eraser, twelve colours, clear, undo, redo, save, the switch, home and the new sheet's yes and no.
        Assert.Equal(22, tried.Count);
    }
}
