/*
 * Drives Pigmenta as a running scene does: CanvasFixture supplies a canvas, an engine and an undo
 * recorder, the tests send mouse or finger input through its host, and a Step lets the engine
 * react. Results are read from the pixel buffers, the recorded undo steps, the upload count and
 * the log. Positions are canvas pixels with y from the bottom, which ScreenOf turns into screen
 * points. Input has to be followed by a Step before its effect can be checked, except where a test
 * calls the engine directly.
 */
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>The engine on a canvas object in a headless scene: taps, strokes, loading pictures and line art.</summary>
public class PigmentaTests
{
    /// <summary>
    /// The cells span x = 1 to 2 and x = 4 to 6, both at y = 1 to 2, with the dividing line at x =
    /// 3.
    /// </summary>
    static readonly string[] TwoCells =
    [
        "########",
        "#..#...#",
        "#..#...#",
        "########",
    ];

    [Fact]
    public void A_tap_fills_its_region_in_the_frame_it_is_released_with_one_upload_and_one_undo_step()
    {
        using var f = new CanvasFixture(TwoCells);
        f.Host.MouseDown(f.ScreenOf(1, 1));
        f.Host.Step();
        Assert.Equal(["########", "#..#...#", "#..#...#", "########"], Painted(f.Engine, Red));
        // Read after the press, so the difference below counts the release frame alone. The
        // texture may have no entry yet, hence the default of 0.
        var uploads = f.Host.Graphics.Uploads.GetValueOrDefault(f.Engine.tex!);

        f.Host.MouseUp(f.ScreenOf(1, 1));
        f.Host.Step();
        Assert.Equal(["########", "#oo#...#", "#oo#...#", "########"], Painted(f.Engine, Red));
        Assert.Equal(uploads + 1, f.Host.Graphics.Uploads[f.Engine.tex!]);
        // The texture works on the engine's own array, not on a copy, so painting reaches it
        // without a transfer.
        Assert.Same(f.Engine.pixels, f.Engine.tex!.RawData);
        Assert.False(f.Engine.drawEnabled);
        Assert.False(f.Engine.drawIntended);
        var step = Assert.Single(f.Undo!.steps);
        // The recorded type tells the tools apart: 2 for this fill, 0 for the brush stroke and 3
        // for the stamps tested below.
        Assert.Equal(2, step.type);
        Assert.Equal(new Color(1, 0, 0, 1), step.paintColor);
        var point = Assert.Single(step.drawCoordinates);
        Assert.Equal((1, 1), ((int)point.X, (int)point.Y));
    }

    /// <summary>
    /// A fill that succeeds switches drawEnabled and drawIntended off; one that is refused on a
    /// line must leave both on.
    /// </summary>
    [Fact]
    public void A_tap_on_a_line_or_off_the_canvas_fills_nothing_and_leaves_drawing_switched_on()
    {
        using var f = new CanvasFixture(TwoCells);
        var before = (byte[])f.Engine.pixels!.Clone();
        f.Tap(3, 1);
        Assert.Equal(before, f.Engine.pixels);
        Assert.True(f.Engine.drawEnabled && f.Engine.drawIntended);

        // No button is pressed here. The move only takes the pointer off the canvas, and
        // DrawOnPointerUp is then called by hand.
        f.Host.MouseMove(new Vector2(20, 20));
        f.Host.Step();
        f.Engine.DrawOnPointerUp();
        Assert.True(f.Engine.wentOutside);
        Assert.Equal(before, f.Engine.pixels);
        Assert.Empty(f.Undo!.steps);
    }

    [Fact]
    public void A_release_fills_only_while_drawing_is_both_enabled_and_intended()
    {
        using var f = new CanvasFixture(TwoCells);
        var before = (byte[])f.Engine.pixels!.Clone();
        f.Host.MouseMove(f.ScreenOf(5, 1));
        f.Host.Step();
        // Either flag alone must not be enough; the pointer already rests on the right cell, so
        // nothing but the flags holds the fill back.
        foreach (var (enabled, intended) in new[] { (true, false), (false, true) })
        {
            f.Engine.drawEnabled = enabled;
            f.Engine.drawIntended = intended;
            f.Engine.DrawOnPointerUp();
            Assert.Equal(before, f.Engine.pixels);
        }
        f.Engine.drawEnabled = f.Engine.drawIntended = true;
        f.Engine.DrawOnPointerUp();
        Assert.Equal(["########", "#..#ooo#", "#..#ooo#", "########"], Painted(f.Engine, Red));
    }

    static readonly string[] Open = ["................................", "................................", "................................", "................................", "................................"];

    /// <summary>A one-pixel bitmap brush, so each stamp and each joined point is one pixel.</summary>
    static void OnePixelBrush(Pigmenta e, int size = 1, bool centreOnly = false)
    {
        // Only alpha is written, since alpha gives the brush its shape. With size 3 and
        // centreOnly, 9 / 2 = 4 is the middle pixel: the brush counts as 3 wide but leaves a
        // single dot, which makes the spacing readable.
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
            if (!centreOnly || i == size * size / 2) rgba[4 * i + 3] = 255;
        e.SetBitmapBrush(Texture(size, size, rgba), BrushProperties.Default, false, false, Color.red, false, true, null);
    }

