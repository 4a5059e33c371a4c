namespace Shapetint;

/// <summary>
/// The canvas that holds the album's picture images across scene changes. Each image shows the
/// picture's working copy while it is held, a copy of the packaged texture, so that fills never
/// touch the original.
/// </summary>
public sealed class ShapesCanvas : Component
{
    public const string TemplatePath = "prefabs/ShapesCanvas";

    public static ShapesCanvas? instance;
    /// <summary>The game scene's "3/12" text.</summary>
    public static Text? shapeOrder;

    public RectTransform? shapesContainer;
    public SceneObject? shapeTemplate;
    /// <summary>The game scene's camera, given when the game scene starts.</summary>
    public Camera? renderCamera;

    protected override void Awake() => Claim();

    internal void Claim()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One hidden image per picture of the selected album; their working copies are made when shown.</summary>
    public void InstantiateShapes()
    {
        if (shapesContainer == null)
        {
            Log.Info("Shapes Container is undefined");
            return;
        }
        foreach (var child in shapesContainer.children.ToArray()) SceneObject.Destroy(child.sceneObject);
        if (ShapesManager.instance?.SelectedAlbum is not { } album || shapeTemplate == null) return;
        foreach (var shape in album.shapes)
        {
            var o = SceneObject.Instantiate(shapeTemplate, shapesContainer);
            var image = o.GetComponent<Image>()!;
            o.name = shape.sprite?.name ?? "Shape";
            image.sprite = shape.sprite;
            var rt = image.rectTransform;
            rt.anchoredPosition = Vector2.Zero;
            rt.localScale = new Vector3(album.shapeScale.X * 0.8f, album.shapeScale.Y * 0.8f, 1);
            rt.anchoredPosition = new Vector2(album.shapeOffset.X, album.shapeOffset.Y);
            o.SetActive(false);
            o.GetComponent<ShapeImage>()!.shape = shape;
            shape.ReleasePixels();
            shape.history.imageReference = image;
        }
    }
}

/// <summary>
/// Hands a tap on a picture image to its picture; the pointer over it shows the brush on the
/// cursor, and the wheel over it zooms.
/// </summary>
public sealed class ShapeImage : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public ShapesManager.Shape? shape;

    // Taken so that the release comes back here.
    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) => shape?.OnPointerUp(e);

    public void OnPointerEnter(PointerEventData e) => UIEvents.instance?.ChangeCursorToCurrentSprite();
    public void OnPointerExit(PointerEventData e) => UIEvents.instance?.ChangeCursorToArrow();
    public void OnScroll(PointerEventData e) => CameraDrag.instance?.OnScroll(e);
}
