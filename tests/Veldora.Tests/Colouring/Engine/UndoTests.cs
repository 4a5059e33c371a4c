/*
 * Checks the undo history against Replay, which draws the recorded fills again on a separate
 * engine. Fill adds numbered fills to a walled grid, and History lists the steps oldest first, the
 * order Replay needs. Every tenth step writes a snapshot, number k holding the canvas after step
 * 10k; an undo starts from the newest snapshot that still fits the shortened history, or from the
 * starting image, and replays the steps after it. Other tests cover sticker steps, brush strokes,
 * refused steps, damaged snapshots and a manager added late.
 */
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Engine.Tools;
using Veldora.Engine.Core;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

public class UndoTests
{
    const int Cells = 5, Cell = 3;

    /// <summary>Line art of 5 x 5 cells of 3 x 3 pixels with one-pixel walls: 21 x 21.</summary>
    static string[] Grid()
    {
        // Walls stand on each coordinate divisible by 4, and the extra 1 closes the last cell: 1 +
        // 5 * 4 = 21.
        var size = 1 + Cells * (Cell + 1);
        return Enumerable.Range(0, size)
            .Select(r => new string(Enumerable.Range(0, size).Select(x => x % (Cell + 1) == 0 || r % (Cell + 1) == 0 ? '#' : '.').ToArray()))
            .ToArray();
    }

    /// <summary>
    /// Cells are numbered row by row and wrap after 25. Cell 7 is column 2, row 1, so its centre is
    /// (2 + 2 * 4, 2 + 1 * 4) = (10, 6).
    /// </summary>
    static (int X, int Y) CellCentre(int n) => (2 + n % Cells * (Cell + 1), 2 + n / Cells % Cells * (Cell + 1));

    /// <summary>
    /// Each channel stays within a byte, and green never falls below 56, so no fill is black. Red
    /// repeats only after 251 numbers, more than any test here uses, so a cell filled again gets a
    /// new colour. Number 7 gives (119, 206, 47).
    /// </summary>
    static Color32 Colour(int n) => new((byte)(17 * n % 251), (byte)(255 - 7 * n % 200), (byte)(40 + n % 150), 255);

    /// <summary>Fill number n: cell n mod 25 in colour n.</summary>
    static void Fill(CanvasFixture f, int n)
    {
        var (x, y) = CellCentre(n);
        f.Fill(x, y, Colour(n));
    }

    /// <summary>The canvas the fills of these steps give, drawn from the starting image on an engine of its own.</summary>
    static byte[] Replay(CanvasFixture f, IEnumerable<UStep> steps)
    {
        // The starting image is cloned because the fills write into it; the mask is shared because
        // they take it as input.
        var e = new Pigmenta
        {
            texWidth = f.Width,
            texHeight = f.Height,
            pixels = (byte[])f.Engine.undoPixels!.Clone(),
            maskPixels = f.Engine.maskPixels,
            canDrawOnBlack = false,
        };
        // Sticker steps have negative types and leave the pixels alone, so only the fills, type 2,
        // are drawn. The steps must come oldest first, since a later fill may cover an earlier
        // one.
        foreach (var step in steps.Where(s => s.type == 2))
        {
            e.paintColor = step.paintColor;
            foreach (var p in step.drawCoordinates) FloodFillTools.FloodFillMaskOnly((int)p.X, (int)p.Y, e);
        }
        return e.pixels;
    }

    /// <summary>
    /// The steps enumerate newest first, hence the Reverse.
    /// </summary>
    static List<UStep> History(CanvasFixture f) => f.Undo!.steps.Reverse().ToList();

    byte[] Snapshot(CanvasFixture f, int n) => File.ReadAllBytes(Path.Combine(f.SnapshotFolder, n + ".bytes"));

    [Fact]
    public void Undo_after_the_10th_step_drops_snapshot_1_and_replays_steps_1_to_9_on_the_starting_image()
    {
        using var f = new CanvasFixture(Grid());
        for (var n = 1; n <= 10; n++) Fill(f, n);
        // The tenth step is the first to write a snapshot, and it holds the canvas with that step
        // included.
        Assert.Equal(["1.bytes"], f.SnapshotFiles());
        Assert.Equal(f.Engine.pixels, Snapshot(f, 1));

        using var log = Log.Capture();
        f.Undo!.UndoLastStep();
        // Snapshot 1 contains the undone step 10, so it has to go, and the starting image is the
        // only base left for steps 1 to 9.
        Assert.Empty(f.SnapshotFiles());
        Assert.Equal(9, f.Undo.steps.Count);
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
        Assert.Equal(["asdsadsa", "NUM OF SNAPS 9"], log.Lines.Take(2));
        Assert.Contains("TMP COUNT 9", log.Lines);
    }

