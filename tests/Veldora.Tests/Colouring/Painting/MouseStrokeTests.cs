using Veldora.Engine.Core;

namespace Veldora.Tests.Colouring.Painting;

public class MouseStrokeTests
{
    /// <summary>A fast mouse stroke along a row: pixels painted on that row between the ends.</summary>
    static int PaintedAlong(PaintingScene s, int y, int x0, int x1)
    {
        var painted = 0;
        for (var x = x0; x <= x1; x++)
            if (s.Pixel(x, y) != PaintingScene.Cream) painted++;
        return painted;
    }

    [Fact]
    public void A_fast_mouse_stroke_is_one_unbroken_line_as_a_finger_draws_it()
    {
        using var s = new PaintingScene();
        s.SetUp.brushSize!.value = 0; // 16 px
        s.SetUp.ChangeBitmap(6);
        s.Host.Drag(s.ScreenOf(60, 200), s.ScreenOf(440, 200), frames: 4); // ~95 px a frame, six brush widths

        Assert.Equal(381, PaintedAlong(s, 200, 60, 440));
        Assert.Equal(PaintingScene.Cream, s.Pixel(250, 260)); // nothing far off the row
    }

    [Fact]
    public void A_mouse_held_still_paints_one_spot_and_the_stroke_undoes_whole()
    {
        using var s = new PaintingScene();
        s.SetUp.brushSize!.value = 0;
        s.SetUp.ChangeBitmap(6);
        var before = (byte[])s.Engine.pixels!.Clone();
        s.Host.MouseDown(s.ScreenOf(100, 100));
        s.Host.StepSeconds(0.2f); // past the moment a still press becomes a painting touch
        s.Host.MouseUp(s.ScreenOf(100, 100));
        s.Host.Step();
        Assert.NotEqual(PaintingScene.Cream, s.Pixel(100, 100));
        Assert.Equal(PaintingScene.Cream, s.Pixel(130, 100));

        s.Host.Drag(s.ScreenOf(60, 300), s.ScreenOf(440, 300), frames: 4);
        s.Undo.UndoLastStep();
        s.Host.StepUntil(() => !s.Undo.doingWork);
        s.Undo.UndoLastStep();
        s.Host.StepUntil(() => !s.Undo.doingWork);
        Assert.Equal(before, s.Engine.pixels);
    }

    [Theory]
    [InlineData(0)] // a stamp
    [InlineData(6)] // a continuous brush
    public void A_quick_click_paints_once_where_it_fell_even_where_the_last_stroke_ended(int set)
    {
        using var s = new PaintingScene();
        s.SetUp.brushSize!.value = 0;
        s.SetUp.ChangeBitmap(set);
        s.Host.Tap(s.ScreenOf(100, 100)); // pressed for one frame
        Assert.NotEqual(PaintingScene.Cream, s.Pixel(100, 100));
        Assert.Equal(PaintingScene.Cream, s.Pixel(300, 300));

        // Again on the very same spot, after clearing it: a click there is a new stroke too.
        s.Undo.UndoLastStep();
        s.Host.StepUntil(() => !s.Undo.doingWork);
        Assert.Equal(PaintingScene.Cream, s.Pixel(100, 100));
        s.Host.Tap(s.ScreenOf(100, 100));
        Assert.NotEqual(PaintingScene.Cream, s.Pixel(100, 100));
        Assert.Single(s.Undo.steps);
    }

    [Theory]
    [InlineData(6, false)] // round: hard edged, solid
    [InlineData(7, true)]  // soft
    [InlineData(8, true)]  // crayon
    [InlineData(9, true)]  // spray
    public void A_brush_sets_texture_shows_in_its_stroke(int set, bool textured)
    {
        using var s = new PaintingScene(mode: Veldora.App.GlobalVariables.ModeBlank);
        s.SetUp.brushSize!.value = 5; // the largest of the set
        s.SetUp.ChangeBitmap(set);
        var colour = s.Engine.paintColor;
        s.Host.Drag(s.ScreenOf(150, 300), s.ScreenOf(850, 300), frames: 20);

        // The band the brush swept, away from the stroke's ends.
        var half = s.Engine.customBrushWidth / 2;
        int painted = 0, full = 0;
        for (var y = 300 - half; y <= 300 + half; y++)
            for (var x = 300; x <= 700; x++)
            {
                var p = s.Pixel(x, y);
                if (p == PaintingScene.Cream) continue;
                painted++;
                if (p == colour) full++;
            }
        var band = (2 * half + 1) * 401;
        Assert.InRange(painted, band / 4, band);
        // A textured brush leaves pixels between the paper and the colour (soft edges, grain, dots); a round one next to none.
        var between = 1 - full / (double)painted;
        if (textured) Assert.InRange(between, 0.15, 1);
        else Assert.InRange(between, 0, 0.05);
    }
}
