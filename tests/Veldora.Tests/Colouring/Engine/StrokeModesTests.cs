/*
 * Drives the engine with simulated drags and finger moves and compares the red pixels with rows of
 * text. The drawing tests set a brush, then switch drawMode to CustomBrush, then send input
 * through the fixture's host. The line and multi-finger tests go on to cover the canvas with a
 * blue fill and undo it, which forces the recorded stroke to be drawn again from its step. That
 * checks what was recorded as well as what was painted live.
 */
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>Brushes kept to a lock area, line painting and painting with several fingers.</summary>
public class StrokeModesTests
{
    /// <summary>
    /// The wall at column 6 parts the two cells, so a drag along row 2 from x = 2 to x = 10 has to
    /// cross it.
    /// </summary>
    static readonly string[] TwoCells =
    [
        "##############",
        "#.....#......#",
        "#.....#......#",
        "#.....#......#",
        "##############",
    ];

    [Fact]
    public void A_brush_with_the_lock_area_paints_only_the_region_it_started_in()
    {
        using var f = new CanvasFixture(TwoCells);
        // As the painting scene sets a brush bounded by the line art: lock area, mask and threshold.
        var brush = Texture(3, 3, Filled(3, 3, Line));
        f.Engine.SetBitmapBrush(brush, BrushProperties.Default, false, true, Color.red, true, true, null);
        f.Engine.drawMode = DrawMode.CustomBrush;
        f.Host.Drag(f.ScreenOf(2, 2), f.ScreenOf(10, 2), frames: 4);
        Assert.Equal(
        [
            "##############",
            "#ooooo#......#",
            "#ooooo#......#",
            "#ooooo#......#",
            "##############",
        ], Painted(f.Engine, Red));
        // Asked after the drag has ended: the mask still answers for the cell where the stroke
        // began, not for the one where it finished.
        Assert.True(f.Engine.IsRaycastInsideMask(new Vector3(f.ScreenOf(4, 2), 0)));
        Assert.False(f.Engine.IsRaycastInsideMask(new Vector3(f.ScreenOf(9, 2), 0)));
    }

    [Fact]
    public void Line_painting_draws_a_band_records_a_line_step_and_reports_its_phases()
    {
        string[] open = ["....................", "....................", "....................", "....................", "...................."];
        using var f = new CanvasFixture(open);
        f.Engine.SetLineBrush(3, 0, Color.red, null, null);
        f.Engine.drawMode = DrawMode.CustomBrush;
        using var log = Log.Capture();
        // A width of 3 around row 2 covers rows 1 to 3, and the ends reach one pixel past the
        // drag, from column 2 to column 16.
        f.Host.Drag(f.ScreenOf(3, 2), f.ScreenOf(15, 2), frames: 3);
        Assert.Equal(
        [
            "....................",
            "..ooooooooooooooo...",
            "..ooooooooooooooo...",
            "..ooooooooooooooo...",
            "....................",
        ], Painted(f.Engine, Red));
        // Distinct folds repeated lines, so the check does not depend on how many frames log a
        // hold.
        Assert.Equal(["LINE ON MOUSE DOWN", "LINE ON MOUSE HOLD", "LINE ON MOUSE UP"], log.Lines.Distinct());
        var step = Assert.Single(f.Undo!.steps);
        Assert.Equal(4, step.type);

        // Its replay draws the same band.
        var painted = (byte[])f.Engine.pixels!.Clone();
        // The fill becomes a second step; undoing it leaves the line step to be replayed.
        f.Fill(0, 0, Blue);
        f.Undo.UndoLastStep();
        Assert.Equal(painted, f.Engine.pixels);
    }

    [Fact]
    public void A_line_edge_needs_an_edge_pattern()
    {
        using var f = new CanvasFixture(["...."]);
        var brush = f.Engine.customBrush;
        using var log = Log.Capture();
        // An edge size of 2 without a pattern logs an error and keeps the old brush, yet the
        // engine still switches to line painting.
        f.Engine.SetLineBrush(3, 2, Color.red, null, null);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Error && l.Text == "Line edge set, but no pattern for line edge assigned!");
        Assert.Same(brush, f.Engine.customBrush);
        Assert.True(f.Engine.isLinePaint);
    }

    [Fact]
    public void Every_finger_paints_its_own_stroke_and_the_replay_keeps_the_fingers_apart()
    {
        string[] open = ["....................", "....................", "....................", "....................", "...................."];
        using var f = new CanvasFixture(open);
        f.Engine.SetBitmapBrush(Texture(1, 1, [0, 0, 0, 255]), BrushProperties.Default, false, true, Color.red, false, true, null);
        f.Engine.drawMode = DrawMode.CustomBrush;
        f.Engine.multitouchEnabled = true;
        // Both fingers go down before the first Step, so their strokes run side by side and end up
        // in one undo step.
        f.Host.FingerDown(0, f.ScreenOf(2, 1));
        f.Host.FingerDown(1, f.ScreenOf(2, 3));
        f.Host.Step();
        foreach (var x in new[] { 6, 10, 14 })
        {
            f.Host.FingerMove(0, f.ScreenOf(x, 1));
            f.Host.FingerMove(1, f.ScreenOf(x, 3));
            f.Host.Step();
        }
        f.Host.FingerUp(0);
        f.Host.FingerUp(1);
        f.Host.Step();
        string[] twoStrokes =
        [
            "....................",
            "..ooooooooooooo.....",
            "....................",
            "..ooooooooooooo.....",
            "....................",
        ];
        Assert.Equal(twoStrokes, Painted(f.Engine, Red));
        var step = Assert.Single(f.Undo!.steps);
        Assert.Equal([0, 1], step.touchCoordinates.Select(t => t.fingerId));
        // Four points for each finger: the touch at x = 2 and the moves to 6, 10 and 14. Lifting
        // the finger adds none.
        Assert.All(step.touchCoordinates, t => Assert.Equal(4, t.coordinatesIndex.Count));

        f.Fill(0, 0, Blue);
        // If the replay joined one finger's points to the other's, red would show up in row 2
        // between the strokes.
        f.Undo.UndoLastStep();
        Assert.Equal(twoStrokes, Painted(f.Engine, Red));
    }
}
