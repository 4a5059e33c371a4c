using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Tests.Engine.Rendering;

namespace Veldora.Tests.ShapeColouring;

/// <summary>
/// Finished strokes shown from pictures of the card: the same picture as the strokes themselves,
/// made again when the history, the fills or the view change it, and nothing of the drawing lost.
/// </summary>
public sealed class StrokeLayerTests
{
    static StrokeLayers Layers(ShapeBookWorld w) => w.Contents.GetComponent<StrokeLayers>()!;

    static RectInt Card()
    {
        var r = CardClip.CardRect(Camera.main!.mapping);
        return new RectInt((int)MathF.Ceiling(r.xMin), (int)MathF.Ceiling(r.yMin), (int)(r.width - 2), (int)(r.height - 2));
    }

    static bool StrokesDrawnAsMeshes(ShapeBookWorld w) => w.Host.Graphics.LastFrame!.commands.Any(c => c.source is "Line" or "PaintLine");

    /// <summary>The card as shown now, and as the strokes themselves draw it: the same within a rounding step.</summary>
    static CapturedImage SameAsStrokes(ShapeBookWorld w)
    {
        // The pointer's picture is wherever the last press left it.
        w.Game.cursor!.SetActive(false);
        w.Host.Step();
        Assert.True(Layers(w).LayerCount > 0);
        Assert.False(StrokesDrawnAsMeshes(w));
        var layered = w.Host.Graphics.Capture(Card())!;
        Layers(w).enabled = false;
        w.Host.Step();
        Assert.True(StrokesDrawnAsMeshes(w));
        var direct = w.Host.Graphics.Capture(Card())!;
        Layers(w).enabled = true;
        w.Game.cursor.SetActive(true);
        w.Host.Step(2);
        var (difference, x, y) = StrokeLayerScene.Largest(direct, layered);
        Assert.True(difference <= 2, $"{difference} at ({x}, {y})");
        return layered;
    }

    static void Pencil(ShapeBookWorld w, int colour, Vector2 from, Vector2 to)
    {
        w.Content(colour);
        w.Stroke(from, (from + to) / 2 + new Vector2(0.3f, 0.4f), to);
    }

    static void Draw(ShapeBookWorld w, Vector2 at, int strokes, int colour = 0)
    {
        for (var i = 0; i < strokes; i++) Pencil(w, (colour + i) % 10, at + new Vector2(-2, i * 0.4f - 1), at + new Vector2(2, 1 - i * 0.5f));
    }

    [Fact]
    public void Finished_strokes_and_their_settled_drips_are_shown_from_a_layer_that_looks_as_they_did()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        Draw(w, head, 4);
        w.Tool("Paint");
        w.Host.MouseDown(w.Screen(head));
        for (var i = 1; i <= 40; i++)
        {
            w.Host.MouseMove(w.Screen(head + new Vector2(i * 0.06f, MathF.Sin(i * 0.3f))));
            w.Host.Step();
        }
        w.Host.MouseUp(w.Screen(head + new Vector2(2.4f, 0)));
        w.Host.Step(2);
        var drips = w.Contents.GetComponentsInChildren<PaintLine>();
        Assert.NotEmpty(drips);
        // While its drips still run, the painted stroke is drawn as it is, above the layer.
        Assert.Equal(4, Layers(w).Baked.Count);
        foreach (var d in drips) d.moveLerpSpeed = d.widthLerpSpeed = 6;
        Assert.True(w.Host.StepUntil(() => Layers(w).Baked.Count == 5, 300));
        Assert.Equal(1, Layers(w).LayerCount);
        SameAsStrokes(w);

        // Zoomed: drawn as they are while the view moves, in a layer again once it rests.
        w.Game.cameraDrag!.Zoom(4, w.Screen(head));
        w.Host.Step();
        Assert.Equal(0, Layers(w).LayerCount);
        Assert.True(StrokesDrawnAsMeshes(w));
        w.Host.Step();
        SameAsStrokes(w);
    }

    [Fact]
    public void Undo_redo_fills_and_the_wipe_make_the_layers_again_from_the_strokes_left()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        Draw(w, head, 4);
        w.Host.Step(2);
        var four = SameAsStrokes(w);

        w.Host.Tap(History.UndoName);
        w.Host.Step(2);
        Assert.Equal(3, Layers(w).Baked.Count);
        var three = SameAsStrokes(w);
        Assert.True(StrokeLayerScene.Largest(four, three).Difference > 100);   // the undone stroke is gone from the picture
        w.Host.Tap(History.RedoName);
        w.Host.Step(2);
        Assert.Equal(4, Layers(w).Baked.Count);
        Assert.True(StrokeLayerScene.Largest(four, SameAsStrokes(w)).Difference <= 2);

        // A fill goes above the strokes so far: the next ones stack above it in a layer of their own.
        w.Tool("Fill");
        w.Content(4);
        w.TapWorld(head);
        w.Host.Step(60);
        w.Tool("Pencil");
        Draw(w, head, 3, colour: 6);
        w.Host.Step(2);
        Assert.Equal(2, Layers(w).LayerCount);
        Assert.Equal(7, Layers(w).Baked.Count);
        SameAsStrokes(w);
        // Undoing the fill joins the runs again.
        for (var i = 0; i < 4; i++) w.Host.Tap(History.UndoName);
        w.Host.Step(60);   // the part fades back to white
        Assert.Equal(1, Layers(w).LayerCount);
        SameAsStrokes(w);

        w.Game.CleanCurrentShapeScreen();
        w.Host.Step(2);
        Assert.Equal(0, Layers(w).LayerCount);
        Assert.Empty(Layers(w).Baked);
    }

    [Fact]
    public void A_drawing_in_layers_is_saved_whole_and_reopens_as_the_same_picture()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        Draw(w, head, 5, colour: 2);
        w.Host.Step(2);
        var before = SameAsStrokes(w);
        var stored = DrawingFile.Encode(w.Contents, GameScene.ShapeCentre);

        w.Restart();
        Assert.True(w.Host.StepUntil(() => Layers(w).Baked.Count == 5, 10));
        Assert.Equal(stored, DrawingFile.Encode(w.Contents, GameScene.ShapeCentre));
        var after = SameAsStrokes(w);
        Assert.True(StrokeLayerScene.Largest(before, after).Difference <= 2);
    }
}
