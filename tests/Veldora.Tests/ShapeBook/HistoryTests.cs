/*
 * Checks undo and redo by working the game's own buttons in a ShapeBookWorld and then reading the
 * buttons, the strokes, the parts and the history's counters. Each test builds a world of its own,
 * makes steps with strokes and taps, and goes back and forth through Press. The history is a pool
 * of steps with a pointer to the last one still applied, so -1 means that nothing is applied. The
 * world's History and Strokes follow the shown shape, so what they return changes when a test
 * turns to another shape.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapeColouring;

/// <summary>Undo and redo of strokes and fills on the shown shape, and the state of their buttons.</summary>
public sealed class HistoryTests
{
    /// <summary>
    /// Looked up by path at each use, because the button belongs to the world of the running test.
    /// A missing button throws instead of giving null.
    /// </summary>
    static Button Undo => ShapeBookWorld.Get<Button>(History.UndoName);
    static Button Redo => ShapeBookWorld.Get<Button>(History.RedoName);

    static void Press(ShapeBookWorld w, string button)
    {
        w.Host.Tap(button);
        // The frames let the tap reach the button and the history before a test reads them.
        w.Host.Step(2);
    }

    [Fact]
    public void With_one_step_undo_and_redo_take_turns()
    {
        using var w = new ShapeBookWorld();
        Assert.False(Undo.interactable);
        Assert.False(Redo.interactable);
        w.Stroke(new Vector2(0, 0), new Vector2(1, 0.5f));
        Assert.Equal((true, false), (Undo.interactable, Redo.interactable));

        Press(w, History.UndoName);
        Assert.Equal((false, true), (Undo.interactable, Redo.interactable));
        Assert.False(w.Strokes[0].sceneObject.activeSelf);
        Press(w, History.UndoName);          // nothing left to undo
        Assert.Equal(-1, w.History.GetPointer());

        Press(w, History.RedoName);
        Assert.Equal((true, false), (Undo.interactable, Redo.interactable));
        Assert.True(w.Strokes[0].sceneObject.activeSelf);
        Press(w, History.RedoName);          // nothing left to redo
        Assert.Equal(0, w.History.GetPointer());
        Assert.True(w.Strokes[0].sceneObject.activeSelf);
    }

    [Fact]
    public void Undoing_fills_goes_back_through_the_colours_the_part_had()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Fill");
        var head = w.InsideOf("Head");
        var part = w.Part("Head");
        var initial = part.spriteRenderer!.sortingOrder;
        w.Content(1);
        w.TapWorld(head);
        // Kept before the belly and the second head fill, so that undo can be checked to bring
        // back this order as well as the colour.
        var firstOrder = part.spriteRenderer.sortingOrder;
        w.Content(4);
        w.TapWorld(w.InsideOf("Belly"));
        // The steps are now head in colour 1, belly, head in colour 4. The first undo returns the
        // head to colour 1, the second touches only the belly, and the third makes the head white
        // again.
        w.TapWorld(head);
        Assert.Equal(ShapeBookPalette.Colours[4], part.targetColor);

        Press(w, History.UndoName);
        Assert.Equal(ShapeBookPalette.Colours[1], part.targetColor);
        Assert.Equal(firstOrder, part.spriteRenderer.sortingOrder);
        Press(w, History.UndoName);          // the belly
        Press(w, History.UndoName);
        Assert.Equal(Color.white, part.targetColor);
        Assert.Equal(initial, part.spriteRenderer.sortingOrder);
        Assert.Equal(initial, part.initialSortingOrder);

        Press(w, History.RedoName);
        Assert.Equal(ShapeBookPalette.Colours[1], part.targetColor);
        Assert.Equal(firstOrder, part.spriteRenderer.sortingOrder);
        // Redo takes drawing input away until the next press on the drawing.
        Assert.False(GameManager.interactable);
    }

    [Fact]
    public void A_new_step_after_undo_discards_the_undone_strokes()
    {
        using var w = new ShapeBookWorld();
        w.Stroke(new Vector2(0, 0), new Vector2(1, 0.5f));
        w.Stroke(new Vector2(0, 1), new Vector2(1, 1.5f));
        w.Tool("Stamp");
        w.TapWorld(new Vector2(-1, -1));
        Press(w, History.UndoName);
        Press(w, History.UndoName);
        // Taken before the new stroke, because Strokes is read afresh from the contents' children
        // and its second entry will then be the new line.
        var undone = w.Strokes[1].sceneObject;
        Assert.False(undone.activeSelf);

        w.Tool("Pencil");
        w.Stroke(new Vector2(-1, 0), new Vector2(-2, 0.5f));
        Assert.True(undone.IsDestroyed);
        Assert.DoesNotContain(w.Contents.transform.children, c => c.name == "Stamp");
        // Three steps had the pointer at 2, and two undos moved it to 0. The new stroke drops
        // steps 1 and 2 and takes place 1, which leaves a pool of two with the pointer at 1.
        Assert.Equal(2, w.History.GetPoolSize());
        Assert.Equal(1, w.History.GetPointer());
        Assert.Equal(2, w.Strokes.Length);
        Assert.False(Redo.interactable);
    }

    [Fact]
    public void Each_shape_keeps_a_history_of_its_own()
    {
        using var w = new ShapeBookWorld();
        w.Stroke(new Vector2(0, 0), new Vector2(1, 0.5f));
        Press(w, "Canvas/Top/NextButton");
        // History now belongs to the next shape, which has no steps yet.
        Assert.Equal(0, w.History.GetPoolSize());
        Assert.False(Undo.interactable);
        Press(w, History.UndoName);          // nothing on this shape
        Press(w, "Canvas/Top/PreviousButton");
        Assert.True(w.Strokes[0].sceneObject.activeSelf);
        Assert.True(Undo.interactable);
    }
}
