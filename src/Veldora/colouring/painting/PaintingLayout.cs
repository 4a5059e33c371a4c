namespace Veldora.Colouring.Painting;

/// <summary>
/// Lays the painting scene out for the window's shape: the paint area is the largest square that
/// leaves room for the tools on its right. In a window taller than wide the tools go below it,
/// rearranged into rows (the toolbar beside the page tabs, then the page in two columns) so that
/// the square can take nearly the window's width; where those rows would not fit the window's
/// width at a fingertip's size, the tools keep their column. The tools, drawn at a fixed design
/// size, are scaled together and centred, never so small that a control is less than a fingertip
/// on the window. Runs in every layout pass, so a resized window is followed at once.
/// </summary>
public sealed class PaintingLayout : Component, ILayoutController
{
    public const float Margin = 24f;
    public const float ToolsWidth = 640f;
    public const float ToolbarHeight = 130f;
    public const float MenusHeight = 880f;
    public const float Gap = Screen.CanvasHeight - 2 * Margin - ToolbarHeight - MenusHeight;
    /// <summary>The tools never shrink below this share of their design size; the paint area gives way instead.</summary>
    public const float MinToolsScale = 0.7f;
    public const float MaxToolsScale = 1.2f;

    public RectTransform? paintArea;
    public RectTransform? paintFrame;
    public RectTransform? toolbar;
    public RectTransform? menus;
    public float frameBorder = 14f;

    /// <summary>Where the tools are: beside the paint area, in their column below it, or in rows below it.</summary>
    public enum ToolsPlace { Beside, Column, Rows }

    public readonly record struct Fitting(float Side, float ToolsScale, ToolsPlace Tools)
    {
        public void Deconstruct(out float side, out float toolsScale) => (side, toolsScale) = (Side, ToolsScale);
    }

    /// <summary>The rows' design size: a band with the toolbar and the page tabs, then the page.</summary>
    public const float RowsWidth = 1040f;
    public const float RowsBand = 144f;
    public const float RowsPageHeight = 468f;
    public const float RowsHeight = RowsBand + RowsPageHeight;
    /// <summary>The rows may come closer to the window's sides than the painting: the width is what they are short of.</summary>
    public const float RowsEdge = 8f;

    readonly List<(RectTransform Rt, Vector2 Position, Vector2 Size, Vector2 RowsPosition, Vector2 RowsSize)> _rowPlaces = new();
    readonly List<(GridLayoutGroup Grid, int Columns, int RowsColumns)> _rowGrids = new();
    bool _inRows;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    /// <summary>The smallest control of the tools at their design size (a shade, a palette tab, an arrow), in canvas units.</summary>
    public const float SmallestControl = 84f;
    /// <summary>No control is smaller than a fingertip on the window, in window pixels.</summary>
    public const float Fingertip = Veldora.Engine.Scripting.WindowFit.Fingertip;

    /// <summary>The least scale of the tools for the window: a fingertip for the smallest control.</summary>
    public static float FingertipScale(float pixelsPerUnit) => Fingertip / (SmallestControl * pixelsPerUnit);

    /// <summary>Beside the paint area the tools also keep 70 % of their size; below it the paint area needs every unit.</summary>
    public static float LeastToolsScale(float pixelsPerUnit) => MathF.Max(MinToolsScale, FingertipScale(pixelsPerUnit));

    static float PixelsPerUnit => Screen.height > 0 ? Screen.height / Screen.CanvasHeight : 1f;

    const float ToolsHeight = ToolbarHeight + Gap + MenusHeight;

    /// <summary>Whether the tools go below the paint area: a window taller than wide.</summary>
    public static bool Portrait(Vector2 canvas) => canvas.X < canvas.Y;

    /// <summary>The side of the paint area, the scale of the tools and where they go for a canvas of this size.</summary>
    public static Fitting Fit(Vector2 canvas) => Fit(canvas, PixelsPerUnit);

    public static Fitting Fit(Vector2 canvas, float pixelsPerUnit)
    {
        var least = LeastToolsScale(pixelsPerUnit);
        var most = MathF.Max(MaxToolsScale, least);
        if (Portrait(canvas))
        {
            // Below the paint area it needs every unit: the tools only as large as a fingertip needs.
            least = FingertipScale(pixelsPerUnit);
            var column = Below(canvas, ToolsWidth, ToolsHeight, Margin, least, most, ToolsPlace.Column);
            var rows = Below(canvas, RowsWidth, RowsHeight, RowsEdge, least, most, ToolsPlace.Rows);
            return RowsWidth * least <= canvas.X - 2 * RowsEdge + 0.01f && rows.Side >= column.Side ? rows : column;
        }
        var tall = canvas.Y - 2 * Margin;
        var side = MathF.Min(tall, canvas.X - 3 * Margin - ToolsWidth * least);
        side = MathF.Max(side, MathF.Min(tall * 0.4f, canvas.X - 3 * Margin - ToolsWidth * least));
        var room = canvas.X - 3 * Margin - side;
        var scale = Math.Clamp(MathF.Min(room / ToolsWidth, tall / ToolsHeight), least, most);
        return new(MathF.Max(0, side), scale, ToolsPlace.Beside);
    }

