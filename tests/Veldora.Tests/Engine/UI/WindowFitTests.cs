/*
 * Checks that WindowFit names controls and main areas that are too small, off the window, or over
 * one another. Problems builds a layout that fits, lets a case spoil one thing, steps a frame and
 * returns the messages; the theory then expects none or exactly one. The last test reaches the
 * same check through a script's expect-fits step.
 */
using Veldora.Engine.Core;
using Veldora.Engine.Physics;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;

namespace Veldora.Tests.Engine.UI;

public class WindowFitTests
{
    /// <summary>
    /// Tells WindowFit which objects are main areas. It sits on the root and points to a child, and
    /// gives an empty list while none is set.
    /// </summary>
    sealed class Area : Component, IMainArea
    {
        public SceneObject? area;
        public IEnumerable<SceneObject> MainAreas => area == null ? [] : [area];
    }

    /// <summary>
    /// The button's graphic is the image on its own object, so the control and its picture share
    /// one box.
    /// </summary>
    static Button ButtonAt(string name, Transform parent, float w, float h, float x, float y)
    {
        var b = Image(name, parent, w, h, x, y).sceneObject.AddComponent<Button>();
        b.targetGraphic = b.sceneObject.GetComponent<Image>();
        return b;
    }

    /// <summary>
    /// On a 1920 × 1080 window: an 800 × 600 main area in the middle with a key (touched through
    /// its collider) in it, and a back button and a page arrow beside it; <paramref name="change"/>
    /// spoils one thing.
    /// </summary>
    static List<string> Problems(Action<RectTransform, RectTransform> change)
    {
        var host = Host();
        var root = Root();
        var area = Rect("Keyboard", root, 800, 600);
        var key = Rect("Key", area, 100, 400, 300, 0);
        // The collider is as large as the key's rectangle, so the touchable box and the visible
        // one agree.
        key.sceneObject.AddComponent<BoxCollider2D>().size = new(100, 400);
        root.sceneObject.AddComponent<Area>().area = area.sceneObject;
        ButtonAt("Back", root, 120, 120, -860, 440);
        ButtonAt("Next", root, 120, 120, 600, 0);
        // The change runs on the finished layout and before the step, so the frame that is checked
        // already contains it.
        change(root, area);
        host.Step();
        return WindowFit.Problems();
    }

    /// <summary>
    /// Boxes in the messages are given by their left and top edges, with y counted down from the
    /// window's top. Back, 120 wide and centred at (-860, 440), starts at 960 - 860 - 60 = 40
    /// across and 540 - 440 - 60 = 40 down. A null problem means that nothing may be reported.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "fits", null },
        { "small", "Canvas/Small: it is 40 x 40 px, less than 48 px" },
        { "off the window", "Canvas/Edge: at (1870, 490) 100 x 100 it is not wholly on the 1920 x 1080 window" },
        { "overlapping", "Canvas/Back: at (40, 40) 120 x 120 it overlaps Canvas/Over" },
        { "key off the window", "Canvas/Keyboard/Key: at (1860, 340) 100 x 400 it is not wholly on" },
        { "control over the main area", "Canvas/OnArea: the control at (1160, 490) 100 x 100 lies over the main area Canvas/Keyboard" },
        { "main area off the window", "Canvas/Keyboard: the main area at (1260, 240) 800 x 600 is not wholly on" },
        { "under a pop-up", "Canvas/PopUp/Close: it is 30 x 30 px" },
        { "parts of the main area over each other", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_the_object_that_does_not_fit_and_why(string change, string? problem)
    {
        var problems = Problems((root, area) =>
        {
            // "fits" has no case here, so the layout stays as built.
            switch (change)
            {
                case "small": ButtonAt("Small", root, 40, 40, -500, -300); break;
                // Centred on the right edge at x = 1920, so half of the button is outside.
                case "off the window": ButtonAt("Edge", root, 100, 100, 960, 0); break;
                // Over spans x 110 to 210 and Back 40 to 160, so they share 50 pixels across. The
                // pair is reported once, under Back.
                case "overlapping": ButtonAt("Over", root, 100, 100, -800, 400); break;
                case "key off the window": area.anchoredPosition = new(0, 0); ((RectTransform)area.Find("Key")!).anchoredPosition = new(950, 0); break;
                // This button also covers part of the key, x 1210 to 1260, yet a single message
                // about the main area is expected.
                case "control over the main area": ButtonAt("OnArea", root, 100, 100, 250, 0); break;
                // Moving the area would cause other problems, so the key is moved left to stay on
                // the window, and Next, which the area would now cover, is switched off.
                case "main area off the window": area.anchoredPosition = new(700, 0); ((RectTransform)area.Find("Key")!).anchoredPosition = new(-300, 0); root.Find("Next")!.sceneObject.SetActive(false); break;
                case "parts of the main area over each other":
                    // Balloons in a sky: the one on top takes the taps, and both are the sky's.
                    ButtonAt("Balloon0", area, 150, 150, -200, 0);
                    ButtonAt("Balloon1", area, 150, 150, -200, 0);
                    break;
                case "under a pop-up":
                    // Covered by the pop-up, the page arrow and the small button are out of reach; the pop-up's own button is not.
                    ButtonAt("Small", root, 40, 40, -500, -300);
                    var shade = Image("PopUp", root, 1920, 1080);
                    ButtonAt("Close", shade.transform, 30, 30, 0, 300);
                    break;
            }
        });
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        // Exactly one message is allowed, so a case also fails if its change sets off a second
        // complaint. The expected texts are only beginnings, hence the prefix match above.
        if (problem != null) Assert.Single(problems);
    }

    [Fact]
    public void The_script_step_fails_naming_what_does_not_fit()
    {
        var host = Host();
        var root = Root();
        ButtonAt("Tiny", root, 20, 20, 0, 0);
        ButtonAt("Fine", root, 100, 100, 300, 0);
        var failure = host.RunScript(new ScriptRunner("frames 1\nexpect-fits\n"), 60);
        // The failure gives the script's own line, counted from 1, then the number of problems and
        // the first one; Fine is not named.
        Assert.StartsWith("script line 2: expect-fits: 1 do not fit: Canvas/Tiny: it is 20 x 20 px", failure);
        // Once switched off, the small button no longer counts, and the same step passes with a
        // null result.
        root.Find("Tiny")!.sceneObject.SetActive(false);
        Assert.Null(host.RunScript(new ScriptRunner("expect-fits\n"), 60));
    }
}