    /// <summary>
    /// Painted lists the top row first, so y is turned round: in a canvas 5 high, y = 1 is at index
    /// 3.
    /// </summary>
    static string Row(Pigmenta e, int y) => Painted(e, Red)[e.texHeight - 1 - y];

    [Fact]
    public void A_mouse_stroke_draws_its_samples_without_joining_them_and_records_them()
    {
        using var f = new CanvasFixture(Open);
        OnePixelBrush(f.Engine);
        f.Engine.drawMode = DrawMode.CustomBrush;
        // 24 pixels in 4 frames give a sample every 6 pixels, at 2, 8, 14, 20 and 26, and the gaps
        // between them stay empty.
        f.Host.Drag(f.ScreenOf(2, 2), f.ScreenOf(26, 2), frames: 4);
        Assert.Equal("..o.....o.....o.....o.....o.....", Row(f.Engine, 2));
        var step = Assert.Single(f.Undo!.steps);
        Assert.Equal(0, step.type);
        Assert.Equal([2, 8, 14, 20, 26], step.drawCoordinates.Select(p => (int)p.X));
        Assert.False(f.Engine.drawEnabled);
    }

    [Fact]
    public void A_moving_finger_joins_its_samples_but_not_across_a_stretch_off_the_canvas()
    {
        using var f = new CanvasFixture(Open);
        OnePixelBrush(f.Engine);
        f.Engine.drawMode = DrawMode.CustomBrush;
        f.Host.FingerDown(0, f.ScreenOf(2, 2));
        f.Host.Step();
        // 60 is no canvas position but a sign for the point off the canvas. The samples 2, 6 and
        // 10 join into one run and 20 and 28 into another, while 11 to 19 stays bare because the
        // stroke was interrupted there.
        foreach (var x in new[] { 6f, 10f, 60f, 20f, 28f })
        {
            f.Host.FingerMove(0, x == 60 ? new Vector2(100, 540) : f.ScreenOf(x, 2));
            f.Host.Step();
        }
        f.Host.FingerUp(0);
        f.Host.Step();
        Assert.Equal("..ooooooooo.........ooooooooo...", Row(f.Engine, 2));
    }

    [Fact]
    public void Stamps_keep_more_than_the_brush_width_apart_and_the_first_is_always_placed()
    {
        using var f = new CanvasFixture(Open);
        OnePixelBrush(f.Engine, size: 3, centreOnly: true);
        f.Engine.drawMode = DrawMode.Stamp;
        f.Host.MouseDown(f.ScreenOf(2, 2));
        f.Host.Step();
        // The brush is 3 wide and distance counts from the last stamp placed: 4 is 2 away from 2
        // and skipped, 6 is 4 away and placed, 7 is skipped, 10 is placed. The release at 10 adds
        // none.
        foreach (var x in new[] { 4, 6, 7, 10 })
        {
            f.Host.MouseMove(f.ScreenOf(x, 2));
            f.Host.Step();
        }
        f.Host.MouseUp(f.ScreenOf(10, 2));
        f.Host.Step();
        Assert.Equal("..o...o...o.....................", Row(f.Engine, 2));
        var step = Assert.Single(f.Undo!.steps);
        Assert.Equal(3, step.type);
        Assert.Equal([2, 6, 10], step.drawCoordinates.Select(p => (int)p.X));
    }

    [Fact]
    public void An_unknown_tool_draws_nothing_and_says_which()
    {
        using var f = new CanvasFixture(Open);
        OnePixelBrush(f.Engine);
        f.Engine.drawMode = (DrawMode)9;
        var before = (byte[])f.Engine.pixels!.Clone();
        using var log = Log.Capture();
        f.Host.Drag(f.ScreenOf(2, 2), f.ScreenOf(10, 2), frames: 2);
        Assert.Equal(before, f.Engine.pixels);
        Assert.Contains("TKV: Unknown drawing mode:9", log.Lines);
    }

