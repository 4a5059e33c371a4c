using System.Numerics;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>
/// Every control the piano draws, taken from what it drew: pressed, it shows it (a button shrinks,
/// a slider's knob grows) and it is heard (the click). Each is tried on a fresh start, since the
/// back button leaves the scene and the others change it.
/// </summary>
public sealed class PianoFeedbackAuditTests
{
    static float DrawnWidth(PianoWorld w, Sprite picture) =>
        w.Piano.Drawing.Commands.OfType<MeshCommand>().Where(c => ReferenceEquals(c.texture, picture.texture))
            .Select(c => c.positions.Max(p => p.X) - c.positions.Min(p => p.X)).DefaultIfEmpty(0).Sum();

    [Fact]
    public void Every_control_shows_its_press_and_plays_the_click()
    {
        string[] names;
        using (var first = new PianoWorld()) names = first.Piano.ControlsDrawn.Select(c => c.Name).ToArray();
        Assert.Equal(["Scroll", "Zoom", "Sustain", "Inst1", "Inst2", "Inst3", "Back"], names);
        var faults = new List<string>();
        foreach (var name in names)
        {
            using var w = new PianoWorld();
            var (_, area, picture) = w.Piano.ControlsDrawn.Single(c => c.Name == name);
            Assert.NotNull(picture);
            var select = Tessellon.AudioClips.instance!.select!;
            var clicks = w.Host.Audio.Played.Count(p => p == select.name);
            var before = DrawnWidth(w, picture);
            w.Host.MouseDown(PianoWorld.Screen(area.center));
            w.Host.Step();
            var held = DrawnWidth(w, picture);
            if (MathF.Abs(held - before) < 2) faults.Add($"{name} does not show its press ({before} → {held} pixels wide)");
            w.Host.MouseUp(PianoWorld.Screen(area.center));
            w.Host.Step(3);
            if (w.Host.Audio.Played.Count(p => p == select.name) <= clicks) faults.Add($"{name} is silent");
        }
        Assert.Empty(faults);
    }
}
