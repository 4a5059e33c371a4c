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
        if (!isSlide || Pages == 0) return;
        var target = Pages > 1 ? currentPage * PageShare : 0f;
        var position = Mathf.Lerp(horizontalNormalizedPosition, target, SlideShare);
        if (paletteBtnScroll != null && Buttons > 1)
            paletteBtnScroll.horizontalNormalizedPosition = Mathf.Lerp(paletteBtnScroll.horizontalNormalizedPosition, currentPage / (float)(Buttons - 1), SlideShare);
        if (MathF.Abs(position - target) < PageShare / 10)
        {
            position = target;
            isSlide = false;
        }
        horizontalNormalizedPosition = position;
    }

    void ShowButtonStrip()
    {
        if (paletteBtnScroll != null && !paletteBtnScroll.sceneObject.activeSelf) paletteBtnScroll.sceneObject.SetActive(true);
    }
}
