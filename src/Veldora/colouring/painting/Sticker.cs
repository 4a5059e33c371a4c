using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>A sticker on the painting: a press selects it, a drag moves it under the pointer while it is over the painting.</summary>
public sealed class Sticker : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        if (e.pointerId <= 0) StickersController.SelectSticker(sceneObject);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var undo = transform.parent?.parent?.sceneObject.GetComponent<PaintUndoManager>();
        undo?.AddStep(StickersController.TransformStep(sceneObject));
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId >= 1 || StickersController.currentSticker != sceneObject) return;
        var screen = new Vector3(e.position, 0);
        var ray = Camera.main is { } cam ? cam.ScreenPointToRay(screen) : ViewMapping.Main.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit)) return;
        transform.position = hit.point;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, 0);
    }
}
