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
/// Pans the drawing camera with the hand tool and zooms it with the mouse wheel, never so far
/// that the shape leaves the view.
/// </summary>
public sealed class CameraDrag : Component
{
    public const float MinSize = 2.2f;
    public float maxSize = 5.4f;
    /// <summary>Half the size of the shape's card in world units: the view's centre stays within it.</summary>
    public float reach = 4.2f;
    public Vector2 shapeCentre;
    public bool dragEnabled;

    Camera? _camera;
    Vector2? _last;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) maxSize = _camera.orthographicSize;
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

    void Clamp()
    {
        var p = transform.position;
        p.X = Math.Clamp(p.X, shapeCentre.X - reach, shapeCentre.X + reach);
        p.Y = Math.Clamp(p.Y, shapeCentre.Y - reach, shapeCentre.Y + reach);
        transform.position = p;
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

/// <summary>The print button's picture: the shape as it is on screen, written into the gallery folder.</summary>
public static class ShapeSnapshot
{
    public static string? Write()
    {
        var cam = GameManager.instance?.drawCamera ?? Camera.main;
        var area = new RectInt(0, 0, Screen.width, Screen.height);
        if (cam != null && ShapesCanvas.instance?.shapesContainer is { } c)
        {
            var centre = c.position;
            const float half = 4.2f;
            var a = cam.WorldToScreenPoint(centre - new Vector3(half, half, 0));
            var b = cam.WorldToScreenPoint(centre + new Vector3(half, half, 0));
            int x0 = Math.Clamp((int)MathF.Floor(a.X), 0, Screen.width), y0 = Math.Clamp((int)MathF.Floor(a.Y), 0, Screen.height);
            int x1 = Math.Clamp((int)MathF.Ceiling(b.X), 0, Screen.width), y1 = Math.Clamp((int)MathF.Ceiling(b.Y), 0, Screen.height);
            if (x1 > x0 && y1 > y0) area = new RectInt(x0, y0, x1 - x0, y1 - y0);
        }
        var shot = ScreenCapture.Read(area);
        if (shot == null) return null;
        try
        {
            // Without a gallery the data folder, as the drawing pad does, never the working folder.
            var folder = Veldora.Shared.PictureFolder.Get();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"Shape{DateTime.Now:yyyyMMdd_HHmmss_fff}.png");
            AtomicFile.WriteAllBytes(path, shot.EncodeToPNG());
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
