using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Painting;
using Tessellon;

namespace Brimwell.Hueplay.Logic;

/// <summary>A confirmation pop-up: shown and hidden through its animator, over the backdrop "WhiteArea".</summary>
public sealed class ConfirmDialog : Component, IPopUp
{
    public const string OnFlag = "On";
    public const string OffTrigger = "Off";
    public const string BackdropName = "WhiteArea";
    public const string RunningFlag = "Running";

    public bool visible;

    Animator? Backdrop => SceneObject.FindIncludingInactive(BackdropName)?.GetComponent<Animator>();

    public void Show()
    {
        visible = true;
        sceneObject.SetActive(true);
        GetComponent<Animator>()?.SetBool(OnFlag, true);
        if (Backdrop is { } b)
        {
            b.sceneObject.SetActive(true);
            b.SetBool(RunningFlag, true);
        }
    }

    public bool IsShown => visible && sceneObject.activeInHierarchy;

    /// <summary>The back key over the dialog: its "NoButton".</summary>
    public void Close()
    {
        if (!PopUps.PressCloseButton(sceneObject)) Hide();
    }

    public void Hide()
    {
        visible = false;
        if (Backdrop is { } b) b.SetBool(RunningFlag, false);
        if (GetComponent<Animator>() is { } a)
        {
            a.SetBool(OnFlag, false);
            a.SetTrigger(OffTrigger);
        }
    }
}

/// <summary>
/// Pans the drawing camera with the hand tool and zooms it with the mouse wheel. The card always
/// covers the frame it fills when the view is whole, so the picture never leaves it; zoomed fully
/// out the view is back where it started.
/// </summary>
public sealed class CameraDrag : Component
{
    public const float MinSize = 2.2f;
    public float maxSize = 5.4f;
    /// <summary>Half the size of the shape's card in world units: the view's centre stays within it.</summary>
    public float reach = GameScene.CardHalf;
    public Vector2 shapeCentre;
    public bool dragEnabled;

    Camera? _camera;
    Vector2? _last;
    Vector3 _home;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) maxSize = _camera.orthographicSize;
        _home = transform.position;
    }

    /// <summary>Where the whole view is now (the window changed): the view goes back to it.</summary>
    public void Frame(Vector3 home, float size)
    {
        _home = home;
        maxSize = size;
        ResetView();
    }

    /// <summary>The whole picture, centred, as the scene opened.</summary>
    public void ResetView()
    {
        transform.position = _home;
        if (_camera != null) _camera.orthographicSize = maxSize;
    }

    protected override void Update()
    {
        if (_camera == null) return;
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0) Zoom(wheel, new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (dragEnabled && GameManager.clickDownOnDrawArea && Input.GetMouseButton(0))
        {
            var now = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            if (_last is { } last)
            {
                var perPixel = 1f / _camera.mapping.PixelsPerUnit;
                var p = transform.position - new Vector3((now - last) * perPixel, 0);
                transform.position = p;
                Clamp();
            }
            _last = now;
        }
        else _last = null;
    }

    /// <summary>Zooms by wheel steps about a screen point, keeping the world point under it in place.</summary>
    public void Zoom(float steps, Vector2 screen)
    {
        if (_camera == null) return;
        var before = _camera.ScreenToWorldPoint(new Vector3(screen, 0));
        _camera.orthographicSize = Math.Clamp(_camera.orthographicSize * MathF.Pow(0.9f, steps), MinSize, maxSize);
        var after = _camera.ScreenToWorldPoint(new Vector3(screen, 0));
        transform.position += new Vector3(before.X - after.X, before.Y - after.Y, 0);
        Clamp();
    }

    // The world point at the frame's centre, f = p + (shape - home) × zoom, stays within the card
    // by as much as the zoom leaves over: |f − shape| ≤ reach × (1 − zoom), none at all zoomed out.
    void Clamp()
    {
        if (_camera == null) return;
        var zoom = _camera.orthographicSize / maxSize;
        var slack = MathF.Max(0, reach * (1 - zoom));
        var p = transform.position;
        var toShape = new Vector2(shapeCentre.X - _home.X, shapeCentre.Y - _home.Y) * zoom;
        var fx = Math.Clamp(p.X + toShape.X, shapeCentre.X - slack, shapeCentre.X + slack);
        var fy = Math.Clamp(p.Y + toShape.Y, shapeCentre.Y - slack, shapeCentre.Y + slack);
        transform.position = new Vector3(fx - toShape.X, fy - toShape.Y, p.Z);
    }
}

