/*
 * Exercises the painting screen's tools: palette pages and tabs, shades, selection marks, the
 * colour strip, the switch between drawing and stickers, the brush controls and deletion. Each
 * test builds its own PaintingScene and disposes it at the end. Input comes as direct calls on the
 * tools, as presses on a control's path, or as taps and drags at window points. Pages and menus
 * move over time, so the tests step the host before they read a resting position or tap something
 * that has just moved. Some results are read from static members such as
 * SubMenusController.StickerMode and StickersController.stickers.
 */
using Veldora.Shared;
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class ToolsMenuTests
{
    const string Shades = PaintSetUp.ShadesPath;

    /// <summary>
    /// The palette scroll view must already exist when this is called, which the freshly built
    /// scene provides.
    /// </summary>
    static PaletteScrollView Pages(PaintingScene s) => s.Tools.paletteScroll!;

    [Fact]
    public void There_is_a_board_and_a_button_per_palette_coloured_as_the_palettes_say()
    {
        using var s = new PaintingScene();
        var t = s.Tools;
        Assert.Equal(10, t.palettes.Count);
        var boards = Pages(s).content!;
        Assert.Equal(t.palettes.Count, boards.childCount);
        Assert.Equal(t.palettes.Count, Pages(s).paletteBtnScroll!.content!.childCount);
        // Boards and shades are matched by position: child i of the content belongs to palette i,
        // and its child n to colour n. A board built in another order fails here.
        for (var i = 0; i < boards.childCount; i++)
            for (var n = 0; n < 10; n++)
                Assert.Equal(t.palettes[i].color[n], boards.GetChild(i).GetChild(n).sceneObject.GetComponent<Image>()!.color);
        // Named palettes show their picture; the others their main colour.
        var buttons = Pages(s).paletteBtnScroll!.content!;
        Assert.Equal("j-min", buttons.GetChild(0).sceneObject.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(t.palettes[5].mainColor, buttons.GetChild(5).sceneObject.GetComponent<Image>()!.color);
        // The first shade of the first board is marked, and is the set-up's current shade.
        Assert.Same(boards.GetChild(0).GetChild(0), t.colorMarkShdeImage!.transform.parent);
        // The mark is a single image moved under the chosen shade, so its parent tells which shade
        // is marked. The set-up must agree with it, or the mark would show one colour and the fill
        // use another.
        Assert.Same(boards.GetChild(0).GetChild(0).sceneObject, s.SetUp.currentShade);
        Assert.Equal(0, t.palettesIndex);
    }

    /// <summary>
    /// The index is clamped after each turn. From 0, the turns 1, 1, -1, 0 give 1, 2, 1, 1, while
    /// twelve turns to the right stop at 9, the last of ten palettes.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 9)]
    [InlineData(new[] { 1, 1, -1, 0 }, 1)]
    public void Page_turns_stay_between_the_first_and_the_last_palette_and_the_view_follows(int[] turns, int page)
    {
        using var s = new PaintingScene();
        foreach (var i in turns) s.Tools.ColorPageTurning(i);
        // Index and shades holder are read before any time passes: a turn takes effect at once and
        // only the view slides after it.
        Assert.Equal(page, s.Tools.palettesIndex);
        Assert.Same(Pages(s).content!.GetChild(page).sceneObject, s.Tools.shadesHolder);
        s.Host.StepSeconds(1.5f);
        Assert.False(Pages(s).isSlide);
        // Ten pages have nine gaps between them, so the position runs from 0 to 1 in ninths; page
        // 3 rests at 3 / 9, about 0.333.
        Assert.Equal(page / 9f, Pages(s).horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_palette_button_and_the_arrows_turn_to_their_page()
    {
        // Button 4 sets index 4, the left arrow makes it 3 and two right arrows make it 5, so the
        // arrows count on from the page that the button chose.
        using var s = new PaintingScene();
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/PaletteBtnScroll/Content/PaletteBtn4");
        Assert.Equal(4, s.Tools.palettesIndex);
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/ArrowLeft");
        Assert.Equal(3, s.Tools.palettesIndex);
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/ArrowRight");
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/ArrowRight");
        Assert.Equal(5, s.Tools.palettesIndex);
    }

    const string Strip = "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/PaletteBtnScroll";

    /// <summary>
    /// Builds the rectangle from two opposite corners. Position and size are rounded separately, so
    /// edges at 10.4 and 20.6 give x 10 and width 10.
    /// </summary>
    static RectInt ScreenRect(SceneObject o)
    {
        var c = new Vector3[4];
        ((RectTransform)o.transform).GetWorldCorners(c);
        return new RectInt((int)MathF.Round(c[0].X), (int)MathF.Round(c[0].Y), (int)MathF.Round(c[2].X - c[0].X), (int)MathF.Round(c[2].Y - c[0].Y));
    }

    /// <summary>The palette tabs that show at all: each must show whole, and the chosen one marked.</summary>
    static void AssertWholeTabsAndMark(PaintingScene s, string when)
    {
        var view = ScreenRect(SceneObject.Find(Strip)!);
        var tabs = SceneObject.Find(Strip + "/Content")!.transform.children.Select(t => t.sceneObject).ToList();
        // The pattern only names the rectangle so that both comparisons can use it. They are
        // strict: a tab that merely touches the edge of the strip counts as hidden.
        var shown = tabs.Where(t => ScreenRect(t) is var r && r.xMax > view.x && r.x < view.xMax).ToList();
        // Without this minimum, the check that shown tabs are whole would pass on an empty list.
        Assert.True(shown.Count >= 4, when);
        Assert.All(shown, t => Assert.True(ScreenRect(t).x >= view.x && ScreenRect(t).xMax <= view.xMax, $"{when}: {t.name} is cut off"));
        Assert.Contains(tabs[s.Tools.palettesIndex], shown);
        // Compares one flag per tab, so a missing mark, a second mark and a mark on the wrong tab
        // all fail.
        Assert.Equal(tabs.Select((t, i) => i == s.Tools.palettesIndex), tabs.Select(t => t.transform.Find("Mark")!.sceneObject.activeSelf));
    }

    [Fact]
    public void The_palette_tabs_show_whole_mark_the_chosen_one_and_stay_under_the_finger()
    {
        using var s = new PaintingScene();
        s.Host.StepSeconds(1f);
        AssertWholeTabsAndMark(s, "at the start");
        // Nine turns from palette 0 reach all ten, and the second after each tap lets the strip
        // settle before it is measured.
        for (var i = 1; i <= 9; i++)
        {
            s.Host.Tap("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/ArrowRight");
            s.Host.StepSeconds(1f);
            AssertWholeTabsAndMark(s, $"after {i} turns right");
        }
        Assert.Equal(9, s.Tools.palettesIndex);

        // A tab tapped twice where it is: the same palette both times, the strip did not slide away.
        var second = ScreenPoints.CentreOf(SceneObject.Find(Strip + "/Content/PaletteBtn7")!);
        s.Host.Tap(second);
        s.Host.StepSeconds(1f);
        Assert.Equal(7, s.Tools.palettesIndex);
        s.Host.Tap(second);
        s.Host.StepSeconds(1f);
        Assert.Equal(7, s.Tools.palettesIndex);
        AssertWholeTabsAndMark(s, "after the taps");

        // A drag along the strip does not move it.
        var before = ScreenRect(SceneObject.Find(Strip + "/Content")!);
        s.Host.Drag(second, second + new Vector2(-150, 0), frames: 8);
        s.Host.StepSeconds(1f);
        // The content's whole rectangle is compared, so a shift along the strip or across it would
        // show.
        Assert.Equal(before, ScreenRect(SceneObject.Find(Strip + "/Content")!));
    }

    [Theory]
    [InlineData(-160f, 1)] // a page is 500 units wide: more than a fifth of it to the left shows the next palette
    [InlineData(160f, 0)]  // to the right of the first page: there is none before it
    [InlineData(-60f, 0)]  // less than a fifth snaps back
    public void A_swipe_of_a_fifth_of_a_page_turns_it_and_a_smaller_one_snaps_back(float dx, int page)
    {
        // 160 of 500 units is 0.32 of a page, above the fifth that turns it; 60 units is 0.12,
        // below it. The drag starts at the centre of the shades.
        using var s = new PaintingScene();
        var view = SceneObject.Find(Shades)!;
        var from = ScreenPoints.CentreOf(view);
        s.Host.Drag(from, from + new Vector2(dx, 0), frames: 8);
        s.Host.StepSeconds(1.5f);
        Assert.Equal(page, s.Tools.palettesIndex);
        // The resting position is checked as well as the index, since a view that stopped between
        // two pages could still report the right palette.
        Assert.Equal(page / 9f, Pages(s).horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Tapping_a_shade_marks_it_and_paints_the_next_fill_in_its_colour()
    {
        using var s = new PaintingScene();
        s.Tools.ColorPageTurning(2);
        // The tap goes to the shade's place in the window, so the page must have finished sliding
        // first.
        s.Host.StepSeconds(1.5f);
        var shade = s.Tools.shadesHolder!.transform.GetChild(7).sceneObject;
        s.Host.Tap(shade);
        Assert.Same(shade.transform, s.Tools.colorMarkShdeImage!.transform.parent);
        s.TapCanvas(700, 700);
        // The palette colour is converted to Color32, the form in which the canvas pixel is
        // compared.
        Assert.Equal((Color32)s.Tools.palettes[2].color[7], s.Pixel(700, 700));
    }

    [Fact]
    public void Selection_marks_show_on_exactly_one_child()
    {
        using var s = new PaintingScene();
        s.Tools.MarkCurrentDrawMode(2);
        // All the icons are compared in order, so an earlier tint left behind would fail as surely
        // as a missing one.
        Assert.Equal([Color.white, Color.white, (Color)SubMenusController.MarkTint], s.Tools.butonIcons.Select(i => i.color).ToArray());
        s.Tools.MarkBrushe(7);
        // The first child of each brush is its mark; only the one at index 7 may be active.
        var marks = s.Tools.brushesHolder!.transform.children.Select(c => c.GetChild(0).sceneObject.activeSelf).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 7).ToArray(), marks);
    }

    /// <summary>
    /// The cases fit steps of 75 held within 135 either way. Two steps left would reach 150 and
    /// stop at 135, while left, right, right goes 75, 0, -75.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 75f)]
    [InlineData(new[] { true, true, true }, 135f)]
    [InlineData(new[] { false, false, false, false }, -135f)]
    [InlineData(new[] { true, false, false }, -75f)]
    public void The_colour_strip_slides_by_steps_and_never_beyond_135(bool[] lefts, float x)
    {
        using var s = new PaintingScene();
        var strip = SceneObject.CreateUI("Strip", s.Canvas);
        strip.AddComponent<ColorsPositionUpdate>();
        // The test puts a strip of its own in place of the scene's, so the slide starts from a
        // known position.
        s.Tools.colorsHolder = strip;
        foreach (var left in lefts)
        {
            if (left) s.Tools.ColorsButtonLeft();
            else s.Tools.ColorsButtonRight();
            // Thirty frames after each press let one slide end before the next begins.
            s.Host.Step(30);
        }
        Assert.Equal(new Vector3(x, 0, 0), strip.transform.localPosition);
        Assert.False(ColorsPositionUpdate.targetUpdated);
    }

    [Fact]
    public void The_sticker_page_stops_painting_until_the_drawing_page_is_back()
    {
        using var s = new PaintingScene();
        s.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        s.Host.StepSeconds(1f);
        Assert.True(SubMenusController.StickerMode);
        Assert.Equal((int)GameType.Stamp, s.Tools.currentGame);
        // The drawing page's controls can no longer be found by their path, while those of the
        // sticker page can.
        Assert.False(SceneObject.Find("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder") != null);
        Assert.NotNull(SceneObject.Find("Canvas/SubMenus/Stickers/AnimationHolder/StickerButtons"));
        s.TapCanvas(100, 100);
        // The same pixel is tapped in both modes. It keeps the paper colour here and turns pink
        // later, which shows that the mode and not the place stopped the fill.
        Assert.Equal(Cream, s.Pixel(100, 100));

        s.Host.Tap("Canvas/SubMenus/Tabs/Draw");
        s.Host.StepSeconds(1f);
        Assert.False(SubMenusController.StickerMode);
        Assert.Equal((Color)SubMenusController.MarkTint, s.Tools.butonIcons[1].color);
        s.TapCanvas(100, 100);
        Assert.Equal(Pink, s.Pixel(100, 100));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void During_a_page_switch_only_the_page_being_shown_takes_taps(float after)
    {
        using var s = new PaintingScene();
        // The shade's point is taken while the drawing page is at rest, because the later taps
        // must hit where it was, not where it has moved to.
        var shade = ScreenPoints.CentreOf(SceneObject.Find("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/Shade5")!);
        var colour = s.SetUp.currentColor;

        // To the stickers: a tap where a shade was, while the drawing page leaves, chooses no colour.
        s.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        s.Host.StepSeconds(after);
        s.Host.Tap(shade);
        s.Host.StepSeconds(1.5f);
        // The switch is left to finish before the check, so a choice that took effect late would
        // be caught too.
        Assert.Equal(colour, s.SetUp.currentColor);
        Assert.True(SubMenusController.StickerMode);
        // The sticker's point is likewise read with its page settled, before the way back begins.
        var sticker = ScreenPoints.CentreOf(ScreenPoints.Named("05_pig", 0)!);

        // And back: a tap where a sticker was, while the sticker page leaves, adds no sticker.
        s.Host.Tap("Canvas/SubMenus/Tabs/Draw");
        s.Host.StepSeconds(after);
        s.Host.Tap(sticker);
        s.Host.StepSeconds(1.5f);
        Assert.Empty(StickersController.stickers);
        Assert.False(SubMenusController.StickerMode);

        // Once shown, each page takes its taps again.
        s.Host.Tap(shade);
        // The point that was ignored during the switch now changes the colour, so the earlier tap
        // failed because of its timing and not because it missed.
        Assert.NotEqual(colour, s.SetUp.currentColor);
        s.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        s.Host.StepSeconds(1.5f);
        s.Host.Tap(sticker);
        Assert.Single(StickersController.stickers);
    }

    [Fact]
    public void The_brush_button_shows_the_brush_controls_and_the_fill_button_hides_them_again()
    {
        using var s = new PaintingScene();
        // Both values are compared as a pair: controls that are only faded out could still take
        // input, and visible ones could be dead.
        Assert.Equal((0f, false), (s.Tools.brushControlls!.alpha, s.Tools.brushBitmaps!.interactable));
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton");
        Assert.Equal((1f, true), (s.Tools.brushControlls.alpha, s.Tools.brushBitmaps.interactable));
        Assert.Equal(DrawMode.Stamp, s.Engine.drawMode);
        s.Press("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/FillButton");
        Assert.Equal((0f, false), (s.Tools.brushControlls.alpha, s.Tools.brushBitmaps.interactable));
        Assert.Equal(DrawMode.FloodFill, s.Engine.drawMode);
    }

    [Fact]
    public void Deleting_after_the_question_leaves_a_blank_canvas_no_history_and_no_sticker()
    {
        using var s = new PaintingScene();
        // Eleven fills at x from 100 to 400 build up a history with snapshot files on disk.
        for (var i = 0; i < 11; i++) s.TapCanvas(100 + i * 30, 100);
        s.Stickers.AddSticker(Sprite.FromTexture(new Texture2D(8, 8)));
        s.Host.Step();
        var snapshots = Path.Combine(s.Data, "TKV_cashe");
        // Proves that there are files to remove; otherwise the empty folder after deletion would
        // mean nothing.
        Assert.NotEmpty(Directory.GetFiles(snapshots));

        s.Press("Canvas/UI/AnimationHolder/Delete");
        Assert.True(IsOpen("PopUpDelect"));
        s.Press("Canvas/PopUps/PopUpDelect/AnimationHolder/Body/ButtonsHolder/ButtonYes");
        Assert.Equal(Cream, s.Pixel(100, 100));
        Assert.Empty(s.Undo.steps);
        Assert.Empty(Directory.GetFiles(snapshots));
        Assert.Equal(0, s.Stickers.transform.childCount);
        Assert.Null(StickersController.currentSticker);
        // An undo with an empty history must do nothing; above all it must not bring back the
        // deleted fills.
        s.Undo.UndoLastStep();
        Assert.Equal(Cream, s.Pixel(100, 100));
        // The mask holds four bytes per pixel, row by row, so this reads the fourth byte of pixel
        // (512, 100), expected to be 255 on a line and 0 elsewhere.
        Assert.Equal(PaintingScene.IsLine(512, 100) ? 255 : 0, s.Engine.maskPixels![4 * (512 + Side * 100) + 3]); // the line art stays
        // The dialogue closes over time, so its state is read only after the wait, unlike the
        // canvas, which is cleared at once.
        s.Host.StepSeconds(1.3f);
        Assert.False(IsOpen("PopUpDelect"));
    }
}
