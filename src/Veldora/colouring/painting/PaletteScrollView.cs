namespace Veldora.Colouring.Painting;

/// <summary>
/// The paged view of the shade boards, one page per palette: a drag of a fifth of a page turns it,
/// a smaller one snaps back, and the strip of palette buttons follows the page.
/// </summary>
public sealed class PaletteScrollView : ScrollRect
{
    public const string ButtonStripName = "PaletteBtnScroll";
    const float SlideShare = 0.1f;

    public ScrollRect? paletteBtnScroll;
    public int currentPage;
    public float lastHorizontalNormalizedPosition;
    public bool isSlide;

    public PaletteScrollView()
    {
        horizontal = true;
        vertical = false;
        inertia = false;
        movementType = MovementType.Clamped;
    }

    protected override void Awake()
    {
        paletteBtnScroll ??= SceneObject.FindIncludingInactive(ButtonStripName)?.GetComponent<ScrollRect>();
    }

    int Pages => content?.childCount ?? 0;
    int Buttons => paletteBtnScroll?.content?.childCount ?? 0;

    /// <summary>The share of the scroll range one page takes.</summary>
    float PageShare => Pages > 1 ? 1f / (Pages - 1) : 1f;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        ShowButtonStrip();
        isSlide = false;
        lastHorizontalNormalizedPosition = horizontalNormalizedPosition;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        var d = horizontalNormalizedPosition - lastHorizontalNormalizedPosition;
        var turn = MathF.Abs(d) >= PageShare / 5 ? Math.Sign(d) : 0;
        var controller = SceneObject.Find(SubMenusController.Path)?.GetComponent<SubMenusController>();
        if (turn != 0 && controller != null) controller.ColorPageTurning(turn);
        isSlide = true;
    }

    public void SlideToPage(int n)
    {
        currentPage = n;
        isSlide = true;
        ShowButtonStrip();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (paletteBtnScroll != null && paletteBtnScroll.velocity != Vector2.Zero) ShowButtonStrip();
        FollowWithTabs();
        if (!isSlide || Pages == 0) return;
        var target = Pages > 1 ? currentPage * PageShare : 0f;
        var position = Mathf.Lerp(horizontalNormalizedPosition, target, SlideShare);
        if (MathF.Abs(position - target) < PageShare / 10)
        {
            position = target;
            isSlide = false;
        }
        horizontalNormalizedPosition = position;
    }

    public const string TabMarkName = "Mark";

    // The first palette tab the strip shows whole.
    int _firstTab;

    /// <summary>
    /// Marks the chosen palette's tab and slides the strip, by whole tabs, only as far as it takes
    /// to show that tab: a tab that is in view stays where it is.
    /// </summary>
    void FollowWithTabs()
    {
        if (paletteBtnScroll?.content is not { } tabs || paletteBtnScroll.transform is not RectTransform view || tabs.childCount == 0) return;
        for (var i = 0; i < tabs.childCount; i++)
            tabs.GetChild(i).Find(TabMarkName)?.sceneObject.SetActive(i == currentPage);
        var row = tabs.sceneObject.GetComponent<HorizontalLayoutGroup>();
        var first = (RectTransform)tabs.GetChild(0);
        var pitch = first.rect.width + (row?.spacing ?? 0);
        if (pitch <= 0) return;
        var padding = row?.padding.left ?? 0;
        var fits = Math.Max(1, (int)MathF.Floor((view.rect.width - 2 * padding + (row?.spacing ?? 0)) / pitch));
        if (currentPage < _firstTab) _firstTab = currentPage;
        if (currentPage > _firstTab + fits - 1) _firstTab = currentPage - fits + 1;
        _firstTab = Math.Clamp(_firstTab, 0, Math.Max(0, tabs.childCount - fits));
        var x = -_firstTab * pitch;
        var p = tabs.anchoredPosition;
        p.X = MathF.Abs(p.X - x) < 0.5f ? x : Mathf.Lerp(p.X, x, 0.35f);
        tabs.anchoredPosition = p;
    }

    void ShowButtonStrip()
    {
        if (paletteBtnScroll != null && !paletteBtnScroll.sceneObject.activeSelf) paletteBtnScroll.sceneObject.SetActive(true);
    }
}
