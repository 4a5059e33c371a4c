/*
 * Checks that a drawing belongs to its own shape and outlives the scene and the program, and that
 * view, print and dialogs leave it intact. For the lasting part, Look turns the shown shape into
 * one string, which is taken before Home or a restart and compared afterwards. Other tests work in
 * world units around GameScene.ShapeCentre and go through w.Screen to get window points for
 * captured pixels or the card's frame. Look reads the colours shown at that moment, so fades must
 * have run out before it is called.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapeColouring;

/// <summary>What is drawn stays where it was drawn: on its shape's card, across Home and restarts, in a print of its own.</summary>
public sealed class KeptDrawingTests
{
    static Color Colour(int pencil) => ShapeBookPalette.Colours[pencil];

    /// <summary>What a shape shows: its strokes' points and shown states, its stamps, its part colours, its history's place.</summary>
    static string Look(ShapeBookWorld w)
    {
        // A stroke is reduced to its point count, the X of its first point, the Y of its last, its
        // width and its order. Rounding to three decimals keeps tiny float differences after
        // saving and loading from counting as a change.
        var strokes = w.Strokes.Select(r => $"{r.sceneObject.activeSelf}:{r.positionCount}:{r.GetPosition(0).X:0.000},{r.GetPosition(r.positionCount - 1).Y:0.000}:{r.startWidth:0.000}:{r.sortingOrder}");
        // Inactive stamps are listed too: one that was undone but kept for redo appears with
        // False, and losing it would change the string.
        var stamps = w.Contents.transform.children.Where(c => c.name == "Stamp")
            .Select(c => $"{c.sceneObject.activeSelf}:{c.position.X:0.00},{c.position.Y:0.00}:{c.sceneObject.GetComponent<SpriteRenderer>()!.sprite != null}:{c.eulerAngles.Z:0}");
        var parts = w.Shape.transform.Find("Parts")!.children.Select(p => $"{p.name}={p.sceneObject.GetComponent<SpriteRenderer>()!.color}");
        // The pointer is needed beside the size: after one undo the pool is as large as before,
        // and only the pointer tells that a step was taken back.
        return string.Join("|", strokes.Concat(stamps).Concat(parts)) + $"|{w.History.GetPoolSize()}@{w.History.GetPointer()}";
    }

    [Fact]
    public void Every_shape_keeps_its_drawing_across_home_and_a_restart_with_its_history()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        // The first shape gets a step from each of four tools, so that the saved drawing holds
        // lines, a part colour and a stamp at once.
        w.Stroke(head, head + new Vector2(1, 0.5f), head + new Vector2(1.5f, -0.5f));
        w.Tool("Paint");
        w.Stroke(head + new Vector2(0, -1), head + new Vector2(2, -1.2f));
        w.Tool("Fill");
        w.Content(7);
        w.TapWorld(w.InsideOf("Belly"));
        w.Tool("Stamp");
        w.TapWorld(head + new Vector2(-1, 0));
        w.Host.Tap(History.UndoName);   // the stamp undone: kept hidden, for redo
        // The belly is still fading, and a string taken too early would hold a colour between two
        // others.
        w.Host.Step(60);
        var first = Look(w);
        w.Host.Tap("Canvas/Top/NextButton");
        w.Host.Step(2);
        w.Tool("Fill");
        w.TapWorld(w.InsideOf("Body"));
        w.Host.Step(60);
        var second = Look(w);

        // Expects the first shape to be shown and leaves it shown again, so it can run after Home
        // and once more after the restart.
        void Check(string when)
        {
            Assert.True(w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Game, when);
            // Waits as long as before the strings were taken, so that the colours compared have
            // come to rest.
            w.Host.Step(60);
            Assert.Equal("1/10", w.Counter);
            Assert.Equal(first, Look(w));
            w.Host.Tap("Canvas/Top/NextButton");
            w.Host.Step(60);
            Assert.Equal(second, Look(w));
            w.Host.Tap("Canvas/Top/PreviousButton");
            w.Host.Step(2);
        }

        // Home drops the book; opening it again finds every drawing.
        w.Host.Tap("Canvas/Back");
        Assert.True(w.Host.StepUntil(() => w.Loaded.Count > 0));
        // Loads the game scene directly instead of finding a way through the menu. The book was
        // dropped, so what appears now has to come from what was saved.
        w.Host.Runtime.Scenes.LoadImmediately(ShapeBookScenes.Game);
        w.Host.Step(3);
        Check("after Home");

        w.Restart();
        Check("after a restart");
        // The history goes on where it was: redo brings the undone stamp back.
        w.Host.Tap(History.RedoName);
        w.Host.Step(2);
        // The equal strings above showed the stamp still hidden after the restart. One active
        // stamp now proves that the loaded history is joined to the loaded objects.
        Assert.Single(w.Contents.transform.children, c => c.name == "Stamp" && c.sceneObject.activeSelf);
    }

    [Fact]
    public void The_blank_page_keeps_its_drawing_across_a_restart()
    {
        using var w = new ShapeBookWorld(ShapeBookScenes.FreeDraw);
        w.Stroke(new Vector2(-1, 0), new Vector2(1, 1), new Vector2(2, -1));
        // The count includes the points added by smoothing, so the loaded stroke must have the
        // same drawn points in number, not just the three put in.
        var drawn = w.Strokes.Single().positionCount;
        w.Restart(ShapeBookScenes.FreeDraw);
        w.Host.Step(2);
        Assert.Equal(drawn, w.Strokes.Single().positionCount);
        // Opens the pictures on the same saved data, where the stroke of the blank page must not
        // turn up.
        w.Restart(ShapeBookScenes.Game);
        Assert.Empty(w.Strokes);   // the pictures' drawings are their own
    }

    [Fact]
    public void The_arrow_keys_step_pictures_without_a_press_on_the_picture_and_not_under_a_dialog()
    {
        using var w = new ShapeBookWorld();
        // No press has been made on the picture yet, so input for drawing is off; the keys must
        // work all the same.
        Assert.False(GameManager.interactable);
        w.Host.PressKey(KeyCode.RightArrow);
        w.Host.Step(2);
        Assert.Equal("2/10", w.Counter);
        w.Host.PressKey(KeyCode.LeftArrow);
        w.Host.Step(2);
        // The first left press goes from 2 back to 1 and this one wraps to 10. The frames between
        // them make them two separate presses.
        w.Host.PressKey(KeyCode.LeftArrow);
        w.Host.Step(2);
        Assert.Equal("10/10", w.Counter);
        w.Host.Tap("Canvas/TrashButton");
        w.Host.Step(20);
        w.Host.PressKey(KeyCode.RightArrow);
        w.Host.Step(2);
        // The dialog is open, so the key is ignored; otherwise the counter would have wrapped to
        // 1/10.
        Assert.Equal("10/10", w.Counter);
    }

    [Fact]
    public void Strokes_and_stamps_stay_on_the_card()
    {
        using var w = new ShapeBookWorld();
        var c = GameScene.ShapeCentre;
        var edge = c.X + GameScene.CardHalf;
        // Across the card's right edge and on over the pencils.
        w.Tool("Paint");
        // The stroke begins 2 units inside the right edge and ends 3 units beyond it. It must stay
        // a single stroke that is merely not seen outside the card.
        w.Stroke(new Vector2(edge - 2, c.Y), new Vector2(edge - 1, c.Y), new Vector2(edge + 1, c.Y), new Vector2(edge + 3, c.Y));
        // Both sample points lie on the stroke's path, one 1.5 units inside the edge and the other
        // 0.5 units outside.
        var inside = w.Screen(new Vector2(edge - 1.5f, c.Y));
        var outside = w.Screen(new Vector2(edge + 0.5f, c.Y));
        // Despite its name this is read after the stroke was drawn: the pixel outside the card
        // must still show the background.
        var before = w.Host.Graphics.Capture(new RectInt((int)outside.X, (int)outside.Y, 1, 1))!.Rgba;
        Assert.Single(w.Strokes);
        var stroke = w.Host.Graphics.Capture(new RectInt((int)inside.X, (int)inside.Y, 1, 1))!.Rgba;
        var paint = Colour(5);
        // Red is compared in bytes with 3 to spare for rounding and blending. No colour was
        // chosen, so pencil 5 is the one the Paint tool starts with.
        Assert.InRange(stroke[0], (int)(paint.r * 255) - 3, (int)(paint.r * 255) + 3);
        var bg = ShapeBookScenes.Background;
        Assert.InRange(before[0], (int)(bg.r * 255) - 3, (int)(bg.r * 255) + 3);
        Assert.InRange(before[2], (int)(bg.b * 255) - 3, (int)(bg.b * 255) + 3);

        // Begun off the card: nothing, and no step.
        w.Stroke(new Vector2(edge + 1, c.Y + 1), new Vector2(edge - 2, c.Y + 1));
        w.Tool("Stamp");
        w.TapWorld(new Vector2(edge + 1, c.Y - 2));
        Assert.Single(w.Strokes);
        Assert.DoesNotContain(w.Contents.transform.children, t => t.name == "Stamp");
        // The stroke across the edge is the only step. The stroke begun outside and the stamp
        // tapped outside must not leave empty steps for undo to walk through.
        Assert.Equal(1, w.History.GetPoolSize());
    }

    [Fact]
    public void Print_is_the_picture_alone_at_full_size_whatever_the_view_and_never_overwrites()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Fill");
        w.Content(4);
        w.TapWorld(w.InsideOf("Head"));
        w.Host.Step(60);
        // A world point, so it stays valid for the print however the camera is moved afterwards.
        var head = w.InsideOf("Head");
        // Zoomed in and panned: the screen shows a piece of the card only.
        w.Tool("Hand");
        for (var i = 0; i < 6; i++) { w.Host.Scroll(new Vector2(1400, 800), 3); w.Host.Step(); }
        w.Host.Drag(new Vector2(1200, 700), new Vector2(600, 300), 6);
        w.Host.Step(2);
        w.Host.Tap("Canvas/PrintButton");
        w.Host.Step(20);
        w.Host.Tap(SceneObject.Find(UIEvents.PrintDialog + "/Body/YesButton")!);
        w.Host.StepSeconds(2f);
        var file = Assert.Single(Directory.GetFiles(w.Gallery, "*.png"));
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(file)));
        Assert.True(Math.Max(picture.width, picture.height) >= 1024, $"{picture.width} × {picture.height}");
        // The head where it stands on the card, in its colour; the card's corners are the card, not the window.
        var c = GameScene.ShapeCentre;
        // Maps the card to the picture: its left edge gives 0, its centre half the width and its
        // right edge the full width. This holds only if the print shows exactly the card.
        int X(float wx) => (int)((wx - (c.X - GameScene.CardHalf)) / (2 * GameScene.CardHalf) * picture.width);
        // World Y and the rows of GetPixel both grow upwards, so no flip is needed.
        int Y(float wy) => (int)((wy - (c.Y - GameScene.CardHalf)) / (2 * GameScene.CardHalf) * picture.height);
        var at = picture.GetPixel(X(head.X), Y(head.Y));
        // One decimal is enough to tell the colours apart and allows for shading and image
        // scaling.
        Assert.Equal(Colour(4).r, at.r, 1);
        Assert.Equal(Colour(4).g, at.g, 1);
        // The active child is the card now shown. Its picture is needed as a Texture2D to read
        // pixels, so another kind of texture stops the test with a clear message.
        var card = SceneObject.FindIncludingInactive("ShapesContainer")!.transform.children.First(t => t.sceneObject.activeSelf)
            .sceneObject.GetComponent<SpriteRenderer>()!.sprite!.texture as Texture2D ?? throw new InvalidOperationException("no card picture");
        var cardCentre = card.GetPixel(card.width / 2, card.height / 2);
        // Not a corner in fact but the middle of the card's lower edge, 40 rows up, where the
        // plain card must show rather than the window's background.
        var corner = picture.GetPixel(picture.width / 2, 40);
        Assert.Equal(cardCentre.r, corner.r, 1);

        // Two prints in the same moment (the clock standing still) keep two files.
        var stem = Path.Combine(w.Gallery, "Shape_same");
        // The first free name is taken: the plain stem, then the stem with _2, so the first file
        // is not replaced.
        var a = Veldora.Shared.PictureFolder.WriteNew(stem, [1]);
        var b = Veldora.Shared.PictureFolder.WriteNew(stem, [2]);
        Assert.Equal(stem + ".png", a);
        Assert.Equal(stem + "_2.png", b);
    }

    [Fact]
    public void Zooming_fully_out_recentres_the_picture_it_never_leaves_its_frame_and_each_opens_centred()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Hand");
        var cam = w.Game.drawCamera!;
        var home = cam.transform.position;
        var c = GameScene.ShapeCentre;
        // The frame: where the card stands on the screen in the whole view.
        var lo = w.Screen(new Vector2(c.X - GameScene.CardHalf, c.Y - GameScene.CardHalf));
        var hi = w.Screen(new Vector2(c.X + GameScene.CardHalf, c.Y + GameScene.CardHalf));
        void FrameOnCard()
        {
            // Whatever the camera does, the world point under each corner of the frame must lie on
            // the card. If all four do, no empty space shows inside the frame.
            foreach (var s in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                var p = cam.ScreenToWorldPoint(new Vector3(s, 0));
                Assert.InRange(p.X, c.X - GameScene.CardHalf - 1e-3f, c.X + GameScene.CardHalf + 1e-3f);
                Assert.InRange(p.Y, c.Y - GameScene.CardHalf - 1e-3f, c.Y + GameScene.CardHalf + 1e-3f);
            }
        }
        // Zooms in near one corner and then drags far in both directions, so that each side of the
        // limit is reached.
        for (var i = 0; i < 8; i++) { w.Host.Scroll(new Vector2(1700, 950), 2); w.Host.Step(); }
        for (var i = 0; i < 10; i++) w.Host.Drag(new Vector2(1700, 900), new Vector2(200, 150), 4);
        w.Host.Step(2);
        FrameOnCard();
        for (var i = 0; i < 10; i++) w.Host.Drag(new Vector2(200, 150), new Vector2(1700, 900), 4);
        w.Host.Step(2);
        FrameOnCard();
        // 80 wheel units out against 16 in reach the whole view for certain. The picture must then
        // be centred again, although it was zoomed out about a different point.
        for (var i = 0; i < 40; i++) { w.Host.Scroll(new Vector2(300, 200), -2); w.Host.Step(); }
        Assert.Equal(home.X, cam.transform.position.X, 4);
        Assert.Equal(home.Y, cam.transform.position.Y, 4);

        // Zooms and pans again without undoing it, so that the step to the next picture has to
        // reset the view itself.
        for (var i = 0; i < 8; i++) { w.Host.Scroll(new Vector2(1700, 950), 2); w.Host.Step(); }
        w.Host.Drag(new Vector2(1200, 700), new Vector2(500, 300), 6);
        w.Host.Tap("Canvas/Top/NextButton");
        w.Host.Step(2);
        Assert.Equal(home, cam.transform.position);
        Assert.Equal(GameScene.ViewSize, cam.orthographicSize, 4);
    }

    [Fact]
    public void The_dialogs_backdrop_lets_the_picture_show_and_the_counter_reads_in_every_colour()
    {
        using var w = new ShapeBookWorld();
        w.Host.Tap("Canvas/PrintButton");
        w.Host.Step(30);
        var dim = SceneObject.Find("Canvas/" + ConfirmDialog.BackdropName + "/Dim")!.GetComponent<Image>()!;
        // At this opacity 40 to 80 percent of the picture shows through: dimmed, but still to be
        // recognised.
        Assert.InRange(dim.color.a, 0.2f, 0.6f);
        // Closes the dialog, because the pencils chosen below have to take taps again.
        w.Host.Tap(SceneObject.Find(UIEvents.PrintDialog + "/Body/NoButton")!);
        w.Host.Step(20);

        var counter = ShapeBookWorld.Get<Text>("ShapeOrder");
        for (var i = 0; i < ShapeBookPalette.Colours.Length; i++)
        {
            w.Content(i);
            // The counter's colour follows the chosen pencil, so a pale pencil could make it
            // unreadable. Each colour is tried, and the message names the one that fails.
            Assert.True(GameManager.Contrast(counter.color, ShapeBookScenes.Background) >= 4.5f, $"pencil {i}: {counter.color}");
        }
    }
}
