using Veldora.App;

namespace Veldora.DrawPad;

/// <summary>
/// The save button: the shutter sounds, the canvas is read back once and written as a new PNG in
/// the background; a press while a save is under way is ignored. When the gallery cannot take the
/// drawing it is kept in the data folder instead, and the child is told it did not reach the gallery.
/// </summary>
public sealed class FreeDrawSave : Component
{
    public Kz_DrawPadRT? pad;
    /// <summary>Shown for a moment when a drawing has been written.</summary>
    public SceneObject? savedMark;
    /// <summary>Shown when the gallery failed and the drawing was kept in the data folder.</summary>
    public SceneObject? notInGalleryMark;
    public float markSeconds = 1.2f;

    Task<(string? Path, bool InGallery)>? _writing;
    float _markLeft;
    SceneObject? _shown;
    /// <summary>The pad's revision last saved to the gallery: the same drawing again makes no second file.</summary>
    int _savedRevision = -1, _writingRevision;

    public bool busy => _writing is { IsCompleted: false };
    public string? lastSaved { get; private set; }

    protected override void Start() => Veldora.Shared.PictureFolder.ClearCutShortSaves();

    public void OnClickSave()
    {
        if (busy || pad == null) return;
        SoundManager.Instance?.Play_TakePhotoSound();
        if (pad.revision == _savedRevision && lastSaved != null)
        {
            ShowMark();
            return;
        }
        var image = pad.ReadCanvas();
        if (image == null)
        {
            Log.Error("FreeDraw: the drawing could not be read for saving");
            return;
        }
        string folder;
        try { folder = DrawingFiles.Folder(); }
        catch (InvalidOperationException e)
        {
            Log.Error($"FreeDraw: nowhere to save the drawing: {e.Message}");
            return;
        }
        var when = DateTime.Now;
        _writingRevision = pad.revision;
        var data = Runtime.Current.Paths?.persistentDataPath;
        _writing = BackgroundWork.Run<(string?, bool)>(() =>
        {
            try { return (DrawingFiles.Write(folder, image, when), true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (data == null || Path.GetFullPath(data) == Path.GetFullPath(folder))
                {
                    Log.Error($"FreeDraw: saving the drawing failed: {e.Message}");
                    return (null, false);
                }
                try
                {
                    var kept = DrawingFiles.Write(data, image, when);
                    // The write's own message names its temporary file, not the drawing.
                    Log.Error($"FreeDraw: the gallery {folder} could not take the drawing ({(e is UnauthorizedAccessException ? "access denied" : "it cannot be written")}); kept it as {kept}");
                    return (kept, false);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"FreeDraw: saving the drawing failed in the gallery ({e.Message}) and in the data folder ({again.Message})");
                    return (null, false);
                }
            }
        });
    }

    void Show(SceneObject? mark, float seconds)
    {
        _shown?.SetActive(false);
        _shown = mark;
        _markLeft = seconds;
        mark?.SetActive(true);
    }

    protected override void Update()
    {
        if (_writing is { IsCompleted: true } done)
        {
            _writing = null;
            if (done.IsFaulted) Log.Error($"FreeDraw: saving the drawing failed: {done.Exception?.InnerException?.Message}");
            else if (done.Result is { Path: { } path } result)
            {
                lastSaved = path;
                Log.Info($"FreeDraw: saved {path}");
                if (result.InGallery)
                {
                    // Only a drawing in the gallery counts as saved: the next press tries the gallery again.
                    _savedRevision = _writingRevision;
                    Runtime.Current.Host.RefreshGallery(path);
                    ShowMark();
                }
                else Show(notInGalleryMark, 2 * markSeconds);
            }
        }
        if (_markLeft > 0 && (_markLeft -= Time.deltaTime) <= 0) _shown?.SetActive(false);
    }

    void ShowMark() => Show(savedMark, markSeconds);
}
