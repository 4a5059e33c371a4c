namespace Shapetint;

/// <summary>
/// Zoom and pan of the game scene's picture on a desktop: the wheel zooms the picture container
/// about the pointer between its fitted size and <see cref="scaleMax"/> times that, a right- or
/// middle-button drag pans it. Taps are not filled while a pan is under way.
/// </summary>
public sealed class CameraDrag : Component, IScrollHandler
{
    public const float WheelStep = 1.15f;

    public static CameraDrag? instance;

    public float scaleMax = 3f;
    public bool isDragging;
    public bool isZooming;
    public RectTransform? target;
    /// <summary>The container's scale unzoomed: the layout's fitting of the picture to the window.</summary>
    public float fit = 1f;

    Vector2 _panFrom;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    RectTransform? Target => target ??= ShapesCanvas.instance?.shapesContainer;

    Vector2 Local(Vector2 screen) =>
        Target?.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, out var p) ? p : screen;

    public void OnScroll(PointerEventData e)
    {
        if (Target is not { } t || e.scrollDelta.Y == 0) return;
        var before = t.localScale.X;
        var after = Math.Clamp(before * MathF.Pow(WheelStep, e.scrollDelta.Y), fit, fit * scaleMax);
        if (after == before) return;
        var pointer = Local(e.position);
        var position = pointer - (pointer - t.anchoredPosition) * (after / before);
        t.localScale = new Vector3(after, after, 1);
        t.anchoredPosition = after == fit ? Vector2.Zero : position;
    }

    protected override void Update()
    {
        isZooming = false;
        if (Target is not { } t) return;
        var mouse = Local(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (!isDragging)
        {
            if (!(Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2))) return;
            isDragging = true;
            _panFrom = mouse;
            return;
        }
        if (!Input.GetMouseButton(1) && !Input.GetMouseButton(2))
        {
            isDragging = false;
            return;
        }
        t.anchoredPosition += mouse - _panFrom;
        _panFrom = mouse;
    }

    /// <summary>Leaves the drag, so that the next tap paints.</summary>
    public void Release() => isDragging = false;

    /// <summary>The picture back at its own size and place.</summary>
    public void ResetZoom()
    {
        if (Target is not { } t) return;
        t.localScale = new Vector3(fit, fit, 1);
        t.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A new fitting for the window: the zoom and the pan keep their share of the picture.</summary>
    public void Fit(float scale)
    {
        if (Target is not { } t || scale <= 0 || scale == fit) return;
        var k = scale / fit;
        fit = scale;
        t.localScale = new Vector3(t.localScale.X * k, t.localScale.Y * k, 1);
        t.anchoredPosition *= k;
    }
}
