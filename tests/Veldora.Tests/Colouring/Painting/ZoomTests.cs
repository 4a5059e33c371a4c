/*
 * Checks zooming and panning of the canvas by wheel, mouse drag and fingers, and that these
 * gestures do not paint by accident. Each test builds a PaintingScene, sends input through its
 * host and steps frames so that the input takes effect. The helpers turn window points back into
 * canvas pixels, play a wheel turn or a two-finger gesture, and work out how far an enlarged
 * canvas may move. Expected shifts are in canvas units, which equal window pixels only when the
 * window is 1080 high.
 */
using System.Numerics;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class ZoomTests
{
    /// <summary>The canvas pixel under a window point (the inverse of <see cref="PaintingScene.ScreenOf"/>).</summary>
    static Vector2 CanvasPixelAt(PaintingScene s, Vector2 screen)
    {
        // Interpolates between the window positions of the first and last pixel. Both are read
        // anew on each call, so the result follows the current zoom and pan. A point halfway
        // between them gives (Side - 1) / 2.
        var a = s.ScreenOf(0, 0);
        var b = s.ScreenOf(Side - 1, Side - 1);
        return new Vector2((screen.X - a.X) / (b.X - a.X) * (Side - 1), (screen.Y - a.Y) / (b.Y - a.Y) * (Side - 1));
    }

    static void Wheel(PaintingScene s, Vector2 at, float notches)
    {
        s.Host.Scroll(at, notches);
        s.Host.Step();
    }

    /// <summary>
    /// The distance the canvas can shift before its edge comes inside the place it fills at scale
    /// one. A width of 1000 at scale 2 gives 500, and scale 1 gives 0. The tests use it for both
    /// axes.
    /// </summary>
    static float Bound(PaintingScene s) => s.Canvas.rect.width * 0.5f * (s.Canvas.localScale.X - 1);

    [Theory]
    [InlineData(1920, 1080, 3f)]
    [InlineData(1280, 720, 3f)]
    [InlineData(1280, 720, 30f)]
    [InlineData(2560, 1080, 5f)]
    public void The_wheel_zooms_about_the_pointer_between_one_and_the_largest_scale(int width, int height, float notches)
    {
        using var s = new PaintingScene(width: width, height: height);
        var pointer = s.ScreenOf(300, 700);
        Wheel(s, pointer, notches);
        // Notches multiply rather than add: three give WheelStep cubed, cut off at the largest
        // scale.
        var expected = MathF.Min(MathF.Pow(PinchZoom.WheelStep, notches), s.Zoom.scaleMax);
        Assert.Equal(new Vector3(expected, expected, 1), s.Canvas.localScale);
        var under = CanvasPixelAt(s, pointer);
        if (expected < s.Zoom.scaleMax)
            Assert.InRange(Vector2.Distance(under, new Vector2(300, 700)), 0, 1.5f); // the pixel under the pointer stays
        Assert.InRange(MathF.Abs(s.Canvas.localPosition.X), 0, Bound(s) + 1e-3f);

        // A hundred notches back overshoot by far, yet scale and position must land on exactly one
        // and zero, with no leftover offset.
        Wheel(s, pointer, -100);
        Assert.Equal(Vector3.One, s.Canvas.localScale);
        Assert.Equal(Vector3.Zero, s.Canvas.localPosition);
    }

    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    public void A_right_or_middle_drag_pans_the_enlarged_canvas_no_further_than_its_edges(int width, int height, int button)
    {
        using var s = new PaintingScene(width: width, height: height);
        var middle = s.ScreenOf(512, 512);
        void Pan(Vector2 by)
        {
            // Position and press are injected together, so the drag starts at the middle and not
            // wherever the pointer was last.
            s.Host.Input.Inject(i => { i.MouseMove(middle); i.MouseButton(button, true); });
            s.Host.Step();
            for (var k = 1; k <= 5; k++)
            {
                var p = middle + by * k / 5;
                s.Host.MouseMove(p);
                s.Host.Step();
            }
            s.Host.Input.Inject(i => i.MouseButton(button, false));
            s.Host.Step();
        }

        Pan(new Vector2(200, 0));
        Assert.Equal(Vector3.Zero, s.Canvas.localPosition); // not enlarged: nothing to pan

        Wheel(s, middle, 5);
        var scale = s.Canvas.localScale.X;
        var start = s.Canvas.localPosition;
        Pan(new Vector2(60, -30));
        // At a height of 720 a pixel is 1.5 units, so the drag of 60 and -30 pixels moves the
        // canvas by 90 and -45. Five notches of zoom must leave room for that, or the edge limit
        // would cut it short.
        var unitsPerPixel = 1080f / height;
        Assert.Equal(start.X + 60 * unitsPerPixel, s.Canvas.localPosition.X, 2);
        Assert.Equal(start.Y - 30 * unitsPerPixel, s.Canvas.localPosition.Y, 2);

        // 3000 pixels is far beyond the edge, so the canvas must stop at the limit on both axes,
        // to the left and upwards.
        Pan(new Vector2(-3000, 3000));
        Assert.Equal(new Vector3(-Bound(s), Bound(s), 0), s.Canvas.localPosition);
        Assert.Equal(scale, s.Canvas.localScale.X);
        Assert.Equal(Cream, s.Pixel(512, 512)); // panning paints nothing
    }

    /// <summary>
    /// Ten pixels still count as a tap. For 10.5 the move halfway is only 5.25, so it is the
    /// release point that rules the tap out.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    [InlineData(40f, false)]
    public void A_tap_fills_when_released_within_ten_window_pixels_of_the_press(float slide, bool fills)
    {
        using var s = new PaintingScene();
        var at = s.ScreenOf(200, 200);
        s.Host.MouseDown(at);
        s.Host.Step();
        s.Host.MouseMove(at + new Vector2(slide / 2, 0));
        s.Host.Step();
        s.Host.MouseUp(at + new Vector2(slide, 0));
        s.Host.Step();
        Assert.Equal(fills ? Pink : Cream, s.Pixel(200, 200));
        Assert.Equal(Vector3.Zero, s.Canvas.localPosition); // the mouse's own drag does not pan
    }

    /// <summary>
    /// Finger 0 lands a frame before finger 1, as on a real screen. Both then move in equal parts,
    /// and the cast keeps k / frames from becoming an integer division that stays 0 until the last
    /// frame.
    /// </summary>
    static void Fingers(PaintingScene s, Vector2 a, Vector2 b, Vector2 a2, Vector2 b2, int frames = 10)
    {
        s.Host.FingerDown(0, a);
        s.Host.Step();
        s.Host.FingerDown(1, b);
        s.Host.Step();
        for (var k = 1; k <= frames; k++)
        {
            s.Host.FingerMove(0, Vector2.Lerp(a, a2, k / (float)frames));
            s.Host.FingerMove(1, Vector2.Lerp(b, b2, k / (float)frames));
            s.Host.Step();
        }
        s.Host.FingerUp(1);
        s.Host.FingerUp(0);
        s.Host.Step(2);
    }

    [Fact]
    public void Two_fingers_spread_to_zoom_to_exactly_the_largest_scale_and_pinch_back_to_exactly_one()
    {
        using var s = new PaintingScene(width: 1280, height: 720);
        var c = s.ScreenOf(512, 512);
        Fingers(s, c - new Vector2(30, 0), c + new Vector2(30, 0), c - new Vector2(40, 0), c + new Vector2(40, 0));
        var small = s.Canvas.localScale.X;
        Assert.InRange(small, 1.05f, 1.3f); // 20 pixels apart are 30 canvas units at this window size
        // Each gesture starts from the scale the last one left. Spreading from 60 to 660 pixels
        // apart asks for more than the maximum, and closing from 600 to 20 asks for less than one,
        // so both ends of the range are tested.
        Fingers(s, c - new Vector2(30, 0), c + new Vector2(30, 0), c - new Vector2(330, 0), c + new Vector2(330, 0));
        Assert.Equal(new Vector3(s.Zoom.scaleMax, s.Zoom.scaleMax, 1), s.Canvas.localScale);
        Fingers(s, c - new Vector2(300, 0), c + new Vector2(300, 0), c - new Vector2(10, 0), c + new Vector2(10, 0));
        Assert.Equal(Vector3.One, s.Canvas.localScale);
        Assert.Equal(Vector3.Zero, s.Canvas.localPosition);
        Assert.Equal(Cream, s.Pixel(512, 512)); // a pinch under the fill tool fills nothing
    }

    [Fact]
    public void A_pinch_keeps_the_point_between_the_fingers_under_them()
    {
        using var s = new PaintingScene(width: 1280, height: 720);
        var mid = s.ScreenOf(400, 600);
        // The fingers move apart evenly, so their midpoint stays put and the canvas pixel there
        // must stay within 2 pixels of where it was.
        Fingers(s, mid - new Vector2(40, 0), mid + new Vector2(40, 0), mid - new Vector2(80, 0), mid + new Vector2(80, 0));
        Assert.InRange(s.Canvas.localScale.X, 1.3f, 4f);
        Assert.InRange(Vector2.Distance(CanvasPixelAt(s, mid), new Vector2(400, 600)), 0, 2f);
    }

    [Fact]
    public void One_finger_pans_the_enlarged_canvas_under_the_fill_tool()
    {
        using var s = new PaintingScene();
        Wheel(s, s.ScreenOf(512, 512), 5);
        var start = s.Canvas.localPosition;
        var a = s.ScreenOf(512, 512);
        s.Host.FingerDown(0, a);
        s.Host.Step();
        for (var k = 1; k <= 5; k++)
        {
            s.Host.FingerMove(0, a + new Vector2(0, 20 * k));
            s.Host.Step();
        }
        s.Host.FingerUp(0);
        s.Host.Step();
        // Five moves of 20 pixels make 100, and at this window size that is also 100 canvas units.
        Assert.Equal(start.Y + 100, s.Canvas.localPosition.Y, 2);
        Assert.Equal(Cream, s.Pixel(512, 512));
    }

    [Fact]
    public void A_brush_paints_once_a_finger_is_meant_for_it_a_moment_after_the_press_or_when_it_moves()
    {
        using var s = new PaintingScene();
        s.SetUp.ChangeBitmap(6);
        var at = s.ScreenOf(200, 200);
        // A finger might be the first of a pinch; the mouse paints at once (see the mouse stroke tests).
        s.Host.FingerDown(0, at);
        // The finger lifts before the brush accepts it, so a brief touch must leave no paint at
        // all.
        s.Host.Step(2); // 0.033 s: not yet meant
        s.Host.FingerUp(0);
        s.Host.Step();
        Assert.Equal(Cream, s.Pixel(200, 200));

        s.Host.Drag(s.ScreenOf(200, 700), s.ScreenOf(300, 700), frames: 4);
        Assert.Equal(Pink, s.Pixel(225, 700)); // a stroke that moves at once paints from its first movement
        Assert.Equal(Pink, s.Pixel(300, 700));
        // The stroke must also have entered the undo history, as a step of type 0.
        Assert.Equal(0, s.Undo.steps.Peek().type);
    }
}
