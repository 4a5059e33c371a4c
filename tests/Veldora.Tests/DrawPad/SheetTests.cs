/*
 * Plays the free drawing scene on a headless host with pointer gestures and button presses, then
 * reads the canvas back through FreeDrawWorld. Most checks keep a copy of the canvas from a known
 * moment and compare a later one with it byte for byte. Where only the presence of ink matters, a
 * red value below 100 counts as drawn and 255 as bare sheet. Pointer events set by hand need a
 * host step before the canvas is read.
 */
using System.Numerics;
using Veldora.App;
using Veldora.DrawPad;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;

namespace Veldora.Tests.DrawPad;

/// <summary>Nothing drawn on the pad is lost: the new sheet asks and can be undone, the sheet stays between visits, strokes reach the release.</summary>
public sealed class SheetTests
{
    /// <summary>
    /// Window points, which on the default 640 by 360 world are also the canvas texels, both
    /// counted from the bottom.
    /// </summary>
    static readonly (Vector2 From, Vector2 To) A = FreeDrawTests.A, B = FreeDrawTests.B;

    static Button ButtonAt(string path) => SceneObject.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void A_new_sheet_asks_first_and_undo_brings_the_drawing_back()
    {
        using var w = new FreeDrawWorld();
        var blank = w.Canvas();
        w.Stroke(A.From, A.To);
        var drawn = w.Canvas();
        w.Host.Tap(SceneObject.Find("Canvas/ToolBox/Clear")!);
        w.Host.Step(20);
        Assert.Equal(drawn, w.Canvas());
        var no = SceneObject.Find(DrawPadScenes.NewSheetDialog + "/AnimationHolder/Body/NoButton")!;
        w.Host.Tap(no);
        w.Host.Step(30);
        Assert.Equal(drawn, w.Canvas());
        // The closed dialog's holder is inactive, so it is looked up with the search that includes
        // inactive objects.
        Assert.False(SceneObject.FindIncludingInactive(DrawPadScenes.NewSheetDialog + "/AnimationHolder")!.activeInHierarchy);

        w.Host.Tap(SceneObject.Find("Canvas/ToolBox/Clear")!);
        w.Host.Step(20);
        w.Host.Tap(SceneObject.Find(DrawPadScenes.NewSheetDialog + "/AnimationHolder/Body/YesButton")!);
        w.Host.Step(30);
        Assert.Equal(blank, w.Canvas());
        // Clearing is one step of the history like a stroke: undo gives the drawing and redo the
        // blank sheet, both readable without a frame in between.
        w.Press("Canvas/ToolBox/Undo");
        Assert.Equal(drawn, w.Canvas());
        w.Press("Canvas/ToolBox/Redo");
        Assert.Equal(blank, w.Canvas());
    }

    [Fact]
    public void The_sheet_is_given_back_after_home_and_after_a_restart()
    {
        // Declared first and so disposed last: it owns the folders the later worlds start on, and
        // deletes them only after those have shut down.
        using var first = new FreeDrawWorld();
        first.Stroke(A.From, A.To);
        first.Stroke(B.From, B.To);
        var drawn = first.Canvas();
        first.Press("Canvas/Home");
        first.Host.Step(3);
        Assert.Equal([SceneNames.MainMenu], first.Loaded);
        first.Host.Runtime.Scenes.LoadImmediately(SceneNames.FreeDraw);
        first.Host.Step(2);
        Assert.Equal(drawn, first.Canvas());
        Assert.Equal(new[] { "FreeDrawSheet.png" }, Directory.GetFiles(first.Data, "*.png").Select(Path.GetFileName));
        // Shut down by hand so that the next world starts as after a restart. Dispose calls
        // Shutdown again at the end, so a second call has to be harmless.
        first.Host.Runtime.Shutdown();

        using var again = new FreeDrawWorld(after: first);
        Assert.Equal(drawn, again.Canvas());
        // A window of another size shows it centred.
        using var wider = new FreeDrawWorld(800, 400, after: first);
        // The 640 by 360 sheet sits in the middle of 800 by 400, so its texels move by (800 - 640)
        // / 2 = 80 and (400 - 360) / 2 = 20.
        var p = (A.From + A.To) / 2 + new Vector2(80, 20);
        Assert.True(wider.At((int)p.X, (int)p.Y).r < 100);
    }

    [Fact]
    public void A_fast_stroke_is_drawn_all_the_way_to_where_it_was_let_go()
    {
        using var w = new FreeDrawWorld();
        w.Host.MouseDown(new Vector2(100, 250));
        w.Host.Step();
        w.Host.MouseMove(new Vector2(250, 250));
        w.Host.Step();
        // Released far on, in the frame the pointer got there.
        w.Host.MouseUp(new Vector2(500, 250));
        w.Host.Step(2);
        // The move to 250 covers x = 200. The points from 300 on are inked only if the release
        // itself draws the last piece, from 250 to 500.
        foreach (var x in new[] { 200, 300, 400, 480, 499 })
            Assert.True(w.At(x, 250).r < 100, $"nothing drawn at x = {x}");
    }

