using Veldora.App;

namespace Veldora.DrawPad;

/// <summary>
/// The save button: the shutter sounds, the canvas is read back once and written as a new PNG in
/// the background; a press while a save is under way is ignored.
/// </summary>
public sealed class FreeDrawSave : Component
{
    public Kz_DrawPadRT? pad;
    /// <summary>Shown for a moment when a drawing has been written.</summary>
    public SceneObject? savedMark;
    public float markSeconds = 1.2f;

    Task<string?>? _writing;
    float _markLeft;
    /// <summary>The pad's revision last saved: the same drawing again makes no second file.</summary>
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
        _writing = BackgroundWork.Run<string?>(() =>
        {
            try { return DrawingFiles.Write(folder, image, when); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"FreeDraw: saving the drawing failed: {e.Message}");
                return null;
            }
        });
    }

    protected override void Update()
    {
        if (_writing is { IsCompleted: true } done)
        {
            _writing = null;
            if (done.IsFaulted) Log.Error($"FreeDraw: saving the drawing failed: {done.Exception?.InnerException?.Message}");
            else if (done.Result is { } path)
            {
                lastSaved = path;
                _savedRevision = _writingRevision;
                Log.Info($"FreeDraw: saved {path}");
                Runtime.Current.Host.RefreshGallery(path);
                ShowMark();
            }
        }
        if (_markLeft > 0 && (_markLeft -= Time.deltaTime) <= 0) savedMark?.SetActive(false);
    }

    void ShowMark()
    {
        _markLeft = markSeconds;
        savedMark?.SetActive(true);
    }
}
