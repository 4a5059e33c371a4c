using System.Collections;
using System.Text;
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Engine.Imaging;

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
        if (dialogTitle != null) dialogTitle.text = title;
        if (savePictureDialog != null) Menus?.ShowPopUpMenu(savePictureDialog);
    }

    // ---- saving ----

    /// <summary>Turns while a save is being written; the save button waits for it.</summary>
    public SceneObject? savingIndicator;

    Coroutine? _saving;

    /// <summary>Whether a save is being written now.</summary>
    public bool IsSaving => _saving != null;

    public void CallSavePicture() => SavePicture(textureToSave, SavedPaintingFiles.AlbumFolderName, "Picture" + fileNameByDate);

    /// <summary>
    /// Writes the set (picture, pixels, line art, name) and the picture's last state, all or none,
    /// then copies the set into the gallery without replacing anything there. The picture of a set
    /// goes last, so that readers, who start from it, never find a set without its partners. The
    /// encoding and writing run in the background; a press while a save runs does nothing.
    /// </summary>
    public void SavePicture(Texture2D? texture, string directoryName, string pictureName)
    {
        if (texture == null)
        {
            Log.Error("nothing was captured to save");
            return;
        }
        if (_saving != null) return;
        var engine = PaintEngine ?? undoManager?.paintEngine;
        if (PaintingFiles.CanvasCopy(engine) is not { } pixels) return;
        var name = GlobalVariables.selectedTextureName;
        var local = SavedPaintingFiles.For(DataFolder + "/" + directoryName, pictureName);
        var lastState = SavedPaintingFiles.IsSafeName(name) ? SavedPaintingFiles.LastStatePath(DataFolder, name!) : null;
        var gallery = Share.ReturnGalleryFolder();
        var copy = gallery.Length > 0 ? SavedPaintingFiles.For(gallery + directoryName, pictureName) : null;
        var job = new SaveJob(Picture.Of(texture), pixels, Picture.Of(LineArt(engine!)), name ?? "", local, lastState, copy);
        savingIndicator?.SetActive(true);
        _saving = StartCoroutine(Finish(WriteQueue.Queue(job.Write), job, pictureName, gallery));
    }

    // A blank canvas has no line art: a clear one of the canvas size keeps the set complete.
    static Texture2D LineArt(Pigmenta engine) => engine.maskToShow ?? new Texture2D(PaintingFiles.Side, PaintingFiles.Side);

    IEnumerator Finish(Task<(SaveOutcome, string?)> write, SaveJob job, string pictureName, string gallery)
    {
        while (!write.IsCompleted) yield return null;
        savingIndicator?.SetActive(false);
        _saving = null;
        var (outcome, problem) = write.IsCompletedSuccessfully ? write.Result : (SaveOutcome.NotSaved, write.Exception?.GetBaseException().Message);
        switch (outcome)
        {
            case SaveOutcome.NotSaved:
                Log.Error($"the painting {pictureName} could not be saved: {problem}");
                Menus?.ShowPopUpMessage(FailedTitle, PermissionMessage);
                yield break;
            case SaveOutcome.Saved:
                imageFinalPath = job.Copy!.Thumbnail;
                Menus?.ShowPopUpMessage(SavedTitle, SavedMessage);
                break;
            case SaveOutcome.NotCopied:
                Log.Error($"the painting {pictureName} could not be copied to the gallery: {problem}");
                Menus?.ShowPopUpMessage(FailedTitle, PermissionMessage);
                break;
            case SaveOutcome.NoGallery:
                Invoke(nameof(WaitAndShowFailure), NoGalleryDelay);
                break;
        }
        Share.RefreshGalleryFolder(job.Copy?.Thumbnail ?? gallery);
    }

    enum SaveOutcome { Saved, NotSaved, NotCopied, NoGallery }

    /// <summary>A picture's pixels as they were when the save was asked for, to encode on another thread.</summary>
    sealed record Picture(byte[] Rgba, int Width, int Height, bool Opaque)
    {
        public static Picture Of(Texture2D t) => new((byte[])t.RawData.Clone(), t.width, t.height, t.format == TextureFormat.RGB24);
        public byte[] Png() => ImageCodec.EncodePng(Rgba, Width, Height, Opaque);
    }

    /// <summary>Everything one save writes, taken on the main thread; <see cref="Write"/> runs in the background.</summary>
    sealed record SaveJob(Picture Thumbnail, byte[] Pixels, Picture LineArt, string Name, SavedPaintingFiles Local, string? LastState, SavedPaintingFiles? Copy)
    {
        public (SaveOutcome, string?) Write()
        {
            var pixels = PaintingFiles.Png(Pixels);
            var set = new SetBytes(Thumbnail.Png(), pixels, LineArt.Png(), Encoding.UTF8.GetBytes(Name));
            var files = Files(Local, set);
            if (LastState != null) files.Insert(files.Count - 1, (LastState, pixels));
            try
            {
                AtomicFile.WriteAll(files);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (SaveOutcome.NotSaved, e.Message);
            }
            if (Copy == null) return (SaveOutcome.NoGallery, null);
            try
            {
                AtomicFile.WriteAll(Files(Copy, set), overwrite: false);
                return (SaveOutcome.Saved, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return (SaveOutcome.NotCopied, e.Message);
            }
        }
    }

    /// <summary>The bytes of the four files of a set.</summary>
    sealed record SetBytes(byte[] Picture, byte[] Pixels, byte[] Mask, byte[] Name);

    /// <summary>The files of a set in the order they are written: the picture, which readers start from, last.</summary>
    static List<(string, byte[])> Files(SavedPaintingFiles f, SetBytes b) =>
        [(f.Pixels, b.Pixels), (f.Mask, b.Mask), (f.Name, b.Name), (f.Thumbnail, b.Picture)];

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
