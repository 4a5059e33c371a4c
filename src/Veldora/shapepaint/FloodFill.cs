using System.Collections;
using System.Runtime.InteropServices;
using Tessellon;
using Veldora.Pixels;

namespace Shapetint;

/// <summary>
/// The scan-line fill of the book, on a picture's working copy: the tapped region, bounded by any
/// pixel of another colour, takes the new colour. Only regions whose colour is allowed are filled:
/// white and the brushes' colours, never the line art. One lives across scene changes.
/// </summary>
public sealed class FloodFill : Component
{
    public static FloodFill? instance;

    public List<Color32> allowedColors = new() { ShapeBook.White };

    readonly FillScratch _scratch = new();

    bool _claimed;

    protected override void Awake() => Claim();

    /// <summary>Registers this fill, once (at once when it is made while a scene is being built).</summary>
    void Claim()
    {
        if (_claimed) return;
        _claimed = true;
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        // The packaged brushes' colours from the start, so that histories replay before any game scene has run.
        foreach (var album in ShapeBook.Albums)
            foreach (var c in album.Palette) Allow(c);
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The fill component, made when there is none yet.</summary>
    public static FloodFill Ensure()
    {
        if (instance is { IsDestroyed: false } f) return f;
        var fill = new SceneObject(nameof(FloodFill)).AddComponent<FloodFill>();
        fill.Claim();
        return fill;
    }

    public void Allow(Color32 colour)
    {
        if (!allowedColors.Contains(colour)) allowedColors.Add(colour);
    }

    /// <summary>Whether a fill of that region would change anything at all.</summary>
    public bool Accepts(Color32 newColor, Color32 oldColor) => newColor != oldColor && allowedColors.Contains(oldColor);

    /// <summary>Fills the region at the click point one frame from now; nothing when the colour is the same or the old one is not allowed.</summary>
    public void Fill(Texture2D texture, Vector2 clickPoint, Color32 newColor, Color32 oldColor, bool addToHistory, bool playFillSFX)
    {
        if (!Accepts(newColor, oldColor)) return;
        StartCoroutine(FillNextFrame(texture, clickPoint, newColor, oldColor, addToHistory, playFillSFX));
    }

    IEnumerator FillNextFrame(Texture2D texture, Vector2 clickPoint, Color32 newColor, Color32 oldColor, bool addToHistory, bool playFillSFX)
    {
        yield return null;
        // A tap's fill goes to the picture as now held: its working copy may have been made again meanwhile.
        if (addToHistory && ShapesManager.instance?.CurrentShape?.history.Texture is { } held) texture = held;
        if (!FillNow(texture, clickPoint, newColor, oldColor)) yield break;
        if (addToHistory && ShapesManager.instance?.CurrentShape is { } shape)
            shape.history.AddToHistory(new ShapesManager.Shape.History.HistoryElement { position = clickPoint, newColor = newColor, oldColor = oldColor });
        if (playFillSFX) AudioClips.instance?.PlayPoppingBubbleSFX();
    }

    /// <summary>
    /// Fills at once and uploads; false when nothing was filled: the same colour, an old colour
    /// that is not allowed, a point outside the picture, or a point whose pixel is not in the old
    /// colour (a stale history element), which would otherwise colour the run beside it.
    /// </summary>
    internal bool FillNow(Texture2D texture, Vector2 clickPoint, Color32 newColor, Color32 oldColor)
    {
        if (!Accepts(newColor, oldColor)) return false;
        int w = texture.width, h = texture.height, x = (int)clickPoint.X, y = (int)clickPoint.Y;
        if (x < 0 || y < 0 || x >= w || y >= h) return false;
        var pixels = MemoryMarshal.Cast<byte, uint>(texture.RawData.AsSpan());
        var old = Rgba.Pack(oldColor);
        if (pixels[x + y * w] != old) return false;
        // The shared fill leaves a seed that is a region alone as it was; here that pixel is the region the child tapped.
        if (PixelFill.Fill(pixels, w, h, x, y, new SameColour(old), Rgba.Pack(newColor), _scratch) == 1) pixels[x + y * w] = Rgba.Pack(newColor);
        Log.Info("name=" + texture.name);
        texture.Apply();
        return true;
    }
}