/// <summary>Clips whatever is drawn on the shapes to the shape's card, where the view shows it.</summary>
public sealed class CardClip : Component, IClipper
{
    public Rect? ClipRect(ViewMapping view) => CardRect(view);

    /// <summary>The card's window rectangle in a view.</summary>
    public static Rect CardRect(ViewMapping view)
    {
        var c = ShapesCanvas.instance?.shapesContainer?.position ?? Vector3.Zero;
        var a = view.WorldToScreen(new Vector2(c.X - GameScene.CardHalf, c.Y - GameScene.CardHalf));
        var b = view.WorldToScreen(new Vector2(c.X + GameScene.CardHalf, c.Y + GameScene.CardHalf));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}

/// <summary>The book's sounds: the colouring book's click and effects, the puzzles' music rule.</summary>
public static class ShapeBookSounds
{
    public static AudioClip? UndoClip => Resources.Load<AudioClip>("Sounds/undo");

    public static void Click() => SoundManager.Instance?.Play_ButtonClick();

    public static void Undo()
    {
        if (UndoClip is { } c) Effect(c);
        else Click();
    }

    /// <summary>Whether the background music is muted: the puzzles' music source, or the music switch.</summary>
    public static bool MusicMuted => AudioSources.instance is { audioSources.Length: > 0 } s ? s.MusicAudioSource().mute : SoundManager.musicOn == 0;

    public static void Effect(AudioClip clip)
    {
        if (SoundManager.soundOn != 1) return;
        PlayOneShotClipAt(clip, Vector3.Zero, 1f);
    }

    /// <summary>A short-lived object "one shot audio" that plays a clip once and goes.</summary>
    public static AudioSource PlayOneShotClipAt(AudioClip clip, Vector3 position, float volume)
    {
        var o = new SceneObject("one shot audio");
        o.transform.position = position;
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = false;
        source.volume = volume;
        source.Play();
        SceneObject.Destroy(o, clip.length);
        return source;
    }
}

/// <summary>
/// The print button's picture: the shape's card alone, drawn off the screen at <see cref="Side"/>
/// pixels whatever the window and the zoom, with what was drawn on it and nothing else (no
/// pointer, no controls), written into the gallery folder under a name of its own.
/// </summary>
public static class ShapeSnapshot
{
    public const int Side = 1200;

    public static string? Write()
    {
        var cam = GameManager.instance?.drawCamera ?? Camera.main;
        if (cam == null || ShapesCanvas.instance is not { shapesContainer: { } container } canvas) return null;
        var centre = container.position;
        var a = cam.WorldToScreenPoint(centre - new Vector3(GameScene.CardHalf, GameScene.CardHalf, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(GameScene.CardHalf, GameScene.CardHalf, 0));
        // Drawn in main memory: the strokes as they are, not the window's pictures of them.
        StrokeLayers.DropEverywhere();
        var roots = new List<SceneObject> { canvas.sceneObject };
        if (SceneObject.FindIncludingInactive(ShapeBookScenes.DrawCanvasName) is { } drawings) roots.Add(drawings);
        var picture = OffscreenPicture.Render(roots, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), Side, Side, ShapeBookScenes.Background);
        try
        {
            // Without a gallery the data folder, as the drawing pad does, never the working folder.
            var folder = Veldora.Shared.PictureFolder.Get();
            Directory.CreateDirectory(folder);
            var png = Veldora.Engine.Imaging.ImageCodec.EncodePng(picture.Rgba, picture.Width, picture.Height, opaque: true);
            var path = Veldora.Shared.PictureFolder.WriteNew(Path.Combine(folder, $"Shape{DateTime.Now:yyyyMMdd_HHmmss_fff}"), png);
            HostBridge.Host.RefreshGallery(path);
            Log.Info("Shape snapshot saved: " + Path.GetFileName(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Shape snapshot not saved: " + e.Message);
            return null;
        }
    }
}
