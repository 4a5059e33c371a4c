/*
 * Tests two helpers on a headless painting scene: the screenshot call, and the paper texture that
 * is multiplied into a picture. The screenshot test listens to two static events for the texture
 * and the saved path, then checks the size, the image that shows it and where the file went. The
 * paper test follows a single pixel through saving, fusing and clearing.
 */
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.Colouring.Painting;

public sealed class ScreenshotTests
{
    /// <summary>
    /// An empty rectangle stands for the whole screen, here 1920 × 1080.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, 0, 1920, 1080)]
    [InlineData(false, 100, 200, 300, 150, 300, 150)]
    [InlineData(true, 0, 0, 0, 0, 1920, 1080)]
    public void A_screenshot_takes_the_screen_or_its_rectangle_and_lands_in_the_gallery_when_there_is_one(bool gallery, int x, int y, int w, int h, int width, int height)
    {
        using var s = new PaintingScene(gallery: gallery);
        var shown = SceneObject.CreateUI("Shot", s.Canvas).AddComponent<Image>();
        shown.sceneObject.AddComponent<takephoto>().screenshot = shown;
        s.Host.Step();
        Texture2D? taken = null;
        string? saved = null;
        void Taken(Texture2D t) => taken = t;
        void Saved(string p) => saved = p;
        ScreenshotManager.OnScreenshotTaken += Taken;
        ScreenshotManager.OnScreenshotSaved += Saved;
        try
        {
            ScreenshotManager.SaveScreenshot("/sdcard/DCIM/Picture", "ScreenshotApp", "jpeg", new Rect(x, y, w, h));
            // The call only starts the screenshot; the events arrive within the next two frames.
            s.Host.Step(2);
        }
        finally
        {
            // The events are static and would go on calling these handlers in later tests, so they
            // are removed even when the call throws.
            ScreenshotManager.OnScreenshotTaken -= Taken;
            ScreenshotManager.OnScreenshotSaved -= Saved;
        }
        Assert.Equal((width, height), (taken!.width, taken.height));
        Assert.Same(taken, shown.sprite!.texture);
        Assert.NotNull(saved);
        Assert.True(ImageCodec.IsJpeg(File.ReadAllBytes(saved!)));
        if (gallery) Assert.StartsWith("Picture_", Path.GetFileName(saved));
        else Assert.Equal(Path.Combine(s.Data, "Picture.jpg"), Path.GetFullPath(saved!));
        if (gallery) Assert.Equal(Path.GetFullPath(s.Gallery!), Path.GetDirectoryName(Path.GetFullPath(saved!)));
    }

    [Fact]
    public void A_paper_texture_multiplies_the_picture_and_clearing_it_brings_the_saved_picture_back()
    {
        using var s = new PaintingScene();
        var picture = PaintSetUp.GenerateColoredTex(4, 4, new Color32(200, 100, 50, 255));
        var image = SceneObject.CreateUI("Picture", s.Canvas).AddComponent<RawImage>();
        image.texture = picture;
        var paper = image.sceneObject.AddComponent<ChangeTexture>();
        paper.paintImg = image;
        s.Host.Step();
        // Fusing writes into the picture itself, so the old pixels must be put aside first for
        // clearing to restore.
        paper.SaveOldTexture();
        paper.Fuse(PaintSetUp.GenerateColoredTex(2, 2, new Color32(128, 255, 0, 255)));
        // Each channel is the product over 255: 200 × 128 / 255 is about 100.4 and becomes 100,
        // 100 × 255 / 255 stays 100, and 50 × 0 is 0.
        Assert.Equal(new Color32(100, 100, 0, 255), picture.GetPixel32(1, 2));
        paper.Clear();
        Assert.Equal(new Color32(200, 100, 50, 255), picture.GetPixel32(1, 2));
    }
}
