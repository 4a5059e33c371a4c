namespace Veldora.Colouring.Albums;

/// <summary>
/// The vertical grid of one album or theme. Its tiles follow its scroll position: the grid page in
/// view and its neighbours have tiles, the others none. A drag that starts more sideways than
/// upright belongs to the album pager around it (a theme grid keeps every drag).
/// </summary>
public sealed class VHScrollRect_Children : ScrollRect
{
    public const string TemplateName = "SelectionScenePrefabs/TextureScroll_Children";

    public Category? category;
    public ScrollRect? parentScroll;
    public bool isBannerThemeScroll;
    public bool isVertical = true;
    /// <summary>The current drag belongs to this grid.</summary>
    public bool isSelf;

    public void SetCategory(Category c)
    {
        category = c;
        isBannerThemeScroll = c is BannerCategory;
    }

    protected override void Awake()
    {
        // Dragging, gliding, the wheel and content changes all move the grid: the tiles follow.
        onValueChanged.AddListener(_ => Refresh());
    }

    protected override void Start()
    {
        parentScroll ??= transform.parent?.sceneObject.GetComponentInParent<ScrollRect>();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        // A switched-off grid holds no tiles: the pool would take them for free ones.
        UpdateTextureItemShow(false);
    }

    /// <summary>Whether this grid may have tiles now: on, and a theme grid or a page near the pager's.</summary>
    bool MayShow => isActiveAndEnabled &&
        (isBannerThemeScroll || parentScroll is not VHScrollRect_Parent pager || pager.IsNearCurrentPage(this));

    void Refresh()
    {
        if (category != null) UpdateTextureItemShow(MayShow);
    }

    public void UpdateTextureItemShow(bool isShow)
    {
        if (category == null) return;
        var items = category.TexItemDict.Values;
        var totalPage = TileGrid.TotalPages(items.Count, TileGrid.PicturesPerPage);
        var currentPage = TileGrid.CurrentPage(verticalNormalizedPosition, totalPage);
        var show = isShow && isActiveAndEnabled;
        foreach (var item in items)
        {
            if (show) item.UpdateTextureItemShow(currentPage, totalPage);
            else item.Hide();
        }
        Resources.UnloadUnusedAssets();
    }

    // ---- drag routing ----

    public override void OnBeginDrag(PointerEventData e)
    {
        var moved = e.position - e.pressPosition;
        isSelf = isBannerThemeScroll || parentScroll == null || MathF.Abs(moved.Y) > MathF.Abs(moved.X);
        if (isSelf) base.OnBeginDrag(e);
        else parentScroll!.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (isSelf) base.OnDrag(e);
        else parentScroll?.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (isSelf) base.OnEndDrag(e);
        else parentScroll?.OnEndDrag(e);
        isSelf = false;
    }
}
