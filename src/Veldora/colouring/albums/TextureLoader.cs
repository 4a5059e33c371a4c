using System.Collections;

namespace Veldora.Colouring.Albums;

/// <summary>
/// Reads a picture's last-state file and the personal album's files in the background: every load
/// is a routine that waits a frame, reads through "file://", and decodes off the main thread; the
/// texture is handed to the callback on the main thread.
/// </summary>
public sealed class TextureLoader : Component
{
    /// <summary>Size of the empty picture an older writer left behind; such a file is removed.</summary>
    public const int StaleFileLength = 122;
    public const int CanvasSide = PaintingFiles.Side;

    static TextureLoader? _instance;
    // A fresh runtime (a test's world) starts without one, whatever an earlier runtime left here.
    static Runtime? _instanceRuntime;
    public static TextureLoader? Instance => _instance is { IsDestroyed: false } l && _instanceRuntime == Runtime.Current ? l : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        _instance = this;
        _instanceRuntime = Runtime.Current;
    }

    /// <summary>The last state of a picture, or null when it has none (or when it cannot be used).</summary>
    public void LoadTextureItemHistoricalPixelTex(string texName, Action<Texture2D?> callBack) =>
        StartCoroutine(LoadLastState(texName, callBack));

    IEnumerator LoadLastState(string texName, Action<Texture2D?> callBack)
    {
        yield return new WaitForEndOfFrame();
        var path = SavedPaintingFiles.LastStatePath(Runtime.Current.persistentDataPath, texName);
        if (!SavedPaintingFiles.IsSafeName(texName) || !File.Exists(path))
        {
            callBack(null);
            yield break;
        }
        var op = Downloads.Get(Downloads.FileAddress(path), decodeTexture: true);
        while (!op.isDone) yield return new WaitForEndOfFrame();
        // A last state that cannot be used counts as none: the tile must still open its picture.
        if (op.error != null)
        {
            Log.Error($"last state of {texName} could not be read: {op.error}");
            callBack(null);
            yield break;
        }
        if (op.bytes!.Length == StaleFileLength)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"删除文件失败 {path}: {e.Message}"); }
            callBack(null);
            yield break;
        }
        callBack(CanvasTexture(op, $"last state of {texName}"));
    }

    /// <summary>A decoded 1024 x 1024 picture, or null (logged) when it does not decode or has another size.</summary>
    static Texture2D? CanvasTexture(DownloadOperation op, string what)
    {
        if (op.decodeError != null)
        {
            Log.Error($"{what} is not a picture: {op.decodeError}");
            return null;
        }
        var tex = op.texture;
        if (tex != null && (tex.width != CanvasSide || tex.height != CanvasSide))
        {
            Log.Error($"{what} is {tex.width}x{tex.height}, not {CanvasSide}x{CanvasSide}");
            return null;
        }
        return tex;
    }

    /// <summary>A saved painting's thumbnail.</summary>
    public void LoadMyAlbumTextureItemTexToShow(string texToShowUrl, Action<Texture2D> callBack) =>
        StartCoroutine(LoadThumbnail(texToShowUrl, callBack));

    IEnumerator LoadThumbnail(string path, Action<Texture2D> callBack)
    {
        yield return null;
        var op = Downloads.Get(Downloads.FileAddress(path), decodeTexture: true);
        while (!op.isDone) yield return new WaitForEndOfFrame();
        if (op.error != null || op.decodeError != null || op.texture == null)
        {
            Log.Error($"thumbnail {Path.GetFileName(path)} could not be read: {op.error ?? op.decodeError}");
            yield break;
        }
        callBack(op.texture);
    }

    /// <summary>The three companions of a saved painting; the callback always runs, with whatever could be read.</summary>
    public void LoadMyAlbumItemAllTex(string historicalPixelTexUrl, string maskToShowTexUrl, string texNameUrl, Action<Texture2D?, Texture2D?, string?> callBack) =>
        StartCoroutine(LoadCompanions(historicalPixelTexUrl, maskToShowTexUrl, texNameUrl, callBack));

    IEnumerator LoadCompanions(string pixelsPath, string maskPath, string namePath, Action<Texture2D?, Texture2D?, string?> callBack)
    {
        yield return null;
        var pixels = Downloads.Get(Downloads.FileAddress(pixelsPath), decodeTexture: true);
        var mask = Downloads.Get(Downloads.FileAddress(maskPath), decodeTexture: true);
        var name = Downloads.Get(Downloads.FileAddress(namePath));
        while (!pixels.isDone || !mask.isDone || !name.isDone) yield return new WaitForEndOfFrame();

        Texture2D? pixelsTex = null, maskTex = null;
        if (pixels.error != null) Log.Error($"painting {Path.GetFileName(pixelsPath)} could not be read: {pixels.error}");
        else pixelsTex = CanvasTexture(pixels, Path.GetFileName(pixelsPath));
        if (pixelsTex == null) Log.Info("historicalPixelTex is null");
        if (mask.error != null) Log.Error($"line art {Path.GetFileName(maskPath)} could not be read: {mask.error}");
        else maskTex = CanvasTexture(mask, Path.GetFileName(maskPath));
        string? text = null;
        if (name.error != null) Log.Error($"name {Path.GetFileName(namePath)} could not be read: {name.error}");
        else text = System.Text.Encoding.UTF8.GetString(name.bytes!);
        callBack(pixelsTex, maskTex, text);
    }
}