    /// <summary>The paint area across the window's width, the tools of this design size as large below it as the height leaves them.</summary>
    static Fitting Below(Vector2 canvas, float width, float height, float edge, float least, float most, ToolsPlace place)
    {
        var side = MathF.Max(0, MathF.Min(canvas.X - 2 * Margin, canvas.Y - 3 * Margin - height * least));
        var scale = Math.Clamp(MathF.Min((canvas.X - 2 * edge) / width, (canvas.Y - 3 * Margin - side) / height), least, most);
        return new(side, scale, place);
    }

    /// <summary>
    /// Where a rectangle of the tools goes in the rows; its place as built is kept for the other
    /// arrangements. Call once, after it is built.
    /// </summary>
    public void InRows(RectTransform rt, Vector2 position, Vector2? size = null) =>
        _rowPlaces.Add((rt, rt.anchoredPosition, rt.sizeDelta, position, size ?? rt.sizeDelta));

    /// <summary>How many columns a grid of the tools has in the rows.</summary>
    public void InRows(GridLayoutGroup grid, int columns) => _rowGrids.Add((grid, grid.constraintCount, columns));

    void Arrange(bool rows)
    {
        if (rows == _inRows) return;
        _inRows = rows;
        foreach (var (rt, position, size, rowsPosition, rowsSize) in _rowPlaces)
        {
            rt.anchoredPosition = rows ? rowsPosition : position;
            rt.sizeDelta = rows ? rowsSize : size;
        }
        foreach (var (grid, columns, rowsColumns) in _rowGrids) grid.constraintCount = rows ? rowsColumns : columns;
    }

    public void ApplyLayout()
    {
        var canvas = Screen.canvasSize;
        var (side, k, place) = Fit(canvas);
        Arrange(place == ToolsPlace.Rows);
        if (place == ToolsPlace.Beside)
        {
            PlacePaint(new Vector2(Margin + side / 2, canvas.Y / 2), side);
            var toolsLeft = 2 * Margin + side;
            PlaceTools((toolsLeft + canvas.X - Margin) / 2, canvas.Y / 2 + ToolsHeight * k / 2, k);
            return;
        }
        // Paint area on top, tools below, the whole centred in the window.
        var height = (place == ToolsPlace.Rows ? RowsHeight : ToolsHeight) * k;
        var used = side + Margin + height;
        var paintTop = canvas.Y / 2 + used / 2;
        PlacePaint(new Vector2(canvas.X / 2, paintTop - side / 2), side);
        var top = paintTop - side - Margin;
        if (place == ToolsPlace.Column)
        {
            PlaceTools(canvas.X / 2, top, k);
            return;
        }
        // The menus span the rows; the toolbar stands at the left of their band, beside the tabs.
        Place(menus, new Vector2(canvas.X / 2, top - height / 2), new Vector2(RowsWidth, RowsHeight), k);
        Place(toolbar, new Vector2(canvas.X / 2 + (ToolsWidth - RowsWidth) / 2 * k, top - RowsBand * k / 2), new Vector2(ToolsWidth, ToolbarHeight), k);
    }

    void PlacePaint(Vector2 centre, float side)
    {
        Place(paintArea, centre, new Vector2(side, side), 1);
        Place(paintFrame, centre, new Vector2(side + 2 * frameBorder, side + 2 * frameBorder), 1);
    }

    /// <summary>The toolbar and, below it, the tools menu, centred on x with their top at <paramref name="top"/>.</summary>
    void PlaceTools(float x, float top, float k)
    {
        Place(toolbar, new Vector2(x, top - ToolbarHeight * k / 2), new Vector2(ToolsWidth, ToolbarHeight), k);
        Place(menus, new Vector2(x, top - (ToolbarHeight + Gap) * k - MenusHeight * k / 2), new Vector2(ToolsWidth, MenusHeight), k);
    }

    /// <summary>Centres a rectangle at a point measured from the canvas's bottom-left corner.</summary>
    static void Place(RectTransform? rt, Vector2 centre, Vector2 size, float scale)
    {
        if (rt == null) return;
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        rt.localScale = new Vector3(scale, scale, 1);
    }
}
