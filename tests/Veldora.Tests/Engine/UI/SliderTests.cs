/*
 * Checks how a slider turns pointer positions into values and keeps its fill, its handle and its
 * listeners in step. MakeSlider builds a 400-unit track with the range 0 to 10, so 40 canvas units
 * are worth 1. Tests then send mouse input through the host or set properties directly, and
 * compare the value and the notifications received.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;

namespace Veldora.Tests.Engine.UI;

public class SliderTests
{
    // A 400 × 40 track (or 40 × 400 when vertical) at the canvas centre, with fill and handle areas over it.
    static Slider MakeSlider(Slider.Direction direction)
    {
        var vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        var track = Image("Slider", Root(), vertical ? 40 : 400, vertical ? 400 : 40);
        var slider = track.sceneObject.AddComponent<Slider>();
        slider.direction = direction;
        var fillArea = Rect("Fill Area", track.transform, 0, 0);
        // The areas stretch over the track, so anchors set as fractions inside them are fractions
        // of the track's length.
        fillArea.Stretch();
        slider.fillRect = Image("Fill", fillArea, 0, 0).rect;
        var handleArea = Rect("Handle Area", track.transform, 0, 0);
        handleArea.Stretch();
        // The handle gets 30 units along the track and 0 across it, where its anchors span the
        // track's full thickness.
        slider.handleRect = Image("Handle", handleArea, vertical ? 0 : 30, vertical ? 30 : 0).rect;
        slider.minValue = 0;
        slider.maxValue = 10;
        return slider;
    }

    /// <summary>
    /// At x = -100 the pointer is 100 of 400 units from the left: 0.25 × 10 = 2.5, or 7.5 when
    /// counted from the right. The presses land away from the handle, which rests at the end for
    /// value 0.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, -100, 0, 2.5f)]
    [InlineData(Slider.Direction.RightToLeft, -100, 0, 7.5f)]
    [InlineData(Slider.Direction.BottomToTop, 0, 100, 7.5f)]
    [InlineData(Slider.Direction.TopToBottom, 0, 100, 2.5f)]
    public void Pressing_the_track_sets_the_value_under_the_pointer(Slider.Direction direction, float x, float y, float expected)
    {
        var host = Host();
        var slider = MakeSlider(direction);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        host.Step();

        host.MouseDown(Screen(x, y));
        host.Step();
        Assert.Equal(expected, slider.value, 3);
        // The listener must be told once, with the final value and no intermediate one.
        Assert.Equal([expected], seen);
        host.MouseUp(Screen(x, y));
        host.Step();
    }

    [Fact]
    public void Dragging_moves_the_value_at_once_and_the_fill_and_handle_follow()
    {
        var host = Host();
        var slider = MakeSlider(Slider.Direction.LeftToRight);
        host.Step();
        host.MouseDown(Screen(-200, 0));
        host.Step();
        Assert.Equal(0, slider.value, 3);

        // A move far smaller than the drag threshold already counts.
        host.MouseMove(Screen(-196, 0));
        host.Step();
        Assert.Equal(0.1f, slider.value, 3);

        // The y of 30 is outside the 40-high track, but a drag in progress only follows the x:
        // (100 + 200) / 400 = 0.75.
        host.MouseMove(Screen(100, 30));
        host.Step();
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(new Vector2(0.75f, 1), slider.fillRect!.anchorMax);
        Assert.Equal(new Vector2(0.75f, 0), slider.handleRect!.anchorMin);

        // Beyond the end the value stays at the maximum.
        host.MouseMove(Screen(500, 0));
        host.Step();
        Assert.Equal(10, slider.value);
        host.MouseUp(Screen(500, 0));
        host.Step();
    }

    [Fact]
    public void Taking_the_handle_does_not_make_it_jump()
    {
        var host = Host();
        var slider = MakeSlider(Slider.Direction.LeftToRight);
        slider.value = 5;
        host.Step();
        // The handle is 30 wide around x = 0; take it near its right edge.
        host.MouseDown(Screen(12, 0));
        host.Step();
        Assert.Equal(5, slider.value, 3);
        host.MouseMove(Screen(52, 0));
        host.Step();
        // The grip 12 units off the handle's centre is kept during the drag, so moving 40 units
        // adds exactly 1. Using the pointer's position alone would give 6.3.
        Assert.Equal(6, slider.value, 3);
        host.MouseUp(Screen(52, 0));
        host.Step();
    }

    [Fact]
    public void Whole_numbers_round_and_every_value_stays_in_range()
    {
        var host = Host();
        var slider = MakeSlider(Slider.Direction.LeftToRight);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.wholeNumbers = true;
        slider.value = 3.4f;
        Assert.Equal(3, slider.value);
        // Rounds to 3 again, so the value does not change and no second report is sent.
        slider.value = 3.2f;
        Assert.Equal([3f], seen);

        slider.value = 42;
        Assert.Equal(10, slider.value);
        Assert.Equal(1, slider.normalizedValue);
        // Lowering the maximum below the current value pulls the value down to 6 and reports it
        // like any other change.
        slider.maxValue = 6;
        Assert.Equal(6, slider.value);

        slider.normalizedValue = 0.5f;
        Assert.Equal(3, slider.value);
        slider.SetValueWithoutNotify(1);
        Assert.Equal(1, slider.value);
        // Four changes were reported; the silent set to 1 is missing from the list.
        Assert.Equal([3f, 10f, 6f, 3f], seen);
        host.Step();

        // A drag to a point between whole numbers lands on one.
        host.MouseDown(Screen(-200 + 400 * 0.55f, 0));
        host.Step();
        Assert.Equal(3, slider.value);
    }

    [Fact]
    public void A_slider_grows_its_handle_instead_of_shrinking_the_track()
    {
        var host = Host();
        var slider = MakeSlider(Slider.Direction.LeftToRight);
        slider.value = 5;
        host.Step();

        host.MouseDown(Screen(0, 0));
        host.StepSeconds(0.3f);
        Assert.Equal(400, DrawnBox(host, "Slider").width, 1);
        // The handle is drawn at 1.2 times its 30 units while held, and the track keeps its 400.
        Assert.Equal(36, DrawnBox(host, "Handle").width, 1);
    }
}
