using System.Collections;
using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>
/// Saving a painting: the paint area is captured at the end of a frame and shown in the save
/// dialog; saving writes the file set into the personal album folder and the gallery, sharing
/// writes a picture and hands it to the share sheet.
/// </summary>
public sealed class DialogSavePictureManager : Component
{
    public const string DialogTitle = "保存图片";
    public const string SavedTitle = "图片已保存";
    public const string SavedMessage = "图片已保存到您的图库中。";
    public const string FailedTitle = "图片保存失败";
    public const string PermissionMessage = "请授予存储权限，然后重试！";
    public const string NoGalleryMessage = "无法找到图库文件夹。";
    public const string ShareFolder = "TempImages";
    public const float NoGalleryDelay = 2f;

    public SceneObject? savePictureDialog;
    public RawImage? dialogContent;
    public Text? dialogTitle;
    public Pigmenta? PaintEngine;
    public PaintUndoManager? undoManager;
    public DateTime currentDateTime;
    public string fileNameByDate = "";
    public string imageFinalPath = "";
    public Texture2D? textureToSave;
    public Rect paintAreaRect;
    public Vector3[] fourCornersArray = new Vector3[4];
    /// <summary>Where the time of a capture comes from (tests set it).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    Coroutine? _capture;

    /// <summary>Year, month, day, "_", hour, minute, second, each without leading zeros.</summary>
    public static string StemOf(DateTime t) => $"{t.Year}{t.Month}{t.Day}_{t.Hour}{t.Minute}{t.Second}";

    static MenuManager? Menus => SceneObject.Find("Canvas")?.GetComponent<MenuManager>();

    static string DataFolder => Runtime.Current.persistentDataPath;

    // ---- capture ----

    public void TakeScreenShot(bool isShowDialog)
    {
        currentDateTime = clock();
        fileNameByDate = StemOf(currentDateTime);
        SoundManager.Instance?.Play_TakePhotoSound();
        // The picture is kept without a sticker's frame and handles.
        StickersController.SelectSticker(null);
        StopCoroutine(_capture);
        _capture = StartCoroutine(Capture(isShowDialog));
    }

    IEnumerator Capture(bool isShowDialog)
    {
        yield return new WaitForEndOfFrame();
        paintAreaRect = default;
        if (PaintEngine?.transform.parent is not RectTransform panel)
        {
            Log.Error("the paint area to capture is missing");
            yield break;
        }
        panel.GetWorldCorners(fourCornersArray);
        var bottomLeft = ToScreen(fourCornersArray[0]);
        var topLeft = ToScreen(fourCornersArray[1]);
        var topRight = ToScreen(fourCornersArray[2]);
        paintAreaRect = new Rect(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topLeft.Y - bottomLeft.Y);
        var texture = ScreenCapture.Read(new RectInt((int)paintAreaRect.x, (int)paintAreaRect.y, (int)paintAreaRect.width, (int)paintAreaRect.height));
        if (texture == null) yield break;
        textureToSave = texture;
        yield return new WaitForEndOfFrame();
        if (isShowDialog) ShowDialog(DialogTitle, texture);
    }

    static Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.main is { } cam ? cam.WorldToScreenPoint(world) : ViewMapping.Main.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void ShowDialog(string title, Texture2D content)
    {
        if (dialogContent != null) dialogContent.texture = content;
        if (dialogTitle != null) dialogTitle.text = Language.Text(title);
        if (savePictureDialog != null) Menus?.ShowPopUpMenu(savePictureDialog);
    }

    // ---- saving ----

    /// <summary>Turns while a save is being written; the save button waits for it.</summary>
    public SceneObject? savingIndicator;

    Coroutine? _saving;

    /// <summary>Whether a save is being written now.</summary>
    public bool IsSaving => _saving != null;

    public void CallSavePicture() => SavePicture(textureToSave, SavedPaintingFiles.AlbumFolderName, "Picture" + fileNameByDate);

    // The capture saved last and how that went: saving it again writes nothing and says the same.
    Texture2D? _savedCapture;
    SaveOutcome _savedOutcome;

