/*
 * Drives the Kz_DrawPad component and checks what it leaves on its texture. Each test builds its
 * own TexturePadWorld, 64 by 48 with one texel per window pixel, so pointer positions and texel
 * coordinates are the same numbers. Some tests go through the mouse and step frames, so the pad
 * reacts as it would in use; others call its tool and stamp methods directly. Results are read
 * back as texels, or as the number of uploads the headless graphics counted for the texture.
 */
using System.Numerics;
using Veldora.DrawPad;
using Veldora.Engine.Core;
using Veldora.Engine.Input;

namespace Veldora.Tests.DrawPad;

/// <summary>The drawing pad on a texture: the soft stamp, strokes, tools and the one upload per painted frame.</summary>
public sealed class TexturePadTests
{
    [Fact]
    public void A_tap_leaves_one_soft_dot_of_radius_three_in_the_pen_colour_and_one_upload()
    {
        var w = new TexturePadWorld();
        // The counter runs from the texture's creation, so only the difference belongs to the tap.
        var before = w.Uploads;
        w.Host.Tap(new Vector2(40, 30));
        var black = new Color32(0, 0, 0, 255);
        Assert.Equal(black, w.At(40, 30));
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                var c = w.At(40 + dx, 30 + dy);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 3) Assert.Equal(TexturePadWorld.White, c);
                else if (d > 0)
                {
                    // Blended from the pen colour towards white in proportion to the distance.
                    var expected = (byte)Math.Round(255 * d / 3);
                    // One texel from the centre gives 255 * 1 / 3 = 85, and the corner (2, 2), at
                    // distance 2.83, gives 240. One level either way allows for rounding.
                    Assert.InRange(c.r, expected - 1, expected + 1);
                    Assert.Equal(255, c.a);
                }
            }
        // Only the dot: the block runs from −3 to +2 about the centre, and the texels at distance 3 keep their colour.
        Assert.Equal(25, w.Painted());
        Assert.Equal(1, w.Uploads - before);
        // The working copy holds what the texture holds.
        var px = w.Texture.GetPixels32();
        for (var i = 0; i < px.Length; i++) Assert.Equal(px[i], (Color32)w.Pad.nowTexture[i]);
    }

    [Fact]
    public void A_press_on_a_button_draws_nothing_even_when_it_moves_over_the_sheet()
    {
        var w = new TexturePadWorld();
        // The button covers the lower-left 16 by 12 pixels: 1080 * 64 / 48 / 4 = 360 canvas units
        // wide and 270 high, at 22.5 units to a pixel. The press at (4, 4) therefore starts on it,
        // and leaving it later must not begin a stroke.
        w.Host.Drag(new Vector2(4, 4), new Vector2(40, 30), 6);
        Assert.Equal(0, w.Painted());
        // The same drag starting on the sheet paints.
        w.Host.Drag(new Vector2(40, 30), new Vector2(4, 40), 6);
        Assert.True(w.Painted() > 20);
    }

    [Fact]
    public void A_still_pointer_paints_nothing_more_and_a_piece_under_one_texel_paints_nothing()
    {
        var w = new TexturePadWorld();
        w.Press(new Vector2(20, 20), new Vector2(30, 24));
        var painted = w.Texture.GetRawTextureData();
        var uploads = w.Uploads;
        // Press leaves the button down, so the stroke is still open in these five frames. The
        // upload count is checked as well because painting the same texels again would not show in
        // the bytes.
        w.Host.Step(5);
        Assert.Equal(painted, w.Texture.GetRawTextureData());
        Assert.Equal(uploads, w.Uploads);

        // The release gets a frame of its own, so that the next press begins a new stroke instead
        // of carrying on from (30, 24).
        w.Host.MouseUp();
        w.Host.Step();

        // A new stroke creeping 0.3 texel a frame: after its first dot, each piece between the
        // midpoints is under a texel long and paints nothing.
        w.Host.MouseDown(new Vector2(40, 10));
        w.Host.Step();
        var dot = w.Texture.GetRawTextureData();
        // The pointer goes to 40.3, 40.6 and 40.9, so the midpoints are 40.15, 40.45 and 40.75 and
        // the pieces are 0.15, 0.3 and 0.3 texel long.
        for (var k = 1; k <= 3; k++)
        {
            w.Host.MouseMove(new Vector2(40 + 0.3f * k, 10));
            w.Host.Step();
        }
        Assert.Equal(dot, w.Texture.GetRawTextureData());
        w.Host.MouseUp();
        w.Host.Step();
    }

    [Fact]
    public void A_stroke_goes_through_the_midpoints_and_leaves_its_last_half_piece_unpainted()
    {
        var w = new TexturePadWorld();
        // The midpoints are 20 and 40, so the pieces run from 10 to 20 and from 20 to 40.
        // Releasing the button adds no closing piece up to 50.
        w.Press(new Vector2(10, 30), new Vector2(30, 30), new Vector2(50, 30));
        w.Host.MouseUp();
        w.Host.Step();
        // Painted from the first dot through the midpoint 40 (the second piece ends there), not beyond.
        for (var x = 10; x < 40; x++) Assert.Equal(new Color32(0, 0, 0, 255), w.At(x, 30));
        // The last stamp, centred on 40 with radius 3, colours nothing past 42, so 44 is clear of
        // its soft edge.
        Assert.Equal(TexturePadWorld.White, w.At(44, 30));
        Assert.Equal(TexturePadWorld.White, w.At(50, 30));
    }

    [Fact]
    public void The_eraser_is_24_texels_across_paints_the_sheet_colour_and_ignores_colour_buttons()
    {
        var w = new TexturePadWorld();
        // White on a white sheet would not show, so the sheet is first made grey: 0.2 * 255 = 51.
        w.Pad.ChangeCanvasColorTo(new Color(0.2f, 0.2f, 0.2f, 1), w.Texture);
        var pen = w.Pad.currentColor;
        w.Pad.OnClickEraser();
        Assert.Equal(24f, w.Pad.currentBrushSize);
        var red = Veldora.Shared.Ui.Button(Veldora.Shared.Ui.Rect(SceneObject.Find("Canvas")!.transform, "Red", new Vector2(0, 1), new Vector2(20, -20), new Vector2(10, 10)), null, color: Color.red);
        w.Pad.OnClickColor(red);
        // While the eraser is chosen, a colour button must not replace white, or the eraser would
        // start to paint.
        Assert.Equal(Color.white, w.Pad.currentColor);

        w.Host.Tap(new Vector2(32, 24));
        Assert.Equal(TexturePadWorld.White, w.At(32, 24));
        // The radius is 12. At distance 11 the soft edge still lightens the grey slightly, to
        // about 68 with a linear ramp like the pen's; at 12 the texel keeps its 51.
        Assert.NotEqual(new Color32(51, 51, 51, 255), w.At(32 + 11, 24));
        Assert.Equal(new Color32(51, 51, 51, 255), w.At(32 + 12, 24));
        Assert.Equal(new Color32(51, 51, 51, 255), w.At(32, 24 - 12));

        // The pen comes back with the colour it had before the eraser.
        w.Pad.OnClickPen();
        Assert.Equal(pen, w.Pad.currentColor);
        Assert.Equal(6f, w.Pad.currentBrushSize);
    }

    [Fact]
    public void Tool_buttons_pen_twice_changes_nothing_and_the_switch_twice_returns_the_box()
    {
        var w = new TexturePadWorld();
        // This world has no tool box, so the blocker's rectangle takes its place; the switch only
        // has to move it down by 100 and back.
        w.Pad.toolBox = (RectTransform)SceneObject.Find("Canvas/Blocker")!.transform;
        var start = w.Pad.toolBox.localPosition;
        w.Pad.OnClickSwitch();
        Assert.Equal(start.Y - 100, w.Pad.toolBox.localPosition.Y);
        w.Pad.OnClickSwitch();
        Assert.Equal(start, w.Pad.toolBox.localPosition);

        w.Pad.OnClickPen();
        w.Pad.ChangeCurrentColorTo(Color.blue);
        // The pen is already chosen, so this second click must not bring an earlier colour back
        // over the blue.
        w.Pad.OnClickPen();
        Assert.Equal(Color.blue, w.Pad.currentColor);
        // The chosen tool's button is fully opaque and the other one is at half alpha.
        Assert.Equal(1f, w.Pad.btnPen!.sceneObject.GetComponent<Veldora.Engine.UI.Image>()!.color.a);
        Assert.Equal(0.5f, w.Pad.btnEraser!.sceneObject.GetComponent<Veldora.Engine.UI.Image>()!.color.a);
    }

    [Fact]
    public void The_pen_chosen_before_any_colour_or_eraser_still_draws_an_opaque_dot()
    {
        var w = new TexturePadWorld();
        w.Pad.OnClickPen();
        w.Host.Tap(new Vector2(40, 30));
        Assert.Equal(new Color32(0, 0, 0, 255), w.At(40, 30));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(63.5f, 47.5f)]
    [InlineData(1f, 30f)]
    public void Stamps_at_the_edges_are_clipped_and_keep_their_shape(float x, float y)
    {
        var w = new TexturePadWorld();
        w.Pad.ColorThePoint(new Vector2(x, y), 3, w.Texture);
        // The stamp's block starts at a whole texel, so its centre snaps down: 63.5 gives
        // floor(60.5) + 3 = 63, the last column, and 47.5 gives 47, the top row.
        var (cx, cy) = ((int)MathF.Floor(x - 3) + 3, (int)MathF.Floor(y - 3) + 3);
        var painted = 0;
        for (var ty = 0; ty < 48; ty++)
            for (var tx = 0; tx < 64; tx++)
            {
                var d = MathF.Sqrt((tx - cx) * (tx - cx) + (ty - cy) * (ty - cy));
                // Checked both ways over the whole sheet, so a clipped stamp that shifted, or
                // wrapped round to the opposite edge, would fail too.
                if (w.At(tx, ty) != TexturePadWorld.White) { painted++; Assert.True(d < 3, $"({tx}, {ty}) painted at {d}"); }
                else Assert.True(d >= 3, $"({tx}, {ty}) left white at {d}");
            }
        Assert.True(painted > 0);
    }

    [Fact]
    public void A_stamp_wholly_off_the_sheet_changes_nothing()
    {
        var w = new TexturePadWorld();
        w.Pad.ColorThePoint(new Vector2(-10, 20), 3, w.Texture);
        // The lowest row this stamp could touch is 60 - 12 = 48, one past the last row, 47.
        w.Pad.ColorThePoint(new Vector2(30, 60), 12, w.Texture);
        Assert.Equal(0, w.Painted());
    }

    [Fact]
    public void A_long_drag_uploads_once_per_painted_frame()
    {
        var w = new TexturePadWorld();
        var before = w.Uploads;
        // The drag is 31.6 texels long, about 3.2 a move, so no piece falls under the one-texel
        // limit and skips its upload.
        w.Host.Drag(new Vector2(30, 30), new Vector2(60, 40), 10);
        // The press frame's dot and ten moves.
        Assert.Equal(11, w.Uploads - before);
    }

    [Fact]
    public void A_window_resize_keeps_the_drawing_centred()
    {
        var w = new TexturePadWorld();
        w.Host.Tap(new Vector2(32, 24));
        w.Host.Runtime.Screen.SetSize(84, 40);
        w.Host.Step();
        Assert.Equal(84, w.Texture.width);
        Assert.Equal(40, w.Texture.height);
        // The drawing moves by half the change in size: (84 - 64) / 2 = 10 across and (40 - 48) /
        // 2 = -4 up, so (32, 24) becomes (42, 20).
        Assert.Equal(new Color32(0, 0, 0, 255), w.At(42, 20));
        // 25 is the number of texels with dx * dx + dy * dy below 9, one whole dot; the added
        // margins must be white.
        Assert.Equal(25, w.Painted());
        // This point lies beyond the old width of 64, so it shows that the pointer mapping follows
        // the new size as well.
        w.Host.Tap(new Vector2(70, 30));
        Assert.Equal(new Color32(0, 0, 0, 255), w.At(70, 30));
    }
}
