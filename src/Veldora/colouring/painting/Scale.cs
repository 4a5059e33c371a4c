/*
 * Resizes the parent sticker in three stages that depend on each other: the press records its size
 * and the pointer's place, the start of the drag stores one undo step, and each move computes the
 * side anew from the recorded values.
 */
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>The resize handle of a sticker: dragging it sideways makes the sticker, which stays square, larger or smaller.</summary>
public sealed class Scale : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public const float MinSide = 50f;
    public const float MaxSide = 150f;
    /// <summary>How much further than the picture the sticker can be taken hold of.</summary>
    public const float ColliderMargin = 20f;

    Vector2 _startSize;
    Vector2 _startPointer;

    RectTransform? StickerRect => transform.parent as RectTransform;

    public void OnPointerDown(PointerEventData e)
    {
        if (StickerRect is not { } sticker) return;
        _startSize = sticker.rect.size;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(sticker, e.position, out _startPointer);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // The step must be taken before the first resize, since it captures the size that undo
        // restores; the undo manager sits two levels above the sticker.
        if (StickerRect is not { } sticker) return;
        var undo = sticker.parent?.parent?.sceneObject.GetComponent<PaintUndoManager>();
        undo?.AddStep(StickersController.TransformStep(sticker.sceneObject));
    }

    public void OnDrag(PointerEventData e)
    {
        if (StickerRect is not { } sticker || StickersController.currentSticker != sticker.sceneObject) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(sticker, e.position, out var pointer)) return;
        // Width 100 pressed at x 40 and dragged to 75 gives 135; dragged to 120 it gives 180, held
        // at 150.
        var side = Math.Clamp(_startSize.X + pointer.X - _startPointer.X, MinSide, MaxSide);
        sticker.sizeDelta = new Vector2(side, side);
        if (sticker.sceneObject.GetComponent<BoxCollider>() is { } box)
            box.size = new Vector3(side + ColliderMargin, side + ColliderMargin, box.size.Z);
    }
}