    [Fact]
    public void Undo_goes_back_fifty_steps_on_a_full_hd_sheet_and_the_buttons_show_its_ends()
    {
        using var w = new FreeDrawWorld(1920, 1080);
        Assert.False(ButtonAt("Canvas/ToolBox/Undo").interactable);
        Assert.False(ButtonAt("Canvas/ToolBox/Redo").interactable);
        // states[0] is the blank sheet and states[n] the canvas after n strokes, 53 entries in the
        // end.
        var states = new List<byte[]> { w.Canvas() };
        for (var k = 0; k < 52; k++)
        {
            // Long strokes across the sheet, each crossing many tiles.
            var y = 300 + 12 * k;
            w.Stroke(new Vector2(100, y), new Vector2(1800, 1000 - y / 2), 6);
            states.Add(w.Canvas());
        }
        Assert.True(ButtonAt("Canvas/ToolBox/Undo").interactable);
        Assert.False(ButtonAt("Canvas/ToolBox/Redo").interactable);
        // Fifty whole RGBA copies of 1920 by 1080, 8,294,400 bytes each, would take about 395 MiB,
        // so a history that kept full sheets would break the 150 MiB bound.
        Assert.InRange(w.Pad.history!.BytesHeld, 1, 150L << 20);
        for (var k = 1; k <= 50; k++)
        {
            w.Press("Canvas/ToolBox/Undo");
            // Undo k shows the canvas after 52 - k strokes: k = 1 is states[^2], after 51 of them,
            // and k = 50 is states[^51], after 2.
            Assert.True(states[^(k + 1)].AsSpan().SequenceEqual(w.Canvas()), $"undo {k}");
        }
        Assert.True(ButtonAt("Canvas/ToolBox/Redo").interactable);
        while (w.Pad.history.CanUndo) w.Press("Canvas/ToolBox/Undo");
        Assert.False(ButtonAt("Canvas/ToolBox/Undo").interactable);
        w.Press("Canvas/ToolBox/Redo");
        Assert.True(ButtonAt("Canvas/ToolBox/Undo").interactable);
    }

    [Fact]
    public void The_switch_hides_the_whole_tool_box_but_itself_also_when_the_window_changes_while_it_is_in()
    {
        using var w = new FreeDrawWorld();
        var switchAt = ScreenPoints.CentreOf(SceneObject.Find("Canvas/Switch")!);
        w.Press("Canvas/Switch");
        w.Host.Step(2);
        Assert.Equal(switchAt, ScreenPoints.CentreOf(SceneObject.Find("Canvas/Switch")!));
        var box = SceneObject.Find("Canvas/ToolBox")!.transform;
        var corners = new Vector3[4];
        foreach (var (width, height) in new[] { (640, 360), (800, 1280) })
        {
            // The first size is the one the window already has; the second, upright one forces a
            // new layout while the box is hidden.
            w.Host.Runtime.Screen.SetSize(width, height);
            w.Host.Step(2);
            foreach (var b in box.sceneObject.GetComponentsInChildren<Button>())
            {
                ((RectTransform)b.transform).GetWorldCorners(corners);
                // Canvas units: the window's bottom edge is at −540.
                Assert.True(corners.Max(c => c.Y) <= -540 + 0.5f, $"{width} x {height}: {b.name} shows: its top is at {corners.Max(c => c.Y)}");
            }
            Assert.Empty(WindowFit.Problems());
        }
        w.Press("Canvas/Switch");
        w.Host.Step(2);
        ((RectTransform)SceneObject.Find("Canvas/ToolBox/Pen")!.transform).GetWorldCorners(corners);
        Assert.True(corners.Min(c => c.Y) > -540);
        Assert.Empty(WindowFit.Problems());
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_stroke_joins_nothing_across_it()
    {
        using var w = new FreeDrawWorld();
        w.Host.MouseDown(new Vector2(100, 100));
        w.Host.Step();
        w.Host.MouseMove(new Vector2(150, 100));
        w.Host.Step();
        w.Host.Runtime.Screen.SetSize(800, 400);
        w.Host.MouseMove(new Vector2(500, 300));
        w.Host.Step();
        w.Host.MouseMove(new Vector2(560, 300));
        w.Host.Step();
        w.Host.MouseUp(new Vector2(560, 300));
        w.Host.Step(2);
        // Both pieces are there, the first moved with the sheet …
        Assert.True(w.At(120 + 80, 120).r < 100);
        Assert.True(w.At(530, 300).r < 100);
        // … and nothing between them.
        for (var t = 0.2f; t <= 0.8f; t += 0.1f)
        {
            // (230, 120) is where the first piece ended: (150, 100) moved by (80, 20) with the
            // centred sheet. The walk keeps off both ends, where the width of the brush leaves
            // ink.
            var p = Vector2.Lerp(new Vector2(230, 120), new Vector2(500, 300), t);
            Assert.Equal(255, w.At((int)p.X, (int)p.Y).r);
        }
    }
}
