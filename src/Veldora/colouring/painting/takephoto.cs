/*
 * Follows the ScreenshotManager events while enabled: the button press only asks for a capture,
 * and the picture comes back through ScreenshotTaken, which puts it on the image.
 */
namespace Veldora.Colouring.Painting;

#pragma warning disable CS8981 // the lower-case name is the one other parts of the app call it by
/// <summary>A screenshot button's side: takes the whole screen into the gallery and shows the last picture taken.</summary>
public sealed class takephoto : Component
#pragma warning restore CS8981
{
    public static takephoto? instance;

    public Image? screenshot;

    /// <summary>
    /// The first component to start keeps the slot; a later one leaves it alone.
    /// </summary>
    protected override void Start() => instance ??= this;

    protected override void OnEnable()
    {
        // These events are static, so each handler added here must come off in OnDisable, or
        // re-enabling would run it twice per picture.
        ScreenshotManager.OnScreenshotTaken += ScreenshotTaken;
        ScreenshotManager.OnScreenshotSaved += ScreenshotSaved;
        ScreenshotManager.OnImageSaved += ImageSaved;
    }

    protected override void OnDisable()
    {
        ScreenshotManager.OnScreenshotTaken -= ScreenshotTaken;
        ScreenshotManager.OnScreenshotSaved -= ScreenshotSaved;
        ScreenshotManager.OnImageSaved -= ImageSaved;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the holder's reference.
        if (instance == this) instance = null;
    }

    public void OnSaveScreenshotPress() => ScreenshotManager.SaveScreenshot("/sdcard/DCIM/Picture", "ScreenshotApp", "jpeg", default);

    void ScreenshotTaken(Texture2D image)
    {
        if (screenshot == null) return;
        screenshot.sprite = Sprite.FromTexture(image);
        // White tints nothing, so the picture shows in its own colours.
        screenshot.color = Color.white;
    }

    static void ScreenshotSaved(string path) { }
    static void ImageSaved(string path) { }
}
