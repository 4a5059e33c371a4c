/*
 * Toggles and toggle groups are exercised on a headless host by tapping window points and stepping
 * frames. MakeToggle builds each toggle and hooks its change event to a shared string log, so a
 * test can check the state, the check mark and the reported changes together. A toggle made at
 * offset x is tapped at Screen(x, 0), which ties the layout to the taps. Toggles start on, so a
 * test that wants one off has to turn it off, and that too is logged.
 */
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;

namespace Veldora.Tests.Engine.UI;

public class ToggleTests
{
    static Toggle MakeToggle(Transform parent, string name, float x, List<string> log)
    {
        var bg = Image(name, parent, 100, 100, x);
        var toggle = bg.sceneObject.AddComponent<Toggle>();
        toggle.graphic = Image("Check", bg.transform, 60, 60);
        // Keeps the check mark out of hit testing, so a tap at the centre is aimed at the
        // background that holds the toggle.
        toggle.graphic.raycastTarget = false;
        toggle.onValueChanged.AddListener(on => log.Add($"{name}={on}"));
        return toggle;
    }

    [Fact]
    public void A_click_flips_the_toggle_shows_its_check_mark_and_reports_the_change()
    {
        var host = Host();
        var log = new List<string>();
        var t = MakeToggle(Root(), "A", 0, log);
        // The listener is already attached, so this adds "A=False", the first of the three entries
        // expected below.
        t.isOn = false;
        host.Step();
        Assert.False(t.graphic!.enabled);

        host.Tap(Screen(0, 0));
        Assert.True(t.isOn);
        Assert.True(t.graphic.enabled);
        host.Tap(Screen(0, 0));
        Assert.False(t.isOn);
        Assert.Equal(["A=False", "A=True", "A=False"], log);

        // The check mark has to follow the state even when no event is raised, so the log stays at
        // three.
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.graphic.enabled);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_toggle_that_cannot_be_used_ignores_clicks()
    {
        var host = Host();
        var log = new List<string>();
        var root = Root();
        var a = MakeToggle(root, "A", -200, log);
        var b = MakeToggle(root, "B", 200, log);
        // A is blocked by its own flag, while B is blocked only through the CanvasGroup on their
        // common parent.
        a.interactable = false;
        root.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        host.Step();
        host.Tap(Screen(-200, 0));
        host.Tap(Screen(200, 0));
        Assert.True(a.isOn);
        Assert.True(b.isOn);
        Assert.Empty(log);
    }

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on()
    {
        var host = Host();
        var log = new List<string>();
        var root = Root();
        var group = root.sceneObject.AddComponent<ToggleGroup>();
        // Toggles start on; the group leaves only the first of them on when it starts.
        var toggles = new[] { -200f, 0f, 200f }.Select((x, i) => MakeToggle(root, "T" + i, x, log)).ToArray();
        foreach (var t in toggles) t.group = group;
        group.EnsureValidState();
        Assert.Single(group.ActiveToggles());
        host.Step();
        log.Clear();

        host.Tap(Screen(200, 0));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        Assert.Same(toggles[2], group.GetFirstActiveToggle());

        // Tapping the one that is on keeps it on.
        host.Tap(Screen(200, 0));
        Assert.True(toggles[2].isOn);
        Assert.True(group.AnyTogglesOn());

        // An explicit call may leave the group empty even though allowSwitchOff is false; only
        // taps are held to one toggle on.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
        Assert.False(group.allowSwitchOff);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_toggle_go_off()
    {
        var host = Host();
        var log = new List<string>();
        var root = Root();
        var group = root.sceneObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        var a = MakeToggle(root, "A", -200, log);
        var b = MakeToggle(root, "B", 200, log);
        a.group = group;
        // Turned off before it joins, so A is the only one on and its tap would empty the group.
        b.isOn = false;
        b.group = group;
        host.Step();

        host.Tap(Screen(-200, 0));
        Assert.False(a.isOn);
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["B=False", "A=False"], log);
    }

    [Fact]
    public void Copies_of_a_group_keep_their_own_toggles()
    {
        var host = Host();
        var log = new List<string>();
        var template = SceneObject.CreateTemplate("Strip", rect: true);
        var group = template.AddComponent<ToggleGroup>();
        for (var i = 0; i < 2; i++) MakeToggle(template.transform, "T" + i, i * 200, log).group = group;

        var root = Root();
        var first = SceneObject.Instantiate(template, root);
        var second = SceneObject.Instantiate(template, root);
        host.Step();
        var g1 = first.GetComponent<ToggleGroup>()!;
        var g2 = second.GetComponent<ToggleGroup>()!;
        Assert.Equal(2, g1.toggles.Count);
        Assert.All(g1.toggles, t => Assert.Same(g1, t.group));
        Assert.All(g2.toggles, t => Assert.True(t.transform.IsChildOf(second.transform)));

        // Switching on the second toggle of one copy turns off its own neighbour, while the other
        // copy still has its first toggle on.
        g1.toggles[1].isOn = true;
        Assert.False(g1.toggles[0].isOn);
        Assert.True(g2.toggles[0].isOn);
    }
}
