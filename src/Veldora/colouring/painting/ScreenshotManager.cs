using System.Collections;
using System.Globalization;

namespace Veldora.Colouring.Painting;

/// <summary>
/// Screenshots straight into the gallery: the screen (or a part of it) is read at the end of a
/// frame, encoded and written; listeners hear of the picture and of the file.
/// </summary>
public sealed class ScreenshotManager : Component
{
    public enum ImageType { IMAGE = 0, SCREENSHOT = 1 }

    public const string ObjectName = "ScreenshotManager";

    public static event Action<Texture2D>? OnScreenshotTaken;
    public static event Action<string>? OnScreenshotSaved;
    public static event Action<string>? OnImageSaved;

    static ScreenshotManager? _instance;
    static Runtime? _instanceRuntime;

    /// <summary>The manager of this run; made on first use and kept across scene changes.</summary>
    public static ScreenshotManager instance
    {
        get
        {
            if (Current is { } m) return m;
            var o = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(o);
            return o.AddComponent<ScreenshotManager>();
        }
    }

    static ScreenshotManager? Current => _instance is { IsDestroyed: false } m && _instanceRuntime == Runtime.Current ? m : null;

    protected override void Awake()
    {
        if (Current is { } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        _instance = this;
        _instanceRuntime = Runtime.Current;
    }

    /// <summary>An all-zero area means the whole screen.</summary>
    public static void SaveScreenshot(string fileName, string albumName, string fileType, Rect screenArea)
    {
        if (screenArea.width == 0 && screenArea.height == 0 && screenArea.x == 0 && screenArea.y == 0)
            screenArea = new Rect(0, 0, Screen.width, Screen.height);
        var m = instance;
        m.StartCoroutine(m.Grab(fileName, albumName, fileType, screenArea));
    }

    IEnumerator Grab(string fileName, string albumName, string fileType, Rect area)
    {
        yield return new WaitForEndOfFrame();
        var texture = ScreenCapture.Read(new RectInt((int)area.x, (int)area.y, (int)area.width, (int)area.height));
        if (texture == null) yield break;
        var (bytes, extension) = Encode(texture, fileType);
        if (OnScreenshotTaken != null) OnScreenshotTaken(texture);
        else texture.Release();

        var name = Path.GetFileName(fileName) + "_" + DateTime.Now.ToString("hh-mm-ss_dd-MM-yy", CultureInfo.InvariantCulture) + extension;
        // With a gallery the picture goes there, named by the time; without one it replaces the last.
        var gallery = Share.ReturnGalleryFolder();
        var path = gallery.Length > 0 ? gallery + name : Runtime.Current.persistentDataPath + "/Picture" + extension;
        if (Save(path, bytes, ImageType.SCREENSHOT) && gallery.Length > 0) Share.RefreshGalleryFolder(path);
    }

    /// <summary>Writes a picture to the data folder as "png" or, for any other type, JPEG.</summary>
    public static void SaveImage(Texture2D texture, string fileName, string fileType)
    {
        var (bytes, extension) = Encode(texture, fileType);
        Save(Runtime.Current.persistentDataPath + "/" + fileName + extension, bytes, ImageType.IMAGE);
    }

    static (byte[] Bytes, string Extension) Encode(Texture2D texture, string fileType) =>
        fileType == "png" ? (texture.EncodeToPNG(), ".png") : (texture.EncodeToJPG(), ".jpg");

    static bool Save(string path, byte[] bytes, ImageType type)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the picture {path} could not be written: {e.Message}");
            return false;
        }
        if (type == ImageType.SCREENSHOT) OnScreenshotSaved?.Invoke(path);
        else OnImageSaved?.Invoke(path);
        return true;
    }

    public static string ReturnGalleryFolder() => Share.ReturnGalleryFolder();
    public static void RefreshGalleryFolder(string path) => Share.RefreshGalleryFolder(path);
}