    [Fact]
    public void Undo_after_the_13th_step_restores_snapshot_1_and_replays_steps_11_and_12_only()
    {
        using var f = new CanvasFixture(Grid());
        for (var n = 1; n <= 13; n++) Fill(f, n);
        using var log = Log.Capture();
        f.Undo!.UndoLastStep();
        Assert.Equal(["1.bytes"], f.SnapshotFiles());
        // Twelve steps remain and snapshot 1 covers ten of them, so two are replayed on top of it.
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
        Assert.Equal(Replay(f, History(f).Take(10)), Snapshot(f, 1));
        Assert.Equal("sdfsdfsdfsdfdsfd", log.Lines[0]);
        Assert.Equal(2, log.Lines.Count(l => l == "Add to tmp stack!"));
        Assert.Contains("TMP COUNT 2", log.Lines);
    }

    [Fact]
    public void Undo_after_the_11th_step_restores_snapshot_1_and_replays_nothing()
    {
        using var f = new CanvasFixture(Grid());
        for (var n = 1; n <= 11; n++) Fill(f, n);
        using var log = Log.Capture();
        f.Undo!.UndoLastStep();
        // Exactly ten steps remain, so the snapshot alone is the finished canvas.
        Assert.Equal(Snapshot(f, 1), f.Engine.pixels);
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
        Assert.Contains("NO UNDO WITH SC", log.Lines);
        Assert.Contains("TMP COUNT 0", log.Lines);
    }

    [Fact]
    public void Undo_of_the_only_step_gives_back_the_picture_as_loaded_and_an_empty_history_does_nothing()
    {
        using var f = new CanvasFixture(Grid());
        var loaded = (byte[])f.Engine.pixels!.Clone();
        Fill(f, 3);
        f.Undo!.UndoLastStep();
        Assert.Equal(loaded, f.Engine.pixels);
        Assert.Empty(f.Undo.steps);
        f.Undo.UndoLastStep();
        Assert.Equal(loaded, f.Engine.pixels);
        // The second undo found no step, so the redo stack still holds just the one from the
        // first.
        Assert.Single(f.Undo.redoSteps);
    }

    [Fact]
    public void Redo_draws_the_undone_step_again_on_top_of_newer_steps()
    {
        using var f = new CanvasFixture(Grid());
        var (x, y) = CellCentre(0);
        f.Fill(x, y, Red);
        f.Fill(x, y, Blue);
        f.Undo!.UndoLastStep();
        Assert.Equal(Red, At(f.Engine.pixels!, f.Width, x, y));
        Fill(f, 7);
        // Adding a step does not clear the redo stack: the blue step can still be redone after
        // fill 7.
        Assert.Single(f.Undo.redoSteps);
        using var log = Log.Capture();
        f.Undo.RedoLastStep();
        Assert.Contains("Redo STEP EXEC", log.Lines);
        Assert.Equal(Blue, At(f.Engine.pixels!, f.Width, x, y));
        // The redone step goes on top of the newer one, so the history is red, fill 7, blue.
        Assert.Equal(3, f.Undo.steps.Count);
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
        Assert.Empty(f.Undo.redoSteps);
    }

    [Fact]
    public void Undo_and_redo_do_nothing_while_another_one_runs()
    {
        using var f = new CanvasFixture(Grid());
        Fill(f, 1);
        Fill(f, 2);
        f.Undo!.UndoLastStep();
        var pixels = (byte[])f.Engine.pixels!.Clone();
        // One step is left to undo and one to redo, so only this flag can hold the two calls back.
        f.Undo.doingWork = true;
        f.Undo.UndoLastStep();
        f.Undo.RedoLastStep();
        Assert.Single(f.Undo.steps);
        Assert.Single(f.Undo.redoSteps);
        Assert.Equal(pixels, f.Engine.pixels);
    }

