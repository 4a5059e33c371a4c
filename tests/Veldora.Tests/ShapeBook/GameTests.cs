/*
 * Plays the colouring game without a window: a test builds its own ShapeBookWorld, chooses a tool
 * and a content, sends in taps, strokes or keys, and reads the result from the scene objects.
 * Input and scene loads take effect over frames, so Step or StepUntil has to run between an action
 * and a check that depends on it. Three results are compared throughout: the renderers under the
 * shape's contents, the size of the undo history, and the counter that hands out drawing orders.
 * Area, GameManager and Prefs are reached through static members, so their state is not held by
 * the world object a test creates.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapeColouring;

/// <summary>The game on the first album's shapes, driven by the pointer and the keys.</summary>
public sealed class GameTests
{
    /// <summary>
    /// The index is the one given to w.Content, so after Content(3) a fill is expected to show
    /// Colour(3).
    /// </summary>
    static Color Colour(int pencil) => ShapeBookPalette.Colours[pencil];

    [Fact]
    public void Filling_a_part_twice_with_the_same_colour_records_one_step()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Fill");
        w.Content(0);
        var head = w.InsideOf("Head");
        var belly = w.InsideOf("Belly");

        // Neither tap is followed by a different colour or part, so the second one must leave the
        // history at one step.
        w.TapWorld(head);
        w.TapWorld(head);
        Assert.Equal(1, w.History.GetPoolSize());
        // The target is set by the tap itself and can be read at once; the renderer's own colour
        // only gets there over the following frames.
        Assert.Equal(Colour(0), w.Part("Head").targetColor);

        w.Content(3);
        w.TapWorld(head);                 // another colour: a step
        Assert.Equal(2, w.History.GetPoolSize());
        w.TapWorld(belly);                // another part
        w.TapWorld(head);                 // the same colour again, but after the belly: a step
        // Head in 0, head in 3, belly in 3 and head in 3 again make four. A repeat is dropped only
        // when it directly follows the same fill, not when the part merely has that colour
        // already.
        Assert.Equal(4, w.History.GetPoolSize());
        Assert.Equal(Colour(3), w.Contents.shapePartsColors["Head"]);

        // The part fades toward its colour, about 0.12 of the way a frame.
        w.Host.Step(60);
        // At 0.12 a frame, 60 frames leave about 0.88^60, or 0.0005, of the difference. With far
        // fewer frames the colour would still be on its way and the comparison would fail.
        Assert.Equal(Colour(3), w.Part("Head").spriteRenderer!.color);
    }

    [Fact]
    public void A_tap_outside_every_part_does_nothing()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Fill");
        // The point lies 3.9 units left of and above the shape's centre, a corner that no part of
        // the first shape covers.
        w.TapWorld(new Vector2(GameScene.ShapeCentre.X - 3.9f, GameScene.ShapeCentre.Y + 3.9f));
        Assert.Equal(0, w.History.GetPoolSize());
    }

    /// <summary>
    /// With rounded edges one tap gives one stroke of two points; without them it must leave no
    /// stroke, no history step and no used drawing order.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 0)]
    public void A_tap_with_the_line_tool_is_a_dot_only_with_rounded_edges(bool rounded, int strokes, int positions)
    {
        using var w = new ShapeBookWorld();
        // Set on the current tool before the tap, because the tap decides with it whether the
        // stroke is kept.
        w.Game.currentTool!.roundedEdges = rounded;
        w.TapWorld(new Vector2(1, 1));
        w.Host.Step(2);
        Assert.Equal(strokes, w.Strokes.Length);
        Assert.Equal(strokes, w.History.GetPoolSize());
        Assert.Equal(strokes, w.Contents.currentSortingOrder);
        // Without a stroke there is no renderer to look at, so the positions value of the second
        // row is not read.
        if (strokes == 0) return;
        var r = w.Strokes[0];
        Assert.Equal(positions, r.positionCount);
        // A single point has no length to draw. The dot is therefore a segment from point 0 to a
        // point 0.015 less on both axes, about 0.021 long, and the round caps checked below give
        // it its visible shape.
        var d = r.GetPosition(0) - r.GetPosition(1);
        Assert.Equal(0.015f, d.X, 4);
        Assert.Equal(0.015f, d.Y, 4);
        Assert.True(r.numCapVertices > 0);
        // Done: the stroke no longer takes points.
        Assert.Null(r.GetComponent<Line>());
    }

    [Fact]
    public void A_stroke_is_a_smooth_polyline_in_the_colour_and_width_chosen()
    {
        using var w = new ShapeBookWorld();
        w.Content(5);
        w.Host.Tap("Canvas/Thickness/Size3");
        w.Host.Step(2);
        // Twenty points from x = -2 to 1.8 along a sine wave, curved enough that smoothing has
        // something to add.
        w.Stroke(Enumerable.Range(0, 20).Select(i => new Vector2(-2 + i * 0.2f, MathF.Sin(i * 0.5f))).ToArray());
        var r = Assert.Single(w.Strokes);
        // More drawn points than the 20 put in shows that points were added between them; a plain
        // polyline would have at most 20.
        Assert.True(r.positionCount > 20, $"{r.positionCount} drawn points");
        Assert.Equal(Colour(5), r.colorGradient!.Evaluate(0.5f));
        // The drawn width is the chosen thickness times the tool's own factor, so the same button
        // gives different widths for tools with different factors.
        Assert.Equal(GameScene.Thicknesses[3] * w.Game.currentTool!.lineThicknessFactor, r.startWidth, 5);
        // The thickness buttons take the pencil's colour, the chosen one half seen.
        Assert.Equal(0.5f, ShapeBookWorld.Get<Image>("Canvas/Thickness/Size3/Dot").color.a);
        Assert.Equal(1f, ShapeBookWorld.Get<Image>("Canvas/Thickness/Size0/Dot").color.a);
        // Size0 was not chosen, yet its dot has the pencil's red as well: the colour goes to the
        // other buttons too, and only the alpha marks the choice.
        Assert.Equal(Colour(5).r, ShapeBookWorld.Get<Image>("Canvas/Thickness/Size0/Dot").color.r);
    }

    [Fact]
    public void A_fill_goes_above_earlier_strokes_and_the_next_stroke_above_it()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        // Both strokes cross the head, so a fill that kept its old order would stay hidden beneath
        // them.
        w.Stroke(head - new Vector2(0.5f, 0), head, head + new Vector2(0.5f, 0.2f));
        w.Stroke(head + new Vector2(0, 0.5f), head - new Vector2(0, 0.5f));
        var first = w.Strokes.Select(s => s.sortingOrder).ToArray();
        Assert.Equal(new[] { 1, 2 }, first);
        // Before it is filled, the part lies below the first stroke's order of 1.
        Assert.True(w.Part("Head").spriteRenderer!.sortingOrder < 1);

        w.Tool("Fill");
        w.TapWorld(head);
        var partOrder = w.Part("Head").spriteRenderer!.sortingOrder;
        // Filling lifts the part above both strokes, so its order must be more than 2. The
        // contents remember that order as the last part's.
        Assert.True(partOrder > first.Max());
        Assert.Equal(partOrder, w.Contents.lastPartSortingOrder);

        w.Tool("Pencil");
        w.Stroke(head, head + new Vector2(0.6f, 0.6f));
        // The stroke after the fill has to take an order above the raised part, or it would vanish
        // under the colour. Strokes[^1] is the newest stroke.
        Assert.True(w.Strokes[^1].sortingOrder > partOrder);
    }

    [Fact]
    public void Stamps_are_pictures_of_the_chosen_stamp_at_a_drawing_order_of_their_own()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Stamp");
        w.Content(1);
        w.TapWorld(new Vector2(0.5f, 0.5f));
        w.TapWorld(new Vector2(-0.5f, 0.5f));
        // Stamps are direct children of the contents, found by object name because w.Strokes
        // covers only the drawn lines.
        var stamps = w.Contents.transform.children.Where(c => c.name == "Stamp").Select(c => c.sceneObject.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.Equal(2, stamps.Length);
        // Two stamps with equal orders would have no defined front one where they overlap, so the
        // second must get 2.
        Assert.Equal(new[] { 1, 2 }, stamps.Select(s => s.sortingOrder));
        Assert.All(stamps, s => Assert.Equal(ShapeBookPalette.Stamps[1].Colour, s.color));
        Assert.All(stamps, s => Assert.Equal(new Vector3(60, 60, 1), s.transform.localScale));
        // The scale of 60 is large only because the sprite is tiny: a height of 0.5 to 1.6 world
        // units means about 0.008 to 0.027 units unscaled. A sprite imported at another size would
        // fall outside this range.
        Assert.All(stamps, s => Assert.InRange(s.worldBounds.height, 0.5f, 1.6f));
        Assert.Equal(2, w.History.GetPoolSize());
    }

    [Fact]
    public void The_arrows_step_through_the_shapes_and_wrap_round()
    {
        using var w = new ShapeBookWorld();
        var n = w.Album.shapes.Count;
        Assert.True(n >= 10);
        Assert.Equal($"1/{n}", w.Counter);
        var first = w.Shape;
        // Stepping back from the first shape must land on the last, so the counter goes from 1/n
        // to n/n.
        w.Host.Tap("Canvas/Top/PreviousButton");
        w.Host.Step(2);
        Assert.Equal($"{n}/{n}", w.Counter);
        // The shape left behind is switched off, not destroyed, which is why the same object can
        // be expected again once the steps come round.
        Assert.False(first.activeSelf);
        Assert.True(w.Shape.activeSelf);
        w.Host.Tap("Canvas/Top/NextButton");
        w.Host.Step(2);
        Assert.Equal($"1/{n}", w.Counter);
        Assert.Same(first, w.Shape);
        // The drawings follow their shapes: of all the contents in the list, just the shown
        // shape's may be active, or two drawings would lie over each other.
        Assert.Single(Area.shapesDrawingContents, c => c.sceneObject.activeSelf);

        // The arrow keys do the same while drawing input is on.
        GameManager.interactable = true;
        w.Host.PressKey(KeyCode.RightArrow);
        w.Host.Step();
        Assert.Equal($"2/{n}", w.Counter);
    }

    [Fact]
    public void Leaving_for_the_album_screen_and_coming_back_keeps_every_drawing()
    {
        using var w = new ShapeBookWorld();
        var head = w.InsideOf("Head");
        w.Stroke(head, head + new Vector2(1, 0.5f), head + new Vector2(1.5f, -0.5f));
        w.Tool("Fill");
        w.Content(7);
        w.TapWorld(w.InsideOf("Belly"));
        w.Host.Tap("Canvas/Top/NextButton");
        w.Host.Step(2);
        // The second shape gets a fill of its own, so a mix-up between the two drawings would show
        // after the return.
        w.TapWorld(w.InsideOf("Body"));
        w.Host.Step(60);

        w.Host.Tap("Canvas/AlbumButton");
        Assert.True(w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Album));
        w.Host.Step(2);
        // On the album screen the contents have to be hidden, since they outlive the game scene
        // and would otherwise be drawn over the albums. That they were kept is shown by the checks
        // after the return.
        Assert.All(Area.shapesDrawingContents, c => Assert.False(c.sceneObject.activeSelf));
        // The second shape of the first album, from the table.
        w.Host.Tap("Canvas/Table/fish");
        Assert.True(w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Game));
        w.Host.Step(60);
        // The table entry decides which shape opens, here the second of ten, although that was
        // also the one last shown.
        Assert.Equal("2/10", w.Counter);
        Assert.Equal(Colour(7), w.Part("Body").spriteRenderer!.color);
        w.Host.Tap("Canvas/Top/PreviousButton");
        w.Host.Step(60);
        Assert.Single(w.Strokes);
        Assert.Equal(Colour(7), w.Part("Belly").spriteRenderer!.color);
        // The stroke and the belly's fill are the first shape's two steps; the fill on the second
        // shape is counted in that shape's own history.
        Assert.Equal(2, w.History.GetPoolSize());
        // The kept history still works on the new copies of the parts.
        w.Host.Tap(History.UndoName);
        w.Host.Step(60);
        // The fill was the last step, so undo takes back the fill and not the stroke. The belly
        // had no earlier colour, so it fades to white, which needs the 60 frames.
        Assert.Equal(Color.white, w.Part("Belly").spriteRenderer!.color);
    }

    [Fact]
    public void Another_album_starts_from_clean_shapes()
    {
        using var w = new ShapeBookWorld();
        // A stroke in the first album, so that something exists which could wrongly carry over.
        w.Stroke(new Vector2(0, 0), new Vector2(1, 1));
        w.Host.Tap("Canvas/AlbumButton");
        w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Album);
        w.Host.Step(2);
        w.Host.Tap("Canvas/Albums/Album2");
        // The table is rebuilt for the second album over some frames. Until its car exists there
        // is nothing to tap.
        Assert.True(w.Host.StepUntil(() => SceneObject.Find("Canvas/Table/car") != null));
        w.Host.Step(2);   // laid out
        w.Host.Tap("Canvas/Table/car");
        Assert.True(w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Game));
        w.Host.Step(3);
        Assert.Equal("car", w.Shape.name);
        Assert.Empty(w.Strokes);
        // One contents entry for each shape of the new album: entries left over from the first
        // album would make the list longer.
        Assert.Equal(w.Album.shapes.Count, Area.shapesDrawingContents.Count);
    }

    [Fact]
    public void The_trash_dialog_wipes_the_shown_shape_only_after_yes()
    {
        using var w = new ShapeBookWorld();
        w.Stroke(new Vector2(0, 0), new Vector2(1, 1));
        w.Tool("Fill");
        var head = w.InsideOf("Head");
        w.TapWorld(head);
        // Lets the fade end, so that the white expected after the wipe is a real change from the
        // filled colour.
        w.Host.Step(60);
        w.Host.Tap("Canvas/TrashButton");
        w.Host.Step(20);
        // Drawing input is off while the dialog is open, so that presses on its buttons do not
        // draw on the shape beneath.
        Assert.False(GameManager.interactable);
        // The capture has to be open before the tap, as the line is written while the No button is
        // handled.
        using (var log = Log.Capture())
        {
            w.Host.Tap(SceneObject.Find(UIEvents.TrashDialog + "/Body/NoButton")!);
            w.Host.Step(20);
            Assert.Contains("Trash Confirm Dialog : No button clicked", log.Lines);
        }
        // No leaves the drawing alone; the same dialog is then opened a second time for Yes.
        Assert.Single(w.Strokes);
        w.Host.Tap("Canvas/TrashButton");
        w.Host.Step(20);
        w.Host.Tap(SceneObject.Find(UIEvents.TrashDialog + "/Body/YesButton")!);
        w.Host.Step(20);
        Assert.Empty(w.Strokes);
        Assert.Equal(0, w.History.GetPoolSize());
        // Only 20 frames have passed, and a fade of 0.12 a frame would still leave about 8 percent
        // of the difference. White here means the wipe sets the colour directly.
        Assert.Equal(Color.white, w.Part("Head").spriteRenderer!.color);
        // The fill had raised the part's order. It must go back to its initial value along with
        // the counters below, or new strokes starting from 1 would be hidden under the part.
        Assert.Equal(w.Part("Head").initialSortingOrder, w.Part("Head").spriteRenderer!.sortingOrder);
        Assert.Equal((0, 0), (w.Contents.currentSortingOrder, w.Contents.lastPartSortingOrder));
        Assert.Null(SceneObject.Find(UIEvents.TrashDialog + "/Body"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Print_writes_the_shape_into_the_gallery_after_the_flash_or_without_one_into_the_data_folder(bool gallery)
    {
        using var w = new ShapeBookWorld(gallery: gallery);
        // With a gallery the picture belongs there; without one it falls back to the data folder.
        var folder = gallery ? w.Gallery : w.Data;
        w.Tool("Fill");
        w.TapWorld(w.InsideOf("Head"));
        w.Host.Tap("Canvas/PrintButton");
        w.Host.Step(20);
        w.Host.Tap(SceneObject.Find(UIEvents.PrintDialog + "/Body/YesButton")!);
        w.Host.StepSeconds(1f);
        // One second after Yes there must be no file yet, and after the next second there must be
        // one. The folder may not exist before the first print, and GetFiles would throw on a
        // missing folder.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : []);
        w.Host.StepSeconds(1f);
        var file = Assert.Single(Directory.GetFiles(folder, "*.png"));
        // The size of 2 by 2 is only a start, since LoadImage replaces it with the size of the
        // file's picture.
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(file)));
        // The shape's card, drawn off the screen at full size.
        Assert.Equal((ShapeSnapshot.Side, ShapeSnapshot.Side), (picture.width, picture.height));
    }

    [Fact]
    public void The_back_key_returns_to_the_menu_and_drops_the_book()
    {
        using var w = new ShapeBookWorld();
        w.Stroke(new Vector2(0, 0), new Vector2(1, 1));
        // The key is held for five frames and then released, as a real press would be, and must
        // still load the menu only once.
        w.Host.KeyDown(KeyCode.Escape);
        w.Host.Step(5);
        w.Host.KeyUp(KeyCode.Escape);
        w.Host.Step(3);
        Assert.Equal(new[] { SceneNames.MainMenu }, w.Loaded);
        Assert.Empty(Area.shapesDrawingContents);
        // The search includes inactive objects, because a book that was merely hidden would escape
        // a plain Find and stay in memory behind the menu.
        Assert.Null(SceneObject.FindIncludingInactive(ShapesCanvas.ObjectName));
        Assert.Null(SceneObject.FindIncludingInactive(ShapesManager.ObjectName));
        Assert.Null(SceneObject.FindIncludingInactive(ShapeBookScenes.DrawCanvasName));
    }

    [Fact]
    public void The_piano_button_opens_the_big_piano()
    {
        using var w = new ShapeBookWorld();
        w.Host.Tap("Canvas/PianoButton");
        Assert.True(w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == SceneNames.Piano88, 30));
    }

    [Fact]
    public void A_scene_that_is_not_there_is_logged_and_the_game_stays()
    {
        using var w = new ShapeBookWorld();
        using var log = Log.Capture();
        // Called directly on the component rather than through a button. The capture above is
        // already open, so the message about the missing scene is caught.
        SceneObject.FindObjectOfType<UIEvents>()!.LoadBackScene();
        // Gives a scene change time to happen, so that still being in the game means something.
        w.Host.Step(10);
        Assert.Equal(ShapeBookScenes.Game, w.Host.Runtime.Scenes.Active.name);
        Assert.Contains(log.Lines, l => l.Contains(ShapeBookScenes.SelectGame));
        // The game still draws.
        w.Stroke(new Vector2(0, 0), new Vector2(1, 1));
        Assert.Single(w.Strokes);
    }

    /// <summary>
    /// A stored 3 makes the advert due and starts the count again at 1; a stored 1 only rises to 2.
    /// On the xiaomi channel the count stays at 3 and no advert is added.
    /// </summary>
    [Theory]
    [InlineData(null, 3, 1, true)]
    [InlineData(null, 1, 2, false)]
    [InlineData("xiaomi", 3, 3, false)]
    public void Entering_counts_towards_an_advert_except_on_xiaomi(string? channel, int stored, int after, bool advert)
    {
        var data = Directory.CreateTempSubdirectory("veldora-shapes-prefs").FullName;
        try
        {
            using (var seed = new ShapeBookWorld(scene: ShapeBookScenes.Album)) { Prefs.SetInt(PrefKeys.AdCount, stored); seed.Activity.Calls.Clear(); }
            // A fresh world with the count stored, entering the game.
            using var w = new ShapeBookWorld(scene: ShapeBookScenes.Album, channel: channel);
            // Stored after the world has started and before the tap, so that entering the game is
            // what reads it.
            Prefs.SetInt(PrefKeys.AdCount, stored);
            // Calls made while the world was starting are dropped, otherwise they would be counted
            // as adverts of the entry.
            w.Activity.Calls.Clear();
            w.Host.Tap("Canvas/Table/cat");
            w.Host.StepUntil(() => w.Host.Runtime.Scenes.Active.name == ShapeBookScenes.Game);
            w.Host.Step(2);
            Assert.Equal(after, Prefs.GetInt(PrefKeys.AdCount));
            // One interstitial is the scene load's own; the entry adds one more when it is due.
            var adverts = w.Activity.Calls.Count(c => c.StartsWith("ShowInt"));
            Assert.Equal(advert ? 2 : 1, adverts);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_cursor_is_drawn_only_once_a_pointer_has_been_on_the_window_and_then_where_it_is()
    {
        using var w = new ShapeBookWorld();
        var cursor = w.Game.cursor!;
        // Inactive children are included, so that a renderer switched off with its object is still
        // checked.
        var drawn = cursor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(2, drawn.Length);
        // The pointer has not moved: it is at the window's corner, where the cursor would be cut off.
        w.Host.Step(3);
        Assert.All(drawn, r => Assert.False(r.enabled));
        // The world point is turned into a window point for the mouse; the cursor must come back
        // to the same world point, (1, 1).
        w.Host.MouseMove(w.Screen(new Vector2(1, 1)));
        w.Host.Step(2);
        Assert.All(drawn, r => Assert.True(r.enabled));
        Assert.Equal(1f, cursor.transform.position.X, 3);
        Assert.Equal(1f, cursor.transform.position.Y, 3);
        // A pointer at rest after that leaves it shown.
        w.Host.Step(3);
        Assert.All(drawn, r => Assert.True(r.enabled));
    }

    [Fact]
    public void The_hand_drags_the_view_and_the_wheel_zooms_it_without_losing_the_shape()
    {
        using var w = new ShapeBookWorld();
        w.Tool("Hand");
        var cam = w.Game.drawCamera!;
        var home = cam.transform.position;
        // The whole view does not move: the picture fills its frame.
        w.Host.Drag(new Vector2(900, 500), new Vector2(400, 300), 10);
        w.Host.Step(2);
        Assert.Equal(home, cam.transform.position);
        w.Host.Scroll(new Vector2(900, 500), 3);
        w.Host.Step();
        w.Host.Drag(new Vector2(900, 500), new Vector2(400, 300), 10);
        w.Host.Step(2);
        Assert.NotEqual(home, cam.transform.position);
        // A drag with the hand tool must not leave a line behind.
        Assert.Empty(w.Strokes);
        for (var i = 0; i < 30; i++)
        {
            w.Host.Scroll(new Vector2(1500, 900), 3);
            w.Host.Step();
        }
        // Thirty more scrolls push far past the closest zoom, so the size must have stopped at
        // MinSize. The small allowance is for float rounding.
        Assert.True(cam.orthographicSize >= CameraDrag.MinSize - 1e-4f);
        // Twenty long drags in one direction add up to far more than the card's width, so that
        // only the limit can stop the view.
        for (var i = 0; i < 20; i++) w.Host.Drag(new Vector2(1800, 1000), new Vector2(100, 100), 4);
        w.Host.Step(2);
        // However far it went, the view's centre is still over the shape's card.
        var p = cam.transform.position;
        Assert.InRange(p.X, GameScene.ShapeCentre.X - 4.21f, GameScene.ShapeCentre.X + 4.21f);
        Assert.InRange(p.Y, GameScene.ShapeCentre.Y - 4.21f, GameScene.ShapeCentre.Y + 4.21f);
        for (var i = 0; i < 40; i++)
        {
            w.Host.Scroll(new Vector2(900, 500), -3);
            w.Host.Step();
        }
        // 120 wheel units out against 93 in is more than enough, so the view must stop at its full
        // size and not go beyond it.
        Assert.Equal(GameScene.ViewSize, cam.orthographicSize, 3);
    }
}
