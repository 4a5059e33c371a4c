/*
 * Drives the free drawing scene through taps, drags, fingers and keys on a headless host, and
 * judges it by canvas pixels, the pad's state, the history's step count and the files written.
 * Each test builds its own FreeDrawWorld and disposes it at the end. Most follow one pattern: draw
 * one or more of the strokes A, B and C, keep a copy of the canvas after each, press tool box
 * buttons, and compare the canvas with the copies. The strokes do not touch, so the midpoint of
 * each tells whether that stroke is on the sheet.
 */
using System.Numerics;
using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.DrawPad;

/// <summary>
/// The free drawing scene with the render-target pad, drawn in software by the headless host:
/// strokes, the tile history behind undo and redo, the new sheet, the back key, saving and resizing.
/// </summary>
public sealed class FreeDrawTests
{
    // Three strokes well clear of the tool box and the home button, on a 640 × 360 window.
    internal static readonly (Vector2 From, Vector2 To) A = (new(100, 250), new(300, 250));
    internal static readonly (Vector2 From, Vector2 To) B = (new(350, 200), new(550, 200));
    internal static readonly (Vector2 From, Vector2 To) C = (new(100, 150), new(300, 150));

    static Vector2 Mid((Vector2 From, Vector2 To) s) => (s.From + s.To) / 2;

    /// <summary>
    /// Reads the red channel at the stroke's midpoint, (200, 250) for A: black ink is near 0 and
    /// the blank sheet is 255. It holds for the dark pen only, since a red stroke has a high red
    /// value and would read as not inked.
    /// </summary>
    static bool Inked(FreeDrawWorld w, (Vector2 From, Vector2 To) s)
    {
        var p = Mid(s);
        return w.At((int)p.X, (int)p.Y).r < 100;
    }

    static void Draw(FreeDrawWorld w, (Vector2 From, Vector2 To) s) => w.Stroke(s.From, s.To);

    [Fact]
    public void The_pen_starts_black_and_a_tap_leaves_a_dot_six_pixels_across_drawn_as_one_square()
    {
        using var w = new FreeDrawWorld();
        Assert.Equal(Color.black, w.Pad.currentColor);
        // The counter runs on from the building of the scene, so only the difference across the
        // tap counts.
        var draws = w.Host.Graphics.TargetDraws;
        w.Host.Tap(new Vector2(320, 250));
        Assert.Equal(1, w.Host.Graphics.TargetDraws - draws);
        Assert.True(w.At(320, 250).r < 60);
        Assert.Equal(255, w.At(320, 250).a);
        // Six across: three either side of the point, nothing beyond.
        Assert.Equal(new Color32(255, 255, 255, 255), w.At(324, 250));
        Assert.Equal(new Color32(255, 255, 255, 255), w.At(316, 250));
        Assert.Equal(new Color32(255, 255, 255, 255), w.At(320, 254));
    }

    [Fact]
    public void Undo_and_redo_walk_the_steps_and_stop_at_both_ends()
    {
        using var w = new FreeDrawWorld();
        var blank = w.Canvas();
        Draw(w, A);
        var afterA = w.Canvas();
        Draw(w, B);
        var afterB = w.Canvas();
        Assert.True(Inked(w, A) && Inked(w, B));

        // Each pair is a button and the canvas it must leave. The second Undo reaches the blank
        // sheet and the third must change nothing; likewise the third Redo stays at the state
        // after B.
        foreach (var (button, shows) in new[] { ("Undo", afterA), ("Undo", blank), ("Undo", blank), ("Redo", afterA), ("Redo", afterB), ("Redo", afterB) })
        {
            w.Press("Canvas/ToolBox/" + button);
            Assert.Equal(shows, w.Canvas());
        }
    }

    [Fact]
    public void A_stroke_after_an_undo_drops_the_redo_branch()
    {
        using var w = new FreeDrawWorld();
        Draw(w, A);
        var afterA = w.Canvas();
        Draw(w, B);
        w.Press("Canvas/ToolBox/Undo");
        Draw(w, C);
        var afterC = w.Canvas();
        Assert.False(Inked(w, B));
        // C took the place of B's step, so there is nothing to redo and the canvas must stay as it
        // was after C.
        w.Press("Canvas/ToolBox/Redo");
        Assert.Equal(afterC, w.Canvas());
        w.Press("Canvas/ToolBox/Undo");
        Assert.Equal(afterA, w.Canvas());
        // A and C: B's step went; the canvas is the only target.
        Assert.Equal(2, w.Pad.history!.Steps);
        Assert.Equal(1, w.Host.Graphics.LiveRenderTargets);
    }