    [Fact]
    public void Clearing_the_history_empties_the_snapshot_folder_and_leaves_nothing_to_undo()
    {
        using var f = new CanvasFixture(Grid());
        for (var n = 1; n <= 21; n++) Fill(f, n);
        f.Undo!.UndoLastStep();
        // Twenty steps remain after the undo, so snapshot 2 sits exactly on the boundary and is
        // kept.
        Assert.Equal(2, f.SnapshotFiles().Length);
        f.Undo.ClearSteps();
        Assert.Empty(f.SnapshotFiles());
        Assert.Equal((0, 0, 0), (f.Undo.steps.Count, f.Undo.redoSteps.Count, f.Undo.totalSnaps));
        var pixels = (byte[])f.Engine.pixels!.Clone();
        f.Undo.UndoLastStep();
        f.Undo.RedoLastStep();
        Assert.Equal(pixels, f.Engine.pixels);
    }

    /// <summary>
    /// Fixed seeds give the same operations on each run, so a failure can be repeated.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Adds_undos_and_redos_in_any_order_keep_the_snapshots_and_the_canvas_a_replay_of_the_history(int seed)
    {
        using var f = new CanvasFixture(Grid());
        var sticker = new SceneObject("Sticker");
        var rng = new Random(seed);
        // These two mirror the manager's step and redo stacks, and every operation is applied to
        // both sides. The history is kept oldest first, so its last entry is the next to undo.
        var history = new List<UStep>();
        var undone = new Stack<UStep>();
        var n = 0;
        for (var op = 0; op < 160; op++)
        {
            var roll = rng.Next(10);
            // Six rolls in ten add, three undo and one redoes, so the history tends to grow and
            // crosses the tens in both directions.
            if (roll < 6 || history.Count == 0)
            {
                // A sticker step counts towards the ten of a snapshot but draws nothing, so a
                // snapshot may cover fewer than ten new fills.
                if (rng.Next(8) == 0)
                {
                    var step = new UStep { type = -2, sticker = sticker, stickerScale = Vector3.One };
                    f.Undo!.AddStep(step);
                }
                else Fill(f, ++n);
                // Takes the step object the manager recorded, so the lists can be compared later
                // without rebuilding a fill step by hand.
                history.Add(f.Undo!.steps.Peek());
            }
            else if (roll < 9)
            {
                f.Undo!.UndoLastStep();
                undone.Push(history[^1]);
                history.RemoveAt(history.Count - 1);
            }
            else if (undone.Count > 0)
            {
                f.Undo!.RedoLastStep();
                var step = undone.Pop();
                // Redo takes a sticker step off its stack without putting it back into the
                // history, so the model pops it and drops it too.
                if (step.type >= 0) history.Add(step);
            }

            Assert.Equal(history, History(f));
            // Whole tens only: 37 steps mean 3 snapshots.
            var snaps = history.Count / 10;
            Assert.Equal(Enumerable.Range(1, snaps).Select(i => i + ".bytes").Order(), f.SnapshotFiles());
            for (var i = 1; i <= snaps; i++)
                Assert.True(Replay(f, history.Take(i * 10)).AsSpan().SequenceEqual(Snapshot(f, i)), $"snapshot {i} after operation {op}");
            // The message names the operation, which together with the seed leads to the failing
            // state.
            Assert.True(Replay(f, history).AsSpan().SequenceEqual(f.Engine.pixels), $"canvas after operation {op}");
        }
    }

    public static TheoryData<string> BrokenSnapshots => new() { "short", "long", "missing", "unreadable" };

    [Theory]
    [MemberData(nameof(BrokenSnapshots))]
    public void A_broken_snapshot_is_rebuilt_from_an_older_image_and_written_again(string how)
    {
        using var f = new CanvasFixture(Grid());
        // Undoing step 23 leaves 22, so the undo has to start from snapshot 2, the one damaged
        // below.
        for (var n = 1; n <= 23; n++) Fill(f, n);
        var file = Path.Combine(f.SnapshotFolder, "2.bytes");
        switch (how)
        {
            // A whole snapshot is 21 * 21 * 4 = 1764 bytes; this one has 100 and the long one
            // 1765, so both are caught by their length.
            case "short": File.WriteAllBytes(file, Snapshot(f, 2)[..100]); break;
            case "long": File.WriteAllBytes(file, [.. Snapshot(f, 2), 1]); break;
            case "missing": File.Delete(file); break;
            // A directory under the snapshot's name makes both reading and rewriting the file
            // fail.
            default: File.Delete(file); Directory.CreateDirectory(file); break;
        }
        using var log = Log.Capture();
        f.Undo!.UndoLastStep();
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning && l.Text.Contains("snapshot 2 could not be read"));
        // The rebuilt file must hold the first twenty steps. In the unreadable case the directory
        // still occupies the path, so there is no file to compare.
        if (how != "unreadable") Assert.Equal(Replay(f, History(f).Take(20)), Snapshot(f, 2));

