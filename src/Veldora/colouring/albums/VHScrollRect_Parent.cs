using System.Collections;

namespace Veldora.Colouring.Albums;

/// <summary>
/// The album pager: a horizontal scroll view with one album grid per page. A swipe of at least a
/// fifth of a page turns one page; the pager then glides onto the page and the tab strip follows.
/// Only the page in view and its neighbours keep their tiles.
/// </summary>
public sealed class VHScrollRect_Parent : ScrollRect
{
    public const string TabStripPath = "Canvas/Menus/CategoryBtnScroll";
    /// <summary>Share of the way to the page covered in a sixtieth of a second while gliding.</summary>
    public const float GlideShare = 0.1f;

    public ScrollRect? categoryBtnScroll;
    public int CurrentPage;
    public float lastHorizontalNormalizedPosition;
    public bool isSlide;

    Coroutine? _unloadRoutine;
    // Until the pager has been put on its page once, no grid shows tiles.
    bool _pagesShown;

    public int PageCount => content?.childCount ?? 0;

    protected override void Awake()
    {
        categoryBtnScroll ??= SceneObject.FindIncludingInactive(TabStripPath)?.GetComponent<ScrollRect>();
    }

    public IEnumerable<VHScrollRect_Children> Pages()
    {
        if (content == null) yield break;
        foreach (var child in content.children)
            if (child.sceneObject.GetComponent<VHScrollRect_Children>() is { } grid)
                yield return grid;
    }

    /// <summary>The normalized position of a page; a single page sits at 0.</summary>
    float PositionOf(int page) => PageCount > 1 ? (float)page / (PageCount - 1) : 0f;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isSlide = false;
        lastHorizontalNormalizedPosition = horizontalNormalizedPosition;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        var n = PageCount;
        if (n > 1)
        {
            var d = horizontalNormalizedPosition - lastHorizontalNormalizedPosition;
            var threshold = 1f / (n - 1) / 5f;
            if (d > 0 && MathF.Abs(d) >= threshold) CurrentPage = Math.Min(CurrentPage + 1, n - 1);
            else if (d < 0 && MathF.Abs(d) >= threshold) CurrentPage = Math.Max(CurrentPage - 1, 0);
        }
        else CurrentPage = 0;
        isSlide = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (isSlide) Glide();
    }

    void Glide()
    {
        // The share is per sixtieth of a second so that the glide takes as long at any frame rate.
        var share = 1f - MathF.Pow(1f - GlideShare, Time.unscaledDeltaTime * 60f);
        var target = PositionOf(CurrentPage);
        var position = horizontalNormalizedPosition;
        position += (target - position) * share;
        horizontalNormalizedPosition = position;
        if (categoryBtnScroll != null)
        {
            var tab = TabPosition();
            categoryBtnScroll.horizontalNormalizedPosition += (tab - categoryBtnScroll.horizontalNormalizedPosition) * share;
        }
        var close = PageCount > 1 ? 1f / (PageCount - 1) / 10f : float.MaxValue;
        if (MathF.Abs(position - target) >= close) return;
        horizontalNormalizedPosition = target;
        // The strip arrives with the pager, not a little short of its tab.
        if (categoryBtnScroll != null) categoryBtnScroll.horizontalNormalizedPosition = TabPosition();
        isSlide = false;
        UpdateVHScrollRect_ChildrenShow();
    }

    float TabPosition()
    {
        var tabs = categoryBtnScroll?.content?.childCount ?? 0;
        return tabs > 1 ? Math.Clamp((float)CurrentPage / (tabs - 1), 0f, 1f) : 0f;
    }

    /// <summary>Glides to the page of a grid; a grid that is not a page leaves the page as it is.</summary>
    public void SlideToPage(VHScrollRect_Children grid)
    {
        var index = Pages().ToList().IndexOf(grid);
        if (index >= 0) CurrentPage = index;
        isSlide = true;
    }

    /// <summary>Puts the pager on a page at once (a stored page beyond the last album means the last one).</summary>
    public void SlideToPage(int index)
    {
        CurrentPage = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
        isSlide = false;
        horizontalNormalizedPosition = PositionOf(CurrentPage);
        if (categoryBtnScroll != null) categoryBtnScroll.horizontalNormalizedPosition = TabPosition();
        UpdateVHScrollRect_ChildrenShow();
    }

    /// <summary>Whether a grid is the page in view or a neighbour of it, so that its tiles may exist.</summary>
    public bool IsNearCurrentPage(VHScrollRect_Children grid)
    {
        if (!_pagesShown) return false;
        var index = Pages().ToList().IndexOf(grid);
        return index >= 0 && Math.Abs(index - CurrentPage) <= 1;
    }

    /// <summary>Pages away from the one in view give their tiles back; the page and its neighbours show theirs.</summary>
    public void UpdateVHScrollRect_ChildrenShow()
    {
        _pagesShown = true;
        var pages = Pages().ToList();
        int lo = Math.Max(0, CurrentPage - 1), hi = Math.Min(pages.Count - 1, CurrentPage + 1);
        for (var i = 0; i < pages.Count; i++)
            if (i < lo || i > hi) pages[i].UpdateTextureItemShow(false);
        for (var i = lo; i <= hi; i++) pages[i].UpdateTextureItemShow(true);
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].category is AlbumCategory album) album.CategoryBtn.SetSelected(i == CurrentPage);
        if (_unloadRoutine != null) StopCoroutine(_unloadRoutine);
        if (isActiveAndEnabled) _unloadRoutine = StartCoroutine(UnloadWhenResting());
    }

    IEnumerator UnloadWhenResting()
    {
        while (MathF.Abs(horizontalNormalizedPosition - PositionOf(CurrentPage)) > 1e-4f) yield return null;
        Resources.UnloadUnusedAssets();
        _unloadRoutine = null;
    }
}