    [Fact]
    public void With_three_steps_kept_the_oldest_goes_first_and_undo_stops_at_the_oldest_kept()
    {
        using var w = new FreeDrawWorld(maxHistory: 3);
        Draw(w, A);
        var afterA = w.Canvas();
        Draw(w, B);
        Draw(w, C);
        // The fourth stroke is one more than the history keeps, so the oldest step, A's, is
        // dropped while its ink stays on the sheet.
        Draw(w, (new(350, 120), new(550, 120)));
        var afterD = w.Canvas();
        Assert.Equal(3, w.Pad.history!.Steps);
        // Five presses against three kept steps: the last two find nothing to undo and must leave
        // the sheet alone.
        for (var k = 0; k < 5; k++) w.Press("Canvas/ToolBox/Undo");
        // A's own step is gone: the oldest state left is A.
        Assert.Equal(afterA, w.Canvas());
        for (var k = 0; k < 3; k++) w.Press("Canvas/ToolBox/Redo");
        Assert.Equal(afterD, w.Canvas());
    }

    [Fact]
    public void Presses_on_the_tool_box_draw_nothing_and_leave_the_history_alone()
    {
        using var w = new FreeDrawWorld();
        var blank = w.Canvas();
        // Undo and Redo are tapped here with an empty history, so they too must leave the sheet
        // and the step count unchanged.
        foreach (var name in new[] { "ToolBox/Pen", "ToolBox/Colors/Color3", "ToolBox/Undo", "ToolBox/Redo", "Switch", "Switch" })
            w.Host.Tap(SceneObject.Find("Canvas/" + name)!);
        // A press on the eraser that slides off over the sheet is no stroke either.
        w.Host.Drag(Veldora.Engine.Scripting.ScreenPoints.CentreOf(SceneObject.Find("Canvas/ToolBox/Eraser")!), new Vector2(320, 250));
        Assert.Equal(blank, w.Canvas());
        Assert.Equal(0, w.Pad.history!.Steps);
    }

    [Fact]
    public void The_eraser_is_24_pixels_across_paints_white_and_the_pen_comes_back_with_its_colour()
    {
        using var w = new FreeDrawWorld();
        w.Press("Canvas/ToolBox/Colors/Color1");
        var red = w.Pad.currentColor;
        Assert.Equal(DrawPadScenes.Colours[1], red);
        // A red line through y = 250 gives the eraser something to remove; on a blank sheet its
        // white could not be seen.
        w.Host.Drag(new Vector2(100, 250), new Vector2(500, 250), 20);
        Assert.True(w.At(320, 250).r > 200 && w.At(320, 250).g < 120);

        w.Press("Canvas/ToolBox/Eraser");
        Assert.Equal(24f, w.Pad.currentBrushSize);
        // A colour chosen while the eraser is in use must not tint it: the brush stays white. The
        // pen pressed further down then returns with the red it had, not with this colour.
        w.Press("Canvas/ToolBox/Colors/Color4");
        Assert.Equal(Color.white, w.Pad.currentColor);
        w.Host.Tap(new Vector2(320, 250));
        Assert.Equal(new Color32(255, 255, 255, 255), w.At(320, 250));
        // The eraser reaches 12 pixels either side of x = 320. 312 is 8 away and must be white,
        // while 340 is 20 away and must still show the line.
        Assert.Equal(new Color32(255, 255, 255, 255), w.At(312, 250));
        Assert.NotEqual(new Color32(255, 255, 255, 255), w.At(340, 250));

        w.Press("Canvas/ToolBox/Pen");
        Assert.Equal(red, w.Pad.currentColor);
        Assert.Equal(6f, w.Pad.currentBrushSize);
    }

    [Fact]
    public void The_pen_pressed_before_any_colour_keeps_drawing_in_black()
    {
        using var w = new FreeDrawWorld();
        w.Press("Canvas/ToolBox/Pen");
        Assert.Equal(Color.black, w.Pad.currentColor);
        w.Host.Tap(new Vector2(320, 250));
        Assert.True(w.At(320, 250).r < 60);
    }

    [Fact]
    public void A_finger_stroke_ends_and_is_kept_when_a_second_finger_joins_and_both_lift_together()
    {
        using var w = new FreeDrawWorld();
        w.Host.FingerDown(0, A.From);
        w.Host.Step();
        w.Host.FingerMove(0, A.To);
        w.Host.Step();
        // The second finger lands while the first is still down, and both lift before the next
        // step, so the pad sees the two releases at once. The stroke must neither stay open nor be
        // recorded twice.
        w.Host.FingerDown(1, B.From);
        w.Host.Step();
        w.Host.FingerUp(0);
        w.Host.FingerUp(1);
        w.Host.Step(2);
        Assert.False(w.Pad.isStartDrawing);
        // One step, and the history's sheet is the canvas.
        Assert.Equal(1, w.Pad.history!.Steps);
        Assert.Equal(w.Canvas(), w.Pad.history.Sheet);
    }

    [Fact]
    public void The_back_key_loads_the_menu_once_and_the_scene_releases_its_targets()
    {
        using var w = new FreeDrawWorld();
        Draw(w, A);
        w.Host.KeyDown(KeyCode.Escape);
        // Several steps leave room for a second load, which the comparison with a one-item list
        // would catch.
        w.Host.Step(3);
        Assert.Equal([SceneNames.MainMenu], w.Loaded);
        Assert.Equal(0, w.Host.Graphics.LiveRenderTargets);
    }