        // The next undo finds its snapshots in order again.
        f.Undo.UndoLastStep();
        Assert.Equal(Replay(f, History(f)), f.Engine.pixels);
    }

    [Fact]
    public void A_missing_step_and_a_full_history_are_refused_with_their_lines()
    {
        using var f = new CanvasFixture(Grid());
        using var log = Log.Capture();
        f.Undo!.AddStep(null);
        Assert.Contains("TKV: ERROR IN ADDING NEW STEP!", log.Lines);
        Assert.Empty(f.Undo.steps);

        f.Undo.stackDepth = 2;
        Fill(f, 1);
        Fill(f, 2);
        Fill(f, 3);
        // With a depth of 2, the third fill is painted but its step is turned away.
        Assert.True(f.Undo.stackFull);
        Assert.Contains("TKV: StackFull", log.Lines);
        Assert.Equal(2, f.Undo.steps.Count);
        // The refused fill stays on the canvas.
        var (x, y) = CellCentre(3);
        Assert.Equal(Colour(3), At(f.Engine.pixels!, f.Width, x, y));
    }

    [Fact]
    public void Without_a_starting_image_an_undo_that_needs_one_changes_nothing()
    {
        using var f = new CanvasFixture(Grid());
        for (var n = 1; n <= 10; n++) Fill(f, n);
        // Going from ten steps to nine gives up snapshot 1 and falls back on the starting image,
        // which is now gone. The undo must stop before it removes the step or the file.
        f.Engine.undoPixels = null;
        var canvas = (byte[])f.Engine.pixels!.Clone();
        using var log = Log.Capture();
        f.Undo!.UndoLastStep();
        Assert.Equal(canvas, f.Engine.pixels);
        Assert.Equal(10, f.Undo.steps.Count);
        Assert.Equal(["1.bytes"], f.SnapshotFiles());
        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning);

        // With the tenth step's snapshot kept, the next step's undo still works.
        Fill(f, 11);
        // Going back to ten steps needs only snapshot 1, so the missing starting image does not
        // matter.
        f.Undo.UndoLastStep();
        Assert.Equal(canvas, f.Engine.pixels);
    }

    [Fact]
    public void A_manager_without_an_engine_says_so_and_still_empties_its_folder()
    {
        using var f = new CanvasFixture(Grid());
        Directory.CreateDirectory(f.SnapshotFolder);
        File.WriteAllBytes(Path.Combine(f.SnapshotFolder, "7.bytes"), [1, 2, 3]);
        using var log = Log.Capture();
        // This object has no paint engine beside the manager, yet the manager still clears the
        // fixture's snapshot folder of the file left there.
        new SceneObject("Elsewhere").AddComponent<PaintUndoManager>();
        Assert.Contains("TKV: PaintUndoManger Cant find paint engine!", log.Lines);
        Assert.Empty(f.SnapshotFiles());
    }

    /// <summary>
    /// The three inactive children act as handles, which undo switches on and off along with the
    /// selection.
    /// </summary>
    static SceneObject Sticker()
    {
        var sticker = SceneObject.CreateUI("Sticker");
        for (var i = 0; i < 3; i++) new SceneObject("Handle" + i, sticker.transform).SetActive(false);
        return sticker;
    }

    static bool[] Handles(SceneObject s) => Enumerable.Range(0, 3).Select(i => s.transform.GetChild(i).sceneObject.activeSelf).ToArray();

    [Fact]
    public void Sticker_steps_are_undone_by_their_inverse_and_leave_the_canvas_as_it_was()
    {
        using var f = new CanvasFixture(Grid());
        Fill(f, 4);
        var canvas = (byte[])f.Engine.pixels!.Clone();
        var a = Sticker();
        var b = Sticker();
        StickerSelection.Select(a);
        f.Undo!.AddStep(new UStep { type = -1, sticker = a });

        var rect = (RectTransform)b.transform;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // The step stores the values from before the change, so it is added first and the sticker
        // is scaled and resized afterwards.
        f.Undo.AddStep(new UStep
        {
            type = -2, sticker = b, stickerLocalPos = new Vector2(10, 20), stickerScale = new Vector3(2, 2, 1),
            stickerRotation = turned, stickerSizeDelta = new Vector2(80, 80),
        });
        b.transform.localScale = new Vector3(3, 3, 1);
        rect.sizeDelta = new Vector2(140, 140);

        f.Undo.AddStep(new UStep { type = -3, sticker = b });
        b.SetActive(false);
        StickerSelection.Select(null);

        f.Undo.UndoLastStep();
        // Undoing type -3 shows the hidden sticker again, selects it and turns its handles on.
        Assert.True(b.activeSelf);
        Assert.Same(b, StickerSelection.current);
        Assert.Equal([true, true, true], Handles(b));

        f.Undo.UndoLastStep();
        Assert.Equal(new Vector3(2, 2, 1), b.transform.localScale);
        // The step keeps a two-dimensional position, which comes back with z = 0.
        Assert.Equal(new Vector3(10, 20, 0), b.transform.localPosition);
        Assert.Equal(new Vector2(80, 80), rect.sizeDelta);
        // A dot product near 1 means the same rotation, with room for rounding.
        Assert.True(Quaternion.Dot(turned, b.transform.localRotation) > 0.9999f);

        f.Undo.UndoLastStep();
        // Undoing type -1 hides the added sticker and clears the selection, which also turns off
        // the handles of b.
        Assert.False(a.activeSelf);
        Assert.Null(StickerSelection.current);
        Assert.Equal([false, false, false], Handles(b));
        Assert.Equal(canvas, f.Engine.pixels);

        // Sticker steps are not redone.
        f.Undo.RedoLastStep();
        // The one step left is the fill from the start of the test.
        Assert.Single(f.Undo.steps);
    }

    [Fact]
    public void A_stroke_is_replayed_with_its_own_settings_and_the_engine_gets_its_own_back()
    {
        string[] open = ["....................", "....................", "...................."];
        using var f = new CanvasFixture(open);
        var brush = Texture(1, 1, [0, 0, 0, 255]);
        f.Engine.SetBitmapBrush(brush, BrushProperties.Default, false, false, Color.red, false, true, null);
        f.Engine.drawMode = DrawMode.CustomBrush;
        f.Host.Drag(f.ScreenOf(2, 1), f.ScreenOf(14, 1), frames: 3);
        // The live drag leaves separate dots at x = 2, 6, 10 and 14, one for each reported point.
        Assert.Equal("..o...o...o...o.....", Painted(f.Engine, Red)[1]);

        // The engine now fills in blue, so replaying the red stroke has to switch to the brush and
        // back again, which the mode and colour checks below confirm.
        f.Engine.SetFloodFIllBrush(Color.blue, true);
        f.Fill(0, 0, Blue);
        f.Undo!.UndoLastStep();
        // The replay joins the recorded points with brush lines.
        Assert.Equal(["....................", "..ooooooooooooo.....", "...................."], Painted(f.Engine, Red));
        Assert.Equal(DrawMode.FloodFill, f.Engine.drawMode);
        Assert.Equal(Blue, f.Engine.paintColor);

        f.Undo.UndoLastStep();
        // The stroke itself is undone and redone here, and redo draws it the same joined way as
        // the replay.
        f.Undo.RedoLastStep();
        Assert.Equal("..ooooooooooooo.....", Painted(f.Engine, Red)[1]);
    }

    [Fact]
    public void A_canvas_loaded_before_the_manager_arrived_is_the_starting_image()
    {
        using var f = new CanvasFixture(Grid(), withUndo: false);
        var loaded = (byte[])f.Engine.pixels!.Clone();
        // Cleared so that only the arriving manager can have set the starting image and the flag
        // checked below.
        f.Engine.undoPixels = null;
        f.Engine.undoEnabled = false;
        var undo = f.Canvas.AddComponent<PaintUndoManager>();
        Assert.True(f.Engine.undoEnabled);
        Assert.Same(undo, f.Engine.undoController);
        Assert.Equal(loaded, f.Engine.undoPixels);
    }
}
