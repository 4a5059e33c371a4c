namespace Veldora.Colouring.Painting;

/// <summary>
/// Lays the painting scene out for the window's shape: the paint area is the largest square that
/// leaves room for the tools on its right, or below it in a window taller than wide; the toolbar
/// and the tools menu, drawn at a fixed design size, are scaled together to fit beside (or under)
/// it and centred there, never so small that a control is less than a fingertip on the window.
/// Runs in every layout pass, so a resized window is followed at once.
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

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    /// <summary>The smallest control of the tools at their design size (a shade, a palette tab, an arrow), in canvas units.</summary>
    public const float SmallestControl = 84f;
    /// <summary>No control is smaller than a fingertip on the window, in window pixels.</summary>
    public const float Fingertip = 48f;

    /// <summary>The least scale of the tools for the window: a fingertip for the smallest control.</summary>
    public static float FingertipScale(float pixelsPerUnit) => Fingertip / (SmallestControl * pixelsPerUnit);

    /// <summary>Beside the paint area the tools also keep 70 % of their size; below it the paint area needs every unit.</summary>
    public static float LeastToolsScale(float pixelsPerUnit) => MathF.Max(MinToolsScale, FingertipScale(pixelsPerUnit));

    static float PixelsPerUnit => Screen.height > 0 ? Screen.height / Screen.CanvasHeight : 1f;

    const float ToolsHeight = ToolbarHeight + Gap + MenusHeight;

    /// <summary>Whether the tools go below the paint area: a window taller than wide.</summary>
    public static bool Portrait(Vector2 canvas) => canvas.X < canvas.Y;

    /// <summary>The side of the paint area and the scale of the tools for a canvas of this size.</summary>
    public static (float Side, float ToolsScale) Fit(Vector2 canvas) => Fit(canvas, PixelsPerUnit);

    public static (float Side, float ToolsScale) Fit(Vector2 canvas, float pixelsPerUnit)
    {
        var least = LeastToolsScale(pixelsPerUnit);
        var most = MathF.Max(MaxToolsScale, least);
        if (Portrait(canvas))
        {
            least = FingertipScale(pixelsPerUnit);
            // The paint area across the window's width, the tools as large below it as the height leaves them.
            var wide = canvas.X - 2 * Margin;
            var below = Math.Clamp(MathF.Min(wide / ToolsWidth, (canvas.Y - 3 * Margin - wide) / ToolsHeight), least, most);
            return (MathF.Max(0, MathF.Min(wide, canvas.Y - 3 * Margin - ToolsHeight * below)), below);
        }
        var tall = canvas.Y - 2 * Margin;
        var side = MathF.Min(tall, canvas.X - 3 * Margin - ToolsWidth * least);
        side = MathF.Max(side, MathF.Min(tall * 0.4f, canvas.X - 3 * Margin - ToolsWidth * least));
        var room = canvas.X - 3 * Margin - side;
        var scale = Math.Clamp(MathF.Min(room / ToolsWidth, tall / ToolsHeight), least, most);
        return (MathF.Max(0, side), scale);
    }

    public void ApplyLayout()
    {
        var canvas = Screen.canvasSize;
        var (side, k) = Fit(canvas);
        var height = ToolsHeight * k;
        if (Portrait(canvas))
        {
            // Paint area on top, tools below, the whole centred in the window.
            var used = side + Margin + height;
            var paintTop = canvas.Y / 2 + used / 2;
            var portraitCentre = new Vector2(canvas.X / 2, paintTop - side / 2);
            PlacePaint(portraitCentre, side);
            PlaceTools(canvas.X / 2, paintTop - side - Margin, k);
            return;
        }
        PlacePaint(new Vector2(Margin + side / 2, canvas.Y / 2), side);
        var toolsLeft = 2 * Margin + side;
        PlaceTools((toolsLeft + canvas.X - Margin) / 2, canvas.Y / 2 + height / 2, k);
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
