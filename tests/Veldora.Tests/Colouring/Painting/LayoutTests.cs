/*
 * Checks where the painting, its tools and its pop-ups end up in windows of many shapes, and that
 * taps still land on them after a resize. Each test builds a PaintingScene, lets the host run
 * frames where something has to move, and then reads boxes through OnScreen, which turns a scene
 * path into a rectangle in window pixels. Those pixels count upwards, so "below" means a smaller
 * y. Inside and Overlaps then compare the boxes with the window and with each other. A box
 * describes only the moment it was read, so it has to be read again after a step or a resize.
 */
using Veldora.Shared;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Tests.Engine.UI;
using Veldora.Tests.Colouring;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class LayoutTests
{
    /// <summary>
    /// Takes a full scene path. The null-forgiving mark only quiets the compiler, so a path that
    /// Find doesn't resolve ends the test with an exception instead of a failed assertion.
    /// </summary>
    static Rect OnScreen(string path) => RectTransformUtilityBox((RectTransform)SceneObject.Find(path)!.transform);

    /// <summary>
    /// Goes from world corners through the canvas mapping to window pixels. Corners 0 and 2 serve
    /// as the minimum and the maximum, so the result is only right for a rectangle that isn't
    /// rotated and whose corners 0 and 2 are opposite.
    /// </summary>
    static Rect RectTransformUtilityBox(RectTransform rt)
    {
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        var a = ViewMapping.Canvas.WorldToScreen(new System.Numerics.Vector2(c[0].X, c[0].Y));
        var b = ViewMapping.Canvas.WorldToScreen(new System.Numerics.Vector2(c[2].X, c[2].Y));
        return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: against a window starting at 0, an inner xMin
    /// of -0.4 still counts as inside and -0.6 does not.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Square and wide windows. The full-height check below uses whole-number division: 720 * 16 /
    /// 9 is 1280, so 1280 × 720 just qualifies, while 768 * 16 / 9 is 1365, so 1024 × 768 skips it.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)] // 21:9
    [InlineData(1000, 1000)]
    public void The_paint_area_is_a_square_on_the_left_and_the_tools_fit_beside_it(int width, int height)
    {
        using var s = new PaintingScene(width: width, height: height);
        var window = new Rect(0, 0, width, height);
        var paint = OnScreen("Canvas/Paint");
        // The last argument is a number of decimal places, so the sides may differ by rounding but
        // not by a visible amount.
        Assert.Equal(paint.width, paint.height, 1);
        Assert.True(Inside(paint, window), $"paint area {paint} leaves the window");
        // The two tool groups are checked apart because each could leave the window or slide under
        // the painting without the other.
        foreach (var tools in new[] { OnScreen("Canvas/UI"), OnScreen("Canvas/SubMenus") })
        {
            Assert.True(Inside(tools, window), $"tools {tools} leave the window {window}");
            Assert.True(tools.xMin > paint.xMax, $"tools {tools} overlap the paint area {paint}");
        }
        // The y axis points up, so this puts the whole of UI above SubMenus; touching edges are
        // allowed.
        Assert.True(OnScreen("Canvas/UI").yMin >= OnScreen("Canvas/SubMenus").yMax);
        // Where the window is wide enough, the painting takes its whole height but the margins.
        if (width >= height * 16 / 9) Assert.Equal(height * (1 - 2 * PaintingLayout.Margin / Screen.CanvasHeight), paint.height, 1);
        // The tools' buttons stay big: never less than 70 % of their design size.
        Assert.InRange(s.Tools.transform.localScale.X, PaintingLayout.MinToolsScale, PaintingLayout.MaxToolsScale);
    }

    /// <summary>The panels of the tools a child sees in each state, and the painting's frame: none may cover another.</summary>
    static readonly string[] Panels = ["Canvas/PaintFrame", "Canvas/UI/AnimationHolder/Back", "Canvas/SubMenus/Tabs/Draw", "Canvas/SubMenus/Tabs/Stamp"];

    /// <summary>
    /// Portrait windows, where the tools move under the painting. The share sets a floor in pixels:
    /// 0.75 of 640 asks for at least 480, and 0.45 of 700 for at least 315.
    /// </summary>
    [Theory]
    // width, height, the least share of the window's width the painting takes
    [InlineData(640, 900, 0.75)] // what a 600 × 900 window opens at
    [InlineData(640, 1000, 0.9)]
    [InlineData(640, 1280, 0.9)]
    [InlineData(720, 1280, 0.9)]
    [InlineData(800, 1200, 0.9)]
    [InlineData(900, 1600, 0.9)]
    [InlineData(700, 720, 0.45)] // hardly taller than wide: the painting still beats the tools beside it
    public void In_a_tall_window_the_painting_takes_nearly_its_width_and_the_tools_fit_below_it(int width, int height, float share)
    {
        using var s = new PaintingScene(width: width, height: height);
        var window = new Rect(0, 0, width, height);
        var paint = OnScreen("Canvas/Paint");
        Assert.Equal(paint.width, paint.height, 1);
        Assert.True(Inside(paint, window), $"paint area {paint} leaves the window");
        Assert.True(paint.width >= share * width, $"the painting is {paint.width:0} px of the {width} px window");
        // Wider than the tools beside it would have left it.
        var canvas = new System.Numerics.Vector2(Screen.CanvasHeight * width / height, Screen.CanvasHeight);
        // The canvas has a fixed height in its own units, so its width follows the window's shape.
        // Three margins and the tools at their least scale are taken off that width, and window
        // height over canvas height turns the rest into pixels. This is the side the painting
        // would have had with the tools beside it, and the tall layout must beat it.
        Assert.True(paint.width > s.Host.Runtime.Screen.height / Screen.CanvasHeight * (canvas.X - 3 * PaintingLayout.Margin - PaintingLayout.ToolsWidth * PaintingLayout.LeastToolsScale(height / Screen.CanvasHeight)));

        // The states run in this order in one scene, each starting from what the one before left
        // open. Reordering them changes what is on screen when the boxes are read.
        foreach (var (state, show) in new (string, Action)[]
        {
            ("fill", () => { }),
            ("brushes", () => s.Host.Tap("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton")),
            ("stickers", () => s.Host.Tap("Canvas/SubMenus/Tabs/Stamp")),
        })
        {
            show();
            // Lets a second of scene time pass, so that the boxes are read after the change and
            // not in the middle of it.
            s.Host.StepSeconds(1f);
            // The taps on the rows reached their controls.
            Assert.Equal(state == "stickers", SubMenusController.StickerMode);
            // The stickers state is entered from the brushes state and leaves the brush pictures
            // at full alpha, so only the first state expects 0.
            Assert.Equal(state == "fill" ? 0 : 1, s.Tools.brushBitmaps!.alpha);
            var page = state == "stickers" ? "Canvas/SubMenus/Stickers/AnimationHolder/Back" : "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Back";
            // Adds the page of the current state to the four fixed panels. The frame stays at
            // index 0, which the checks below rely on to leave it out.
            var panels = Panels.Append(page).Select(p => (Path: p, Box: OnScreen(p))).ToList();
            foreach (var (path, box) in panels)
            {
                Assert.True(Inside(box, window), $"{state}: {path} at {box} leaves the window");
                // The frame surrounds the painting and can't lie below it, so it is exempt here
                // but still takes part in the overlap check.
                if (path != Panels[0]) Assert.True(box.yMax <= paint.yMin, $"{state}: {path} at {box} is not below the painting {paint}");
            }
            // Starting j after i compares each pair once and no panel with itself: five panels
            // give ten pairs.
            for (var i = 0; i < panels.Count; i++)
                for (var j = i + 1; j < panels.Count; j++)
                    Assert.False(panels[i].Box.Overlaps(panels[j].Box), $"{state}: {panels[i].Path} at {panels[i].Box} overlaps {panels[j].Path} at {panels[j].Box}");
            // Controls under the painting itself are left out, since the checks that follow are
            // about the tools and would find those on no tool panel.
            var controls = VisibleControls.All().Where(c => !c.Control.transform.IsChildOf(SceneObject.Find("Canvas/Paint")!.transform)).ToList();
            var problems = VisibleControls.Problems(controls, width, height, state).ToList();
            Assert.True(problems.Count == 0, string.Join('\n', problems));
            // Every control lies on a panel of the tools (give or take the pixel the control's corners were rounded to).
            foreach (var c in controls)
                Assert.True(panels.Skip(1).Any(p => Inside(new Rect(c.Shown.x + 1, c.Shown.y + 1, c.Shown.width - 2, c.Shown.height - 2), p.Box)), $"{state}: {c.Control.name} at {c.Shown} is on no panel");
        }
        // The tools must not shrink below the scale FingertipScale gives for this window's pixels
        // per canvas unit; the small allowance absorbs float error.
        Assert.True(s.Tools.transform.localScale.X >= PaintingLayout.FingertipScale(height / Screen.CanvasHeight) - 1e-4f);
    }

    /// <summary>
    /// Goes wide, tall and wide again, and compares whole-pixel boxes, so a layout that fails to
    /// restore a single value shows up by name.
    /// </summary>
    [Fact]
    public void Back_from_a_tall_window_every_control_is_where_it_was_built()
    {
        using var s = new PaintingScene(width: 1280, height: 720);
        s.Host.Step();
        // Keyed by the scene object and not by its name, so objects that share a name stay apart
        // and the same object can be looked up in a later snapshot. Inactive objects are included,
        // because a hidden pop-up must return to its place too.
        static Dictionary<SceneObject, RectInt> Places() =>
            SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true).Where(rt => rt.IsChildOf(SceneObject.Find("Canvas")!.transform))
                .ToDictionary(rt => rt.sceneObject, rt => VisibleControls.OnWindow(rt.sceneObject));
        var wide = Places();
        s.Host.Runtime.Screen.SetSize(640, 1000);
        s.Host.Step();
        var tall = Places();
        // Proves that the tall layout really moved something; without it the comparison at the end
        // would also pass if resizing did nothing.
        Assert.NotEqual(wide[SceneObject.Find("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/FillButton")!], tall[SceneObject.Find("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/FillButton")!]);
        s.Host.Runtime.Screen.SetSize(1280, 720);
        s.Host.Step();
        s.Host.Step(); // grids follow in the pass after their column count changed
        var back = Places();
        // Looks each object of the first snapshot up in the last one, so an object that has
        // vanished since raises an exception rather than being skipped.
        var moved = wide.Where(p => back[p.Key] != p.Value).Select(p => $"{p.Key.name}: {p.Value} then {back[p.Key]}").ToList();
        Assert.True(moved.Count == 0, string.Join('\n', moved));
    }

    /// <summary>
    /// Resizes after the scene is built and taps through the new layout. The second pixel lies
    /// across a line from the tapped one, so it must stay cream.
    /// </summary>
    [Fact]
    public void A_resized_window_is_followed_at_once_and_painting_still_lands_where_the_pointer_is()
    {
        using var s = new PaintingScene(width: 1280, height: 720);
        s.Host.Runtime.Screen.SetSize(1024, 768);
        s.Host.Step();
        Assert.True(Inside(OnScreen("Canvas/Paint"), new Rect(0, 0, 1024, 768)));
        s.TapCanvas(800, 200);
        Assert.Equal(Pink, s.Pixel(800, 200));
        Assert.Equal(Cream, s.Pixel(200, 200));
    }

    /// <summary>
    /// These paths are plain strings that the compiler can't check, so renaming or moving an object
    /// in the scene shows up here. The lookup includes inactive objects because a closed pop-up may
    /// be one.
    /// </summary>
    [Theory]
    [InlineData("Canvas/SubMenus")]
    [InlineData("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades")]
    [InlineData("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/PaletteBtnScroll")]
    [InlineData("Canvas/SubMenus/Tabs/Draw")]
    [InlineData("Canvas/SubMenus/Tabs/Stamp")]
    [InlineData("Canvas/Paint/PaintPanel/StickersHolder")]
    [InlineData("Canvas/UI/AnimationHolder/Home")]
    [InlineData("Canvas/Transition")]
    [InlineData("PaintSetUpManager")]
    [InlineData("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk")]
    [InlineData("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonNo")]
    [InlineData("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonNo")]
    [InlineData("Canvas/PopUps/PopUpDelect/AnimationHolder/Body/ButtonExit")]
    [InlineData("Canvas/PopUps/PopUpExample/AnimationHolder/Body/ButtonExit")]
    [InlineData("Canvas/PopUps/PopUpDelect/AnimationHolder/Body/HeaderHolder/TextHeader")]
    [InlineData("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ContentHolder/TextBG/TextMessage")]
    public void Every_path_the_code_and_the_back_key_reach_exists(string path)
    {
        using var s = new PaintingScene();
        Assert.NotNull(SceneObject.FindIncludingInactive(path));
    }

    /// <summary>
    /// Follows a button click and then a fill through sound and particles, using the example pop-up
    /// as the button's target.
    /// </summary>
    [Fact]
    public void Buttons_click_and_a_fill_sounds_and_sparkles_where_it_filled()
    {
        using var s = new PaintingScene();
        s.Host.Tap("Canvas/UI/AnimationHolder/Example");
        Assert.Contains("click", s.Host.Audio.Played);
        s.Host.StepSeconds(0.5f); // it has grown in
        s.Host.Tap("Canvas/PopUps/PopUpExample/AnimationHolder/Body/ButtonExit");
        Assert.False(IsOpen("PopUpExample"));
        s.TapCanvas(200, 200);
        Assert.Contains("fill", s.Host.Audio.Played);
        var sparkle = SceneObject.Find("Canvas/Paint/Sparkle")!.GetComponent<ParticleEffect>()!;
        Assert.InRange(sparkle.particleCount, 1, 100);
        // Brings the sparkle's world position into window pixels, where it may be at most 2 pixels
        // from the point that was tapped.
        var at = ViewMapping.Canvas.WorldToScreen(new System.Numerics.Vector2(sparkle.transform.position.X, sparkle.transform.position.Y));
        Assert.InRange(System.Numerics.Vector2.Distance(at, s.ScreenOf(200, 200)), 0, 2);
        // The burst must end by itself: a second later no particle is left.
        s.Host.StepSeconds(1f);
        Assert.Equal(0, sparkle.particleCount);

        // A tap on a line fills nothing, and says nothing.
        var fills = s.Host.Audio.Played.Count(p => p == "fill");
        // The point (510, 200) lies on a line of the test picture. The earlier fill is still in
        // the list of played sounds, so the count is compared instead of asking whether "fill"
        // occurs.
        s.TapCanvas(510, 200);
        Assert.Equal(fills, s.Host.Audio.Played.Count(p => p == "fill"));
    }
}
