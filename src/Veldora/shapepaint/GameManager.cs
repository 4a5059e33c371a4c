/*
 * Runs the game scene while it is open: it shows the album's current picture, steps through the
 * pictures and keeps the cursor in step with the pointer. GameScene.Build creates it and fills in
 * its fields, which Start then relies on. The index of the picture shown is not kept here but in
 * the album's lastSelectedShape, so it outlives this component. NextShape and PreviousShape pass a
 * new index to Show, which hides the old image and has LoadCurrentShape bring up the new one. The
 * images belong to the persistent shapes canvas, so OnDestroy has to hide them again.
 */
using Veldora.App;

namespace Shapetint;

/// <summary>
/// The game scene's controller: the picture shown, the picture number, the cursor that follows
/// the pointer (the arrow outside the picture, the brush over it), and the rate button.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>
    /// In degrees; SetCursorSprite converts them to radians.
    /// </summary>
    public const float ArrowAngle = -50f, BrushAngle = 52f;

    public static GameManager? instance;

    /// <summary>
    /// While false, Update ignores the arrow keys and the press effect, but the cursor still
    /// follows the pointer.
    /// </summary>
    public bool interactable;
    public bool pointerInShapeArea;
    public SceneObject? cursor;
    public Sprite? arrowSprite;
    public Text? shapeOrder;
    public Brush? currentBrush;
    public Vector3 cursorDefaultSize = Vector3.One;
    public Vector3 cursorClickSize = Vector3.One;
    public Camera? middleCamera;
    public CameraDrag? cameraDrag;
    public Text? Message;
    public Button? undoButton;
    public Button? redoButton;
    public SceneObject? trashConfirmDialog;
    /// <summary>The scene's brushes, in palette order.</summary>
    public List<Brush> brushes = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        interactable = true;
        if (cursor != null)
        {
            // The scale set by the builder is taken as the resting size; a pressed cursor shrinks
            // to 1 / 1.2 of it, about 0.83.
            cursorDefaultSize = cursor.transform.localScale;
            cursorClickSize = cursorDefaultSize / 1.2f;
        }
        float w = Screen.width, h = Screen.height;
        // Only very wide windows qualify: 2400 x 1080 gives 2.22, while 1920 x 1080 gives 1.78 and
        // leaves the button alone.
        if (w / h > 2.1f && SceneObject.Find("PreviousButton")?.transform is RectTransform previous) previous.anchoredPosition = new Vector2(100, 0);
        // Here height is divided by width, so landscape windows pass (1080 / 1920 = 0.56) and a
        // tall one such as 1080 x 1920 (1.78) does not.
        if (h / w < 1.5f && SceneObject.Find("TrashButton")?.transform is RectTransform trash) trash.anchoredPosition += new Vector2(0, 60);

        currentBrush?.Select(true);
        LoadCurrentShape();
        if (ShapesCanvas.instance != null) ShapesCanvas.instance.renderCamera = middleCamera;
        // FloodFill refuses a region whose present colour is not allowed, so an area painted with
        // a brush could not be recoloured unless that brush's colour is registered.
        if (FloodFill.instance != null)
            foreach (var b in brushes) FloodFill.instance.Allow(b.value);
        cameraDrag = SceneObject.FindObjectOfType<CameraDrag>();
        if (cameraDrag == null) Log.Info("222222222222222222");
        ChangeCursorToArrow();
    }

    /// <summary>
    /// Undoes what this scene left on objects that outlive it: the pictures' images and the
    /// container's zoom. The IsDestroyed tests matter because scene objects may be torn down before
    /// this one.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (ShapesCanvas.shapeOrder is { IsDestroyed: false } order) order.sceneObject.SetActive(false);
        if (ShapesManager.instance?.SelectedAlbum is { } album)
            foreach (var shape in album.shapes)
                if (shape.history.imageReference is { IsDestroyed: false } image) image.sceneObject.SetActive(false);
        CameraDrag.instance?.ResetZoom();
    }

    protected override void Update()
    {
        if (cursor != null && Camera.main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(Input.mousePosition);
            // Depth is set to 0 so that the cursor stays in its plane whatever z the camera
            // conversion returns.
            cursor.transform.position = new Vector3(p.X, p.Y, 0);
        }
        if (!interactable || currentBrush == null) return;
        if (cursor != null)
        {
            if (Input.GetMouseButtonDown(0)) SetCursorClickSize();
            if (Input.GetMouseButtonUp(0)) SetCursorDefaultSize();
        }
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextShape();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousShape();
    }

    static ShapesManager.Album? Album => ShapesManager.instance?.SelectedAlbum;

    /// <summary>
    /// Shows the picture at lastSelectedShape. An index outside the album changes nothing. The
    /// number label is updated before the image is looked up, so it is right even when there is no
    /// image. The pixels are held before the image is switched on, and the undo and redo buttons
    /// are then matched to this picture's history.
    /// </summary>
    public void LoadCurrentShape()
    {
        if (Album is not { } album) return;
        if (album.shapes.Count == 0)
        {
            Log.Warning("No Shapes Found in the selected album");
            return;
        }
        var index = album.lastSelectedShape;
        if (index < 0 || index >= album.shapes.Count) return;
        SetShapeOrder();
        var shape = album.shapes[index];
        if (shape.history.imageReference is not { IsDestroyed: false } image)
        {
            Log.Info("image is null");
            return;
        }
        shape.HoldPixels();
        image.sceneObject.SetActive(true);
        ShapesManager.CheckUnDoRedoButtonsStatus(shape.history);
    }

    void Show(int index)
    {
        if (Album is not { } album || album.shapes.Count == 0) return;
        // Must come before the index changes, while CurrentShape is still the picture on view;
        // otherwise the old image would stay visible under the new one.
        if (ShapesManager.instance!.CurrentShape?.history.imageReference is { IsDestroyed: false } image) image.sceneObject.SetActive(false);
        album.lastSelectedShape = index;
        CameraDrag.instance?.ResetZoom();
        LoadCurrentShape();
    }

    public void NextShape()
    {
        // Wraps past the end: in an album of 5, index 4 is followed by 0.
        if (Album is { } album && album.shapes.Count > 0) Show(album.lastSelectedShape + 1 >= album.shapes.Count ? 0 : album.lastSelectedShape + 1);
    }

    public void PreviousShape()
    {
        // Wraps the other way: index 0 of 5 goes to 4.
        if (Album is { } album && album.shapes.Count > 0) Show(album.lastSelectedShape - 1 < 0 ? album.shapes.Count - 1 : album.lastSelectedShape - 1);
    }

    /// <summary>Undoes every fill of the current picture, without sound, and forgets its history.</summary>
    public void CleanCurrentShape()
    {
        ShapesManager.instance?.CurrentShape?.history.Clean();
    }

    public void SetShapeOrder()
    {
        if (Album is not { } album) return;
        // The index counts from 0 and the label from 1, so index 2 of 12 reads "3/12".
        var text = $"{album.lastSelectedShape + 1}/{album.shapes.Count}";
        if (shapeOrder != null) shapeOrder.text = text;
        if (ShapesCanvas.shapeOrder != null && ShapesCanvas.shapeOrder != shapeOrder) ShapesCanvas.shapeOrder.text = text;
    }

    /// <summary>The arrow on the cursor and its shadow, turned to point up and left; a pan under way is let go.</summary>
    public void ChangeCursorToArrow()
    {
        if (cursor == null) return;
        SetCursorSprite(arrowSprite, ArrowAngle, Color.white);
        cameraDrag?.Release();
    }

    public void ChangeCursorToCurrentBrush()
    {
        if (cursor == null || currentBrush == null) return;
        SetCursorSprite(currentBrush.image?.sprite, BrushAngle, currentBrush.value);
    }

    void SetCursorSprite(Sprite? sprite, float angle, Color colour)
    {
        if (cursor!.transform.Find("Image")?.sceneObject.GetComponent<Image>() is { } image)
        {
            image.sprite = sprite;
            image.color = colour;
        }
        // The shadow takes the shape only and keeps its own tint; the rotation below is on the
        // parent, so both turn together.
        if (cursor.transform.Find("Shadow")?.sceneObject.GetComponent<Image>() is { } shadow) shadow.sprite = sprite;
        cursor.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    public void SetCursorDefaultSize()
    {
        if (cursor != null) cursor.transform.localScale = cursorDefaultSize;
    }

    public void SetCursorClickSize()
    {
        if (cursor != null) cursor.transform.localScale = cursorClickSize;
    }

    /// <summary>To the store's rating page, and remembered as rated.</summary>
    public void GoRate()
    {
        HostBridge.Call("GoRate", 1);
        Config.Rated = true;
    }
}
