using System.Collections;

namespace Veldora.Colouring.Albums;

/// <summary>
/// The parts of a pooled picture tile: the line art, the last state under it and the cover shown
/// until the last state has arrived. The line art loads in the background; a tile given back to
/// the pool is switched off, which ends a load still running.
/// </summary>
public sealed class PictureTile : Component
{
    public Button? button;
    public RawImage? textureToShow;
    public RawImage? lastHistoricalPixelTexToShow;
    public SceneObject? mask;

    /// <summary>
    /// Pictures newly shown in one frame, over all tiles: each goes up to the screen whole the
    /// first time it is drawn, so a page of tiles arriving together is spread over a few frames.
    /// </summary>
    public const int NewPicturesPerFrame = 2;

    static int _slotFrame = -1, _slotsTaken;

    internal static void ResetSlots() => (_slotFrame, _slotsTaken) = (-1, 0);

    static bool TakeSlot()
    {
        if (_slotFrame != Time.frameCount)
        {
            _slotFrame = Time.frameCount;
            _slotsTaken = 0;
        }
        return _slotsTaken++ < NewPicturesPerFrame;
    }

    public Texture2D? LineArt => textureToShow?.texture as Texture2D;
    public Texture2D? LastState => lastHistoricalPixelTexToShow?.texture as Texture2D;

    /// <summary>Whether a press opens the picture: the last state has arrived and the line art is shown.</summary>
    public bool IsReady => mask is { activeSelf: false } && LineArt != null;

    string? _lineArtToLoad;

    /// <summary>Starts loading the line art, or, on a tile whose list is still being switched on, as soon as it is on.</summary>
    public void LoadLineArt(string resourcePath)
    {
        _lineArtToLoad = resourcePath;
        if (isActiveAndEnabled) StartLoad();
    }

    protected override void OnEnable() => StartLoad();

    void StartLoad()
    {
        if (_lineArtToLoad is not { } path) return;
        _lineArtToLoad = null;
        StartCoroutine(LoadLineArtRoutine(path));
    }

    IEnumerator LoadLineArtRoutine(string resourcePath)
    {
        var request = Resources.LoadAsync<Texture2D>(resourcePath);
        yield return request;
        if (request.asset is not Texture2D art)
        {
            Log.Error($"line art {resourcePath} could not be loaded");
            yield break;
        }
        while (!TakeSlot()) yield return null;
        Show(textureToShow, art);
    }

    /// <summary>The last state arrived (none when the picture has not been painted yet).</summary>
    public void ShowLastState(Texture2D? lastState)
    {
        if (lastState != null && isActiveAndEnabled) StartCoroutine(ShowLastStateRoutine(lastState));
        else Uncover(lastState);
    }

    IEnumerator ShowLastStateRoutine(Texture2D lastState)
    {
        while (!TakeSlot()) yield return null;
        Uncover(lastState);
    }

    void Uncover(Texture2D? lastState)
    {
        Show(lastHistoricalPixelTexToShow, lastState);
        mask?.SetActive(false);
    }

    public void Clear()
    {
        _lineArtToLoad = null;
        StopAllCoroutines();
        Show(textureToShow, null);
        Show(lastHistoricalPixelTexToShow, null);
        mask?.SetActive(true);
    }

    // An image without a picture draws nothing, not a white square.
    static void Show(RawImage? image, Texture? texture)
    {
        if (image == null) return;
        image.texture = texture;
        image.enabled = texture != null;
    }
}