    /// <summary>
    /// Writes the set (picture, pixels, line art, name) and the picture's last state, all or none,
    /// then copies the set into the gallery without replacing anything there. The picture of a set
    /// goes last, so that readers, who start from it, never find a set without its partners. The
    /// encoding and writing run in the background; a press while a save runs does nothing. A name
    /// another set has (a save in the same second, or dates whose stems meet) takes "_2", "_3" …;
    /// the capture already saved is not saved twice.
    /// </summary>
    public void SavePicture(Texture2D? texture, string directoryName, string pictureName)
    {
        if (texture == null)
        {
            Log.Error("nothing was captured to save");
            return;
        }
        if (_saving != null) return;
        if (texture == _savedCapture && _savedOutcome is SaveOutcome.Saved or SaveOutcome.NoGallery)
        {
            Tell(_savedOutcome);
            return;
        }
        var engine = PaintEngine ?? undoManager?.paintEngine;
        if (PaintingFiles.CanvasCopy(engine) is not { } pixels) return;
        var name = GlobalVariables.selectedTextureName;
        var lastState = SavedPaintingFiles.IsSafeName(name) ? SavedPaintingFiles.LastStatePath(DataFolder, name!) : null;
        var gallery = Share.ReturnGalleryFolder();
        var job = new SavedPaintingWrite(PicturePixels.Of(texture), pixels, PicturePixels.Of(LineArt(engine!)), name ?? "",
            DataFolder + "/" + directoryName, lastState, gallery.Length > 0 ? gallery + directoryName : null, pictureName,
            lastState == null ? null : PaintingFiles.Stickers(DataFolder, name!, pixels));
        savingIndicator?.SetActive(true);
        _saving = StartCoroutine(Finish(WriteQueue.Queue(job.Write), texture, gallery));
    }

    // A blank canvas has no line art: a clear one of the canvas size keeps the set complete.
    static Texture2D LineArt(Pigmenta engine) => engine.maskToShow ?? new Texture2D(PaintingFiles.Side, PaintingFiles.Side);

    IEnumerator Finish(Task<SaveResult> write, Texture2D capture, string gallery)
    {
        while (!write.IsCompleted) yield return null;
        savingIndicator?.SetActive(false);
        _saving = null;
        var result = write.IsCompletedSuccessfully ? write.Result : new SaveResult(SaveOutcome.NotSaved, write.Exception?.GetBaseException().Message, "", null);
        _savedCapture = capture;
        _savedOutcome = result.Outcome;
        switch (result.Outcome)
        {
            case SaveOutcome.NotSaved:
                Log.Error($"the painting {result.PictureName} could not be saved: {result.Problem}");
                break;
            case SaveOutcome.Saved:
                imageFinalPath = result.Copy!.Thumbnail;
                break;
            case SaveOutcome.NotCopied:
                Log.Error($"the painting {result.PictureName} could not be copied to the gallery: {result.Problem}");
                break;
        }
        Tell(result.Outcome);
        if (result.Outcome != SaveOutcome.NotSaved) Share.RefreshGalleryFolder(result.Copy?.Thumbnail ?? gallery);
    }

    void Tell(SaveOutcome outcome)
    {
        switch (outcome)
        {
            case SaveOutcome.Saved:
                Menus?.ShowPopUpMessage(SavedTitle, SavedMessage);
                break;
            case SaveOutcome.NoGallery:
                Invoke(nameof(WaitAndShowFailure), NoGalleryDelay);
                break;
            default:
                Menus?.ShowPopUpMessage(FailedTitle, PermissionMessage);
                break;
        }
    }

    public void WaitAndShowFailure() => Menus?.ShowPopUpMessage(FailedTitle, NoGalleryMessage);

    // ---- sharing ----

    public void ShareImage()
    {
        if (!SaveImageForSharing(textureToSave, ShareFolder, "Mandala_" + fileNameByDate)) return;
        Share.ShareScreenshot(imageFinalPath);
    }

    /// <summary>Writes the picture to be shared; false (logged) when it could not be written.</summary>
    public bool SaveImageForSharing(Texture2D? texture, string directoryName, string pictureName)
    {
        if (texture == null) return false;
        var path = DataFolder + "/" + directoryName + "/" + pictureName + ".png";
        try
        {
            AtomicFile.WriteAllBytes(path, texture.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the picture to share could not be written: {e.Message}");
            return false;
        }
        imageFinalPath = path;
        return true;
    }

    // ---- reading back ----

    public Texture2D LoadTextureFromFile(string directory, string imageName, int width, int height)
    {
        var texture = new Texture2D(width, height) { filterMode = FilterMode.Bilinear };
        LoadTextureFromFile(directory, imageName, texture);
        return texture;
    }

    public void LoadTextureFromFile(string directory, string imageName, Texture2D target)
    {
        var path = DataFolder + "/" + directory + "/" + imageName + ".png";
        if (!File.Exists(path)) return;
        try { target.LoadImage(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
        }
    }
}
