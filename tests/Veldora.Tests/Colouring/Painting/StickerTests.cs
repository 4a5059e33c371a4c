/*
 * Drives the painting scene on a headless host and checks how stickers are placed, scaled, turned,
 * resized, dragged, deleted and kept. Each test starts from WithSticker, which opens a new scene
 * and adds one sticker from the menu; the test then owns that scene and disposes it. Input goes
 * through taps and drags where hit testing matters, and straight to the controller's methods
 * elsewhere. Results are read from the sticker's transform, from the static list and selection on
 * StickersController, and from the undo stack. The last two tests also leave the painting and open
 * it again, so they fill GlobalVariables before loading the gameplay scene.
 */
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class StickerTests
{
    /// <summary>The scene on its sticker page with one sticker added from the menu.</summary>
    static (PaintingScene Scene, SceneObject Sticker) WithSticker()
    {
        // The caller must dispose the returned scene, which deletes its data folder.
        var s = new PaintingScene();
        s.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        // The sticker page gets a second to open before its menu picture is tapped.
        s.Host.StepSeconds(1f);
        s.Host.Tap(ScreenPoints.Named("05_pig", 0)!);
        // Single throws unless exactly one sticker exists, so a tap that missed the menu picture
        // fails here and not later in the test.
        return (s, StickersController.stickers.Single());
    }

    /// <summary>
    /// The handles are the sticker's first three children; child 1 deletes and child 2 resizes. A
    /// false result means at least one of them is off, not that all three are.
    /// </summary>
    static bool HandlesShown(SceneObject sticker) => sticker.transform.children.Take(3).All(c => c.sceneObject.activeSelf);
    static RectTransform Rect(SceneObject sticker) => (RectTransform)sticker.transform;

    [Fact]
    public void A_sticker_from_the_menu_sits_in_the_middle_at_twice_its_size_selected_and_undo_takes_it_back()
    {
        var (s, sticker) = WithSticker();
        // Here the underscore is a real variable, not a discard, so the scene is disposed when the
        // test ends, also after a failed assertion.
        using var _ = s;
        Assert.Equal(Vector3.Zero, sticker.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), sticker.transform.localScale);
        Assert.Equal("05_pig", sticker.GetComponent<Image>()!.sprite!.name);
        Assert.Same(sticker, StickersController.currentSticker);
        Assert.True(HandlesShown(sticker));
        // Adding a sticker leaves a step of type -1 on top of the stack; scaling steps are type
        // -2.
        Assert.Equal(-1, s.Undo.steps.Peek().type);

        s.Undo.UndoLastStep();
        // Undoing the addition only switches the object off, so the reference held here can still
        // be checked.
        Assert.False(sticker.activeSelf);
        Assert.Null(StickersController.currentSticker);
    }

    [Fact]
    public void Scaling_repeats_while_held_stops_at_the_limit_and_undo_puts_the_size_back()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        var before = Rect(sticker).sizeDelta;
        var button = SceneObject.Find("Canvas/SubMenus/Stickers/AnimationHolder/ScaleUp")!;
        s.Host.MouseDown(ScreenPoints.CentreOf(button));
        s.Host.StepSeconds(0.2f);
        s.Host.MouseUp();
        s.Host.Step();
        var grown = sticker.transform.localScale.X;
        // From a scale of 2, the range accepts 4 to 11 steps of 0.04: 2.16 up to 2.44. Ten steps
        // in 0.2 s would give 2.4.
        Assert.InRange(grown, 2.15f, 2.45f); // 0.04 a step, a step every 0.02 s or every frame when frames are longer
        s.Host.StepSeconds(0.3f);
        Assert.Equal(grown, sticker.transform.localScale.X); // stopped on release
        Assert.Same(sticker, StickersController.currentSticker); // the press did not let go of it

        s.Host.MouseDown(ScreenPoints.CentreOf(button));
        s.Host.StepSeconds(3f);
        s.Host.MouseUp();
        s.Host.Step();
        // The last step may carry the scale past the limit, so up to one step of 0.04 above
        // scaleMax is accepted, plus a little for float rounding.
        Assert.InRange(sticker.transform.localScale.X, s.Stickers.scaleMax, s.Stickers.scaleMax + 0.04f + 1e-4f);

        var steps = s.Undo.steps.Count;
        var atMax = sticker.transform.localScale;
        // A direct call starts the repeating just as a press does, so it is paired with
        // StopRepeatingActions.
        s.Stickers.ScaleUp();
        s.Stickers.StopRepeatingActions();
        Assert.Equal(steps + 1, s.Undo.steps.Count); // a step is recorded even when nothing can grow
        Assert.Equal(atMax, sticker.transform.localScale);

        while (s.Undo.steps.Peek().type == -2) s.Undo.UndoLastStep();
        // The loop stops at the first step that is not of type -2, so the sticker's addition is
        // not undone and its starting scale can be checked.
        Assert.Equal(new Vector3(2, 2, 1), sticker.transform.localScale);
        // Scaling works on localScale alone; sizeDelta belongs to the resize handle.
        Assert.Equal(before, Rect(sticker).sizeDelta);
    }

    [Fact]
    public void Rotating_turns_about_z_by_the_step_each_time()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        s.Stickers.RotateLeft();
        s.Stickers.StopRepeatingActions();
        Assert.Equal(3, sticker.transform.localEulerAngles.Z, 3);
        s.Stickers.RotateRight();
        s.Stickers.RotateRight();
        s.Stickers.StopRepeatingActions();
        // Angles read back from 0 to 360: 3 degrees less two turns of 3 is -3, which shows as 357.
        // No frame passes between the calls, so each one counts for a single turn.
        Assert.Equal(357, sticker.transform.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// The side starts at 100, grows by dx and is held between 50 and 150: 100 + 30 gives 130, 100
    /// + 200 is cut to 150, and 100 - 200 is raised to 50.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 130f)]
    [InlineData(200f, 0f, 150f)]
    [InlineData(-200f, 0f, 50f)]
    [InlineData(0f, 120f, 100f)] // upwards only: no change
    public void The_resize_handle_keeps_the_sticker_square_between_50_and_150(float dx, float dy, float side)
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        var handle = sticker.transform.GetChild(2).sceneObject;
        var from = ScreenPoints.CentreOf(handle);
        // The handle's movement is measured in the sticker's own units, which are twice as small on the screen.
        s.Host.Drag(from, from + new Vector2(dx, dy) * 2, frames: 6);
        Assert.Equal(new Vector2(side, side), Rect(sticker).sizeDelta);
        // The collider is 20 units larger than the picture, so a side of 130 needs a collider of
        // 150. It has to follow every resize.
        Assert.Equal(new Vector3(side + 20, side + 20, 1), sticker.GetComponent<BoxCollider>()!.size);
        Assert.Same(sticker, StickersController.currentSticker);
        // The whole drag is one undo step although it ran over six frames.
        s.Undo.UndoLastStep();
        Assert.Equal(new Vector2(100, 100), Rect(sticker).sizeDelta);
    }

    /// <summary>
    /// Takes the centre as the midpoint of two opposite corners and the side as the length of the
    /// bottom edge, so both stay right when the sticker is turned. Values are in world units, not
    /// window pixels.
    /// </summary>
    static (Vector2 Centre, float Side) OnScreen(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return (new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2), Vector3.Distance(corners[0], corners[3]));
    }

    [Fact]
    public void The_handles_sit_on_the_frames_corners_at_one_finger_sized_size_however_large_the_sticker()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        var delete = sticker.transform.GetChild(1);
        var resize = sticker.transform.GetChild(2);
        // Measured before anything changes; every later check compares the handles with this size.
        var size = OnScreen(delete).Side;
        Assert.InRange(size, 80, 100);
        // Expects the delete handle on the top left corner and the resize handle on the bottom
        // right one, each within 1 unit, with its size within 0.5 of the first measurement.
        void AssertOnCorners(string when)
        {
            var corners = new Vector3[4];
            Rect(sticker).GetWorldCorners(corners); // bottom left, top left, top right, bottom right
            Assert.True(Vector2.Distance(OnScreen(delete).Centre, new Vector2(corners[1].X, corners[1].Y)) < 1, when);
            Assert.True(Vector2.Distance(OnScreen(resize).Centre, new Vector2(corners[3].X, corners[3].Y)) < 1, when);
            Assert.InRange(OnScreen(delete).Side, size - 0.5f, size + 0.5f);
            Assert.InRange(OnScreen(resize).Side, size - 0.5f, size + 0.5f);
        }

        var from = ScreenPoints.CentreOf(resize.sceneObject);
        // At scale 2, 200 window pixels are 100 sticker units, which would make the side 200; the
        // limit holds it at 150.
        s.Host.Drag(from, from + new Vector2(200, 0), frames: 6);
        s.Host.Step();
        Assert.Equal(new Vector2(150, 150), Rect(sticker).sizeDelta);
        AssertOnCorners("resized");

        var shrink = SceneObject.Find("Canvas/SubMenus/Stickers/AnimationHolder/ScaleDown")!;
        for (var i = 0; i < 40; i++) s.Host.Tap(shrink);
        s.Host.Step();
        // As with growing, the last step may pass the limit, here by no more than 0.05 below
        // scaleMin.
        Assert.InRange(sticker.transform.localScale.X, s.Stickers.scaleMin - 0.05f, s.Stickers.scaleMin);
        AssertOnCorners("shrunk");

        s.Stickers.RotateLeft();
        // With no release yet, the turning repeats for these frames, so the corners are checked at
        // a slant.
        s.Host.StepSeconds(0.1f);
        s.Stickers.StopRepeatingActions();
        s.Host.Step();
        AssertOnCorners("turned");
    }

    [Fact]
    public void Dragging_moves_the_sticker_under_the_pointer_and_it_stops_following_off_the_painting()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        var centre = ScreenPoints.CentreOf(sticker);
        // The drag begins at the sticker's centre, so the centre itself should end under the
        // pointer.
        s.Host.Drag(centre, s.ScreenOf(200, 800), frames: 10);
        var at = ScreenPoints.CentreOf(sticker);
        Assert.InRange(Vector2.Distance(at, s.ScreenOf(200, 800)), 0, 2);
        Assert.Equal(0, sticker.transform.localPosition.Z);

        s.Host.Drag(at, new Vector2(1900, 540), frames: 10);
        // The pointer ends at x 1900, but the sticker's centre must stay at 1056 or less.
        Assert.InRange(ScreenPoints.CentreOf(sticker).X, 0, 1032 + 24); // no further than the painting's edge

        // One undo for each of the two drags.
        s.Undo.UndoLastStep();
        s.Undo.UndoLastStep();
        Assert.Equal(Vector3.Zero, sticker.transform.localPosition);
    }

    [Fact]
    public void Deleting_switches_the_sticker_off_and_undo_brings_the_same_one_back_selected()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        // Moves the scale off its starting value, so the last check can tell a restored sticker
        // from a newly made one.
        s.Stickers.ScaleUp();
        s.Stickers.StopRepeatingActions();
        var scale = sticker.transform.localScale;
        s.Host.Tap(sticker.transform.GetChild(1).sceneObject); // its own delete button
        Assert.False(sticker.activeSelf);
        Assert.Null(StickersController.currentSticker);
        // A deleted sticker leaves the list at once, while its object stays, switched off, for
        // undo.
        Assert.Empty(StickersController.stickers);

        s.Undo.UndoLastStep();
        Assert.True(sticker.activeSelf);
        Assert.Same(sticker, StickersController.currentSticker);
        Assert.True(HandlesShown(sticker));
        Assert.Equal(scale, sticker.transform.localScale);
    }

    [Fact]
    public void A_tap_on_the_painting_off_the_sticker_lets_go_of_it_and_done_does_too()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        s.TapCanvas(512, 900);
        Assert.Null(StickersController.currentSticker);
        Assert.False(HandlesShown(sticker));
        // Selects the sticker again, so that Done has something to let go of.
        s.Host.Tap(sticker);
        Assert.Same(sticker, StickersController.currentSticker);
        s.Host.Tap("Canvas/SubMenus/Stickers/AnimationHolder/Done");
        Assert.Null(StickersController.currentSticker);
    }

    [Fact]
    public void Stickers_do_not_stop_the_paint_under_them_on_the_drawing_page()
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        s.Host.Tap("Canvas/SubMenus/Tabs/Draw");
        s.Host.StepSeconds(1f);
        Assert.False(sticker.GetComponent<Sticker>()!.enabled);
        s.TapCanvas(580, 580); // under the sticker, in the upper right region
        // The lines end at 523, so (580, 580) and (900, 900) share a region; colour at the far
        // point shows that the tap got through and filled it.
        Assert.Equal(Pink, s.Pixel(900, 900));
        Assert.Equal(Vector3.Zero, sticker.transform.localPosition);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum WayOut { Home, AlbumDialog, BackKey, Save, Quit }

    /// <summary>Pixels of the canvas's middle that are not the blank canvas.</summary>
    static int Painted(byte[] rgba) =>
        Enumerable.Range(412, 200).SelectMany(y => Enumerable.Range(412, 200).Select(x => 4 * (x + Side * y)))
            .Count(i => (rgba[i], rgba[i + 1], rgba[i + 2]) != (Cream.r, Cream.g, Cream.b));

    [Theory]
    [InlineData(WayOut.Home)]
    [InlineData(WayOut.AlbumDialog)]
    [InlineData(WayOut.BackKey)]
    [InlineData(WayOut.Save)]
    [InlineData(WayOut.Quit)]
    public void A_sticker_never_confirmed_comes_back_as_a_sticker_above_the_lines_by_every_way_out(WayOut way)
    {
        var (s, sticker) = WithSticker();
        using var _ = s;
        Assert.Same(sticker, StickersController.currentSticker); // placed, not confirmed
        // Moved off the middle, bigger and turned, before the way out.
        sticker.transform.localPosition = new Vector3(-180, 120, 0);
        sticker.transform.localScale = new Vector3(2.4f, 2.4f, 1);
        sticker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // Taken before leaving, because the scene is replaced later. The angle is in degrees: 0.5
        // radians is about 28.65.
        var placed = (sticker.transform.localPosition, sticker.transform.localScale, sticker.transform.eulerAngles.Z);
        var lastState = Veldora.Colouring.SavedPaintingFiles.LastStatePath(s.Data, PictureName);
        switch (way)
        {
            case WayOut.Home: s.Host.Tap("Canvas/UI/AnimationHolder/Home"); break;
            case WayOut.AlbumDialog:
                s.Host.Tap("Canvas/UI/AnimationHolder/Album");
                s.Host.StepSeconds(0.4f);
                s.Host.Tap("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonYes");
                break;
            case WayOut.BackKey: s.Host.PressKey(Veldora.Engine.Input.KeyCode.Escape); break;
            case WayOut.Save:
                s.Host.Tap("Canvas/UI/AnimationHolder/Save");
                s.Host.StepSeconds(0.5f);
                s.Host.Tap("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonSave");
                break;
            case WayOut.Quit: s.Host.Runtime.Shutdown(); break;
        }
        // Quit gets no frames before the file is read, so Shutdown must have written the last
        // state by the time it returns.
        if (way != WayOut.Quit) s.Host.StepSeconds(0.5f);
        // The canvas is kept as painted, without the sticker in its pixels.
        var kept = Veldora.Engine.Imaging.ImageCodec.Decode(File.ReadAllBytes(lastState)).Rgba;
        // The counted block runs from 412 to 611 both ways and includes the crossing of the line
        // art, so zero also shows that the lines are not in the kept pixels.
        Assert.Equal(0, Painted(kept));
        if (way == WayOut.Save)
        {
            Assert.True(sticker.activeSelf); // still a sticker to move on the painting
            // Saving leaves the painting open, so this way out still needs Home.
            s.Host.Tap("Canvas/UI/AnimationHolder/Home");
            s.Host.StepSeconds(0.5f);
        }

        // The painting opened again: the sticker is a sticker, where it was, above the line art.
        GlobalVariables.selectedTextureName = PictureName;
        GlobalVariables.selectedTexture = Cross();
        // The kept pixels must go back in unchanged: stickers return only on the canvas they were
        // placed on.
        GlobalVariables.historicalPixelTex = Texture2D.FromRgba(Side, Side, kept);
        s.Host.Runtime.Scenes.LoadImmediately(SceneNames.Gameplay);
        s.Host.StepSeconds(0.5f);
        var back = Assert.Single(StickersController.stickers);
        Assert.NotSame(sticker, back);
        Assert.Equal(placed.localPosition, back.transform.localPosition);
        Assert.Equal(placed.localScale, back.transform.localScale);
        Assert.Equal(placed.Item3, back.transform.eulerAngles.Z, 2);
        // The selection is not kept, although the sticker was selected on the way out.
        Assert.Null(StickersController.currentSticker);
        // The scene's properties look their objects up by path on each use, so from here Engine
        // and Undo belong to the newly loaded scene.
        Assert.Equal(0, Painted(s.Engine.pixels!));
        var lines = s.Engine.transform.GetChild(0).sceneObject;
        Assert.True(back.transform.IsChildOf(SceneObject.Find(StickersController.Path)!.transform));
        Assert.True(SiblingAfter(back.transform.parent!, lines.transform), "the stickers are drawn after the line art");

        // Still movable, removable and undoable.
        var from = ScreenPoints.CentreOf(back);
        s.Host.Drag(from, from + new Vector2(60, -40), 6);
        s.Host.Step(2);
        Assert.NotEqual(placed.localPosition, back.transform.localPosition);
        s.Undo.UndoLastStep();
        s.Host.Step(2);
        Assert.Equal(placed.localPosition, back.transform.localPosition);
        // DeleteSelectedSticker works on the current selection, so the sticker is selected first.
        StickersController.SelectSticker(back);
        s.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        s.Host.StepSeconds(1f);
        SceneObject.Find(StickersController.Path)!.GetComponent<StickersController>()!.DeleteSelectedSticker();
        Assert.False(back.activeSelf);
        s.Undo.UndoLastStep();
        Assert.True(back.activeSelf);
    }

    /// <summary>Whether the first is drawn after the second: later in the hierarchy walk, same canvas.</summary>
    static bool SiblingAfter(Transform later, Transform earlier)
    {
        // The walk lists parents before children and siblings in order, so a higher index means
        // drawn later. Both transforms must be under the same root, as IndexOf gives -1 for one
        // that is not found.
        var all = later.root.GetComponentsInChildren<Transform>(includeInactive: true).ToList();
        return all.IndexOf(later) > all.IndexOf(earlier);
    }

    [Fact]
    public void Kept_stickers_come_back_only_on_the_canvas_they_were_placed_on()
    {
        var (s, _) = WithSticker();
        using var __ = s;
        s.Host.Tap("Canvas/UI/AnimationHolder/Home");
        s.Host.StepSeconds(0.5f);
        // Another painting of the same picture (a saved one, continued) starts without them.
        var other = new byte[Side * Side * 4];
        // Sets all four channels to 200, so the canvas differs from the kept one at every pixel
        // while the picture's name stays the same.
        Array.Fill(other, (byte)200);
        GlobalVariables.selectedTextureName = PictureName;
        GlobalVariables.selectedTexture = Cross();
        GlobalVariables.historicalPixelTex = Texture2D.FromRgba(Side, Side, other);
        s.Host.Runtime.Scenes.LoadImmediately(SceneNames.Gameplay);
        s.Host.StepSeconds(0.5f);
        Assert.Empty(StickersController.stickers);
    }
}