    [Fact]
    public void Line_art_is_cut_at_07_for_the_fills_and_shown_unchanged_above_the_canvas()
    {
        using var f = new CanvasFixture(["..", ".."]);
        // 0.7 * 255 = 178.5, so 178 becomes 0 and 179 becomes 255. The cut applies to each byte by
        // itself, colour channels as well as alpha.
        byte[] art = [178, 179, 0, 255, 255, 177, 179, 178, 0, 0, 0, 0, 10, 20, 30, 40];
        Assert.True(f.Engine.SetMandalaMask(Texture(2, 2, art), FilterMode.Bilinear));
        Assert.Equal(new byte[] { 0, 255, 0, 255, 255, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, f.Engine.maskPixels);
        Assert.Equal(art, f.Engine.maskToShowPixels);
        var shown = f.Canvas.transform.GetChild(0).sceneObject.GetComponent<RawImage>()!;
        Assert.Same(f.Engine.maskToShow, shown.texture);
        Assert.Equal(FilterMode.Bilinear, f.Engine.maskToShow!.filterMode);
    }

    [Fact]
    public void Line_art_of_another_size_is_refused_and_the_old_line_art_kept()
    {
        using var f = new CanvasFixture(TwoCells);
        var mask = f.Engine.maskPixels;
        using var log = Log.Capture();
        Assert.False(f.Engine.SetMandalaMask(Texture(4, 4, new byte[64]), FilterMode.Point));
        Assert.False(f.Engine.SetMandalaMask(null, FilterMode.Point));
        // Same, not Equal: the engine must keep the very array it had, not rebuild it.
        Assert.Same(mask, f.Engine.maskPixels);
        Assert.Equal(2, log.Entries.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_picture_loaded_while_undo_records_becomes_the_starting_image()
    {
        using var f = new CanvasFixture(TwoCells);
        var picture = Filled(8, 4, Blue);
        var texture = Texture(8, 4, picture);
        f.Engine.SetMandalaTexture(texture, FilterMode.Bilinear);
        Assert.Equal(picture, f.Engine.undoPixels);
        Assert.Equal(picture, f.Engine.pixels);
        Assert.Equal(FilterMode.Bilinear, f.Engine.tex!.filterMode);
        Assert.Same(f.Engine.tex, f.Canvas.GetComponent<RawImage>()!.texture);
        // Both the RawImage and its material must point to the canvas texture; if one were left
        // behind, it would still show the old picture.
        Assert.Same(f.Engine.tex, f.Canvas.GetComponent<RawImage>()!.material!.GetTexture("_MainTex"));
        // The canvas is a copy: painting it leaves the given picture alone.
        f.Engine.pixels![0] = 1;
        // The picture is blue, so its first byte, a red channel, is 0 and would read 1 if the
        // array were shared.
        Assert.Equal(0, texture.RawData[0]);
    }

    [Fact]
    public void A_canvas_that_brings_a_picture_clears_back_to_it_and_a_missing_collider_is_reported()
    {
        // Built by hand instead of with CanvasFixture, because this canvas must have no collider
        // and must bring a picture in its material before Pigmenta is added.
        _ = new HeadlessHost();
        using var log = Log.Capture();
        var root = Veldora.Engine.UI.Canvas.Create();
        var canvas = SceneObject.CreateUI("PaintCanvas", root.transform);
        var picture = Filled(3, 2, Blue);
        canvas.AddComponent<RawImage>().material = new Material("CanvasPaint", "_MainTex");
        canvas.GetComponent<RawImage>()!.material!.SetTexture("_MainTex", Texture(3, 2, picture));
        var e = canvas.AddComponent<Pigmenta>();
        e.undoEnabled = true;
        // Runs one frame, during which the engine sets itself up; undoEnabled and the material's
        // texture have to be in place before it.
        Runtime.Current.Frame(1 / 60f);

        Assert.Contains(log.Entries, l => l.Level == LogLevel.Error && l.Text.Contains("collider"));
        Assert.True(e.usingClearingImage);
        Assert.Equal((3, 2), (e.texWidth, e.texHeight));
        Assert.Equal(picture, e.pixels);
        Assert.Equal(picture, e.undoPixels);
        // Spoils one byte, so that ClearImage has something to restore and the comparison cannot
        // pass on an untouched canvas.
        e.pixels![5] = 99;
        e.ClearImage();
        Assert.Equal(picture, e.pixels);
    }

    [Fact]
    public void A_plain_canvas_clears_to_the_clear_colour()
    {
        using var f = new CanvasFixture(TwoCells);
        f.Engine.clearColor = Blue;
        f.Engine.ClearImage();
        // The whole canvas takes the colour, the pixels under the line art included.
        Assert.Equal(Filled(8, 4, Blue), f.Engine.pixels);
    }

    [Fact]
    public void An_immediate_draw_fills_where_the_source_points_and_reports_a_miss()
    {
        using var f = new CanvasFixture(TwoCells);
        var source = new SceneObject("Pointer");
        // World positions have their origin at the middle of the screen, (960, 540), with one unit
        // per pixel, so subtracting it turns the screen point into a world point.
        var world = f.ScreenOf(5, 2) - new Vector2(960, 540);
        source.transform.position = new Vector3(world, -5);
        f.Engine.ImmediateDraw(source);
        Assert.Equal(["########", "#..#ooo#", "#..#ooo#", "########"], Painted(f.Engine, Red));
        Assert.Empty(f.Undo!.steps);

        using var log = Log.Capture();
        // This is screen point (60, 540), left of the canvas, so the miss must be logged.
        source.transform.position = new Vector3(-900, 0, -5);
        f.Engine.ImmediateDraw(source);
        Assert.Contains("WENT OUTSIDE COLLIDER", log.Lines);
    }
}
