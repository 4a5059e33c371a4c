/*
 * Checks what the engine puts on the screen by running it in a real window and reading the pixels
 * back. The class fixture starts one virtual X display and points the process's native DISPLAY at
 * it, which has to happen before a window opens. Every test then opens its own TestWindow, and the
 * drawing tests place objects in window pixels counted from the bottom left, capture a rectangle
 * and compare a few chosen points. Others read text measurements or the upload and texture
 * counters of w.Graphics, where the order of captures matters because drawing is what changes the
 * counts.
 */
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Window.Pixels;

namespace Veldora.Tests.Window;

/// <summary>The real window under Xvfb: what the engine draws arrives where it was placed.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class WindowDrawingTests : IClassFixture<VirtualScreen>
{
    // Bottom half red, top half green: shows both the place and which way up a picture is drawn.
    static Texture2D RedBelowGreen() => TestWindow.Texture(8, 8, (_, y) => y < 4 ? Red : Green);

    [WindowFact]
    public void A_script_screenshot_shows_the_picture_where_it_was_placed_and_the_text()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("veldora-shot").FullName, "shot.png");
        using var w = new TestWindow();
        // Covers x 100 to 300 and y 200 to 400, red up to y = 300 and green above. The samples
        // below hit the middle of each half and 5 pixels outside the left and right edges, so a
        // shifted or upside-down screenshot fails.
        w.Add<RawImage>("Picture", new RectInt(100, 200, 200, 200)).texture = RedBelowGreen();
        var text = w.Add<Text>("Label", new RectInt(500, 300, 700, 120));
        text.text = "Veldora 音乐";
        text.fontSize = 90; // canvas units: 60 window pixels
        text.color = Color.black;
        text.alignment = TextAnchor.MiddleLeft;
        // The script saves the screenshot before it quits, so the file can be read once Run has
        // returned.
        w.Options.Script = new ScriptRunner($"wait 0.2\nscreenshot {file}\nquit\n");

        Assert.Equal(0, RaylibHost.Run(w.Runtime, w.Options));

        var png = ImageCodec.Decode(File.ReadAllBytes(file));
        var shot = new CapturedImage(png.Width, png.Height, png.Rgba);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Near(Red, shot.At(200, 250));
        Near(Green, shot.At(200, 350));
        Near(White, shot.At(95, 300));
        Near(White, shot.At(305, 300));

        // The ink of the text lies within its measured width, from the left edge of its box.
        var measured = w.Graphics.MeasureText(text.text, 60).X;
        // Columns 480 to 1279 that hold a dark pixel in rows 290 to 429. The label's box starts at
        // x = 500 and spans y 300 to 420, so the search reaches a little past it and would notice
        // text that strays out.
        var inked = Enumerable.Range(480, 800).Where(x => x < shot.Width && Enumerable.Range(290, 140).Any(y => shot.At(x, y).r < 100)).ToList();
        Assert.NotEmpty(inked);
        Assert.InRange(inked.Min(), 498, 512);
        // The last inked column must reach 90 % of the measured width, which fails if glyphs are
        // missing at the end, and may pass it by 2 pixels at most.
        Assert.InRange(inked.Max(), 500 + measured * 0.9f, 500 + measured + 2);
        Assert.DoesNotContain(Enumerable.Range(0, 1280), x => shot.At(x, 100).r < 200); // nothing below
    }

    [WindowFact]
    public void Chinese_text_is_measured_with_its_own_wide_glyphs()
    {
        using var w = new TestWindow();
        var chinese = w.Graphics.MeasureText("音乐", 100);
        var latin = w.Graphics.MeasureText("ab", 100);
        Assert.InRange(chinese.X, 190, 210); // one em each, not the narrow '?' of a missing glyph
        Assert.InRange(latin.X, 90, 130);
        Assert.Equal(100, chinese.Y);
        // Two equal glyphs measure twice one, to two decimals, at a size that is not round:
        // rounding each advance differently or adding space between them would show here.
        Assert.Equal(2 * w.Graphics.MeasureText("音", 37).X, w.Graphics.MeasureText("音音", 37).X, 2);
    }

    [WindowFact]
    public void Changed_pixels_reach_the_window_by_rectangle_and_whole()
    {
        using var w = new TestWindow();
        // Each of the 8 × 8 texels fills 20 × 20 window pixels, so the point (20, 20) lies in
        // texel (1, 1) and (140, 20) in texel (7, 1).
        var tex = TestWindow.Texture(8, 8, (_, _) => Red);
        w.Add<RawImage>("Picture", new RectInt(0, 0, 160, 160)).texture = tex;
        var area = new RectInt(0, 0, 160, 160);
        Near(Red, w.Capture(area).At(20, 20));

        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                tex.SetPixel(x, y, Blue);
        // Read after the red picture was first drawn, so that the count below holds only what
        // Apply causes: one upload.
        var uploads = w.Graphics.TextureUploads;
        tex.Apply(new RectInt(0, 0, 4, 4));
        var after = w.Capture(area);
        Assert.Equal(uploads + 1, w.Graphics.TextureUploads);
        Near(Blue, after.At(20, 20));   // the bottom-left quarter of the picture
        Near(Red, after.At(140, 20));
        Near(Red, after.At(20, 140));

        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                tex.SetPixel(x, y, Green);
        Near(Blue, w.Capture(area).At(20, 20)); // not applied yet
        tex.Apply();
        // The second point lies in texel (7, 7), outside the rectangle applied earlier, so it
        // turns green only if the whole texture was sent.
        Near(Green, w.Capture(area).At(20, 20));
        Near(Green, w.Capture(area).At(140, 140));
    }

    [WindowFact]
    public void A_capture_is_bottom_row_first_and_limited_to_its_rectangle()
    {
        using var w = new TestWindow();
        w.Add<RawImage>("Picture", new RectInt(600, 300, 80, 80)).texture = RedBelowGreen();
        // The corner (0, 0) is window pixel (620, 320) in the red half and (39, 49) is (659, 369)
        // in the green half. Rows returned top first would swap the two colours.
        var img = w.Capture(new RectInt(620, 320, 40, 50));
        Assert.Equal((40, 50), (img.Width, img.Height));
        Near(Red, img.At(0, 0));
        Near(Green, img.At(39, 49));
        // Starts at x = 2000, beyond the 1280-pixel window, so nothing is left to capture and the
        // result is null rather than an empty picture.
        Assert.Null(w.Graphics.Capture(new RectInt(2000, 0, 10, 10)));
    }

    [WindowTheory]
    [InlineData(FilterMode.Point, false)]
    [InlineData(FilterMode.Bilinear, true)]
    public void The_filter_mode_decides_whether_texels_blend(FilterMode filter, bool blends)
    {
        using var w = new TestWindow();
        var black = new Color32(0, 0, 0, 255);
        var tex = TestWindow.Texture(2, 1, (x, _) => x == 0 ? black : White, filter);
        w.Add<RawImage>("Picture", new RectInt(0, 0, 200, 20)).texture = tex;
        var middle = w.Capture(new RectInt(0, 0, 200, 20)).At(90, 10).r; // 40% of the way: between the texel centres
        // The texel centres stand at x = 50 and 150, so blending gives about 0.4 × 255 = 102 at x
        // = 90. Without blending the value must be close to pure black or pure white.
        if (blends) Assert.InRange(middle, 40, 215);
        else Assert.True(middle is < 5 or > 250, $"value {middle}");
    }

    [WindowTheory]
    [InlineData(TextureWrapMode.Repeat, 0)]
    [InlineData(TextureWrapMode.Clamp, 255)]
    public void The_wrap_mode_decides_what_lies_beyond_the_texture(TextureWrapMode wrap, int expected)
    {
        using var w = new TestWindow();
        var black = new Color32(0, 0, 0, 255);
        var tex = TestWindow.Texture(2, 1, (x, _) => x == 0 ? black : White);
        tex.wrapMode = wrap;
        var image = w.Add<RawImage>("Picture", new RectInt(0, 0, 400, 20));
        image.texture = tex;
        // Two texture widths over 400 pixels: one copy takes 200 pixels and one texel 100, so
        // everything right of x = 200 has u above 1, where the wrap mode decides.
        image.uvRect = new Rect(0, 0, 2, 1);
        var img = w.Capture(new RectInt(0, 0, 400, 20));
        Assert.Equal(0, img.At(50, 10).r);         // u = 0.25: the first texel
        Assert.Equal(expected, img.At(250, 10).r); // u = 1.25: again the first, or the last one stretched
    }

    [WindowFact]
    public void Strokes_drawn_into_a_target_and_shown_from_it_look_as_drawn_directly()
    {
        using var w = new TestWindow();
        var strokes = Veldora.Tests.Engine.Rendering.StrokeLayerScene.Strokes();
        var area = new RectInt(300, 150, 500, 400);
        var direct = w.Capture(area);
        // Guards the comparison: two blank captures would also agree with each other.
        Assert.True(Veldora.Tests.Engine.Rendering.StrokeLayerScene.Drawn(direct) > 40_000);
        Veldora.Tests.Engine.Rendering.StrokeLayerScene.Bake(strokes, area);
        var layered = w.Capture(area);
        var (difference, x, y) = Veldora.Tests.Engine.Rendering.StrokeLayerScene.Largest(direct, layered);
        Assert.True(difference <= 3, $"{difference} at ({x}, {y})");
    }

    [WindowFact]
    public void A_mask_clips_its_children_to_its_rectangle()
    {
        using var w = new TestWindow();
        var mask = w.Add<RectMask2D>("Mask", new RectInt(400, 400, 100, 100));
        var child = SceneObject.CreateUI("Child", mask.transform).AddComponent<Image>();
        child.color = Color.blue;
        ((RectTransform)child.transform).Stretch(-150, -150, -150, -150);
        var img = w.CaptureAll();
        // One point in the middle and one 5 pixels beyond each edge of the mask's 400 to 500
        // square, so clipping that fails on a single side is caught.
        Near(Blue, img.At(450, 450));
        Near(White, img.At(450, 395));
        Near(White, img.At(450, 505));
        Near(White, img.At(395, 450));
        Near(White, img.At(505, 450));
    }

    [WindowFact]
    public void Released_and_collected_textures_give_back_their_GPU_copies()
    {
        using var w = new TestWindow();
        var area = new RectInt(0, 0, 40, 40);
        var kept = w.Add<RawImage>("Kept", area);
        kept.texture = RedBelowGreen();
        w.Capture(area);
        var before = w.Graphics.GpuTextures;

        var texture = kept.texture;
        texture.Release();
        // Unassigned before the next capture, because drawing a released texture uploads it again,
        // as the lines below show. The local variable keeps the object for that second use.
        kept.texture = null;
        w.Capture(area);
        Assert.Equal(before - 1, w.Graphics.GpuTextures);
        kept.texture = texture;
        Near(Red, w.Capture(area).At(5, 5)); // drawn again: uploaded again
        Assert.Equal(before, w.Graphics.GpuTextures);

        DrawOnceAndForget(w);
        // Destroying the scene object does not free the copy by itself; it stays counted until the
        // texture has been collected and the renderer has looked for it.
        Assert.Equal(before + 1, w.Graphics.GpuTextures);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        w.Capture(area, frames: 130); // the collected ones are looked for every 120 frames
        Assert.Equal(before, w.Graphics.GpuTextures);
    }

    // Not inlined, so that nothing on the test's own stack keeps the texture alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void DrawOnceAndForget(TestWindow w)
    {
        // Placed at x 50 to 90, clear of the kept picture at 0 to 40, which goes on being drawn
        // and counted.
        var image = w.Add<RawImage>("Passing", new RectInt(50, 0, 40, 40));
        image.texture = RedBelowGreen();
        w.Capture(new RectInt(50, 0, 40, 40));
        SceneObject.Destroy(image.sceneObject);
        w.Capture(new RectInt(50, 0, 40, 40), frames: 2); // gone from the scene, then from the last frame's list
    }

    [WindowFact]
    public void A_resized_window_gives_the_runtime_its_new_size()
    {
        using var w = new TestWindow();
        RaylibHost.ResizeWindow(960, 540);
        var img = w.CaptureAll(frames: 4);
        // Both the size reported to scripts and the size of the captured picture must follow the
        // window.
        Assert.Equal((960, 540), (Screen.width, Screen.height));
        Assert.Equal((960, 540), (img.Width, img.Height));
    }
}
