/*
 * Checks how shadows, outlines and masks change what a headless host draws, by reading pixels or
 * draw commands after a frame. The scenes come from the UiFixture helpers: a test builds its
 * objects, steps the host so that a frame exists, then inspects it. The pixel tests go through
 * Picture, while the text test reads the command list, where order and colour can be compared
 * exactly. The mask test also taps the screen, because clipping has to limit input as well as
 * drawing.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;

namespace Veldora.Tests.Engine.UI;

public class EffectTests
{
    // The 200 × 200 window square around the canvas centre, read back after the last frame.
    sealed class Picture(HeadlessHost host)
    {
        readonly CapturedImage _img = host.Graphics.Capture(new RectInt(860, 440, 200, 200))!;

        /// <summary>
        /// Takes canvas units from the centre and shifts them by 100 into the captured square, so x
        /// and y must lie from -100 up to but not including 100. Four bytes per pixel give the
        /// index.
        /// </summary>
        public Color32 At(float x, float y)
        {
            int px = (int)(x + 100), py = (int)(y + 100), i = (px + py * _img.Width) * 4;
            return new Color32(_img.Rgba[i], _img.Rgba[i + 1], _img.Rgba[i + 2], _img.Rgba[i + 3]);
        }

        /// <summary>
        /// Sampled near a corner of the square, which the 100-unit graphics and their 4-unit
        /// effects do not reach.
        /// </summary>
        public Color32 Background => At(-99, -99);
    }

    static readonly Color32 Red = new(255, 0, 0, 255), Black = new(0, 0, 0, 255);

    [Theory]
    // A red 100 × 100 image at the centre with a black effect 4 units away.
    [InlineData("Shadow", 52, -10, "effect")]
    [InlineData("Shadow", -52, 10, "background")]
    [InlineData("Shadow", 0, 0, "graphic")]
    [InlineData("Outline", 52, -10, "effect")]
    [InlineData("Outline", -52, 10, "effect")]
    [InlineData("Outline", 10, 52, "effect")]
    [InlineData("Outline", -58, 0, "background")]
    [InlineData("Outline", 48, 48, "graphic")]
    public void An_effect_draws_an_offset_copy_in_its_colour_under_the_graphic(string effect, float x, float y, string expected)
    {
        var host = Host();
        var image = Image("Image", Root(), 100, 100);
        image.color = Color.red;
        var e = effect == "Outline" ? image.sceneObject.AddComponent<Outline>() : image.sceneObject.AddComponent<Shadow>();
        e.effectColor = Color.black;
        // The shadow covers x from -46 to 54, so 52 shows it and -52 does not. The outline reaches
        // 54 on both sides, which leaves -58 as background.
        e.effectDistance = new Vector2(4, -4);
        host.Step();

        var picture = new Picture(host);
        var want = expected switch { "effect" => Black, "graphic" => Red, _ => picture.Background };
        Assert.Equal(want, picture.At(x, y));
    }

    [Fact]
    public void A_text_shadow_is_a_copy_of_the_line_drawn_first_and_follows_the_enabled_flag_and_the_alpha()
    {
        var host = Host();
        var label = Rect("Label", Root(), 300, 60).sceneObject.AddComponent<Text>();
        label.text = "Hello";
        label.color = new Color(1, 1, 1, 0.5f);
        var shadow = label.sceneObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 1, 0.8f);
        shadow.effectDistance = new Vector2(3, -5);
        host.Step();

        var lines = host.Graphics.LastFrame!.commands.OfType<TextCommand>().ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(lines[1].position + new Vector2(3, -5), lines[0].position);
        // The shadow's alpha is multiplied by the text's: 0.8 × 0.5 = 0.4.
        Assert.Equal(new Color(0, 0, 1, 0.4f), lines[0].color);
        Assert.Equal(label.color, lines[1].color);

        shadow.enabled = false;
        host.Step();
        Assert.Single(host.Graphics.LastFrame!.commands.OfType<TextCommand>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mask_clips_its_children_and_can_hide_its_own_graphic_but_still_take_taps(bool showMaskGraphic)
    {
        var host = Host();
        var maskImage = Image("Mask", Root(), 100, 100);
        maskImage.color = Color.green;
        maskImage.sceneObject.AddComponent<Mask>().showMaskGraphic = showMaskGraphic;
        var clicks = 0;
        maskImage.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The child is 180 high inside a 100-high mask, so y = 30 is visible and y = 70 is cut
        // off. At x = 35 only the mask's own graphic lies under the point.
        var child = Image("Child", maskImage.transform, 40, 180);
        child.color = Color.blue;
        host.Step();

        var picture = new Picture(host);
        Assert.Equal(new Color32(0, 0, 255, 255), picture.At(0, 30));
        Assert.Equal(picture.Background, picture.At(0, 70));
        Assert.Equal(showMaskGraphic ? new Color32(0, 255, 0, 255) : picture.Background, picture.At(35, 0));

        // The first tap hits the mask's graphic, hidden or not. The second hits the child, which
        // has no button, and counts through the button on its parent.
        host.Tap(Screen(35, 0));
        host.Tap(Screen(0, 30));
        Assert.Equal(2, clicks);
        // A tap on the child where the mask cuts it off reaches nothing.
        host.Tap(Screen(0, 70));
        Assert.Equal(2, clicks);
    }
}
