using System.Collections;
using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>
/// The stickers on the painting: adding, selecting, the repeating scale and rotate actions and
/// deleting. Every change is an undo step of the undo manager on the container's parent.
/// </summary>
public sealed class StickersController : Component
{
    public const string Path = "Canvas/Paint/PaintPanel/StickersHolder";
    public const string LayerName = "UISticker";
    public const int Layer = 8;
    public const float RepeatSeconds = 0.02f;
    const float DeselectRayLength = 100f;

    public SceneObject? stickerTemplate;
    public float scaleFactor;
    public int rotateAngle;
    public float scaleMax;
    public float scaleMin;
    public bool canTransfrom;
    public static List<SceneObject> stickers = new();
    public int mask;

    /// <summary>The selected sticker, or none.</summary>
    public static SceneObject? currentSticker => StickerSelection.current is { IsDestroyed: false } s ? s : null;

    /// <summary>Names the sticker layer; the canvas ray leaves it out.</summary>
    public static void DefineLayer() => LayerMask.Define(Layer, LayerName);

    protected override void Start()
    {
        stickers = new List<SceneObject>();
        mask = LayerMask.GetMask(LayerName);
    }

    PaintUndoManager? UndoManager => transform.parent?.sceneObject.GetComponent<PaintUndoManager>();

    public void AddSticker(Sprite picture)
    {
        if (Place(picture) is not { } sticker) return;
        SelectSticker(sticker);
        stickers.Add(sticker);
        UndoManager?.AddStep(new UStep { type = -1, sticker = sticker });
    }

    /// <summary>A sticker made from the template, in the middle at twice its size, its delete button bound; neither selected nor listed yet.</summary>
    SceneObject? Place(Sprite picture)
    {
        if (stickerTemplate == null) return null;
        var sticker = SceneObject.Instantiate(stickerTemplate, Vector3.Zero, Quaternion.Identity, transform);
        sticker.transform.localScale = new Vector3(2, 2, 1);
        sticker.transform.localPosition = Vector3.Zero;
        if (sticker.GetComponent<Image>() is { } image) image.sprite = picture;
        if (sticker.transform.childCount > 1 && sticker.transform.GetChild(1).sceneObject.GetComponent<Button>() is { } delete)
            delete.onClick.AddListener(() =>
            {
                SoundManager.Instance?.Play_ButtonClick();
                DeleteSelectedSticker();
            });
        return sticker;
    }

    bool _broughtBack;

