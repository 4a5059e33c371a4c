namespace Shapetint;

/// <summary>One entry of the album's table; its ID is the picture's index, read from the name "Shape-" + index when not set.</summary>
public sealed class TableShape : Component
{
    public static TableShape? selectedShape;

    public int ID = -1;

    protected override void Start()
    {
        if (ID != -1) return;
        var dash = name.IndexOf('-');
        if (dash >= 0 && int.TryParse(name[(dash + 1)..], out var id)) ID = id;
    }
}

/// <summary>
/// The album table's pages of entries side by side; it slides to one page at a time. A swipe
/// across the table turns a page too.
/// </summary>
public sealed class TableSlider : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SwipeDistance = 80;

    public RectTransform? content;
    public float pageWidth;
    public int pageCount = 1;
    public int page;
    /// <summary>The paging pointers' images, lit for the page shown.</summary>
    public List<Image> pointers = new();
    public Color pointerOn = new(1f, 0.62f, 0.26f, 1f);
    public Color pointerOff = new(1f, 1f, 1f, 1f);

    Vector2 _dragFrom;

    protected override void Start() => ShowPointers();

    public void MoveTo(int group)
    {
        page = Math.Clamp(group, 0, Math.Max(0, pageCount - 1));
        ShowPointers();
    }

    public void Next() => MoveTo(page + 1);
    public void Previous() => MoveTo(page - 1);

    void ShowPointers()
    {
        for (var i = 0; i < pointers.Count; i++) pointers[i].color = i == page ? pointerOn : pointerOff;
    }

    protected override void Update()
    {
        if (content == null) return;
        var target = -page * pageWidth;
        var x = content.anchoredPosition.X;
        var step = (target - x) * MathF.Min(1f, Time.deltaTime * 12f);
        content.anchoredPosition = new Vector2(MathF.Abs(target - x) < 0.5f ? target : x + step, content.anchoredPosition.Y);
        ActivatePagesInView();
    }

    /// <summary>A page is active while any of it is in the table's view, so that its pictures are made only when seen.</summary>
    void ActivatePagesInView()
    {
        foreach (var child in content!.children)
            if (child is RectTransform group)
            {
                var inView = MathF.Abs(group.anchoredPosition.X + content.anchoredPosition.X) < pageWidth;
                if (group.sceneObject.activeSelf != inView) group.sceneObject.SetActive(inView);
            }
    }

    public void OnBeginDrag(PointerEventData e) => _dragFrom = e.pressPosition;
    public void OnDrag(PointerEventData e) { }

    public void OnEndDrag(PointerEventData e)
    {
        var dx = (e.position.X - _dragFrom.X) / Screen.pixelsPerUnit;
        if (dx <= -SwipeDistance) Next();
        else if (dx >= SwipeDistance) Previous();
    }
}

/// <summary>An entry's picture: the picture's working copy, made when the entry is first shown.</summary>
public sealed class TablePicture : Component
{
    public ShapesManager.Shape? shape;

    protected override void OnEnable()
    {
        if (shape == null || GetComponent<RawImage>() is not { } picture) return;
        shape.HoldPixels();
        picture.texture = shape.history.Texture ?? shape.sprite?.texture;
    }
}
