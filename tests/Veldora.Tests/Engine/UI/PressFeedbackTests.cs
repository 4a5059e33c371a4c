/*
 * Checks the press animation of buttons: the drawing shrinks while held and springs back on
 * release, while layout and hit area stay unchanged. MakeButton builds the scene and draws a first
 * frame; the tests then send mouse input, step the host and measure the last frame with DrawnBox
 * and LabelSize. Sizes are compared after 0.3 seconds, when the shrinking is expected to have
 * settled.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;

namespace Veldora.Tests.Engine.UI;

public class PressFeedbackTests
{
    /// <summary>
    /// Clicks gains one entry per click, holding the frame number; the tests only look at how many
    /// there are.
    /// </summary>
    sealed record Fixture(HeadlessHost Host, Button Button, List<int> Clicks);

    // A 200 × 100 button at (300, 0) with an icon and a label inside.
    static Fixture MakeButton()
    {
        var host = Host();
        var image = Image("Button", Root(), 200, 100, 300, 0);
        Image("Icon", image.transform, 100, 50).raycastTarget = false;
        Rect("Label", image.transform, 200, 100).sceneObject.AddComponent<Text>().text = "Go";
        var button = image.sceneObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.onClick.AddListener(() => clicks.Add(Time.frameCount));
        host.Step();
        return new Fixture(host, button, clicks);
    }

    /// <summary>
    /// Needs exactly one text command from "Label" in the last frame, since Single throws
    /// otherwise.
    /// </summary>
    static float LabelSize(HeadlessHost host) =>
        host.Graphics.LastFrame!.commands.OfType<TextCommand>().Single(t => t.source == "Label").fontSize;

    [Fact]
    public void A_pressed_button_and_its_children_are_drawn_smaller_about_its_centre_then_spring_back()
    {
        var (host, button, clicks) = MakeButton();
        var label = LabelSize(host);
        Assert.Equal(200, DrawnBox(host, "Button").width, 2);

        host.MouseDown(Screen(300, 0));
        host.StepSeconds(0.3f);
        var pressed = DrawnBox(host, "Button");
        // The default pressed scale is 0.92: 200 × 0.92 = 184 and 100 × 0.92 = 92. The 100-wide
        // icon and the label's font size shrink by the same factor.
        Assert.Equal(184, pressed.width, 1);
        Assert.Equal(92, pressed.height, 1);
        Assert.Equal(Screen(300, 0), pressed.center);
        Assert.Equal(92, DrawnBox(host, "Icon").width, 1);
        Assert.Equal(label * 0.92f, LabelSize(host), 1);
        // Only the drawing moved: the rectangle and the transform are as they were.
        Assert.Equal(new Vector2(200, 100), button.rectTransform.rect.size);
        Assert.Equal(Vector3.One, button.transform.localScale);

        host.MouseUp(Screen(300, 0));
        var widths = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            // Width is sampled after each frame because the overshoot is brief and the final size
            // alone would not show it.
            widths.Add(DrawnBox(host, "Button").width);
        }
        Assert.True(widths.Max() > 200.5f, "the release should bounce past the resting size");
        Assert.Equal(200, widths[^1], 2);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_released_near_the_edge_still_clicks()
    {
        var (host, _, clicks) = MakeButton();
        // Inside the button's rectangle but outside its shrunken drawing.
        var edge = Screen(300 + 97, 48);
        host.MouseDown(edge);
        host.StepSeconds(0.3f);
        // The drawing now ends at 300 + 92 = 392 while the pointer is at 397, still within the
        // rectangle's edge at 400. A hit test against the drawing would lose the click.
        Assert.True(DrawnBox(host, "Button").xMax < edge.X);
        host.MouseUp(edge);
        host.Step();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(1f, 0.92f, 184f)]
    [InlineData(0f, 0.92f, 184f)]   // a stopped game clock does not freeze the controls
    [InlineData(1f, 1f, 200f)]      // switched off
    public void The_press_shrinks_to_the_pressed_scale(float timeScale, float pressedScale, float expectedWidth)
    {
        var (host, button, _) = MakeButton();
        button.pressedScale = pressedScale;
        Time.timeScale = timeScale;
        host.MouseDown(Screen(300, 0));
        host.StepSeconds(0.3f);
        Assert.Equal(expectedWidth, DrawnBox(host, "Button").width, 1);
    }
}