    [Fact]
    public void Save_writes_a_new_picture_for_each_new_drawing_never_over_another_and_an_unchanged_one_once()
    {
        using var w = new FreeDrawWorld();
        Draw(w, A);
        // Remembers how many sounds had played, so that only those after this point are searched
        // for the shutter.
        var shutter = w.Host.Audio.Played.Count;
        // A file of that second is there already.
        var now = DateTime.Now;
        // Uses the name a save in this same second would pick, so that save has to find another.
        // The three bytes are compared at the end to show that the file was not overwritten.
        var taken = Path.Combine(w.Gallery, $"Drawing_{now:yyyyMMdd_HHmmss}.png");
        File.WriteAllBytes(taken, [1, 2, 3]);
        var drawings = new List<byte[]>();
        for (var k = 0; k < 2; k++)
        {
            if (k == 1) Draw(w, B);
            drawings.Add(w.Canvas());
            // Three taps on the same drawing make one file.
            for (var tap = 0; tap < 3; tap++)
            {
                w.Press("Canvas/ToolBox/Save");
                w.Host.Step(2);
            }
        }
        Assert.Contains("shutter", w.Host.Audio.Played.Skip(shutter));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(taken));
        var saved = Directory.GetFiles(w.Gallery, "Drawing_*.png").Where(f => f != taken).Order().ToArray();
        Assert.Equal(2, saved.Length);
        var pictures = saved.Select(f => ImageCodec.Decode(File.ReadAllBytes(f))).ToArray();
        Assert.All(pictures, img => Assert.Equal((640, 360), (img.Width, img.Height)));
        // File names need not sort in drawing order, so both sides are sorted by their pixels as
        // hex text. This checks that each drawing was saved exactly once, whichever file holds it.
        Assert.Equal(drawings.Select(Convert.ToHexString).Order(), pictures.Select(p => Convert.ToHexString(p.Rgba)).Order());
        Assert.True(SceneObject.Find("Canvas/Saved")!.activeSelf);
    }

    [Fact]
    public void A_gallery_that_cannot_be_written_keeps_the_drawing_in_the_data_folder_and_the_child_is_told()
    {
        using var w = new FreeDrawWorld();
        Draw(w, A);
        using var log = Log.Capture();
        using (new Veldora.Tests.Engine.ReadOnlyFolder(w.Gallery))
        {
            w.Press("Canvas/ToolBox/Save");
            // The wait stays inside the block because the folder is read-only only until the block
            // ends, and the write must fail before then.
            Assert.True(w.Host.StepUntil(() => SceneObject.Find("Canvas/NotInGallery") != null, 60), "the child was not told");
        }
        // Looks for files of any name, so a temporary left behind in the gallery would fail the
        // test too.
        Assert.Empty(Directory.GetFiles(w.Gallery));
        var kept = Assert.Single(Directory.GetFiles(w.Data, "Drawing_*.png"));
        Assert.Equal(w.Canvas(), ImageCodec.Decode(File.ReadAllBytes(kept)).Rgba);
        Assert.Null(SceneObject.Find("Canvas/Saved"));
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The log line must give the path where the drawing can be found, not the name of a
        // temporary.
        Assert.Contains(kept, line.Text);
        Assert.DoesNotContain(".partial", line.Text);
    }

    [Fact]
    public void A_window_resize_keeps_the_drawing_and_its_undo_centred()
    {
        using var w = new FreeDrawWorld();
        Draw(w, A);
        Draw(w, B);
        w.Host.Runtime.Screen.SetSize(800, 400);
        // The pad takes up the new size during a step, so its target is read only after one.
        w.Host.Step();
        Assert.Equal((800, 400), (w.Pad.rtSource!.width, w.Pad.rtSource.height));
        // Half of the growth on each axis: (800 - 640) / 2 = 80 and (400 - 360) / 2 = 20. A's
        // midpoint moves from (200, 250) to (280, 270), B's from (450, 200) to (530, 220).
        var shift = new Vector2(80, 20);
        var a = Mid(A) + shift;
        var b = Mid(B) + shift;
        Assert.True(w.At((int)a.X, (int)a.Y).r < 100 && w.At((int)b.X, (int)b.Y).r < 100);
        // The steps were recorded at the old size, so undo and redo must put their pixels back at
        // the shifted place; a step applied at the old position would leave B's ink at its new
        // midpoint.
        w.Press("Canvas/ToolBox/Undo");
        Assert.True(w.At((int)a.X, (int)a.Y).r < 100);
        Assert.Equal(255, w.At((int)b.X, (int)b.Y).r);
        w.Press("Canvas/ToolBox/Undo");
        Assert.Equal(255, w.At((int)a.X, (int)a.Y).r);
        w.Press("Canvas/ToolBox/Redo");
        w.Press("Canvas/ToolBox/Redo");
        Assert.True(w.At((int)a.X, (int)a.Y).r < 100 && w.At((int)b.X, (int)b.Y).r < 100);
        // A count of one shows that the target of the old size was released when the new one took
        // its place.
        Assert.Equal(1, w.Host.Graphics.LiveRenderTargets);
    }
}
