namespace Veldora.Colouring.Painting;

// The mouse on a desktop: the wheel zooms about the pointer, a right- or middle-button drag pans.
public sealed partial class PinchZoom : IScrollHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Scale change of one wheel notch, as a factor.</summary>
    public const float WheelStep = 1.15f;

    bool _pointerOver;
    bool _panning;
    Vector3 _panFrom;

    public void OnPointerEnter(PointerEventData e) => _pointerOver = true;
    public void OnPointerExit(PointerEventData e) => _pointerOver = false;

    /// <summary>Zooms by the wheel's notches so that the point under the pointer stays under it.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (objectToScale == null || e.scrollDelta.Y == 0) return;
        var before = ScaleX;
        var after = Math.Clamp(before * MathF.Pow(WheelStep, e.scrollDelta.Y), 1f, MathF.Max(1f, scaleMax));
        if (after == before) return;
        var pointer = Local(e.position);
        var position = pointer - (pointer - CanvasPosition) * (after / before);
        objectToScale.localScale = new Vector3(after, after, 1);
        MoveCanvas(position);
    }

    void DesktopPan()
    {
        if (Input.touchCount > 0 || objectToScale == null) return;
        var mouse = Local(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (!_panning)
        {
            if (!_pointerOver || !(Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2))) return;
            _panning = true;
            _panFrom = mouse;
            return;
        }
        if (!Input.GetMouseButton(1) && !Input.GetMouseButton(2))
        {
            _panning = false;
            return;
        }
        MoveCanvas(CanvasPosition + mouse - _panFrom);
        _panFrom = mouse;
    }
}
