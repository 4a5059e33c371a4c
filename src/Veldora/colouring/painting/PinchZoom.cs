using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>
/// The gesture handler of the painting canvas: two fingers zoom it between 1 and
/// <see cref="scaleMax"/> about their midpoint, one finger pans it under the fill tool, and every
/// press decides for the paint engine whether the touch paints (at once for the fill tool, after
/// <see cref="IntendDelay"/> otherwise) and a tap released within <see cref="TapSlop"/> window
/// pixels fills. Positions are taken in the canvas parent's local units (the canvas is laid out in
/// canvas units, not window pixels), so the canvas follows the fingers at any window size; the tap
/// rule stays in window pixels. On a desktop the wheel zooms about the pointer and a right- or
/// middle-button drag pans.
/// </summary>
public sealed partial class PinchZoom : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public const float IntendDelay = 0.05f;
    public const float TapSlop = 10f;
    public const string IntendCall = nameof(DrawIsIntended);

    public float zoomSpeed;
    public float scaleMax;
    public RectTransform? objectToScale;
    public Pigmenta? paintEngine;
    public float factor;
    public float prevTouchDeltaMag;
    public float touchDeltaMag;
    public float deltaMagnitudeDiff;
    public float clamper;
    public float midX, midY;
    public float magnitudeFactor;
    public float lenghtX;
    public Touch t0, t1;
    public Vector2 t0PrevPos, t1PrevPos;
    public Vector3 offsetVector;
    public Vector3 preClampedPosition;
    public Vector3 preNorm;
    public Vector3 norm;
    public bool touchInside;
    public bool oneFingerZoom;
    public bool inputUpdated;
    public Vector2 pointerDownPos;
    public Vector2 pointerUpPos;

    /// <summary>A tap filled a region; with its window position (for the sound and the sparkle).</summary>
    public UIEvent<Vector2> onFill = new();

    static bool PaintingBlocked => SubMenusController.StickerMode || SubMenusController.TextureMode;

    float Width => objectToScale?.rect.width ?? 0;
    float ScaleX => objectToScale?.localScale.X ?? 1;
    Vector3 CanvasPosition => objectToScale?.localPosition ?? Vector3.Zero;

    /// <summary>A window point in the local units of the canvas's parent.</summary>
    Vector3 Local(Vector2 screen)
    {
        if (objectToScale?.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, out var p))
            return new Vector3(p, 0);
        return new Vector3(screen, 0);
    }

    public void OnPointerDown(PointerEventData e)
    {
        oneFingerZoom = true;
        pointerDownPos = e.position;
        if (e.pointerId < 1)
        {
            touchInside = true;
            offsetVector = CanvasPosition - Local(e.pressPosition);
            if (!PaintingBlocked && paintEngine != null) paintEngine.drawEnabled = true;
        }
        if (e.pointerId == 1 && Input.touchCount >= 2)
        {
            var mid = Local((Input.GetTouch(0).position + Input.GetTouch(1).position) / 2);
            midX = mid.X;
            midY = mid.Y;
            offsetVector = CanvasPosition - mid;
            preNorm = CanvasPosition - mid;
            preNorm.Z = 0;
            norm = preNorm == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(preNorm);
            var scaledWidth = Width * ScaleX;
            magnitudeFactor = scaledWidth > 0 ? preNorm.Length() / scaledWidth : 0;
            inputUpdated = true;
        }
        CancelInvoke(IntendCall);
        if (paintEngine == null) return;
        // A finger waits a moment for a second one (a pinch); the mouse has none to wait for, so a click paints at once.
        if (paintEngine.drawMode == DrawMode.FloodFill || (e.pointerId < 0 && Input.touchCount == 0)) paintEngine.drawIntended = true;
        else Invoke(IntendCall, IntendDelay);
    }

    // A brush stroke starts with the first movement, not after the event system's drag threshold.
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData e)
    {
        CancelInvoke(IntendCall);
        // The mouse paints as the first finger does.
        if (paintEngine != null && paintEngine.drawMode != DrawMode.FloodFill && e.pointerId < 1) paintEngine.drawIntended = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!oneFingerZoom || Input.touchCount != 1 || paintEngine?.drawMode != DrawMode.FloodFill) return;
        preClampedPosition = Local(e.position) + offsetVector;
        MoveCanvas(preClampedPosition);
    }

    public void OnPointerUp(PointerEventData e)
    {
        pointerUpPos = e.position;
        CancelInvoke(IntendCall);
        if (paintEngine is { drawMode: DrawMode.FloodFill } engine && Vector2.Distance(pointerDownPos, pointerUpPos) <= TapSlop)
        {
            var armed = engine.drawEnabled && engine.drawIntended;
            engine.DrawOnPointerUp();
            // The engine clears both flags exactly when it filled.
            if (armed && !engine.drawEnabled && !engine.drawIntended) onFill.Invoke(pointerUpPos);
        }
        if (e.pointerId < 1)
        {
            touchInside = false;
            offsetVector = Vector3.Zero;
        }
        oneFingerZoom = false;
        inputUpdated = false;
    }

    protected override void Update()
    {
        if (Input.touchCount == 2 && inputUpdated) Pinch();
        else DesktopPan();
    }

    void Pinch()
    {
        oneFingerZoom = false;
        t0 = Input.GetTouch(0);
        t1 = Input.GetTouch(1);
        CancelInvoke(IntendCall);
        if (paintEngine != null) paintEngine.drawIntended = false;
        if (!touchInside || objectToScale == null) return;

        t0PrevPos = t0.position - t0.deltaPosition;
        t1PrevPos = t1.position - t1.deltaPosition;
        prevTouchDeltaMag = Vector3.Distance(Local(t0PrevPos), Local(t1PrevPos));
        touchDeltaMag = Vector3.Distance(Local(t0.position), Local(t1.position));
        deltaMagnitudeDiff = prevTouchDeltaMag - touchDeltaMag;
        factor = deltaMagnitudeDiff * zoomSpeed;

        objectToScale.localScale -= new Vector3(factor, factor, 0);
        ClampScale();
        clamper = Width * 0.5f * (ScaleX - 1);
        var mid = Local((t0.position + t1.position) / 2);
        midX = mid.X;
        midY = mid.Y;
        lenghtX = Width * ScaleX;
        preClampedPosition = mid + offsetVector + norm * magnitudeFactor * lenghtX - preNorm;
        if (factor != 0) MoveCanvas(preClampedPosition);
    }

    /// <summary>Below 1 the scale becomes exactly (1, 1, 1); above the largest exactly (max, max, 1).</summary>
    void ClampScale()
    {
        if (objectToScale == null) return;
        if (objectToScale.localScale.X < 1) objectToScale.localScale = Vector3.One;
        if (objectToScale.localScale.X > scaleMax) objectToScale.localScale = new Vector3(scaleMax, scaleMax, 1);
    }

    /// <summary>Puts the canvas at a position, held so that the enlarged canvas always covers its area.</summary>
    void MoveCanvas(Vector3 position)
    {
        if (objectToScale == null) return;
        clamper = MathF.Max(0, Width * 0.5f * (ScaleX - 1));
        objectToScale.localPosition = new Vector3(Math.Clamp(position.X, -clamper, clamper), Math.Clamp(position.Y, -clamper, clamper), 0);
    }

    public void DrawIsIntended()
    {
        if (paintEngine != null) paintEngine.drawIntended = true;
    }
}
