namespace Veldora.Colouring.Albums;

/// <summary>
/// Lays the selection scene out for the window's shape. The pictures live in a column on the right
/// that behaves like a portrait screen 1080 units wide: the tab strip, the album pager and the
/// album panels are drawn at the column's scale, so a page always holds two 500-unit tiles and the
/// grid formulas keep their meaning. The side panel on the left holds the entry buttons and the
/// theme banners. Runs again whenever the window changes shape.
/// </summary>
public sealed class SelectionLayout : Component, ILayoutController
{
    /// <summary>The widest column: the pager then shows two full rows of tiles in a 1080-unit-high window.</summary>
    public const float ColumnMaxWidth = 904;
    public const float SideMinWidth = 420;
    /// <summary>The side never takes less than this share of the window.</summary>
    public const float SideMinShare = 0.3f;
    public const float TabStripHeight = 190;
    /// <summary>The tab strip's anchored y: a small gap above it.</summary>
    public const float TabStripY = -10;
    public const float SideMargin = 24;

    public RectTransform? tabStrip;
    public RectTransform? pager;
    public RectTransform? side;
    /// <summary>"Menus/MyAlbumBtn": the row of entry buttons at the top of the side panel.</summary>
    public RectTransform? myAlbumBtn;
    /// <summary>The theme banners' list, below the buttons.</summary>
    public RectTransform? banners;
    /// <summary>Panels that fill the column (the personal album, a theme's grid), in portrait units.</summary>
    public List<RectTransform> columnPanels = new();

    Vector2 _laidOutFor;
    float _laidOutHeight;
    float _barWidth;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (Screen.canvasSize != _laidOutFor || Screen.height != _laidOutHeight || (myAlbumBtn != null && myAlbumBtn.sizeDelta.X != _barWidth)) Apply();
    }

    /// <summary>Width of the column for a canvas width; the side panel takes the rest.</summary>
    public static float ColumnWidth(float canvasWidth) =>
        MathF.Min(ColumnMaxWidth, MathF.Max(canvasWidth - SideMinWidth, canvasWidth * (1 - SideMinShare)));

    /// <summary>
    /// The pager's height in the column's units: the area's height at a width of 1080, less the tab
    /// strip above it (and its offset) and the album button bar below it.
    /// </summary>
    public static float PagerHeight(float areaWidth, float areaHeight, float tabStripHeight, float tabStripY, float barHeight) =>
        TileGrid.ContentWidth / areaWidth * areaHeight - tabStripHeight + tabStripY - barHeight;

    /// <summary>In a window taller than wide the side panel becomes a band across the top: this share of the height.</summary>
    public const float TopBandShare = 0.3f;

    public void Apply()
    {
        var canvas = Screen.canvasSize;
        _laidOutFor = canvas;
        _laidOutHeight = Screen.height;
        // A window taller than wide, or one whose side panel would shrink the entry buttons below a
        // fingertip: the column takes the whole width below a band that holds what the side panel holds.
        var portrait = canvas.X < canvas.Y || !EntryButtonsFitBeside(canvas);
        var columnWidth = portrait ? canvas.X : ColumnWidth(canvas.X);
        var sideWidth = portrait ? canvas.X : canvas.X - columnWidth;
        var band = portrait ? canvas.Y * TopBandShare : 0;
        var scale = columnWidth / TileGrid.ContentWidth;
        var columnHeight = canvas.Y / scale;

        // The album buttons sit beside (or above) the column, so the pager keeps the column's height below the tabs.
        Column(tabStrip, scale, TabStripY - band / scale, TabStripHeight);
        Column(pager, scale, TabStripY - TabStripHeight - band / scale, PagerHeight(columnWidth, canvas.Y - band, TabStripHeight, TabStripY, 0));
        foreach (var panel in columnPanels) Column(panel, scale, 0, columnHeight);

        if (side != null)
        {
            side.anchorMin = portrait ? new Vector2(0, 1) : Vector2.Zero;
            side.anchorMax = portrait ? Vector2.One : new Vector2(0, 1);
            side.pivot = portrait ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            side.anchoredPosition = Vector2.Zero;
            side.sizeDelta = portrait ? new Vector2(0, band) : new Vector2(sideWidth, 0);
        }
        var sideHeight = portrait ? band : canvas.Y;
        var barBottom = 0f;
        if (myAlbumBtn != null)
        {
            // The row keeps its own size while it fits and shrinks as a whole when it does not.
            var width = _barWidth = myAlbumBtn.sizeDelta.X;
            var fit = MathF.Min(1f, (sideWidth - 2 * SideMargin) / MathF.Max(1, width));
            myAlbumBtn.Place(new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(sideWidth / 2, -SideMargin), myAlbumBtn.sizeDelta);
            myAlbumBtn.localScale = new Vector3(fit, fit, 1);
            barBottom = SideMargin + myAlbumBtn.sizeDelta.Y * fit;
        }
        if (banners != null)
        {
            // Banners are 1000 units wide; the list is drawn at the side's width.
            var fit = (sideWidth - 2 * SideMargin) / 1000f;
            var top = barBottom + SideMargin;
            banners.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(SideMargin, -top), new Vector2(1000, MathF.Max(0, sideHeight - top - SideMargin) / fit));
            banners.localScale = new Vector3(fit, fit, 1);
        }
    }

    /// <summary>The entry buttons' least size on the window, in window pixels.</summary>
    public const float Fingertip = 48f;
    /// <summary>The entry buttons' size in the row's units (set by the scene builder).</summary>
    public float entryButtonSize = 170f;

    bool EntryButtonsFitBeside(Vector2 canvas)
    {
        if (myAlbumBtn == null || Screen.height <= 0) return true;
        var sideWidth = canvas.X - ColumnWidth(canvas.X);
        var fit = MathF.Min(1f, (sideWidth - 2 * SideMargin) / MathF.Max(1, myAlbumBtn.sizeDelta.X));
        return entryButtonSize * fit * Screen.height / Screen.CanvasHeight >= Fingertip;
    }

    static void Column(RectTransform? rt, float scale, float top, float height)
    {
        if (rt == null) return;
        rt.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, top * scale), new Vector2(TileGrid.ContentWidth, height));
        rt.localScale = new Vector3(scale, scale, 1);
    }
}