    /// <summary>
    /// The stickers kept with the picture's last state, as stickers again over that same canvas:
    /// placed, not selected, to move, turn or delete (each an undo step as ever). Run once the
    /// canvas has its pixels, at the first update.
    /// </summary>
    void BringBack()
    {
        _broughtBack = true;
        var name = GlobalVariables.selectedTextureName;
        if (Runtime.Current.Paths == null || !SavedPaintingFiles.IsSafeName(name) || UndoManager?.paintEngine?.pixels is not { } canvas) return;
        var path = StickerFile.PathFor(Runtime.Current.persistentDataPath, name!);
        // What a keep cut short left there (the program killed mid-write) goes first.
        AtomicFile.CleanUp(System.IO.Path.GetDirectoryName(path)!);
        var pictures = Resources.LoadAll<Sprite>("Stickers");
        foreach (var k in StickerFile.For(path, canvas))
        {
            if (pictures.FirstOrDefault(p => p.name == k.Picture) is not { } picture || Place(picture) is not { } sticker) continue;
            var t = (RectTransform)sticker.transform;
            t.localPosition = new Vector3(k.X, k.Y, 0);
            t.localScale = new Vector3(k.ScaleX, k.ScaleY, 1);
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k.Turn * MathF.PI / 180);
            t.sizeDelta = new Vector2(k.Width, k.Height);
            if (sticker.GetComponent<BoxCollider>() is { } box) box.size = new Vector3(k.Width + Scale.ColliderMargin, k.Height + Scale.ColliderMargin, 1);
            stickers.Add(sticker);
        }
    }

    public static void SelectSticker(SceneObject? sticker) => StickerSelection.Select(sticker);

    /// <summary>
    /// A step that puts the sticker back where, as large, as turned and as sized as it is now. The
    /// size is always kept: undoing would otherwise shrink the sticker to nothing.
    /// </summary>
    public static UStep TransformStep(SceneObject sticker)
    {
        var t = sticker.transform;
        return new UStep
        {
            type = -2,
            sticker = sticker,
            stickerLocalPos = new Vector2(t.localPosition.X, t.localPosition.Y),
            stickerScale = t.localScale,
            stickerRotation = t.rotation,
            stickerSizeDelta = t is RectTransform rt ? rt.sizeDelta : Vector2.Zero,
        };
    }

    protected override void Update()
    {
        if (!_broughtBack) BringBack();
        if (currentSticker == null || !PressedThisFrame(out var screen)) return;
        // Only a press on the painting itself lets go of the sticker: the sticker buttons must not.
        if (transform.parent?.parent is not RectTransform paintArea || !RectTransformUtility.RectangleContainsScreenPoint(paintArea, screen)) return;
        if (OnHandle(currentSticker, screen)) return;
        var ray = Camera.main is { } cam ? cam.ScreenPointToRay(new Vector3(screen, 0)) : ViewMapping.Main.ScreenPointToRay(new Vector3(screen, 0));
        if (!Physics.Raycast(ray, out _, DeselectRayLength, mask)) SelectSticker(null);
    }

    /// <summary>Whether a screen point is on one of the sticker's handles, which may stick out of its collider.</summary>
    static bool OnHandle(SceneObject sticker, Vector2 screen) =>
        sticker.transform.children.Take(3).Any(h => h is RectTransform rt && h.sceneObject.activeInHierarchy && RectTransformUtility.RectangleContainsScreenPoint(rt, screen));

    static bool PressedThisFrame(out Vector2 screen)
    {
        screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0)) return true;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            screen = Input.GetTouch(0).position;
            return true;
        }
        return false;
    }

    // ---- repeating actions ----

    public void ScaleUp() => Repeat(s => s.localScale.X < scaleMax ? s.localScale + ScaleStep : null);
    public void ScaleDown() => Repeat(s => s.localScale.X > scaleMin ? s.localScale - ScaleStep : null);
    public void RotateLeft() => Repeat(s => { s.Rotate(0, 0, rotateAngle); return s.localScale; });
    public void RotateRight() => Repeat(s => { s.Rotate(0, 0, -rotateAngle); return s.localScale; });

    Vector3 ScaleStep => new(scaleFactor * 0.8f, scaleFactor * 0.8f, 0);

    public void StopRepeatingActions() => canTransfrom = false;

    /// <summary>One undo step for the whole press, then a step of the action every 0.02 s until released or at a limit.</summary>
    void Repeat(Func<Transform, Vector3?> step)
    {
        if (currentSticker is not { } sticker) return;
        UndoManager?.AddStep(TransformStep(sticker));
        StartCoroutine(Repeating(sticker.transform, step));
    }

    IEnumerator Repeating(Transform sticker, Func<Transform, Vector3?> step)
    {
        canTransfrom = true;
        while (canTransfrom && !sticker.IsDestroyed)
        {
            if (step(sticker) is not { } scale) yield break;
            sticker.localScale = scale;
            yield return new WaitForSeconds(RepeatSeconds);
        }
    }

    public void Done()
    {
        if (currentSticker != null) SelectSticker(null);
    }

    public void DeleteSelectedSticker()
    {
        if (currentSticker is not { } sticker) return;
        var step = new UStep { type = -3, sticker = sticker };
        stickers.Remove(sticker);
        sticker.SetActive(false);
        SelectSticker(null);
        UndoManager?.AddStep(step);
    }
}
