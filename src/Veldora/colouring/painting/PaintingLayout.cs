namespace Veldora.Colouring.Painting;

/// <summary>
/// Lays the painting scene out for the window's shape: the paint area is the largest square that
/// leaves room for the tools on its right; the toolbar and the tools menu, drawn at a fixed design
/// size, are scaled together to fit beside it and centred there. Runs in every layout pass, so a
/// resized window is followed at once.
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

    /// <summary>The side of the paint area and the scale of the tools for a canvas of this size.</summary>
    public static (float Side, float ToolsScale) Fit(Vector2 canvas)
    {
        var tall = canvas.Y - 2 * Margin;
        var side = MathF.Min(tall, canvas.X - 3 * Margin - ToolsWidth * MinToolsScale);
        side = MathF.Max(side, tall * 0.4f);
        var room = canvas.X - 3 * Margin - side;
        var scale = Math.Clamp(MathF.Min(room / ToolsWidth, tall / (ToolbarHeight + Gap + MenusHeight)), MinToolsScale, MaxToolsScale);
        return (side, scale);
    }

    public void ApplyLayout()
    {
        var canvas = Screen.canvasSize;
        var (side, k) = Fit(canvas);
        var paintCentre = new Vector2(Margin + side / 2, canvas.Y / 2);
        Place(paintArea, paintCentre, new Vector2(side, side), 1);
        Place(paintFrame, paintCentre, new Vector2(side + 2 * frameBorder, side + 2 * frameBorder), 1);

        var toolsLeft = 2 * Margin + side;
        var toolsX = (toolsLeft + canvas.X - Margin) / 2;
        var height = (ToolbarHeight + Gap + MenusHeight) * k;
        var top = canvas.Y / 2 + height / 2;
        Place(toolbar, new Vector2(toolsX, top - ToolbarHeight * k / 2), new Vector2(ToolsWidth, ToolbarHeight), k);
        Place(menus, new Vector2(toolsX, top - (ToolbarHeight + Gap) * k - MenusHeight * k / 2), new Vector2(ToolsWidth, MenusHeight), k);
    }

    /// <summary>Centres a rectangle at a point measured from the canvas's bottom-left corner.</summary>
    static void Place(RectTransform? rt, Vector2 centre, Vector2 size, float scale)
    {
        if (rt == null) return;
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        rt.localScale = new Vector3(scale, scale, 1);
    }
}
